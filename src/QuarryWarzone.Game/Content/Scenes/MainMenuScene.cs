/*
 * Builds the main menu in code: a battlefield with a camera drifting round it, and a canvas of
 * panels laid over it. Builder wraps Build as a scene callback. Build makes the backdrop, then the
 * canvas with its MenuUIManager and NewThingPreferences components, then the panels, whose buttons
 * are wired to those two components. The finished panels are handed back to the manager's fields,
 * so its methods have something to show and hide once the player clicks. The first-run tutorial
 * comes last, and button handlers look it up at click time.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The main menu: a battlefield seen from a slowly circling camera behind the title and the menu column, the
/// battlefield cards (the forest and the puzzle room locked behind a video), settings, and a quit question.
/// </summary>
public static class MainMenuScene
{
    public const string StoreLink = "https://store.quarrywarzone.example/app/quarry-warzone";
    public const string MoreAppsLink = "https://store.quarrywarzone.example/developer/quarry-warzone-studio";
    /// <summary>
    /// Aliases the start-up scene's constant, so both scenes open the same address.
    /// </summary>
    public const string PrivacyLink = StartUpScene.PrivacyLink;

    /// <summary>The battlefield behind the menu.</summary>
    public const int BackdropEnvironment = 0;

    /// <summary>
    /// The index is the environment number: 0 landscape, 1 city, 2 forest, 3 puzzle room.
    /// CardTitles, CardLines, the card art and the selection's button fields follow the same order,
    /// so reordering one means reordering them all. These strings also become the names of the card
    /// objects.
    /// </summary>
    public static readonly IReadOnlyList<string> CardNames = ["LandscapeButton", "CityButton", "ForestButton", "PuzzleRoomButton"];

    private static readonly string[] CardTitles = ["LANDSCAPE", "CITY", "FOREST", "PUZZLE ROOM"];
    private static readonly string[] CardLines = ["Hills, farms and open ground", "Streets, roofs and alleys", "Pines, lakes and wild animals", "A hall of traps and crates"];

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The scene passed to the callback is ignored; only the captured options matter, and each call
    /// of the returned delegate runs a full Build.
    /// </summary>
    public static Action<Scene> Builder(GameOptions options) => _ => Build(options);

    public static void Build(GameOptions options)
    {
        Backdrop();
        Game.Weapons.RememberedGun.Current.ApplyOnce(GunShelf.Rows);
        var canvas = Ui.Canvas("MainMenu");
        var root = canvas.transform;
        // Darkens the left side behind the title and menu column. With the pivot moved to its left
        // edge, the 820 units run rightwards from the screen edge, and the 3000 height overshoots
        // a canvas of usual height.
        var shade = Ui.Image("Shade", root, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(820f, 3000f), new Color(0.02f, 0.03f, 0.02f, 0.62f));
        shade.rectTransform!.pivot = new Vector2(0f, 0.5f);
        // Below the banner strip at the top of the screen.
        MenuLook.Title(root, new Vector2(0f, 1f), new Vector2(110f, -130f), 0.85f);

        // Must exist before the panels, because their builders attach its methods as click
        // listeners. Its own panel fields are filled further down from what those builders return,
        // which is early enough since they are needed only after a click.
        var menu = canvas.gameObject.AddComponent<MenuUIManager>();
        menu.privacyPolicyLink = PrivacyLink;
        menu.moreAppsLink = MoreAppsLink;
        menu.rateUsLink = StoreLink;
        menu.status = Ui.Label("Status", root, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(1600f, 44f), "", 30, TextAnchor.MiddleCenter, MenuLook.Gold);
        Ui.Label("Version", root, new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(400f, 36f), "v" + Application.version, 24, TextAnchor.LowerRight, MenuLook.Muted).rectTransform!.pivot = new Vector2(1f, 0f);

        // Shared by two builders: MainPanel gives it the dots on Play and Gun Shop,
        // EnvironmentPanel the dot on the forest card.
        var dots = canvas.gameObject.AddComponent<NewThingPreferences>();
        menu.mainPanel = MainPanel(root, menu, dots);
        menu.environmentPanel = EnvironmentPanel(root, menu, dots, options);
        menu.settingsPanel = SettingsPanel(root, menu);
        menu.quitDialog = QuitDialog(root, menu);
        menu.loading = MenuLook.LoadingCover(root, "DEPLOYING TO THE BATTLEFIELD...");
        TutorialBuilder.BuildIfFirstRun();
    }

    /// <summary>The battlefield behind the menu, and the camera that circles it.</summary>
    private static void Backdrop()
    {
        var world = new GameObject("MenuBackdrop");
        EnvironmentBuilder.Build(BackdropEnvironment, world.transform);
        // The camera is a separate object, not a child of the backdrop world, so its drift moves
        // only the view.
        var cam = new GameObject("MenuCamera");
        cam.tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 600f;
        var drift = cam.AddComponent<MenuCameraDrift>();
        // The centre and the angle of 200 are fixed here, while radius, height and speed come from
        // FrontEndTable, which is the place to tune the motion.
        drift.center = new Vector3(0f, 0f, 10f);
        drift.radius = FrontEndTable.FrontEnd.CameraRadius;
        drift.height = FrontEndTable.FrontEnd.CameraHeight;
        drift.speed = FrontEndTable.FrontEnd.CameraDegreesPerSecond;
        drift.angle = 200f;
    }

    private static GameObject MainPanel(Transform root, MenuUIManager menu, NewThingPreferences dots)
    {
        // Laid out from the top, under the title.
        var panel = Ui.Rect("MainPanel", root, new Vector2(0f, 1f), new Vector2(110f, -372f), new Vector2(620f, 640f), new Vector2(0f, 1f)).gameObject;
        var t = panel.transform;
        var size = new Vector2(560f, 62f);
        // Shared by each Entry call, which places its button here and then moves 72 down: Tank
        // Battle at -138, Gun Shop at -210, and so on to Quit at -570. With buttons 62 high this
        // leaves gaps of 10. The order of the calls is therefore the order on screen.
        var y = -138f;
        Button Entry(string name, string caption, Color color, Action onClick, int font = 32)
        {
            var b = MenuLook.Button(name, t, new Vector2(0f, 1f), new Vector2(0f, y), size, caption, color, font);
            b.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
            b.onClick.AddListener(onClick);
            y -= 72f;
            return b;
        }
        var play = MenuLook.Button("Play", t, new Vector2(0f, 1f), new Vector2(0f, -48f), new Vector2(560f, 96f), "PLAY", MenuLook.Olive, 52);
        play.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        // The tutorial instance may be null, in which case the step is skipped and the battlefield
        // panel still opens.
        play.onClick.AddListener(() =>
        {
            TutorialScene.instance?.ChangeTutorialPosition(1);
            menu.OpenEnvironments();
        });
        dots.mainDotIcon = MenuLook.Dot(play.transform);
        var tank = Entry("TankBattle", "TANK BATTLE", MenuLook.Steel, menu.TankBattle);
        var shop = Entry("GunShop", "GUN SHOP", MenuLook.Steel, () =>
        {
            dots.WeaponTabClicked();
            menu.OpenGunShop();
        });
        dots.weaponTabDotIcon = MenuLook.Dot(shop.transform);
        var settings = Entry("Settings", "SETTINGS", MenuLook.Steel, menu.OpenSettings);
        var store = Entry("StorePage", "RATE US IN THE STORE", MenuLook.Steel, menu.RateUs, 32);
        var more = Entry("MoreApps", "MORE GAMES", MenuLook.Steel, menu.MoreApps, 32);
        var privacy = Entry("PrivacyPolicy", "PRIVACY POLICY", MenuLook.Steel, menu.PrivacyPolicy, 32);
        var quit = Entry("Quit", "QUIT", MenuLook.Danger, menu.AskQuit);
        var nav = panel.AddComponent<MenuNavigator>();
        // Listed top to bottom as drawn, so keyboard movement matches the column. A new Entry has
        // to be added here too.
        nav.items = [play, tank, shop, settings, store, more, privacy, quit];
        // Going back from the main panel lands on Quit, whose click only asks the question through
        // AskQuit.
        nav.back = quit;
        // After seven entries y is -642, so the hint starts at -622, just under the Quit button,
        // and shifts by itself when entries are added or removed.
        var keys = Ui.Label("KeysHint", t, new Vector2(0f, 1f), new Vector2(4f, y + 20f), new Vector2(620f, 34f), "Arrows to choose  ·  Enter to select  ·  or the mouse", 24, TextAnchor.MiddleLeft, MenuLook.Muted);
        keys.rectTransform!.pivot = new Vector2(0f, 1f);
        return panel;
    }

    private static GameObject EnvironmentPanel(Transform root, MenuUIManager menu, NewThingPreferences dots, GameOptions options)
    {
        var panel = Ui.Rect("EnvironmentPanel", root, Center, new Vector2(0f, -60f), new Vector2(1800f, 700f)).gameObject;
        var t = panel.transform;
        // Far larger than the 1800 by 700 panel, so it dims the screen around it as well. It stays
        // the first sibling to lie behind the heading and cards.
        var dim = Ui.Image("Dim", t, Center, Vector2.Zero, new Vector2(4000f, 3000f), new Color(0f, 0f, 0f, 0.45f));
        dim.transform.SetAsFirstSibling();
        Ui.Label("Heading", t, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1600f, 80f), "CHOOSE YOUR BATTLEFIELD", 60, TextAnchor.MiddleCenter, MenuLook.Gold).bold = true;
        var selection = panel.AddComponent<EnvirnomentSelection>();
        // The ads-disabled build has nothing to watch: every battlefield is open from the start.
        selection.LockCharacter = !options.AdsOff;
        selection.menu = menu;
        var cards = new Button[4];
        var cardSize = new Vector2(400f, 330f);
        // The count of four is repeated in the array size, the 1.5 that centres the row, the
        // navigator's columns and the four selection fields; a fifth card means changing each of
        // them.
        for (var i = 0; i < 4; i++)
        {
            // A copy for the click handler. Capturing i itself would leave all four handlers with
            // its final value, 4.
            var env = i;
            // Centres land at -645, -215, 215 and 645; cards 400 wide at a step of 430 leave gaps
            // of 30.
            var card = Card(t, i, new Vector2((i - 1.5f) * 430f, 30f), cardSize);
            card.onClick.AddListener(() =>
            {
                // The tutorial moves on only for an unlocked battlefield. A click on a locked one
                // still reaches ChooseEnv below.
                if (selection.IsUnlocked(env)) TutorialScene.instance?.ChangeTutorialPosition(2);
                // Index 2 is the forest, the card that carries the animal dot; the click is
                // reported whether or not the card is unlocked.
                if (env == 2) dots.AnimalTabClicked();
                selection.ChooseEnv(env);
            });
            cards[i] = card;
        }
        selection.landScapeSelectionButton = cards[0];
        selection.bigCitySelectionButton = cards[1];
        selection.forestSelectionButton = cards[2];
        selection.PuzzleRoomSelectionButton = cards[3];
        dots.animalTabDotIcon = MenuLook.Dot(cards[2].transform);
        var back = MenuLook.Button("Back", t, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 80f), "BACK", MenuLook.Steel, 36, TextAnchor.MiddleCenter);
        back.onClick.AddListener(menu.BackToMain);
        var nav = panel.AddComponent<MenuNavigator>();
        // Four cards followed by Back, with four columns, gives a row of cards and Back alone on
        // the second row, as on screen.
        nav.items = [.. cards, back];
        nav.columns = 4;
        nav.back = back;
        Hint(panel.transform, "Arrows to choose  ·  Enter to deploy  ·  Esc to go back");
        // Starts hidden, once its children and navigator are in place; Play opens it through the
        // manager.
        panel.SetActive(false);
        return panel;
    }

    private static Button Card(Transform parent, int env, Vector2 position, Vector2 size)
    {
        var frame = Ui.Image(CardNames[env], parent, new Vector2(0.5f, 0.5f), position, size, Color.FromBytes(30, 36, 32), Sprite.RoundedPanel(14f), raycastTarget: true);
        var button = frame.gameObject.AddComponent<Button>();
        button.colors = MenuLook.ButtonTints;
        // Keeps a 16:9 shape inside a margin of 10 on each side: a 400 wide card gives a picture
        // of 380 by 213.75, leaving about 106 below for the name and line.
        var picture = Ui.Image("Picture", frame.transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(size.X - 20f, (size.X - 20f) * 9f / 16f), Color.white, EnvironmentCardArt.For(env));
        picture.rectTransform!.pivot = new Vector2(0.5f, 1f);
        // The frame receives the click, but the button's tints go to the picture.
        button.targetGraphic = picture;
        Ui.Label("Name", frame.transform, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(size.X - 20f, 50f), CardTitles[env], 38, TextAnchor.MiddleCenter, MenuLook.Ink).bold = true;
        var line = Ui.Label("Line", frame.transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(size.X - 20f, 34f), CardLines[env], 24, TextAnchor.MiddleCenter, MenuLook.Muted);
        line.outline = false;
        var marker = MenuLook.FocusMarker(frame.transform, size);
        // Created after the picture and labels, so it has to be moved to the front of the sibling
        // list to lie behind them.
        marker.transform.SetAsFirstSibling();
        // Covers the forest and puzzle room. This does not look at AdsOff, which reaches only the
        // selection's LockCharacter. The cover takes the picture's size and repeats its anchor,
        // pivot and offset of -10, so the two must change together.
        if (env >= 2) Lock(frame.transform, picture.rectTransform.sizeDelta);
        return button;
    }

    /// <summary>The lock over a card's picture, named as the scene contract wants.</summary>
    private static void Lock(Transform card, Vector2 pictureSize)
    {
        var icon = Ui.Image(EnvirnomentSelection.VideoIconName, card, new Vector2(0.5f, 1f), new Vector2(0f, -10f), pictureSize, new Color(0f, 0f, 0f, 0.62f), Sprite.RoundedPanel(6f));
        icon.rectTransform!.pivot = new Vector2(0.5f, 1f);
        var it = icon.transform;
        // A padlock drawn from two shapes: the shackle (a ring) and the body.
        Ui.Image("Shackle", it, Center, new Vector2(0f, 44f), new Vector2(74f, 74f), MenuLook.Gold, Sprite.Circle);
        // Painted over the circle rather than cut out of it: 46 inside 74 leaves a ring 14 thick.
        // The body, drawn next, reaches up to 41 and hides the ring's lower half.
        Ui.Image("ShackleHole", it, Center, new Vector2(0f, 44f), new Vector2(46f, 46f), Color.FromBytes(24, 24, 24), Sprite.Circle);
        Ui.Image("Body", it, Center, new Vector2(0f, 4f), new Vector2(100f, 74f), MenuLook.Gold, Sprite.RoundedPanel(10f));
        Ui.Image("Keyhole", it, Center, new Vector2(0f, 8f), new Vector2(16f, 26f), Color.FromBytes(40, 30, 10), Sprite.RoundedPanel(6f));
        var badge = Ui.Image("Badge", it, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(330f, 44f), MenuLook.Video, Sprite.RoundedPanel(10f));
        badge.rectTransform!.pivot = new Vector2(0.5f, 0f);
        var label = Ui.Label("Text", badge.transform, Center, Vector2.Zero, new Vector2(330f, 44f), "WATCH A VIDEO TO UNLOCK", 24, TextAnchor.MiddleCenter, Color.black);
        label.outline = false;
        label.bold = true;
    }

    private static GameObject SettingsPanel(Transform root, MenuUIManager menu) => SettingsScreenBuilder.Build(root, menu.BackToMain);

    private static GameObject QuitDialog(Transform root, MenuUIManager menu)
    {
        var backdrop = Ui.Image("QuitDialog", root, Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        // Replaces the zero size given above, so the backdrop fills its parent.
        backdrop.rectTransform!.Stretch();
        backdrop.gameObject.AddComponent<ModalDialog>();
        var box = Ui.Image("Panel", backdrop.transform, Center, Vector2.Zero, new Vector2(820f, 380f), MenuLook.Panel, Sprite.RoundedPanel(24f), raycastTarget: true).transform;
        Ui.Label("Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 70f), "LEAVE THE WARZONE?", 50, TextAnchor.MiddleCenter, MenuLook.Gold).bold = true;
        var no = MenuLook.Button("No", box, new Vector2(0.5f, 0f), new Vector2(-190f, 60f), new Vector2(340f, 90f), "STAY", MenuLook.Olive, 38, TextAnchor.MiddleCenter);
        no.onClick.AddListener(menu.NoExitPressed);
        var yes = MenuLook.Button("Yes", box, new Vector2(0.5f, 0f), new Vector2(190f, 60f), new Vector2(340f, 90f), "QUIT", MenuLook.Danger, 38, TextAnchor.MiddleCenter);
        yes.onClick.AddListener(menu.YesExitPressed);
        var nav = backdrop.gameObject.AddComponent<MenuNavigator>();
        nav.items = [no, yes];
        // Backing out of the question counts as staying; No is also first in the item list.
        nav.back = no;
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }

    private static void Hint(Transform panel, string text)
    {
        // Left of centre: the first-run tip sits in the bottom right corner.
        var hint = Ui.Label("KeysHint", panel, new Vector2(0.5f, 0f), new Vector2(-360f, -20f), new Vector2(900f, 36f), text, 26, TextAnchor.MiddleCenter, MenuLook.Muted);
        // The top pivot with an offset of -20 from the panel's bottom edge hangs the text below
        // the panel, clear of the Back button.
        hint.rectTransform!.pivot = new Vector2(0.5f, 1f);
    }
}
