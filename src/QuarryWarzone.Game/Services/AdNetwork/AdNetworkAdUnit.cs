namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>The ad formats an app registers when it initialises the network.</summary>
public enum AdNetworkAdUnit
{
    RewardedVideo,
    Interstitial,
    Banner,
}
