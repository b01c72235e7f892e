namespace QuarryWarzone.Game.Gameplay;

/// <summary>Whether this run has shown the helicopter briefing yet.</summary>
internal sealed class FlightBriefingState
{
    public bool Shown;
}
