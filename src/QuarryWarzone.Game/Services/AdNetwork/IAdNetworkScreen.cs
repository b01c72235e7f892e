namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>Where the network's ads appear: a banner or medium rectangle over the game, and full-screen ads above everything.</summary>
public interface IAdNetworkScreen
{
    /// <summary>True once something removed the screen; the network then makes a new one.</summary>
    bool IsDestroyed { get; }

    void ShowBanner(AdNetworkBannerSize size, AdNetworkBannerPosition position, AdCreative creative);

    void HideBanner();

    void ShowFullScreen(bool rewarded, AdCreative creative, double length);

    /// <summary>How far the full-screen ad has played; <paramref name="finished"/> once it may be closed with its reward.</summary>
    void SetProgress(double elapsed, double length, bool finished);

    void HideFullScreen();
}
