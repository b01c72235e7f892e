using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The ad alert's countdown: 3, 2, 1, 0, then the premium gun panel opens with the game paused (or, while the
/// arsenal has no premium gun to offer, the interstitial shows at once) and the alert closes. Sits on the alert
/// panel it closes.
/// </summary>
public sealed class LoadingAd : Behaviour
{
    public const int StartCount = 3;

    public Text? counter;
    public int delayCount = StartCount;

    protected override void OnEnable()
    {
        delayCount = StartCount;
        Show();
        InvokeRepeating(Tick, 1f, 1f);
    }

    // A hidden alert must not keep counting and open the panel later.
    protected override void OnDisable() => CancelInvoke(Tick);

    private void Tick()
    {
        var old = delayCount;
        delayCount--;
        if (old == 0)
        {
            CancelInvoke(Tick);
            var hud = GameUIController.instance;
            if (Exists(hud))
            {
                // The panel offers a premium gun; with none in the arsenal the break goes straight to its ad.
                if (hud!.PremiumGunOffered())
                {
                    hud.premiumGunPanel?.SetActive(true);
                    hud.HoldFor(hud.premiumGunPanel);
                }
                else
                {
                    hud.ClosePremiumGunPanelWithAds();
                }
            }
            gameObject.SetActive(false);
        }
        Show();
    }

    private void Show()
    {
        if (counter is not null) counter.text = delayCount.ToString(CultureInfo.InvariantCulture);
    }
}
