using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>
/// One initialised run of the ad network inside one engine runtime: its timers, the loaded ads, the ad on screen,
/// and the queue of events waiting for the frame loop. Its clock is the frame's unscaled time, so a full-screen
/// ad, which holds the game paused, still counts down, and a headless run steps it exactly.
/// </summary>
internal sealed class AdNetworkSession : IEngineModule
{
    /// <summary>A unit the app did not register answers only after this long, so a misconfigured app cannot spin.</summary>
    private const double UnregisteredUnitSeconds = 30.0;

    /// <summary>The network's own retries of a failed rewarded load wait at most this long (plus the latency).</summary>
    private const double MaxRewardedBackoffSeconds = 30.0;

    /// <summary>What an ad says when the app gave the network no advertisers.</summary>
    private static readonly AdCreative PlainCreative = new("Advertisement", "", "", Color.gray);

    private readonly Queue<Action> pending = new();
    private readonly RandomStream rng;
    private double now;
    private double? initDue;

    private double? bannerDue;
    private AdNetworkBannerSize bannerSize;
    private AdNetworkBannerPosition bannerPosition;
    private bool bannerLoaded;
    private bool bannerDisplayed;
    private bool bannerImpressionSent;
    private AdCreative? bannerCreative;

    private double? interstitialDue;
    private double? rewardedDue;
    private int rewardedFailures;

    private FullScreenShow? show;
    private IAdNetworkScreen? screens;
    private bool warnedNoViews;

    public AdNetworkSession(EngineRuntime runtime, AdNetworkSettings settings, IReadOnlySet<AdNetworkAdUnit> units)
    {
        Runtime = runtime;
        Settings = settings;
        Units = units;
        rng = new RandomStream(settings.Seed);
        initDue = settings.InitSeconds;
    }

    public EngineRuntime Runtime { get; }

    public AdNetworkSettings Settings { get; }

    public IReadOnlySet<AdNetworkAdUnit> Units { get; }

    public bool Initialised { get; private set; }

    public bool Paused { get; set; }

    public bool InterstitialReady { get; private set; }

    public bool RewardedAvailable { get; private set; }

    /// <summary>Loads asked of the network, per unit, since the session began.</summary>
    public int InterstitialLoadRequests { get; private set; }

    public int BannerLoadRequests { get; private set; }

    public int RewardedLoadRequests { get; private set; }

    public bool BannerLoaded => bannerLoaded;

    public bool BannerDisplayed => bannerDisplayed;

    public AdNetworkBannerSize BannerSize => bannerSize;

    public AdNetworkBannerPosition BannerPosition => bannerPosition;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdNetworkAdUnit? Showing => show?.Kind;

    /// <summary>
    /// The window's ad screen, made on first use and again if something removed it; null when the app added no
    /// <see cref="IAdNetworkViews"/> to the runtime.
    /// </summary>
    public IAdNetworkScreen? Screens
    {
        get
        {
            if (ScreenLive) return screens;
            screens = Views?.CreateScreen(CloseFullScreen, ClickFullScreen, ClickBanner);
            return screens;
        }
    }

    private bool ScreenLive => screens is { IsDestroyed: false };

    private IAdNetworkViews? Views
    {
        get
        {
            var views = Runtime.FindModule<IAdNetworkViews>();
            if (views is null && !warnedNoViews)
            {
                warnedNoViews = true;
                Debug.LogWarning("ad network: the app gave the network nothing to draw ads with; no ad is shown");
            }
            return views;
        }
    }

    public void LoadBanner(AdNetworkBannerSize size, AdNetworkBannerPosition position, bool adaptive)
    {
        if (bannerDue is not null && size == bannerSize && position == bannerPosition)
        {
            Verbose("a banner load is already running; the request joins it");
            return;
        }
        DestroyBanner();
        bannerSize = size;
        bannerPosition = position;
        BannerLoadRequests++;
        bannerDue = now + LoadTime(AdNetworkAdUnit.Banner);
        Verbose($"loading a {(adaptive ? "adaptive " : "")}{size} banner at the {position}");
    }

    public void DisplayBanner()
    {
        if (!bannerLoaded || bannerCreative is null) return;
        if (Screens is not { } screen) return;
        bannerDisplayed = true;
        screen.ShowBanner(bannerSize, bannerPosition, bannerCreative);
        if (bannerImpressionSent) return;
        bannerImpressionSent = true;
        var format = bannerSize == AdNetworkBannerSize.Rectangle ? "mrec" : "banner";
        Post(() => AdNetworkSdk.RaiseImpression(Impression(Settings.BannerUnitId, format, "", Settings.BannerEcpm)));
    }

    public void HideBanner()
    {
        bannerDisplayed = false;
        if (ScreenLive) screens!.HideBanner();
    }

    public void DestroyBanner()
    {
        HideBanner();
        bannerDue = null;
        bannerLoaded = false;
        bannerCreative = null;
        bannerImpressionSent = false;
    }

    public void LoadInterstitial()
    {
        if (InterstitialReady || interstitialDue is not null || show?.Kind == AdNetworkAdUnit.Interstitial)
        {
            Verbose("an interstitial is already loaded or loading; the request is ignored");
            return;
        }
        InterstitialLoadRequests++;
        interstitialDue = now + LoadTime(AdNetworkAdUnit.Interstitial);
    }

    public void ShowFullScreen(AdNetworkAdUnit kind, string placement)
    {
        var rewarded = kind == AdNetworkAdUnit.RewardedVideo;
        AdNetworkError? refusal =
            !Initialised ? new AdNetworkError(AdNetworkError.NotInitialised, "the network is not initialised")
            : show is not null ? new AdNetworkError(AdNetworkError.AlreadyShowing, "another ad is on screen")
            : !(rewarded ? RewardedAvailable : InterstitialReady) ? new AdNetworkError(AdNetworkError.NotReady, "no ad is loaded")
            : Views is null ? new AdNetworkError(AdNetworkError.ShowFailed, "there is nothing to show the ad on")
            : null;
        if (refusal is not null)
        {
            PostShowFailed(kind, refusal);
            return;
        }
        // A show uses the loaded ad up, whether or not it then plays.
        if (rewarded) SetRewardedAvailable(false);
        else InterstitialReady = false;
        if (Settings.FailureMode == AdNetworkFailureMode.FailShow)
        {
            PostShowFailed(kind, new AdNetworkError(AdNetworkError.ShowFailed, "the ad failed to play"));
            if (rewarded) ScheduleRewardedLoad(0.0);
            return;
        }
        var creative = PickCreative();
        var length = rewarded ? Settings.RewardedVideoSeconds : Settings.InterstitialCloseDelaySeconds;
        placement ??= "";
        show = new FullScreenShow(kind, placement, length, AudioListener.pause);
        // The ad covers the window: the game waits behind it, as it would in the background on a phone.
        TimeScaleOwner.Current.Hold(show);
        AudioListener.pause = true;
        Screens!.ShowFullScreen(rewarded, creative, length);
        if (rewarded)
        {
            Post(AdNetworkSdk.RaiseRewardedOpened);
        }
        else
        {
            Post(AdNetworkSdk.RaiseInterstitialOpened);
            Post(AdNetworkSdk.RaiseInterstitialShowSucceeded);
        }
        var data = rewarded
            ? Impression(Settings.RewardedUnitId, "rewarded_video", placement, Settings.RewardedEcpm)
            : Impression(Settings.InterstitialUnitId, "interstitial", placement, Settings.InterstitialEcpm);
        Post(() => AdNetworkSdk.RaiseImpression(data));
    }

    /// <summary>The player closed the full-screen ad. A rewarded video pays only when it ran to the end.</summary>
    public void CloseFullScreen() => CloseFullScreen(force: false);

    /// <param name="force">Closes an interstitial before its wait is over, when its screen is gone.</param>
    private void CloseFullScreen(bool force)
    {
        if (show is not { } s) return;
        if (s.Kind == AdNetworkAdUnit.Interstitial && !s.Finished && !force) return;
        show = null;
        if (ScreenLive) screens!.HideFullScreen();
        // Only the ad's own pause ends: a dialog that paused the game before the ad keeps it paused.
        TimeScaleOwner.Existing?.Release(s);
        AudioListener.pause = s.AudioPausedBefore;
        if (s.Kind == AdNetworkAdUnit.Interstitial)
        {
            Post(AdNetworkSdk.RaiseInterstitialClosed);
            return;
        }
        if (s.Finished)
        {
            if (AdNetworkSdk.ClientSideRewardCallbacks)
            {
                var reward = new AdNetworkReward(Settings.RewardName, Settings.RewardAmount, s.Placement);
                Post(() => AdNetworkSdk.RaiseRewarded(reward));
            }
            else
            {
                Debug.Log("ad network: reward earned; client-side reward callbacks are off, so only the server hears of it");
            }
        }
        Post(AdNetworkSdk.RaiseRewardedClosed);
        ScheduleRewardedLoad(0.0);
    }

    private void ClickFullScreen()
    {
        if (show is null) return;
        Post(show.Kind == AdNetworkAdUnit.RewardedVideo ? AdNetworkSdk.RaiseRewardedClicked : AdNetworkSdk.RaiseInterstitialClicked);
    }

    private void ClickBanner()
    {
        if (!bannerDisplayed) return;
        // A click opens the advertiser's page inside the app and comes straight back: nothing leaves the game.
        Post(AdNetworkSdk.RaiseBannerClicked);
        Post(AdNetworkSdk.RaiseBannerScreenPresented);
        Post(AdNetworkSdk.RaiseBannerScreenDismissed);
    }

    void IEngineModule.LateFrame()
    {
        if (Runtime != EngineRuntime.Current) return;
        var dt = Paused ? 0.0 : Math.Max(0.0, Time.unscaledDeltaTime);
        now += dt;
        if (initDue is { } init && now >= init)
        {
            initDue = null;
            Initialised = true;
            Post(AdNetworkSdk.RaiseInitializationCompleted);
            if (Units.Contains(AdNetworkAdUnit.RewardedVideo)) ScheduleRewardedLoad(0.0);
        }
        if (bannerDue is { } b && now >= b) FinishBannerLoad();
        if (interstitialDue is { } i && now >= i) FinishInterstitialLoad();
        if (rewardedDue is { } r && now >= r) FinishRewardedLoad();
        if (show is { } s)
        {
            s.Elapsed += dt;
            if (ScreenLive)
            {
                screens!.SetProgress(s.Elapsed, s.Length, s.Finished);
            }
            else
            {
                // Without its screen nobody could close the ad, and the game would wait behind it for ever.
                Debug.LogWarning("ad network: the ad screen was removed while an ad was up; the ad is closed");
                CloseFullScreen(force: true);
            }
        }
        Deliver();
    }

    void IEngineModule.Shutdown()
    {
        pending.Clear();
        if (show is not null) Runtime.FindModule<TimeScaleOwner>()?.Release(show);
        show = null;
    }

    private void FinishBannerLoad()
    {
        bannerDue = null;
        var error = Outcome(AdNetworkAdUnit.Banner);
        if (error is not null)
        {
            Post(() => AdNetworkSdk.RaiseBannerLoadFailed(error));
            return;
        }
        bannerLoaded = true;
        bannerImpressionSent = false;
        bannerCreative = PickCreative();
        Post(AdNetworkSdk.RaiseBannerLoaded);
    }

    private void FinishInterstitialLoad()
    {
        interstitialDue = null;
        var error = Outcome(AdNetworkAdUnit.Interstitial);
        if (error is not null)
        {
            Post(() => AdNetworkSdk.RaiseInterstitialLoadFailed(error));
            return;
        }
        InterstitialReady = true;
        Post(AdNetworkSdk.RaiseInterstitialReady);
    }

    private void FinishRewardedLoad()
    {
        rewardedDue = null;
        var error = Outcome(AdNetworkAdUnit.RewardedVideo);
        if (error is not null)
        {
            // The network keeps a rewarded video available by itself, backing off while loads fail.
            rewardedFailures++;
            Verbose($"rewarded video load failed ({error}); the network tries again");
            ScheduleRewardedLoad(Math.Min(MaxRewardedBackoffSeconds, Math.Pow(2.0, rewardedFailures)));
            return;
        }
        rewardedFailures = 0;
        SetRewardedAvailable(true);
    }

    private void ScheduleRewardedLoad(double backoff)
    {
        if (rewardedDue is not null || RewardedAvailable) return;
        RewardedLoadRequests++;
        rewardedDue = now + backoff + LoadTime(AdNetworkAdUnit.RewardedVideo);
    }

    private void SetRewardedAvailable(bool available)
    {
        if (RewardedAvailable == available) return;
        RewardedAvailable = available;
        Post(available ? AdNetworkSdk.RaiseRewardedAvailable : AdNetworkSdk.RaiseRewardedUnavailable);
    }

    private double LoadTime(AdNetworkAdUnit unit)
    {
        if (!Units.Contains(unit) || !Initialised) return UnregisteredUnitSeconds;
        var min = Math.Max(AdNetworkSettings.MinimumLatencySeconds, Settings.MinLatencySeconds);
        var max = Math.Max(min, Settings.MaxLatencySeconds);
        return rng.Range((float)min, (float)max);
    }

    /// <summary>How a finished load went: null when it filled.</summary>
    private AdNetworkError? Outcome(AdNetworkAdUnit unit)
    {
        if (!Initialised) return new AdNetworkError(AdNetworkError.NotInitialised, "the network is not initialised");
        if (!Units.Contains(unit)) return new AdNetworkError(AdNetworkError.LoadFailed, $"the {unit} unit was not registered at initialisation");
        return Settings.FailureMode switch
        {
            AdNetworkFailureMode.NeverFill => new AdNetworkError(AdNetworkError.NoFill, "no fill"),
            AdNetworkFailureMode.FailLoad => new AdNetworkError(AdNetworkError.LoadFailed, "the network did not answer"),
            _ => rng.value < Settings.FillRate ? null : new AdNetworkError(AdNetworkError.NoFill, "no fill"),
        };
    }

    private AdCreative PickCreative()
    {
        var all = Runtime.FindModule<IAdNetworkViews>()?.Creatives;
        return all is { Count: > 0 } ? all[rng.Range(0, all.Count)] : PlainCreative;
    }

    private ImpressionData Impression(string unitId, string format, string placement, double ecpm)
    {
        var share = AdNetworkSdk.Consent == true ? 1.0 : Settings.NonPersonalisedShare;
        return new ImpressionData
        {
            AdNetwork = Settings.ServingNetwork,
            AdUnit = unitId,
            Placement = placement,
            CountryCode = Settings.CountryCode,
            InstanceName = format,
            Revenue = ecpm / 1000.0 * share,
        };
    }

    private void PostShowFailed(AdNetworkAdUnit kind, AdNetworkError error) =>
        Post(kind == AdNetworkAdUnit.RewardedVideo
            ? () => AdNetworkSdk.RaiseRewardedShowFailed(error)
            : () => AdNetworkSdk.RaiseInterstitialShowFailed(error));

    private void Post(Action raise) => pending.Enqueue(raise);

    /// <summary>Raises the events queued so far; those their listeners cause wait for the next frame.</summary>
    private void Deliver()
    {
        for (var n = pending.Count; n > 0 && pending.Count > 0; n--)
        {
            var raise = pending.Dequeue();
            try
            {
                raise();
            }
            catch (Exception e)
            {
                // A failing listener must not take the network's other events with it.
                Debug.LogError($"an ad network listener failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static void Verbose(string line)
    {
        if (AdNetworkSdk.AdaptersDebug) Debug.Log("ad network: " + line);
    }

    private sealed class FullScreenShow(AdNetworkAdUnit kind, string placement, double length, bool audioPausedBefore)
    {
        public AdNetworkAdUnit Kind { get; } = kind;
        public string Placement { get; } = placement;
        public double Length { get; } = length;
        public bool AudioPausedBefore { get; } = audioPausedBefore;
        public double Elapsed { get; set; }
        public bool Finished => Elapsed >= Length;
    }
}
