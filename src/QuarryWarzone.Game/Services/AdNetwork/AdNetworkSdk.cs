using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>
/// Local stand-in for an ad mediation network, with the calls and events a real one has: initialise with an app
/// key and ad units, consent, an adaptive banner or a medium rectangle, interstitials loaded on request, a
/// rewarded video kept available by the network itself, impression data with revenue, and application pause.
/// Loads take a latency and fill at a rate from <see cref="AdNetworkSettings"/>; ads are drawn in the game's
/// window. No network is touched. Every event is raised on the main thread, in the frame loop, never from inside
/// the call that caused it. Its configuration, session, answers and listeners belong to the current runtime, so
/// every run starts with none.
/// </summary>
public static class AdNetworkSdk
{
    private static AdNetworkState State => EngineRuntime.Current.Module<AdNetworkState>();

    // Network-wide.
    public static event Action? OnInitializationCompleted
    {
        add => State.OnInitializationCompleted += value;
        remove => State.OnInitializationCompleted -= value;
    }

    public static event Action<ImpressionData>? OnImpressionDataReady
    {
        add => State.OnImpressionDataReady += value;
        remove => State.OnImpressionDataReady -= value;
    }

    // Banner and medium rectangle.
    public static event Action? BannerLoaded
    {
        add => State.BannerLoaded += value;
        remove => State.BannerLoaded -= value;
    }

    public static event Action<AdNetworkError>? BannerLoadFailed
    {
        add => State.BannerLoadFailed += value;
        remove => State.BannerLoadFailed -= value;
    }

    public static event Action? BannerClicked
    {
        add => State.BannerClicked += value;
        remove => State.BannerClicked -= value;
    }

    public static event Action? BannerScreenPresented
    {
        add => State.BannerScreenPresented += value;
        remove => State.BannerScreenPresented -= value;
    }

    public static event Action? BannerScreenDismissed
    {
        add => State.BannerScreenDismissed += value;
        remove => State.BannerScreenDismissed -= value;
    }

    // Part of the network's surface; the stand-in opens no browser, so it never leaves the game and never raises it.
    public static event Action? BannerLeftApplication
    {
        add => State.BannerLeftApplication += value;
        remove => State.BannerLeftApplication -= value;
    }

    // Interstitial.
    public static event Action? InterstitialReady
    {
        add => State.InterstitialReady += value;
        remove => State.InterstitialReady -= value;
    }

    public static event Action<AdNetworkError>? InterstitialLoadFailed
    {
        add => State.InterstitialLoadFailed += value;
        remove => State.InterstitialLoadFailed -= value;
    }

    public static event Action? InterstitialShowSucceeded
    {
        add => State.InterstitialShowSucceeded += value;
        remove => State.InterstitialShowSucceeded -= value;
    }

    public static event Action<AdNetworkError>? InterstitialShowFailed
    {
        add => State.InterstitialShowFailed += value;
        remove => State.InterstitialShowFailed -= value;
    }

    public static event Action? InterstitialClicked
    {
        add => State.InterstitialClicked += value;
        remove => State.InterstitialClicked -= value;
    }

    public static event Action? InterstitialOpened
    {
        add => State.InterstitialOpened += value;
        remove => State.InterstitialOpened -= value;
    }

    public static event Action? InterstitialClosed
    {
        add => State.InterstitialClosed += value;
        remove => State.InterstitialClosed -= value;
    }

    // Rewarded video.
    public static event Action? RewardedVideoOpened
    {
        add => State.RewardedVideoOpened += value;
        remove => State.RewardedVideoOpened -= value;
    }

    public static event Action? RewardedVideoClosed
    {
        add => State.RewardedVideoClosed += value;
        remove => State.RewardedVideoClosed -= value;
    }

    public static event Action? RewardedVideoAvailable
    {
        add => State.RewardedVideoAvailable += value;
        remove => State.RewardedVideoAvailable -= value;
    }

    public static event Action? RewardedVideoUnavailable
    {
        add => State.RewardedVideoUnavailable += value;
        remove => State.RewardedVideoUnavailable -= value;
    }

    public static event Action<AdNetworkError>? RewardedVideoShowFailed
    {
        add => State.RewardedVideoShowFailed += value;
        remove => State.RewardedVideoShowFailed -= value;
    }

    public static event Action<AdNetworkReward>? RewardedVideoRewarded
    {
        add => State.RewardedVideoRewarded += value;
        remove => State.RewardedVideoRewarded -= value;
    }

    public static event Action? RewardedVideoClicked
    {
        add => State.RewardedVideoClicked += value;
        remove => State.RewardedVideoClicked -= value;
    }

    /// <summary>What the next <see cref="Init"/> uses; a session already running keeps its own copy.</summary>
    public static AdNetworkSettings Settings => State.Settings;

    /// <summary>The session of the current runtime, if <see cref="Init"/> ran in it.</summary>
    internal static AdNetworkSession? Session => EngineRuntime.HasCurrent ? EngineRuntime.Current.FindModule<AdNetworkState>()?.Session : null;

    public static bool IsInitialised => Session?.Initialised ?? false;

    /// <summary>The consent answer last passed on; null when none was.</summary>
    public static bool? Consent
    {
        get => State.Consent;
        private set => State.Consent = value;
    }

    public static bool TracksNetworkState
    {
        get => State.TracksNetworkState;
        private set => State.TracksNetworkState = value;
    }

    public static bool ClientSideRewardCallbacks
    {
        get => State.ClientSideRewardCallbacks;
        private set => State.ClientSideRewardCallbacks = value;
    }

    public static bool AdaptersDebug
    {
        get => State.AdaptersDebug;
        private set => State.AdaptersDebug = value;
    }

    public static void Configure(AdNetworkSettings newSettings)
    {
        ArgumentNullException.ThrowIfNull(newSettings);
        State.Settings = newSettings.Copy().Validated("the configuration");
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
        var state = State;
        state.Session = EngineRuntime.Current.AddModule(new AdNetworkSession(EngineRuntime.Current, state.Settings.Copy(), units));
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

    public static bool AdQualityStarted
    {
        get => State.AdQualityStarted;
        private set => State.AdQualityStarted = value;
    }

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

    internal static void RaiseInitializationCompleted() => State.OnInitializationCompleted?.Invoke();
    internal static void RaiseImpression(ImpressionData d) => State.OnImpressionDataReady?.Invoke(d);
    internal static void RaiseBannerLoaded() => State.BannerLoaded?.Invoke();
    internal static void RaiseBannerLoadFailed(AdNetworkError e) => State.BannerLoadFailed?.Invoke(e);
    internal static void RaiseBannerClicked() => State.BannerClicked?.Invoke();
    internal static void RaiseBannerScreenPresented() => State.BannerScreenPresented?.Invoke();
    internal static void RaiseBannerScreenDismissed() => State.BannerScreenDismissed?.Invoke();
    internal static void RaiseInterstitialReady() => State.InterstitialReady?.Invoke();
    internal static void RaiseInterstitialLoadFailed(AdNetworkError e) => State.InterstitialLoadFailed?.Invoke(e);
    internal static void RaiseInterstitialShowSucceeded() => State.InterstitialShowSucceeded?.Invoke();
    internal static void RaiseInterstitialShowFailed(AdNetworkError e) => State.InterstitialShowFailed?.Invoke(e);
    internal static void RaiseInterstitialClicked() => State.InterstitialClicked?.Invoke();
    internal static void RaiseInterstitialOpened() => State.InterstitialOpened?.Invoke();
    internal static void RaiseInterstitialClosed() => State.InterstitialClosed?.Invoke();
    internal static void RaiseRewardedOpened() => State.RewardedVideoOpened?.Invoke();
    internal static void RaiseRewardedClosed() => State.RewardedVideoClosed?.Invoke();
    internal static void RaiseRewardedAvailable() => State.RewardedVideoAvailable?.Invoke();
    internal static void RaiseRewardedUnavailable() => State.RewardedVideoUnavailable?.Invoke();
    internal static void RaiseRewardedShowFailed(AdNetworkError e) => State.RewardedVideoShowFailed?.Invoke(e);
    internal static void RaiseRewarded(AdNetworkReward r) => State.RewardedVideoRewarded?.Invoke(r);
    internal static void RaiseRewardedClicked() => State.RewardedVideoClicked?.Invoke();
}
