/*
 * Checks the coin purse against the balance kept in the settings store: mending damaged values,
 * spending and earning. Tests write the stored value directly to set the scene, act through
 * CoinPurse.Current, then read back the balance, the store or the log. FreshGameState supplies the
 * settings and the logged lines.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Weapons;

public sealed class CoinPurseTests : FreshGameState
{
    private static CoinPurse Purse => CoinPurse.Current;

    /// <summary>
    /// Fractions are cut off, so 1234.75 becomes 1234. A finite value that is too large goes to the
    /// cap, while NaN and infinity count as nothing and go to 0.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, int> DamagedBalances => new()
    {
        { "negative", s => s.SetInt(StoredKeys.TotalCoins, -250), 0 },
        { "above the cap", s => s.SetInt(StoredKeys.TotalCoins, int.MaxValue), CoinPurse.MaxCoins },
        { "the smallest int", s => s.SetInt(StoredKeys.TotalCoins, int.MinValue), 0 },
        { "a fraction", s => s.SetFloat(StoredKeys.TotalCoins, 1234.75f), 1234 },
        { "not a number", s => s.SetFloat(StoredKeys.TotalCoins, float.NaN), 0 },
        { "an endless float", s => s.SetFloat(StoredKeys.TotalCoins, float.PositiveInfinity), 0 },
        { "a huge float", s => s.SetFloat(StoredKeys.TotalCoins, 1e20f), CoinPurse.MaxCoins },
    };

    [Theory]
    [MemberData(nameof(DamagedBalances))]
    public void A_damaged_balance_is_mended_once_with_one_warning_and_stays_mended(string name, Action<SettingsStore> store, int mended)
    {
        store(Settings);

        // The first read mends the stored value and warns. The second must find it already mended,
        // or the single-warning check below would fail.
        Assert.True(Purse.Balance == mended, name);
        Assert.Equal(mended, Purse.Balance);
        Assert.Equal(mended, Settings.GetInt(StoredKeys.TotalCoins, -1));
        var warning = Assert.Single(LoggedAtLeast(LogType.Warning));
        Assert.Contains("coin balance", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// A price of 0 succeeds and takes nothing; a negative price is refused, since it would
    /// otherwise add coins.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500, true, 0)]
    [InlineData(1499, 1500, false, 1499)]
    [InlineData(0, 800, false, 0)]
    [InlineData(300, 0, true, 300)]
    [InlineData(300, -50, false, 300)]
    public void Spending_takes_the_price_only_when_the_balance_covers_it(int balance, int price, bool bought, int left)
    {
        Settings.SetInt(StoredKeys.TotalCoins, balance);

        Assert.Equal(bought, Purse.TrySpend(price, out var refusal));
        Assert.Equal(left, Settings.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(bought, refusal.Length == 0);
    }

    [Fact]
    public void Too_few_coins_says_the_price_and_the_balance()
    {
        Settings.SetInt(StoredKeys.TotalCoins, 1240);
        Assert.False(Purse.TrySpend(1500, out var refusal));
        Assert.Contains("1,500", refusal, StringComparison.Ordinal);
        Assert.Contains("1,240", refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void Earning_starts_from_nothing_and_stops_at_the_cap()
    {
        Purse.Earn(20);
        Assert.Equal(20, Purse.Balance);
        Purse.Earn(-5);
        Purse.Earn(0);
        Assert.Equal(20, Purse.Balance);
        Settings.SetInt(StoredKeys.TotalCoins, CoinPurse.MaxCoins - 10);
        // A plain int sum would overflow here, yet the balance must end at the cap, and without
        // the warning a damaged balance gives.
        Purse.Earn(int.MaxValue);
        Assert.Equal(CoinPurse.MaxCoins, Purse.Balance);
        Assert.Empty(LoggedAtLeast(LogType.Warning));
    }
}
