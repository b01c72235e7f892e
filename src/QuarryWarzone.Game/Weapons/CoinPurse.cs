using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// The stored coin balance: earned by kills in play, spent in the gun shop. A balance that cannot be right (below 0,
/// above the cap, or stored as a fraction) is mended to the nearest sound value and written back, with one warning,
/// so a damaged file never blocks a purchase or shows nonsense.
/// </summary>
public sealed class CoinPurse
{
    /// <summary>The purse of the current runtime, made on first use.</summary>
    public static CoinPurse Current => EngineRuntime.Current.Module<CoinPurse>();

    public static int MaxCoins => GunShopTable.Shop.MaxCoins;

    /// <summary>The balance now, mended first if the stored value is damaged.</summary>
    public int Balance
    {
        get
        {
            var key = Constants.totalCoins;
            if (!Prefs.HasKey(key)) return 0;
            var stored = Prefs.GetInt(key, int.MinValue);
            if (stored is >= 0 && stored <= MaxCoins) return stored;
            string shown;
            int mended;
            // A key stored as a float reads as the default through GetInt; the two defaults tell the cases apart.
            var isInt = stored != int.MinValue || Prefs.GetInt(key, 0) == int.MinValue;
            if (isInt)
            {
                shown = stored.ToString(CultureInfo.InvariantCulture);
                mended = stored < 0 ? 0 : MaxCoins;
            }
            else
            {
                var f = Prefs.GetFloat(key, float.NaN);
                shown = float.IsNaN(f) ? "not a number" : f.ToString(CultureInfo.InvariantCulture);
                mended = float.IsFinite(f) ? (int)Math.Clamp(MathF.Floor(f), 0f, MaxCoins) : 0;
            }
            Debug.LogWarning($"stored coin balance \"{key}\" is {shown}, which no balance can be (0..{MaxCoins}); it is now {mended}");
            Prefs.SetInt(key, mended);
            return mended;
        }
    }

    /// <summary>Adds coins, stopping at the cap. Nothing is added for a count that is not above 0.</summary>
    public void Earn(int coins)
    {
        if (coins <= 0) return;
        var balance = Balance;
        Prefs.SetInt(Constants.totalCoins, (int)Math.Min((long)balance + coins, MaxCoins));
    }

    /// <summary>
    /// Takes <paramref name="price"/> coins if the balance covers it. Otherwise nothing changes and
    /// <paramref name="refusal"/> says why, in words for the player.
    /// </summary>
    public bool TrySpend(int price, out string refusal)
    {
        var balance = Balance;
        if (price < 0)
        {
            Debug.LogWarning($"a price of {price} coins is not a price; nothing is bought");
            refusal = "This gun cannot be bought right now.";
            return false;
        }
        if (balance < price)
        {
            refusal = string.Create(CultureInfo.InvariantCulture, $"NOT ENOUGH COINS: this gun costs {price:N0}, you have {balance:N0}. Earn {CoinsPerKill} for every enemy you defeat.");
            return false;
        }
        Prefs.SetInt(Constants.totalCoins, balance - price);
        refusal = "";
        return true;
    }

    public static int CoinsPerKill => GunShopTable.Shop.CoinsPerKill;

    /// <summary>What a kill by the player earns: enemies and bosses pay, allies and animals do not.</summary>
    public static int ForKill(bool hostile, bool boss) => boss ? GunShopTable.Shop.CoinsPerBossKill : hostile ? GunShopTable.Shop.CoinsPerKill : 0;
}
