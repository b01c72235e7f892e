using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The main menu's buttons: play, the battlefield choice, settings, the tank battle, the store page, the
/// developer's other apps, the privacy policy and quitting. Addresses open in the system browser.
/// </summary>
public sealed class MenuUIManager : Behaviour
{
    public const string GamePlayScene = "GamePlay";
    public const string TankBattleScene = "Menu";
    public const string GunShopScene = "GunSelection";

    public GameObject? loading;
    public string privacyPolicyLink = "";
    public string moreAppsLink = "";
    public string rateUsLink = "";

    /// <summary>The menu's panels; one is shown at a time.</summary>
    public GameObject? mainPanel;
    public GameObject? environmentPanel;
    public GameObject? settingsPanel;
    public GameObject? quitDialog;

    /// <summary>A short line at the bottom of the menu, e.g. when an address could not be opened.</summary>
    public Text? status;

    [NotCloned] private bool leaving;

    protected override void OnEnable() => Cursor.lockState = CursorLockMode.None;

    protected override void Start()
    {
        // The menus run at normal speed, whatever speed the player chose in play.
        TimeScaleOwner.Current.SetPlayerScale(1f);
        Constants.showAd = true;
        AppOpenAdManager.Instance.isFirstShow = true;
        var music = SoundManager.instance?.audioSourceBg;
        if (music is not null && !music.IsDestroyed && !music.isPlaying) music.Play();
        var cards = MenuLanding.Current.TakeBattlefields();
        ShowPanel(cards ? environmentPanel : mainPanel);
        // Landing on the cards from the gun shop's PLAY is the menu's PLAY as far as the first-run tips go.
        if (cards) TutorialScene.instance?.ChangeTutorialPosition(1);
    }

    public void PlayPressed() => LoadGamePlay();

    /// <summary>Shows the loading cover and loads the gameplay scene; a second press while it loads is ignored.</summary>
    public void LoadGamePlay()
    {
        if (leaving) return;
        leaving = true;
        SoundManager.instance?.playButtonSound();
        loading?.SetActive(true);
        Engine.Logging.Debug.Log($"loading '{GamePlayScene}' in environment {Constants.envSelected}");
        SceneManager.LoadSceneAsync(GamePlayScene);
    }

    public void OpenEnvironments() => Switch(environmentPanel);

    public void OpenSettings() => Switch(settingsPanel);

    public void BackToMain() => Switch(mainPanel);

    public void TankBattle()
    {
        if (leaving) return;
        leaving = true;
        SoundManager.instance?.playButtonSound();
        loading?.SetActive(true);
        SceneManager.LoadSceneAsync(TankBattleScene);
    }

    public void OpenGunShop()
    {
        if (leaving) return;
        leaving = true;
        SoundManager.instance?.playButtonSound();
        SceneManager.LoadScene(GunShopScene);
    }

    public void MoreApps() => Open(moreAppsLink, "the other apps page");

    public void RateUs() => Open(rateUsLink, "the store page");

    public void PrivacyPolicy() => Open(privacyPolicyLink, "the privacy policy");

    public void AskQuit()
    {
        SoundManager.instance?.playButtonSound();
        quitDialog?.SetActive(true);
        TutorialScene.instance?.Veil(true);
    }

    public void NoExitPressed()
    {
        SoundManager.instance?.playButtonSound();
        quitDialog?.SetActive(false);
        TutorialScene.instance?.Veil(false);
    }

    public void YesExitPressed()
    {
        SoundManager.instance?.playButtonSound();
        Application.Quit();
    }

    public void showInterstitial() => AdManager.Instance?.ShowInterstitialAd("env_selection");

    /// <summary>Says something for a few seconds in the menu's status line.</summary>
    public void Say(string line)
    {
        if (status is null) return;
        status.text = line;
        CancelInvoke(ClearStatus);
        Invoke(ClearStatus, 4f);
    }

    private void ClearStatus()
    {
        if (status is not null) status.text = "";
    }

    private void Open(string link, string what)
    {
        SoundManager.instance?.playButtonSound();
        if (Application.OpenURL(link)) Say($"Opening {what} in your browser...");
        else Say($"Could not open {what}.");
    }

    private void Switch(GameObject? panel)
    {
        SoundManager.instance?.playButtonSound();
        ShowPanel(panel);
    }

    private void ShowPanel(GameObject? panel)
    {
        if (panel is null) return;
        // The tips point at the menu and the battlefield cards, not at the settings.
        TutorialScene.instance?.Veil(panel == settingsPanel);
        foreach (var p in new[] { mainPanel, environmentPanel, settingsPanel })
        {
            p?.SetActive(p == panel);
        }
    }
}
