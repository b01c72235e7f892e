using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Content.Ads;

/// <summary>The ad network's views in this game: the made-up advertisers, drawn on <see cref="AdScreens"/>.</summary>
public sealed class AdNetworkViews : IAdNetworkViews
{
    public IReadOnlyList<AdCreative> Creatives => AdCreatives.All;

    public IAdNetworkScreen CreateScreen(Action onClose, Action onFullScreenClick, Action onBannerClick) =>
        AdScreens.Create(onClose, onFullScreenClick, onBannerClick);
}
