using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>
/// What the app gives the network to show ads with: the advertisers it serves and the screen it draws them on.
/// The app adds one to each runtime; the network draws nothing without it, as a real one needs the app's window.
/// </summary>
public interface IAdNetworkViews : IEngineModule
{
    IReadOnlyList<AdCreative> Creatives { get; }

    /// <summary>Makes the screen, hidden; the actions are how its buttons answer the network.</summary>
    IAdNetworkScreen CreateScreen(Action onClose, Action onFullScreenClick, Action onBannerClick);
}
