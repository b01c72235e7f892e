namespace QuarryWarzone.Game.Content.Tables;

/// <summary>When the boss comes and how long each step of its arrival lasts.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="FirstWait">Seconds of play before the boss comes, while no boss was ever shown.</param>
/// <param name="LaterWait">Seconds of play before the boss comes once one was shown, and after a declined challenge.</param>
/// <param name="MissionWait">Seconds before the boss comes while the boss mission is on.</param>
/// <param name="CountdownFrom">The first number of the reveal countdown; one real second each.</param>
/// <param name="DialogDelay">Real seconds between the reveal and the challenge dialog.</param>
/// <param name="SpawnSeconds">Seconds of play the player has to spawn allies after accepting.</param>
/// <param name="ScrollPulseSeconds">How long the weapon-scroll pulse at the start of the fight lasts.</param>
/// <param name="BlockedRetrySeconds">Real seconds between looks while something else covers the screen.</param>
public sealed record BossTimingRow(string Key, float FirstWait, float LaterWait, float MissionWait, int CountdownFrom, float DialogDelay, int SpawnSeconds,
    float ScrollPulseSeconds, float BlockedRetrySeconds) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(FirstWait), FirstWait, 3600f),
        TuningCheck.Positive(nameof(LaterWait), LaterWait, 3600f),
        TuningCheck.Within(nameof(MissionWait), MissionWait, 0f, 60f),
        TuningCheck.Within(nameof(CountdownFrom), CountdownFrom, 1, 10),
        TuningCheck.Within(nameof(DialogDelay), DialogDelay, 0f, 30f),
        TuningCheck.Within(nameof(SpawnSeconds), SpawnSeconds, 1, 600),
        TuningCheck.Positive(nameof(ScrollPulseSeconds), ScrollPulseSeconds, 5f),
        TuningCheck.Positive(nameof(BlockedRetrySeconds), BlockedRetrySeconds, 10f));
}
