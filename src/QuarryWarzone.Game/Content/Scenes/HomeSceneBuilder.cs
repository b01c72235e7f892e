/*
 * Builds the ad test screen as one canvas: status labels and ad buttons in two columns, a hidden
 * reward notice, and keyboard navigation over the buttons. The HomeScene component is added early
 * so that its fields can be filled as the widgets are made. The interstitial, rewarded, banner and
 * MREC buttons are only handed to that component, while the audio and menu buttons get their click
 * listeners here. The last step looks for a loading manager that has already started the ads, and
 * creates one with its own consent popup if there is none.
 */
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The ad test screen. Reached from the consent start-up it finds the loading manager that started the ads; started
/// on its own it asks the consent question itself first, with a loading manager that stays on this screen.
/// </summary>
public static class HomeSceneBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("HomeScene");
        var root = canvas.transform;
        var back = Ui.Image("Backdrop", root, Center, Vector2.Zero, Vector2.Zero, Color.FromBytes(24, 30, 34));
        back.rectTransform!.Stretch();
        Ui.Label("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1600f, 90f), "AD TEST SCREEN", 70, TextAnchor.MiddleCenter, MenuLook.Gold).bold = true;
        Ui.Label("Sub", root, new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(1600f, 44f), "Try the ad network by hand: readiness, interstitial, rewarded video, banner and medium rectangle, audio ads.", 28, TextAnchor.MiddleCenter, MenuLook.Muted);
        // Must exist before the widgets below, which are stored in its fields, and before the
        // rewarded audio listener, which passes its Reward method as the callback.
        var screen = canvas.gameObject.AddComponent<HomeScene>();

        Ui.Label("InterLabel", root, Center, new Vector2(-330f, 200f), new Vector2(560f, 44f), "Interstitial", 34, TextAnchor.MiddleCenter, MenuLook.Ink);
        screen.txtInterstitialStatus = Ui.Label("InterstitialStatus", root, Center, new Vector2(-330f, 150f), new Vector2(560f, 44f), "Waiting for the ad services", 30, TextAnchor.MiddleCenter, MenuLook.Gold);
        Ui.Label("RewardedLabel", root, Center, new Vector2(330f, 200f), new Vector2(560f, 44f), "Rewarded video", 34, TextAnchor.MiddleCenter, MenuLook.Ink);
        screen.txtRewardedStatus = Ui.Label("RewardedStatus", root, Center, new Vector2(330f, 150f), new Vector2(560f, 44f), "Waiting for the ad services", 30, TextAnchor.MiddleCenter, MenuLook.Gold);

        var size = new Vector2(560f, 90f);
        // This button and the next three get no listener here; the HomeScene component receives
        // them through its fields. A rename or removal therefore has to be matched there.
        screen.btnShowInterstitial = MenuLook.Button("ShowInterstitial", root, Center, new Vector2(-330f, 60f), size, "Show Interstitial", MenuLook.Olive, 36, TextAnchor.MiddleCenter);
        screen.btnShowRewarded = MenuLook.Button("ShowRewarded", root, Center, new Vector2(330f, 60f), size, "Show Rewarded", MenuLook.Olive, 36, TextAnchor.MiddleCenter);
        screen.btnShowBanner = MenuLook.Button("ShowBanner", root, Center, new Vector2(-330f, -50f), size, "Hide Banner", MenuLook.Steel, 36, TextAnchor.MiddleCenter);
        screen.btnMREC = MenuLook.Button("SwitchMREC", root, Center, new Vector2(330f, -50f), size, "Switch MREC", MenuLook.Steel, 36, TextAnchor.MiddleCenter);
        var audio = MenuLook.Button("AudioAd", root, Center, new Vector2(-330f, -160f), size, "Play Audio Ad", MenuLook.Steel, 36, TextAnchor.MiddleCenter);
        // The manager is looked up at each click, so the screen can be built before one exists.
        // While Instance is null, a click does nothing.
        audio.onClick.AddListener(() => AudioAdManager.Instance?.StartAudioAds(false));
        var rewardedAudio = MenuLook.Button("RewardedAudioAd", root, Center, new Vector2(330f, -160f), size, "Rewarded Audio Ad", MenuLook.Steel, 36, TextAnchor.MiddleCenter);
        // Passing true along with screen.Reward is what sets this apart from the plain audio ad
        // above, which passes false and no callback.
        rewardedAudio.onClick.AddListener(() => AudioAdManager.Instance?.StartAudioAds(true, screen.Reward));
        var menu = MenuLook.Button("MainMenu", root, Center, new Vector2(0f, -290f), new Vector2(460f, 80f), "MAIN MENU", MenuLook.Danger, 34, TextAnchor.MiddleCenter);
        menu.onClick.AddListener(() => SceneManager.LoadScene(SceneNames.MainMenu));

        var success = Ui.Image("RewardSuccess", root, Center, new Vector2(0f, -400f), new Vector2(520f, 80f), MenuLook.Video, Sprite.RoundedPanel(14f));
        Ui.Label("Text", success.transform, Center, Vector2.Zero, new Vector2(520f, 80f), "Reward Success", 40, TextAnchor.MiddleCenter, Color.black).outline = false;
        // Hidden from the start. The component is given the whole GameObject, so showing it brings
        // up the panel and its text together.
        success.gameObject.SetActive(false);
        screen.txtRewardSuccess = success.gameObject;

        var nav = canvas.gameObject.AddComponent<MenuNavigator>();
        // Listed row by row to match the layout: with two columns, indices 0 and 1 form the first
        // row, 4 and 5 the audio row, and the menu button at index 6 sits alone in the fourth.
        // Moving a button on screen means moving it here too.
        nav.items = [screen.btnShowInterstitial, screen.btnShowRewarded, screen.btnShowBanner, screen.btnMREC, audio, rewardedAudio, menu];
        nav.columns = 2;

        // Started on its own, the screen asks the consent question that the start-up would have asked.
        if (LoadingManager.Instantiated && LoadingManager.Instance is { startingInitAds: true }) return;
        // Reached when no manager exists or the existing one has not started the ads. Instantiated
        // is tested before Instance is read, so the check itself does not touch Instance when
        // there is no manager.
        var startUp = Ui.Canvas("HomeSceneStartUp", 10);
        var manager = startUp.gameObject.AddComponent<LoadingManager>();
        // A loading manager normally carries a next scene; this value keeps it on the test screen
        // once it has finished.
        manager.nextScene = LoadingManager.StayHere;
        manager.timeLoading = 0.5f;
        StartUpScene.ConsentPopupOn(startUp.transform);
    }
}
