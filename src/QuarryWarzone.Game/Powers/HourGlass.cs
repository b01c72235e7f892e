/*
 * Runs the freeze button as a cycle. While idle it polls once a second until a video is ready,
 * then shows the button as usable. FreezeAllAllies raises the freeze event and requests the
 * advert, the reward starts the fill tween, and the tween's completion calls DeFreezeAllies, which
 * lifts the freeze and restarts the polling. IsFreezing guards each step.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// The HUD's freeze button: for a rewarded video (at once with ads off) every character stands still until
/// <see cref="timeLoading"/> seconds after the reward, while the fill shows the time running.
/// </summary>
public sealed class HourGlass : Behaviour
{
    public Button? hourGlassButton;
    public Image? hourGlassFillImage;
    public float timeLoading = 15f;
    public Image? videoIcon;

    [NotCloned] private Tweener? fill;

    /// <summary>Characters are frozen by this button and not yet let go.</summary>
    public bool IsFreezing { get; private set; }

    protected override void OnEnable()
    {
        // Re-enabling during a freeze starts no polling; DeFreezeAllies does that when the freeze
        // ends.
        if (!IsFreezing) ScheduleCheck();
    }

    protected override void OnDisable() => CancelInvoke(checkVideoAvailable);

    private void ScheduleCheck()
    {
        // Cancelling first keeps a single repeating check, however often this is called.
        CancelInvoke(checkVideoAvailable);
        InvokeRepeating(checkVideoAvailable, 1f, 1f);
    }

    private static bool VideoReady()
    {
        var ads = AdManager.Instance;
        return ads is not null && (ads.isCheatApk || ads.IsLoadedRV());
    }

    public void checkVideoAvailable()
    {
        var ready = VideoReady();
        if (ready) CancelInvoke(checkVideoAvailable);
        Show(ready);
        // No freezing during a boss fight.
        if (Constants.isBossActive) Show(false);
    }

    private void Show(bool ready)
    {
        var cheat = AdManager.Instance?.isCheatApk ?? false;
        // With isCheatApk set, the button and fill appear without the video icon.
        videoIcon?.gameObject.SetActive(ready && !cheat);
        hourGlassFillImage?.gameObject.SetActive(ready);
        if (hourGlassButton is not null) hourGlassButton.interactable = ready;
    }

    public void FreezeAllAllies()
    {
        if (IsFreezing || Constants.isBossActive || !EventManager.HasFreezeAlliesListeners || !VideoReady()) return;
        var ads = AdManager.Instance!;
        CancelInvoke(checkVideoAvailable);
        // Must be set before the reward can arrive, since VideoRewardOnHourGlass ignores rewards
        // while it is false. The freeze begins here, so it lasts the advert's time plus
        // timeLoading.
        IsFreezing = true;
        EventManager.RaiseFreezeAllies(true);
        videoIcon?.gameObject.SetActive(false);
        if (hourGlassButton is not null) hourGlassButton.interactable = false;
        if (ads.isCheatApk) VideoRewardOnHourGlass(1);
        else ads.ShowRewardedAd(VideoRewardOnHourGlass, AdPlacements.HourglassFreeze);
        EventManager.RaiseShowAdsInGamePlay(false);
    }

    public void VideoRewardOnHourGlass(int a)
    {
        if (!IsFreezing || hourGlassFillImage is null)
        {
            // Without a fill image no tween would end the freeze, so it is lifted at once.
            if (IsFreezing) DeFreezeAllies();
            return;
        }
        // Stops an earlier tween, so that two never drive the same fill.
        fill?.Kill();
        hourGlassFillImage.gameObject.SetActive(true);
        hourGlassFillImage.fillAmount = 0f;
        fill = Tween.FillAmount(hourGlassFillImage, 1f, timeLoading).OnComplete(DeFreezeAllies);
    }

    public void DeFreezeAllies()
    {
        IsFreezing = false;
        EventManager.RaiseFreezeAllies(false);
        ScheduleCheck();
    }
}
