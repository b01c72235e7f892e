using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// The one entry point for interstitials, rewarded videos and the banner. It knows no ad network: it forwards
/// to the <see cref="IMediationManager"/> on its first child. Until <see cref="Init"/> has found one, every
/// request does nothing and reports that nothing was shown.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The first facade created; it survives every later scene load. Never cleared.</summary>
    public static AdManager? Instance { get; private set; }

    /// <summary>Ads-disabled build: interstitials, rewarded videos and the banner are refused, and callers grant rewards themselves.</summary>
    public bool isCheatApk;

    public IMediationManager? mediation;

    // Listener slots. Only onGetReward is ever called (by the back end, with 1, on reward).
    public Action? onLoaded;
    public Action<string>? onFailedToLoad;
    public Action? onOpening;
    public Action? onClosed;
    public Action? onAdClicked;
    public Action<int>? onGetReward;

    [NotCloned] private bool warnedNoBackEnd;

    protected override void Awake() => Instance = FirstInstance.Keep(Instance, this);

    /// <summary>Finds the back end on the first child object and initialises it. Calling it again repeats both steps.</summary>
    public void Init()
    {
        warnedNoBackEnd = false;
        mediation = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<IMediationManager>() : null;
        if (mediation is null)
        {
            Debug.LogError($"the ad facade on '{name}' has no ad back end on its first child; ads stay off");
            warnedNoBackEnd = true;
            return;
        }
        mediation.Init();
    }

    public bool IsLoadedInter() => BackEnd("check for an interstitial")?.IsLoadInterstitialAd() ?? false;

    /// <summary>Ignores <see cref="isCheatApk"/>: in the ads-disabled build a video can be ready and still be refused.</summary>
    public bool IsLoadedRV() => BackEnd("check for a rewarded video")?.IsLoadRewardedAd() ?? false;

    /// <summary>True when an interstitial was handed to the back end. The caller hears nothing when it closes.</summary>
    public bool ShowInterstitialAd(string placement)
    {
        var m = BackEnd("show an interstitial");
        if (m is null || !m.IsLoadInterstitialAd() || isCheatApk) return false;
        ShowAd(placement, (int)AdsType.INTERSTITIAL);
        return true;
    }

    /// <summary>
    /// True when a rewarded video was handed to the back end. <paramref name="OnRewarded"/> is called with 1 on each
    /// reward report until a later request takes the reward slot; a video closed early or failing to show calls nothing.
    /// </summary>
    public bool ShowRewardedAd(Action<int>? OnRewarded, string placement)
    {
        var m = BackEnd("show a rewarded video");
        if (m is null || !m.IsLoadRewardedAd() || isCheatApk) return false;
        RegisterInterstitialListener(null, null, null, amount => OnRewarded?.Invoke(amount));
        ShowAd(placement, (int)AdsType.VIDEO_REWARD);
        return true;
    }

    /// <summary>Dispatches on an <see cref="AdsType"/> value: true for interstitial, rewarded and no ad; false otherwise.</summary>
    public bool ShowAd(string placement, int id)
    {
        switch ((AdsType)id)
        {
            case AdsType.INTERSTITIAL:
                {
                    var m = BackEnd("show an interstitial");
                    if (m is null) return false;
                    m.ShowInterstitialAd(placement);
                    return true;
                }
            case AdsType.VIDEO_REWARD:
                {
                    var m = BackEnd("show a rewarded video");
                    if (m is null) return false;
                    m.ShowRewardedAd(placement);
                    return true;
                }
            case AdsType.NO_AD:
                return true;
            default:
                return false;
        }
    }

    public bool ShowAd(string placement, int id, Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward)
    {
        RegisterInterstitialListener(onOpened, onClosed, onAdClicked, onGetReward);
        return ShowAd(placement, id);
    }

    /// <summary>Overwrites the opening, closing, click and reward slots; null clears a slot.</summary>
    public void RegisterInterstitialListener(Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward)
    {
        onOpening = onOpened;
        this.onClosed = onClosed;
        this.onAdClicked = onAdClicked;
        this.onGetReward = onGetReward;
    }

    /// <summary><paramref name="bannerId"/> is ignored. A back-end failure is logged and reported as false.</summary>
    public bool ShowBanner(int bannerId)
    {
        if (isCheatApk) return false;
        var m = BackEnd("show the banner");
        if (m is null) return false;
        try
        {
            return m.ShowBanner();
        }
        catch (Exception e)
        {
            LogBackEndFailure("show the banner", e);
            return false;
        }
    }

    /// <summary>Hides the banner, also in the ads-disabled build. <paramref name="bannerId"/> is ignored.</summary>
    public bool HideBanner(int bannerId)
    {
        var m = BackEnd("hide the banner");
        if (m is null) return false;
        m.HideBanner();
        return true;
    }

    public void SwitchMREC()
    {
        var m = BackEnd("switch to the medium rectangle");
        if (m is null) return;
        try
        {
            m.SwitchMREC();
        }
        catch (Exception e)
        {
            LogBackEndFailure("switch to the medium rectangle", e);
        }
    }

    public void SwitchBanner()
    {
        var m = BackEnd("switch to the banner");
        if (m is null) return;
        try
        {
            m.SwitchBANNER();
        }
        catch (Exception e)
        {
            LogBackEndFailure("switch to the banner", e);
        }
    }

    private IMediationManager? BackEnd(string what)
    {
        if (mediation is not null) return mediation;
        if (!warnedNoBackEnd)
        {
            warnedNoBackEnd = true;
            Debug.LogWarning($"asked to {what} before the ad back end was set up; nothing is shown until Init finds one");
        }
        return null;
    }

    private static void LogBackEndFailure(string what, Exception e) =>
        Debug.LogError($"the ad back end failed to {what}: {e.GetType().Name}: {e.Message}");

    /// <summary>Forgets the facade, as a fresh process starts.</summary>
    internal static void ResetForNewProcess() => Instance = null;
}
