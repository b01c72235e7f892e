using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Services.AppOpen;

/// <summary>
/// Tells listeners when the game goes to the background and comes back. On the desktop the game has gone to the
/// background once its window has been unfocused or minimised for longer than the return threshold of the ad
/// settings; a brief loss of focus (a tooltip, a quick glance elsewhere) is not leaving the game.
/// </summary>
public static class AppStateNotifier
{
    private static AppStateWatch Watch => EngineRuntime.Current.Module<AppStateWatch>();

    public static event Action<AppState>? AppStateChanged
    {
        add
        {
            Watch.EnsureWatcher();
            Watch.Changed += value;
        }
        remove => Watch.Changed -= value;
    }

    /// <summary>The state last reported.</summary>
    public static AppState State => Watch.State;
}
