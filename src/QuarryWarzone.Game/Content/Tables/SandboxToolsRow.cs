namespace QuarryWarzone.Game.Content.Tables;

/// <summary>Limits of the player's sandbox tools: undo, placing where he aims, the overlay and the battle notice.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="UndoHistory">Most placements the undo key can step back through; older ones are forgotten.</param>
/// <param name="AimReach">Farthest the spawn menu places something along the player's aim.</param>
/// <param name="NearestPlace">Nearest to the player something is placed: aimed closer, it goes this far out instead.</param>
/// <param name="FrameGraphSeconds">Seconds of frame times the performance overlay's graph shows.</param>
/// <param name="NoticeSeconds">How long the notice that a side was wiped out stays on screen.</param>
public sealed record SandboxToolsRow(string Key, int UndoHistory, float AimReach, float NearestPlace, float FrameGraphSeconds, float NoticeSeconds) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(UndoHistory), UndoHistory, 1, 4096),
        TuningCheck.Positive(nameof(AimReach), AimReach, 500f),
        TuningCheck.Within(nameof(NearestPlace), NearestPlace, 1f, AimReach / 2f),
        TuningCheck.Within(nameof(FrameGraphSeconds), FrameGraphSeconds, 1f, 60f),
        TuningCheck.Positive(nameof(NoticeSeconds), NoticeSeconds, 60f));
}
