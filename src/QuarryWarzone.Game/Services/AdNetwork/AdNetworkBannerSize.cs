namespace QuarryWarzone.Game.Services.AdNetwork;

public enum AdNetworkBannerSize
{
    /// <summary>A strip whose size follows the screen.</summary>
    Adaptive,

    /// <summary>The medium rectangle.</summary>
    Rectangle,
}
