namespace QuarryWarzone.Game.Core;

/// <summary>
/// Where the app-open ads and the start-up screen meet: the splash listens, the app-open ad manager raises. Kept
/// here so that the ads need not know the screens.
/// </summary>
public static class StartUpEvents
{
    /// <summary>An app-open ad was dismissed.</summary>
    public static event Action? CloseAppOpen;

    public static void RaiseCloseAppOpen() => CloseAppOpen?.Invoke();

    public static bool HasCloseAppOpenListeners => CloseAppOpen is not null;

    internal static void ResetForNewProcess() => CloseAppOpen = null;
}
