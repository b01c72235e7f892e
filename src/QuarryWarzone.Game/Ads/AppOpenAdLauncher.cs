using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AppOpen;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// Made in the first scene and kept for the whole run: gathers ad consent through the app-open network's form,
/// starts that network, and on every return to the game shows (or refreshes) the app-open ad.
/// </summary>
[Singleton("AppOpenAdLauncher", true)]
public class AppOpenAdLauncher : Singleton<AppOpenAdLauncher>
{
    public const string SplashSceneName = "SplashScene";
    public const string MainMenuSceneName = "MainMenu";

    /// <summary>Ads-disabled flag of the launcher: returns to the game show nothing.</summary>
    public bool isCheatApk;

    /// <summary>
    /// Whether the launcher gathers consent and starts the app-open network itself. The start-up that asks the
    /// consent question first starts the network once it is answered, so it clears this.
    /// </summary>
    public bool startOnLaunch = true;

    [NotCloned] private bool subscribed;

    protected override void Start()
    {
        if (isDestroy) return;
        DontDestroyOnLoad(gameObject);
        if (startOnLaunch)
        {
            Debug.Log("AppOpen Ads gathering consent.");
            AppOpenSdk.GatherConsent(OnConsentGathered);
        }
        if (!subscribed)
        {
            subscribed = true;
            AppStateNotifier.AppStateChanged += OnAppStateChanged;
        }
    }

    private void OnConsentGathered(string? error)
    {
        if (error is not null) Debug.LogError("Failed to gather consent with error: " + error);
        else Debug.Log("AppOpen Ads consent updated: " + AppOpenSdk.ConsentStatus);
        if (!AppOpenSdk.CanRequestAds) return;
        AppOpenSdk.Initialize(() => AppOpenAdManager.Instance.LoadAOA());
    }

    public void OnAppStateChanged(AppState state)
    {
        if (isCheatApk) return;
        Debug.Log("App State is " + state);
        if (state != AppState.Foreground) return;
        var scene = SceneManager.GetActiveScene().name;
        var manager = AppOpenAdManager.Instance;
        if (scene == SplashSceneName)
        {
            manager.ShowAdIfAvailable();
        }
        else if (scene == MainMenuSceneName && !Constants.showAd)
        {
            manager.DestroyAppOpenAd();
            manager.LoadAOA();
        }
        else if (Constants.showAd)
        {
            manager.ShowAdIfAvailable();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed) AppStateNotifier.AppStateChanged -= OnAppStateChanged;
        subscribed = false;
        base.OnDestroy();
    }
}
