using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AppOpen;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The start-up that waits for the ad-consent answer: once answered it starts the ad services and the app-open
/// ads, fills its loading bar and moves on.
/// </summary>
[Singleton("LoadingManager", true)]
public class LoadingManager : Singleton<LoadingManager>
{
    public GameObject? logo;
    public Image? imgLoading;
    public float timeLoading = 5f;
    public bool startingInitAds;
    public AppOpenAdManager? appOpenAdManager;
    public GameObject? canvas;

    /// <summary>
    /// Where the bar leads: a scene name, or empty for the next scene in build order. The ad test screen holds its
    /// own loading manager that stays where it is (<see cref="StayHere"/>).
    /// </summary>
    public string nextScene = "";

    public const string StayHere = "-";

    [NotCloned] private bool loadingStarted;

    protected override void OnAwake() => appOpenAdManager = AppOpenAdManager.Instance;

    public override void Init()
    {
        startingInitAds = true;
        RunLoadingBar();
        LoadAppOpen();
        var ads = AdManager.Instance;
        if (ads is not null && !ads.IsDestroyed) ads.Init();
    }

    public void RunLoadingBar()
    {
        logo?.SetActive(true);
        if (imgLoading is not null) Tween.FillAmount(imgLoading, 1f, timeLoading).OnComplete(BarFull);
        else Invoke(BarFull, timeLoading);
    }

    private void BarFull()
    {
        canvas?.SetActive(false);
        LoadNextLevel();
    }

    public void LoadAppOpen()
    {
        if (AdManager.Instance is { isCheatApk: true }) return;
        AppOpenSdk.Initialize(() => (appOpenAdManager ?? AppOpenAdManager.Instance).LoadAOA());
    }

    public void LoadNextLevel()
    {
        if (loadingStarted || nextScene == StayHere) return;
        loadingStarted = true;
        if (string.IsNullOrEmpty(nextScene)) SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex + 1);
        else SceneManager.LoadSceneAsync(nextScene);
    }
}
