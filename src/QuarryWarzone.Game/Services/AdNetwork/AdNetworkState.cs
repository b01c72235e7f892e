/*
 * Holds mutable fields and no logic, so when a value changes or a listener is called is up to the
 * code that uses the instance.
 */
namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>What the ad network knows in one run: its configuration, its session, the answers passed on and the listeners.</summary>
internal sealed class AdNetworkState
{
    public AdNetworkSettings Settings = new();
    public AdNetworkSession? Session;
    /// <summary>
    /// Null at the start, so no answer yet can be told from an answer of false.
    /// </summary>
    public bool? Consent;
    public bool TracksNetworkState;
    public bool ClientSideRewardCallbacks;
    public bool AdaptersDebug;
    public bool AdQualityStarted;

    /// <summary>
    /// These are delegate fields, not events: an assignment with = replaces listeners added with +=
    /// before, and each is null until one is added, so a caller has to check.
    /// </summary>
    public Action? OnInitializationCompleted;
    public Action<ImpressionData>? OnImpressionDataReady;
    public Action? BannerLoaded;
    public Action<AdNetworkError>? BannerLoadFailed;
    public Action? BannerClicked;
    public Action? BannerScreenPresented;
    public Action? BannerScreenDismissed;
    public Action? BannerLeftApplication;
    public Action? InterstitialReady;
    public Action<AdNetworkError>? InterstitialLoadFailed;
    public Action? InterstitialShowSucceeded;
    public Action<AdNetworkError>? InterstitialShowFailed;
    public Action? InterstitialClicked;
    public Action? InterstitialOpened;
    public Action? InterstitialClosed;
    public Action? RewardedVideoOpened;
    public Action? RewardedVideoClosed;
    public Action? RewardedVideoAvailable;
    public Action? RewardedVideoUnavailable;
    public Action<AdNetworkError>? RewardedVideoShowFailed;
    public Action<AdNetworkReward>? RewardedVideoRewarded;
    public Action? RewardedVideoClicked;
}
