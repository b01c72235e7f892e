/*
 * Polls the purse each frame and rewrites the label only when the balance moves or a displayed
 * gain runs out.
 */
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Screens;

/// <summary>The coin balance on the HUD, with what the last kill earned beside it for a moment.</summary>
public sealed class CoinReadout : Behaviour
{
    public Text? coins;

    public float gainSeconds = 1.5f;

    /// <summary>
    /// The sentinel keeps the opening balance from counting as a gain.
    /// </summary>
    [NotCloned] private int shown = int.MinValue;
    [NotCloned] private int gained;
    [NotCloned] private float gainUntil;

    protected override void Update()
    {
        var balance = CoinPurse.Current.Balance;
        var now = Time.unscaledTime;
        if (balance == shown && (gained == 0 || now < gainUntil)) return;
        if (shown != int.MinValue && balance > shown)
        {
            // Rises within the window add up and restart it: 100 to 110 to 125 shows +25.
            gained += balance - shown;
            gainUntil = now + gainSeconds;
        }
        else if (now >= gainUntil)
        {
            // A drop in balance before expiry skips this, so the gain stays displayed.
            gained = 0;
        }
        shown = balance;
        if (coins is null) return;
        var text = "COINS " + balance.ToString("N0", CultureInfo.InvariantCulture);
        coins.text = gained > 0 ? text + "  +" + gained.ToString("N0", CultureInfo.InvariantCulture) : text;
    }
}
