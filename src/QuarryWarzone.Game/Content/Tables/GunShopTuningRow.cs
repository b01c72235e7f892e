namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The gun shop's coins, its turning display, and what fills its stat bars.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="CoinsPerKill">Coins for each enemy the player kills.</param>
/// <param name="CoinsPerBossKill">Coins for a boss the player kills, instead of the ordinary kill's.</param>
/// <param name="MaxCoins">Most coins a balance holds; a stored balance above it is damaged.</param>
/// <param name="TurnDegreesPerSecond">How fast the shown gun turns on its stand.</param>
/// <param name="ModelLength">Length in metres every gun is shown at, so a pistol and a machine gun both fill the stand.</param>
/// <param name="FullDamage">Damage of one shot (all pellets) that fills the damage bar.</param>
/// <param name="FullShotsPerSecond">Rate of fire that fills the fire-rate bar.</param>
/// <param name="WorstSpread">Spread that leaves the accuracy bar empty.</param>
/// <param name="QuickestReload">Seconds to reload a whole magazine that fill the reload bar.</param>
/// <param name="SlowestReload">Seconds to reload a whole magazine that leave it nearly empty.</param>
/// <param name="MessageSeconds">How long a refusal (too few coins, no video) stays on screen.</param>
public sealed record GunShopTuningRow(
    string Key,
    int CoinsPerKill,
    int CoinsPerBossKill,
    int MaxCoins,
    float TurnDegreesPerSecond,
    float ModelLength,
    float FullDamage,
    float FullShotsPerSecond,
    float WorstSpread,
    float QuickestReload,
    float SlowestReload,
    float MessageSeconds) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(CoinsPerKill), CoinsPerKill, 0, 10_000),
        TuningCheck.Within(nameof(CoinsPerBossKill), CoinsPerBossKill, 0, 100_000),
        TuningCheck.Within(nameof(MaxCoins), MaxCoins, 1_000, 1_000_000_000),
        TuningCheck.Within(nameof(TurnDegreesPerSecond), TurnDegreesPerSecond, 0f, 180f),
        TuningCheck.Within(nameof(ModelLength), ModelLength, 0.2f, 3f),
        TuningCheck.Within(nameof(FullDamage), FullDamage, 1f, 5000f),
        TuningCheck.Within(nameof(FullShotsPerSecond), FullShotsPerSecond, 1f, 100f),
        TuningCheck.Within(nameof(WorstSpread), WorstSpread, 0.001f, 0.5f),
        TuningCheck.Within(nameof(QuickestReload), QuickestReload, 0.1f, 10f),
        TuningCheck.That(SlowestReload > QuickestReload, "SlowestReload is not above QuickestReload"),
        TuningCheck.Within(nameof(MessageSeconds), MessageSeconds, 0.5f, 10f));
}
