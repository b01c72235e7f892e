using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>
/// Local stand-in for an ad mediation network, with the calls and events a real one has: initialise with an app
/// key and ad units, consent, an adaptive banner or a medium rectangle, interstitials loaded on request, a
/// rewarded video kept available by the network itself, impression data with revenue, and application pause.
/// Loads take a latency and fill at a rate from <see cref="AdNetworkSettings"/>; ads are drawn in the game's
/// window. No network is touched. Every event is raised on the main thread, in the frame loop, never from inside
/// the call that caused it.
/// </summary>
public static class AdNetworkSdk
{
    private static AdNetworkSettings settings = new();
    private static AdNetworkSession? session;

    // Network-wide.
    public static event Action? OnInitializationCompleted;
    public static event Action<ImpressionData>? OnImpressionDataReady;

    // Banner and medium rectangle.
    public static event Action? BannerLoaded;
    public static event Action<AdNetworkError>? BannerLoadFailed;
    public static event Action? BannerClicked;
    public static event Action? BannerScreenPresented;
    public static event Action? BannerScreenDismissed;
#pragma warning disable CS0414 // Part of the network's surface; the stand-in opens no browser, so it never leaves the game.
    public static event Action? BannerLeftApplication;
#pragma warning restore CS0414

    // Interstitial.
    public static event Action? InterstitialReady;
    public static event Action<AdNetworkError>? InterstitialLoadFailed;
    public static event Action? InterstitialShowSucceeded;
    public static event Action<AdNetworkError>? InterstitialShowFailed;
    public static event Action? InterstitialClicked;
    public static event Action? InterstitialOpened;
    public static event Action? InterstitialClosed;

    // Rewarded video.
    public static event Action? RewardedVideoOpened;
    public static event Action? RewardedVideoClosed;
    public static event Action? RewardedVideoAvailable;
    public static event Action? RewardedVideoUnavailable;
    public static event Action<AdNetworkError>? RewardedVideoShowFailed;
    public static event Action<AdNetworkReward>? RewardedVideoRewarded;
    public static event Action? RewardedVideoClicked;

    /// <summary>What the next <see cref="Init"/> uses; a session already running keeps its own copy.</summary>
    public static AdNetworkSettings Settings => settings;

    /// <summary>The session of the current runtime, if <see cref="Init"/> ran in it.</summary>
    internal static AdNetworkSession? Session =>
        session is { } s && EngineRuntime.HasCurrent && s.Runtime == EngineRuntime.Current ? s : null;

    public static bool IsInitialised => Session?.Initialised ?? false;

    /// <summary>The consent answer last passed on; null when none was.</summary>
    public static bool? Consent { get; private set; }

    public static bool TracksNetworkState { get; private set; }

    public static bool ClientSideRewardCallbacks { get; private set; }

    public static bool AdaptersDebug { get; private set; }

    public static void Configure(AdNetworkSettings newSettings)
    {
        ArgumentNullException.ThrowIfNull(newSettings);
        settings = newSettings.Copy().Validated("the configuration");
    }

    /// <summary>Starts the network for this app. A second call while running is ignored, as networks do.</summary>
    public static void Init(string appKey, params AdNetworkAdUnit[] adUnits)
    {
        var running = Session;
        if (running is not null)
        {
            Debug.Log("ad network: already initialised; the repeated initialisation is ignored");
            return;
        }
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Debug.LogError("ad network: initialisation needs an app key; ads stay off");
            return;
        }
        var units = new HashSet<AdNetworkAdUnit>(adUnits ?? []);
        Debug.Log($"ad network: initialising app {AdNetworkSettings.Masked(appKey)} with units {string.Join(", ", units)}");
        session = new AdNetworkSession(EngineRuntime.Current, settings.Copy(), units);
        EngineRuntime.Current.AddModule(session);
    }

    public static void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public static void SetClientSideRewardCallbacks(bool on) => ClientSideRewardCallbacks = on;

    public static void SetAdaptersDebug(bool on) => AdaptersDebug = on;

    /// <summary>Personalised ads only with consent; without it the network serves non-personalised ones.</summary>
    public static void SetConsent(bool consent) => Consent = consent;

    /// <summary>The integration test suite: writes its report to the log when the settings enable it.</summary>
    public static void LaunchTestSuite()
    {
        if (Session is not { } s) return;
        if (!s.Settings.TestSuiteEnabled) return;
        Debug.Log($"ad network test suite: app {AdNetworkSettings.Masked(s.Settings.AppKey)}, units {string.Join(", ", s.Units)}, fill {s.Settings.FillRate:0.##}, failure mode {s.Settings.FailureMode}");
    }

    /// <summary>Checks what the app registered; problems go to the log as warnings.</summary>
    public static void ValidateIntegration()
    {
        if (Session is not { } s) return;
        if (!s.Units.Contains(AdNetworkAdUnit.Interstitial)) Debug.LogWarning("ad network integration: no interstitial unit registered");
        if (!s.Units.Contains(AdNetworkAdUnit.RewardedVideo)) Debug.LogWarning("ad network integration: no rewarded video unit registered");
        if (!ClientSideRewardCallbacks) Debug.LogWarning("ad network integration: client-side reward callbacks are off; rewards reach only the server");
    }

    /// <summary>The ad-quality add-on; it only records that it was started.</summary>
    public static void InitAdQuality(string appKey)
    {
        AdQualityStarted = !string.IsNullOrWhiteSpace(appKey);
        if (!AdQualityStarted) Debug.LogWarning("ad network ad quality: no app key; not started");
    }

    public static bool AdQualityStarted { get; private set; }

    /// <summary>While paused, loads and playing ads stand still.</summary>
    public static void OnApplicationPause(bool paused)
    {
        if (Session is { } s) s.Paused = paused;
    }

    public static void LoadBanner(AdNetworkBannerSize size, AdNetworkBannerPosition position, bool adaptive = true) =>
        Session?.LoadBanner(size, position, adaptive);

    public static void DisplayBanner() => Session?.DisplayBanner();

    public static void HideBanner() => Session?.HideBanner();

    public static void DestroyBanner() => Session?.DestroyBanner();

    public static void LoadInterstitial() => Session?.LoadInterstitial();

    public static bool IsInterstitialReady() => Session?.InterstitialReady ?? false;

    public static void ShowInterstitial(string placement) => Session?.ShowFullScreen(AdNetworkAdUnit.Interstitial, placement);

    public static bool IsRewardedVideoAvailable() => Session?.RewardedAvailable ?? false;

    public static void ShowRewardedVideo(string placement) => Session?.ShowFullScreen(AdNetworkAdUnit.RewardedVideo, placement);

    internal static void RaiseInitializationCompleted() => OnInitializationCompleted?.Invoke();
    internal static void RaiseImpression(ImpressionData d) => OnImpressionDataReady?.Invoke(d);
    internal static void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    internal static void RaiseBannerLoadFailed(AdNetworkError e) => BannerLoadFailed?.Invoke(e);
    internal static void RaiseBannerClicked() => BannerClicked?.Invoke();
    internal static void RaiseBannerScreenPresented() => BannerScreenPresented?.Invoke();
    internal static void RaiseBannerScreenDismissed() => BannerScreenDismissed?.Invoke();
    internal static void RaiseInterstitialReady() => InterstitialReady?.Invoke();
    internal static void RaiseInterstitialLoadFailed(AdNetworkError e) => InterstitialLoadFailed?.Invoke(e);
    internal static void RaiseInterstitialShowSucceeded() => InterstitialShowSucceeded?.Invoke();
    internal static void RaiseInterstitialShowFailed(AdNetworkError e) => InterstitialShowFailed?.Invoke(e);
    internal static void RaiseInterstitialClicked() => InterstitialClicked?.Invoke();
    internal static void RaiseInterstitialOpened() => InterstitialOpened?.Invoke();
    internal static void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();
    internal static void RaiseRewardedOpened() => RewardedVideoOpened?.Invoke();
    internal static void RaiseRewardedClosed() => RewardedVideoClosed?.Invoke();
    internal static void RaiseRewardedAvailable() => RewardedVideoAvailable?.Invoke();
    internal static void RaiseRewardedUnavailable() => RewardedVideoUnavailable?.Invoke();
    internal static void RaiseRewardedShowFailed(AdNetworkError e) => RewardedVideoShowFailed?.Invoke(e);
    internal static void RaiseRewarded(AdNetworkReward r) => RewardedVideoRewarded?.Invoke(r);
    internal static void RaiseRewardedClicked() => RewardedVideoClicked?.Invoke();

    /// <summary>Forgets the session, the listeners and the answers passed on, as a fresh process starts.</summary>
    internal static void ResetForNewProcess()
    {
        session = null;
        settings = new AdNetworkSettings();
        Consent = null;
        TracksNetworkState = false;
        ClientSideRewardCallbacks = false;
        AdaptersDebug = false;
        AdQualityStarted = false;
        OnInitializationCompleted = null;
        OnImpressionDataReady = null;
        BannerLoaded = null;
        BannerLoadFailed = null;
        BannerClicked = null;
        BannerScreenPresented = null;
        BannerScreenDismissed = null;
        BannerLeftApplication = null;
        InterstitialReady = null;
        InterstitialLoadFailed = null;
        InterstitialShowSucceeded = null;
        InterstitialShowFailed = null;
        InterstitialClicked = null;
        InterstitialOpened = null;
        InterstitialClosed = null;
        RewardedVideoOpened = null;
        RewardedVideoClosed = null;
        RewardedVideoAvailable = null;
        RewardedVideoUnavailable = null;
        RewardedVideoShowFailed = null;
        RewardedVideoRewarded = null;
        RewardedVideoClicked = null;
    }
}
