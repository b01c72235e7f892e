using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The ad alert's countdown: 3, 2, 1, 0, then the premium gun panel opens with the game paused and the alert
/// closes. Sits on the alert panel it closes.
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
            if (Exists(hud)) hud!.premiumGunPanel?.SetActive(true);
            Time.timeScale = 0f;
            gameObject.SetActive(false);
        }
        Show();
    }

    private void Show()
    {
        if (counter is not null) counter.text = delayCount.ToString(CultureInfo.InvariantCulture);
    }
}
