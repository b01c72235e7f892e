namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The mission chain's numbers: what the first mission asks and what the final prize gives.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="KillsForMission1">Kills the first mission asks for.</param>
/// <param name="PrizeGrenades">Grenades the final prize adds.</param>
/// <param name="PrizeSpawnerGrenades">Ten-character spawner grenades the final prize adds.</param>
/// <param name="PrizeWeapon">Number of the weapon the final prize puts in the player's hands.</param>
/// <param name="StripHideSeconds">Seconds of play the status strip stays up after a mission is finished.</param>
public sealed record MissionRow(string Key, int KillsForMission1, int PrizeGrenades, int PrizeSpawnerGrenades, int PrizeWeapon, float StripHideSeconds) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(KillsForMission1), KillsForMission1, 1, 100),
        TuningCheck.Within(nameof(PrizeGrenades), PrizeGrenades, 0, 50),
        TuningCheck.Within(nameof(PrizeSpawnerGrenades), PrizeSpawnerGrenades, 0, 50),
        TuningCheck.Within(nameof(PrizeWeapon), PrizeWeapon, 1, 99),
        TuningCheck.Positive(nameof(StripHideSeconds), StripHideSeconds, 60f));
}
