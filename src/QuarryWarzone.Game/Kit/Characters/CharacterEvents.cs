using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>The listeners of the characters' events in one run.</summary>
internal sealed class CharacterEvents
{
    public Action? BossDefeated;
    public Action<int>? NpcFell;

    /// <summary>Scratch lists for turning a character into a body, so a death allocates nothing.</summary>
    public readonly List<Behaviour> Parts = new(ScratchRoom);
    public readonly List<Collider> Colliders = new(ScratchRoom);

    // More than a soldier's behaviours or colliders, so the lists never grow in the middle of a battle.
    private const int ScratchRoom = 128;
}
