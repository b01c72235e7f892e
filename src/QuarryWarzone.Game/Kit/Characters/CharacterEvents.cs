namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>The listeners of the characters' events in one run.</summary>
internal sealed class CharacterEvents
{
    public Action? BossDefeated;
    public Action<int>? NpcFell;
}
