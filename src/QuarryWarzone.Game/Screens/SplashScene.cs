using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The splash screen: the loading bar fills over <see cref="timeLoading"/> seconds while the ad services start,
/// then the next scene in build order loads; an app-open ad dismissed first moves on at once.
/// </summary>
public sealed class SplashScene : Behaviour
{
    /// <summary>Raised by the app-open ad manager when an app-open ad is dismissed.</summary>
    public static event Action? onCloseAppOpen
    {
        add => StartUpEvents.CloseAppOpen += value;
        remove => StartUpEvents.CloseAppOpen -= value;
    }

    public GameObject? fakeMM;
    public Image? imgLoading;
    public float timeLoading = 5f;

    [NotCloned] private bool loading;

    protected override void OnEnable() => onCloseAppOpen += onCloseAppOpenAd;

    protected override void OnDisable() => onCloseAppOpen -= onCloseAppOpenAd;

    protected override void Start()
    {
        Cursor.lockState = CursorLockMode.None;
        if (imgLoading is not null) Tween.FillAmount(imgLoading, 1f, timeLoading).OnComplete(loadNextScene);
        else Invoke(loadNextScene, timeLoading);
        var ads = AdManager.Instance;
        if (ads is not null && !ads.IsDestroyed) ads.Init();
    }

    public void loadNextScene()
    {
        // The bar and a dismissed ad may both ask; the first one moves the game on.
        if (loading) return;
        loading = true;
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex + 1);
    }

    public void onCloseAppOpenAd()
    {
        fakeMM?.SetActive(true);
        if (Constants.showLogs) Debug.Log("close app open here");
        loadNextScene();
    }
}
