namespace QuarryWarzone.Game.Content.Tables;

/// <summary>One gun set out in an environment (which one, the placement says), placed from the player's start looking toward the environment's centre.</summary>
/// <param name="Key">Unique name of the placement; also the pickup's object name.</param>
/// <param name="WeaponNumber">The weapon it gives; a number the level's list lacks is not placed.</param>
/// <param name="Ahead">Metres ahead of the player's start.</param>
/// <param name="Side">Metres to the right of the player's start (negative: to the left).</param>
/// <param name="Stand">The crate or rack it lies on.</param>
/// <param name="OnVideo">A premium pickup: handed over only after a rewarded video while the gun is locked.</param>
/// <param name="RemoveOnUse">Gone for good once taken; otherwise it comes back 40 seconds later.</param>
public sealed record WeaponPickupRow(
    string Key,
    int WeaponNumber,
    float Ahead,
    float Side,
    WeaponPickupStand Stand,
    bool OnVideo,
    bool RemoveOnUse) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.That(!string.IsNullOrWhiteSpace(Key), "Key is empty"),
        TuningCheck.Within(nameof(WeaponNumber), WeaponNumber, 0, 63),
        // Clear of the player's own spot, and inside sight of it.
        TuningCheck.Within(nameof(Ahead), Ahead, 3f, 30f),
        TuningCheck.Within(nameof(Side), Side, -20f, 20f));
}
