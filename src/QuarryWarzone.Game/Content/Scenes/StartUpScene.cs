/*
 * Builds the start-up screen in one of two shapes, picked by the StartUpFlow value that Builder
 * resolves from the run's options. Build first lays out the shared picture through Backdrop, then
 * attaches either a SplashScene, which gets the bar and the fake menu, or a LoadingManager, which
 * gets the bar and has the consent popup put over it. ConsentPopup wires the question's buttons
 * and keyboard navigation, and ConsentPopupOn lets other code show the same question on a root of
 * its own.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The first scene: the splash with its loading bar, or the consent question with the loading manager behind it;
/// which one is the run's start-up setting. Both end by loading the next scene (or, for the ad test path, the ad
/// test screen).
/// </summary>
public static class StartUpScene
{
    public const string PrivacyLink = "https://quarrywarzone.example/privacy";
    public const string ConsentPopupName = "PopupGDPR";

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The choice is made inside the returned action, so options and the ad settings are read when
    /// the scene is built, not when the catalog is. AdsOff wins over everything and forces the
    /// splash; otherwise an explicit options.StartUp is used, and the ad settings decide only when
    /// that is null.
    /// </summary>
    public static Action<Scene> Builder(GameOptions options) => _ => Build(options.AdsOff ? StartUpFlow.Splash : options.StartUp ?? AdNetworkSdk.Settings.StartUp);

    public static void Build(StartUpFlow flow)
    {
        var canvas = Ui.Canvas("SplashCanvas");
        var root = canvas.transform;
        // The fill image and the hidden menu overlay both come out of one call. Only the splash
        // branch passes fakeMM on; in the consent branch the overlay simply stays inactive.
        var bar = Backdrop(root, out var fakeMM);
        if (flow == StartUpFlow.Splash)
        {
            var splash = canvas.gameObject.AddComponent<SplashScene>();
            splash.imgLoading = bar;
            splash.fakeMM = fakeMM;
            return;
        }
        var manager = canvas.gameObject.AddComponent<LoadingManager>();
        manager.imgLoading = bar;
        manager.canvas = canvas.gameObject;
        // The logo is the object directly above the fill in the hierarchy, so switching it off
        // hides the fill too. The bar is therefore out of sight while the question is open, and
        // the manager holds the reference needed to bring it back.
        manager.logo = bar.transform.parent!.gameObject;
        manager.logo.SetActive(false);
        // Any other consent flow leaves nextScene at the value LoadingManager itself starts with.
        if (flow == StartUpFlow.ConsentAdTest) manager.nextScene = SceneNames.HomeScene;
        ConsentPopup(root);
    }

    /// <summary>The splash picture: the title over a dark field, the bar beneath it; returns the bar's fill.</summary>
    private static Image Backdrop(Transform root, out GameObject fakeMM)
    {
        // The zero size is only a placeholder until Stretch makes the image fill its parent; the
        // fake menu and the popup backdrop follow the same two steps.
        var back = Ui.Image("Backdrop", root, Center, Vector2.Zero, Vector2.Zero, Color.FromBytes(18, 22, 19));
        back.rectTransform!.Stretch();
        // The title block is as wide as its longest word, so it sits centred.
        MenuLook.Title(root, Center, new Vector2(220f, 90f), 1.15f);
        var barBlock = Ui.Rect("LoadingBlock", root, Center, new Vector2(0f, -220f), new Vector2(900f, 90f));
        Ui.Label("Caption", barBlock.transform, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(900f, 40f), "LOADING", 30, TextAnchor.MiddleCenter, MenuLook.Muted);
        var fill = Ui.FillBar("LoadingBar", barBlock.transform, Center, new Vector2(0f, -20f), new Vector2(900f, 30f), new Color(0f, 0f, 0f, 0.6f), MenuLook.Gold);
        // Starts empty; whichever component receives this image as imgLoading moves it from here.
        fill.fillAmount = 0f;
        Ui.Label("Footer", root, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1600f, 40f), "Starting the game services...", 26, TextAnchor.MiddleCenter, MenuLook.Muted);
        // Shown when an app-open ad is dismissed, while the main menu loads behind it.
        var fake = Ui.Image("FakeMainMenu", root, Center, Vector2.Zero, Vector2.Zero, Color.FromBytes(20, 26, 22));
        fake.rectTransform!.Stretch();
        MenuLook.Title(fake.transform, new Vector2(0f, 1f), new Vector2(110f, -90f));
        fake.gameObject.SetActive(false);
        fakeMM = fake.gameObject;
        return fill;
    }

    /// <summary>The consent question over <paramref name="root"/>; answering it starts the loading manager.</summary>
    public static void ConsentPopupOn(Transform root) => ConsentPopup(root);

    private static void ConsentPopup(Transform root)
    {
        // Covers the whole root and takes raycasts, so pointer input lands on the popup and not on
        // what lies beneath it.
        var backdrop = Ui.Image(ConsentPopupName, root, Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        backdrop.rectTransform!.Stretch();
        backdrop.gameObject.AddComponent<ModalDialog>();
        var popup = backdrop.gameObject.AddComponent<PopupGDPR>();
        popup.privacyLink = PrivacyLink;
        var panel = Ui.Image("Panel", backdrop.transform, Center, Vector2.Zero, new Vector2(1200f, 640f), Color.FromBytes(22, 28, 24), Sprite.RoundedPanel(26f), raycastTarget: true).transform;
        Ui.Label("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1100f, 70f), "YOUR PRIVACY", 54, TextAnchor.MiddleCenter, MenuLook.Gold).bold = true;
        var body = Ui.Label("Body", panel, Center, new Vector2(0f, 90f), new Vector2(1060f, 220f),
            "Quarry Warzone is free and paid for by ads. With your consent our ad partner may use data about your device and play to show ads that suit you. " +
            "Without it you still get ads, only not personalised ones. You can read how your data is used in our privacy policy.", 34, TextAnchor.MiddleCenter, MenuLook.Ink);
        body.outline = false;
        var policy = MenuLook.Button("PrivacyPolicy", panel, Center, new Vector2(0f, -62f), new Vector2(440f, 64f), "Read the privacy policy", MenuLook.Steel, 28, TextAnchor.MiddleCenter);
        policy.onClick.AddListener(popup.openPrivacy);
        popup.btnNoAgree = MenuLook.Button("NoAgree", panel, new Vector2(0.5f, 0f), new Vector2(-260f, 110f), new Vector2(460f, 96f), "NO, THANKS", MenuLook.Steel, 38, TextAnchor.MiddleCenter);
        popup.btnAgree = MenuLook.Button("Agree", panel, new Vector2(0.5f, 0f), new Vector2(260f, 110f), new Vector2(460f, 96f), "I AGREE", MenuLook.Olive, 38, TextAnchor.MiddleCenter);
        // Called after privacyLink and both answer buttons are assigned; keep it below them, since
        // the popup has no buttons to work with earlier.
        popup.SetUp();
        var nav = backdrop.gameObject.AddComponent<MenuNavigator>();
        // The order matches the layout, policy link above and then the two answers from left to
        // right. Counted from zero, the selected entry 2 is I AGREE, so reordering this list also
        // changes which button starts selected.
        nav.items = [policy, popup.btnNoAgree, popup.btnAgree];
        nav.selected = 2;
        Ui.Label("Keys", panel, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1100f, 36f), "Arrows to choose  ·  Enter to confirm", 24, TextAnchor.MiddleCenter, MenuLook.Muted).outline = false;
    }
}
