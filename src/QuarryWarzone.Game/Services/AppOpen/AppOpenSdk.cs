using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Services.AppOpen;

/// <summary>
/// Local stand-in for an app-open ad network: a consent form, start-up, and loads of full-screen app-open ads
/// that are drawn in the game's window. Its behaviour comes from the ad settings file (unit id, load time,
/// failure mode, close delay, value, consent answer). No network is touched; everything answers in the frame loop.
/// </summary>
public static class AppOpenSdk
{
    internal static AppOpenSession Session => EngineRuntime.Current.Module(static rt => new AppOpenSession(rt));

    public static bool IsInitialised => EngineRuntime.HasCurrent && (EngineRuntime.Current.FindModule<AppOpenSession>()?.Initialised ?? false);

    /// <summary>The ad on screen, if any.</summary>
    public static AppOpenAd? Showing => EngineRuntime.HasCurrent ? EngineRuntime.Current.FindModule<AppOpenSession>()?.ShowingAd : null;

    /// <summary>Loads asked of the network since the run began.</summary>
    public static int LoadRequests => EngineRuntime.HasCurrent ? EngineRuntime.Current.FindModule<AppOpenSession>()?.LoadRequests ?? 0 : 0;

    /// <summary>Starts the network; <paramref name="onInitialised"/> hears when it is ready. A second start only answers again.</summary>
    public static void Initialize(Action? onInitialised) => Session.Initialize(onInitialised);

    /// <summary>Loads an app-open ad for a unit; the answer is the ad, or null with an error message.</summary>
    public static void Load(string unitId, string orientation, Action<AppOpenAd?, string?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (string.IsNullOrWhiteSpace(unitId))
        {
            Session.Answer(() => onLoaded(null, "no ad unit id"));
            return;
        }
        Session.Load(unitId, orientation, onLoaded);
    }

    /// <summary>The consent form: gathers the answer (showing the form when one is needed) and reports an error text or null.</summary>
    public static void GatherConsent(Action<string?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var status = AdNetworkSdk.Settings.AppOpenConsent;
        Session.Answer(() => onDone(status == AppOpenConsentStatus.Error ? "the consent form could not be loaded" : null));
    }

    /// <summary>The consent answer the form holds.</summary>
    public static AppOpenConsentStatus ConsentStatus => AdNetworkSdk.Settings.AppOpenConsent;

    /// <summary>Whether ads may be requested with the consent gathered.</summary>
    public static bool CanRequestAds => ConsentStatus != AppOpenConsentStatus.Denied;

    internal static void Log(string line) => Debug.Log("app-open network: " + line);
}
