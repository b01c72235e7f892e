namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>The listeners of the player's events in one run.</summary>
internal sealed class PlayerEvents
{
    public Action? PlayerDied;
}
