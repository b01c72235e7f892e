/*
 * Connects the game's ad facade to the static calls and events of the ad network. OnEnable
 * attaches the listeners for start-up and impression data, Init configures the network and
 * attaches the handlers for each ad, and the start-up event then requests the first banner and
 * interstitial. From there the handlers drive the cycle: a failed load asks again, and a closed
 * interstitial asks for the next one. The component must be enabled before Init, because the
 * start-up event is what triggers the first loads. Load results arrive only as events, so the load
 * methods return nothing.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// The ad back end on the facade's first child: drives the ad network, passes on consent, keeps one banner (or
/// medium rectangle) and one interstitial loaded, turns the network's reward into the facade's reward callback
/// and forwards impression revenue. Loading, caching and display are the network's; the only ad state kept
/// here is whether a banner is loaded. With ads off it never starts the network, so nothing loads.
/// </summary>
public sealed class MediationAdsManager : Behaviour, IMediationManager
{
    /// <summary>The mediation account's app key.</summary>
    public string appKey = "";

    /// <summary>
    /// Set when a banner load succeeds, cleared when one fails and whenever a Switch method
    /// destroys the banner. Hiding leaves it true, so a later ShowBanner can display the same
    /// banner without a new load.
    /// </summary>
    public bool bannerAdsAvailable;

    // A reward paid after its scene was left would reach handlers of removed objects; see GetReward.
    [NotCloned] private Scene? rewardedScene;

    /// <summary>
    /// Attaches just the two listeners needed before any ad exists; the handlers for each ad wait
    /// for Init. The events are static, so they keep a reference to this component until OnDisable
    /// removes it.
    /// </summary>
    protected override void OnEnable()
    {
        AdNetworkSdk.OnInitializationCompleted += SdkInitializationCompletedEvent;
        AdNetworkSdk.OnImpressionDataReady += ImpressionDataReadyEvent;
    }

    /// <summary>
    /// Also removes the handlers Init attached, so a disabled component no longer reacts to ad
    /// events. Removing a handler that was not attached does nothing, so this also works when Init
    /// was never called or returned early. Enabling again restores only the first two listeners;
    /// the others come back with Init.
    /// </summary>
    protected override void OnDisable()
    {
        AdNetworkSdk.OnInitializationCompleted -= SdkInitializationCompletedEvent;
        AdNetworkSdk.OnImpressionDataReady -= ImpressionDataReadyEvent;
        SubscribeAdHandlers(false);
    }

    public void Init()
    {
        // With no facade the pattern does not match, so the network is started in that case too.
        if (AdManager.Instance is { isCheatApk: true })
        {
            // With ads off nothing would ever be shown, so nothing is loaded either: no ad break is announced for
            // an interstitial that would be refused, and no banner load fails over and over in the log.
            Debug.Log("ads are off: the ad network is not started");
            return;
        }
        AdNetworkAdUnit[] units = [AdNetworkAdUnit.RewardedVideo, AdNetworkAdUnit.Interstitial, AdNetworkAdUnit.Banner];
        AdNetworkSdk.Init(appKey, units);
        AdNetworkSdk.ShouldTrackNetworkState(true);
        AdNetworkSdk.SetClientSideRewardCallbacks(true);
        AdNetworkSdk.SetAdaptersDebug(false);
        // Only a stored 1 counts as consent; any other number passes false to the network.
        AdNetworkSdk.SetConsent(Prefs.GetInt(StoredKeys.AdNetworkConsent) == 1);
        // A second Init must not add every handler again, or each event would start two reloads.
        SubscribeAdHandlers(false);
        SubscribeAdHandlers(true);
        AdNetworkSdk.InitAdQuality(appKey);
    }

    public bool IsLoadInterstitialAd() => AdNetworkSdk.IsInterstitialReady();

    public void LoadInterstitialAd() => AdNetworkSdk.LoadInterstitial();

    public void ShowInterstitialAd(string placement) => AdNetworkSdk.ShowInterstitial(placement);

    public bool IsLoadRewardedAd() => AdNetworkSdk.IsRewardedVideoAvailable();

    /// <summary>
    /// The scene is recorded before the video starts, so GetReward has it to compare with however
    /// soon the reward event arrives.
    /// </summary>
    public void ShowRewardedAd(string placement)
    {
        rewardedScene = SceneManager.GetActiveScene();
        AdNetworkSdk.ShowRewardedVideo(placement);
    }

    public void HideBanner() => AdNetworkSdk.HideBanner();

    /// <summary>
    /// Both false results mean that nothing is displayed by this call, but only the second one
    /// starts a load. When that load succeeds, BannerOnAdLoadedEvent calls this method again, so
    /// the caller need not ask twice.
    /// </summary>
    public bool ShowBanner()
    {
        if (AdManager.Instance is { isCheatApk: true }) return false;
        if (bannerAdsAvailable)
        {
            AdNetworkSdk.DisplayBanner();
            return true;
        }
        RetryLoadBannerAds();
        return false;
    }

    /// <summary>
    /// The flag is cleared together with the destroyed banner; left true, ShowBanner would try to
    /// display a banner that no longer exists. The rectangle has a fixed size, sits at the bottom
    /// and appears when its loaded event arrives.
    /// </summary>
    public void SwitchMREC()
    {
        AdNetworkSdk.DestroyBanner();
        bannerAdsAvailable = false;
        AdNetworkSdk.LoadBanner(AdNetworkBannerSize.Rectangle, AdNetworkBannerPosition.Bottom, adaptive: false);
    }

    /// <summary>
    /// Follows the same order as SwitchMREC, destroy, clear, then load, but goes through LoadBanner
    /// and so gets the adaptive banner at the top.
    /// </summary>
    public void SwitchBANNER()
    {
        AdNetworkSdk.DestroyBanner();
        bannerAdsAvailable = false;
        LoadBanner();
    }

    /// <summary>
    /// Shared by start-up, SwitchBANNER and the retry, so a change of size or position here affects
    /// all three. It only requests the banner; BannerOnAdLoadedEvent displays it.
    /// </summary>
    public void LoadBanner()
    {
        Debug.Log("Start load Banner Ad...");
        AdNetworkSdk.LoadBanner(AdNetworkBannerSize.Adaptive, AdNetworkBannerPosition.Top, adaptive: true);
    }

    /// <summary>
    /// Reached from a failed load and from ShowBanner when nothing is loaded. The check keeps a
    /// loaded banner from being requested a second time.
    /// </summary>
    public void RetryLoadBannerAds()
    {
        if (bannerAdsAvailable) return;
        Debug.Log("Banner Ad Load Failed. Try again");
        LoadBanner();
    }

    /// <summary>Pays the facade's reward listener 1, whatever the network's own amount.</summary>
    public void GetReward()
    {
        var facade = AdManager.Instance;
        // With no facade or no listener set, the reward is dropped without a log line.
        if (facade?.onGetReward is not { } listener) return;
        // A video asked for in one scene and finished in another pays nothing; finished in the
        // same scene, it pays. If no scene was recorded, because the video was not started through
        // ShowRewardedAd, the check is passed and the listener is called.
        if (rewardedScene is not null && rewardedScene != SceneManager.GetActiveScene())
        {
            // The screen that asked for the video is gone; its handler would touch removed objects.
            Debug.LogWarning($"a rewarded video finished after the scene '{rewardedScene.name}' that asked for it was left; the reward is dropped");
            return;
        }
        listener(1);
    }

    protected override void OnApplicationPause(bool pause)
    {
        Debug.Log("ad network: application " + (pause ? "paused" : "resumed"));
        AdNetworkSdk.OnApplicationPause(pause);
    }

    /// <summary>
    /// The first loads wait for this event instead of following Init directly, because the network
    /// has to be ready to serve them. Rewarded videos are not requested here or elsewhere in the
    /// class; their availability is only queried and logged.
    /// </summary>
    private void SdkInitializationCompletedEvent()
    {
        Debug.Log("ad network: initialisation completed");
        AdNetworkSdk.LaunchTestSuite();
        AdNetworkSdk.ValidateIntegration();
        LoadBanner();
        LoadInterstitialAd();
    }

    private void ImpressionDataReadyEvent(ImpressionData data)
    {
        // Unit ids are account data: the log gets a copy that shows only their start.
        var logged = new ImpressionData
        {
            AdNetwork = data.AdNetwork,
            AdUnit = AdNetworkSettings.Masked(data.AdUnit),
            Placement = data.Placement,
            CountryCode = data.CountryCode,
            InstanceName = data.InstanceName,
            Revenue = data.Revenue,
        };
        Debug.Log("ad network: " + logged);
        Debug.Log("ad network: impression data " + logged.AllData);
        // An impression that names no network is logged but not reported as revenue.
        if (string.IsNullOrEmpty(data.AdNetwork)) return;
        // Both reports get the untouched data with the full unit id; the masked copy is for the
        // log alone.
        AnalyticsRevenueAds.SendEventAdRevenueAnalytics(data);
        AnalyticsRevenueAds.SendEventAdRevenueAttribution(data);
    }

    /// <summary>
    /// The two branches must list the same pairs. A handler missing from the second one would
    /// survive OnDisable and be attached twice by a second Init, since Init relies on the removal
    /// pass to start from a clean list.
    /// </summary>
    private void SubscribeAdHandlers(bool on)
    {
        if (on)
        {
            AdNetworkSdk.BannerLoaded += BannerOnAdLoadedEvent;
            AdNetworkSdk.BannerLoadFailed += BannerOnAdLoadFailedEvent;
            AdNetworkSdk.BannerClicked += BannerOnAdClickedEvent;
            AdNetworkSdk.BannerScreenPresented += BannerOnAdScreenPresentedEvent;
            AdNetworkSdk.BannerScreenDismissed += BannerOnAdScreenDismissedEvent;
            AdNetworkSdk.BannerLeftApplication += BannerOnAdLeftApplicationEvent;
            AdNetworkSdk.InterstitialReady += InterstitialOnAdReadyEvent;
            AdNetworkSdk.InterstitialLoadFailed += InterstitialOnAdLoadFailed;
            AdNetworkSdk.InterstitialShowSucceeded += InterstitialOnAdShowSucceededEvent;
            AdNetworkSdk.InterstitialShowFailed += InterstitialOnAdShowFailedEvent;
            AdNetworkSdk.InterstitialClicked += InterstitialOnAdClickedEvent;
            AdNetworkSdk.InterstitialOpened += InterstitialOnAdOpenedEvent;
            AdNetworkSdk.InterstitialClosed += InterstitialOnAdClosedEvent;
            AdNetworkSdk.RewardedVideoOpened += RewardedVideoOnAdOpenedEvent;
            AdNetworkSdk.RewardedVideoClosed += RewardedVideoOnAdClosedEvent;
            AdNetworkSdk.RewardedVideoAvailable += RewardedVideoOnAdAvailable;
            AdNetworkSdk.RewardedVideoUnavailable += RewardedVideoOnAdUnavailable;
            AdNetworkSdk.RewardedVideoShowFailed += RewardedVideoOnAdShowFailedEvent;
            AdNetworkSdk.RewardedVideoRewarded += RewardedVideoOnAdRewardedEvent;
            AdNetworkSdk.RewardedVideoClicked += RewardedVideoOnAdClickedEvent;
        }
        else
        {
            AdNetworkSdk.BannerLoaded -= BannerOnAdLoadedEvent;
            AdNetworkSdk.BannerLoadFailed -= BannerOnAdLoadFailedEvent;
            AdNetworkSdk.BannerClicked -= BannerOnAdClickedEvent;
            AdNetworkSdk.BannerScreenPresented -= BannerOnAdScreenPresentedEvent;
            AdNetworkSdk.BannerScreenDismissed -= BannerOnAdScreenDismissedEvent;
            AdNetworkSdk.BannerLeftApplication -= BannerOnAdLeftApplicationEvent;
            AdNetworkSdk.InterstitialReady -= InterstitialOnAdReadyEvent;
            AdNetworkSdk.InterstitialLoadFailed -= InterstitialOnAdLoadFailed;
            AdNetworkSdk.InterstitialShowSucceeded -= InterstitialOnAdShowSucceededEvent;
            AdNetworkSdk.InterstitialShowFailed -= InterstitialOnAdShowFailedEvent;
            AdNetworkSdk.InterstitialClicked -= InterstitialOnAdClickedEvent;
            AdNetworkSdk.InterstitialOpened -= InterstitialOnAdOpenedEvent;
            AdNetworkSdk.InterstitialClosed -= InterstitialOnAdClosedEvent;
            AdNetworkSdk.RewardedVideoOpened -= RewardedVideoOnAdOpenedEvent;
            AdNetworkSdk.RewardedVideoClosed -= RewardedVideoOnAdClosedEvent;
            AdNetworkSdk.RewardedVideoAvailable -= RewardedVideoOnAdAvailable;
            AdNetworkSdk.RewardedVideoUnavailable -= RewardedVideoOnAdUnavailable;
            AdNetworkSdk.RewardedVideoShowFailed -= RewardedVideoOnAdShowFailedEvent;
            AdNetworkSdk.RewardedVideoRewarded -= RewardedVideoOnAdRewardedEvent;
            AdNetworkSdk.RewardedVideoClicked -= RewardedVideoOnAdClickedEvent;
        }
    }

    /// <summary>
    /// The flag has to be set before ShowBanner, which tests it; in the other order ShowBanner
    /// would find no banner and request another load.
    /// </summary>
    private void BannerOnAdLoadedEvent()
    {
        Debug.Log("ad network: banner loaded");
        bannerAdsAvailable = true;
        ShowBanner();
    }

    /// <summary>
    /// The flag is cleared first because RetryLoadBannerAds returns at once while it is true.
    /// </summary>
    private void BannerOnAdLoadFailedEvent(AdNetworkError error)
    {
        Debug.Log($"ad network: banner load failed, code {error.Code}, {error.Description}");
        bannerAdsAvailable = false;
        RetryLoadBannerAds();
    }

    private void BannerOnAdClickedEvent() => Debug.Log("ad network: banner clicked");

    private void BannerOnAdScreenPresentedEvent() => Debug.Log("ad network: banner screen presented");

    private void BannerOnAdScreenDismissedEvent() => Debug.Log("ad network: banner screen dismissed");

    private void BannerOnAdLeftApplicationEvent() => Debug.Log("ad network: banner left the application");

    private void InterstitialOnAdReadyEvent() => Debug.Log("ad network: interstitial ready");

    /// <summary>
    /// Asks again at once, so that IsLoadInterstitialAd can become true without the game requesting
    /// a load.
    /// </summary>
    private void InterstitialOnAdLoadFailed(AdNetworkError error)
    {
        Debug.Log($"ad network: interstitial load failed, code {error.Code}, {error.Description}");
        LoadInterstitialAd();
    }

    private void InterstitialOnAdShowSucceededEvent() => Debug.Log("ad network: interstitial show succeeded");

    /// <summary>
    /// A failed show is followed by a fresh load, just like a failed load, so a later ad break can
    /// have an interstitial.
    /// </summary>
    private void InterstitialOnAdShowFailedEvent(AdNetworkError error)
    {
        Debug.Log($"ad network: interstitial show failed, code {error.Code}, {error.Description}");
        LoadInterstitialAd();
    }

    private void InterstitialOnAdClickedEvent() => Debug.Log("ad network: interstitial clicked");

    private void InterstitialOnAdOpenedEvent() => Debug.Log("ad network: interstitial opened");

    /// <summary>
    /// A shown interstitial is used up, so the next one is requested as soon as this one closes,
    /// leaving the time until the next ad break for loading.
    /// </summary>
    private void InterstitialOnAdClosedEvent()
    {
        Debug.Log("ad network: interstitial closed");
        LoadInterstitialAd();
    }

    private void RewardedVideoOnAdOpenedEvent() => Debug.Log("ad network: rewarded video opened");

    /// <summary>
    /// Closing pays nothing; only the rewarded event leads to GetReward, so a video closed before
    /// that event gives no reward.
    /// </summary>
    private void RewardedVideoOnAdClosedEvent() => Debug.Log("ad network: rewarded video closed");

    private void RewardedVideoOnAdAvailable() => Debug.Log("ad network: rewarded video available");

    private void RewardedVideoOnAdUnavailable() => Debug.Log("ad network: rewarded video unavailable");

    private void RewardedVideoOnAdShowFailedEvent(AdNetworkError error) =>
        Debug.Log($"ad network: rewarded video show failed, code {error.Code}, {error.Description}");

    /// <summary>
    /// The amount and name from the network go to the log only and do not reach GetReward.
    /// </summary>
    private void RewardedVideoOnAdRewardedEvent(AdNetworkReward reward)
    {
        Debug.Log($"ad network: rewarded video rewarded {reward.Amount} {reward.Name} at {reward.Placement}");
        GetReward();
    }

    private void RewardedVideoOnAdClickedEvent()
    {
    }
}
