using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>What every attacker of one run shares: the player found by the last look-up, and the shot buffer.</summary>
internal sealed class NpcAttackState
{
    public readonly RaycastHit[] Hits = new RaycastHit[12];
    public PlayerController? Player;
    public float NextPlayerLookup;
}
