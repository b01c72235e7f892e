/*
 * Builds the gun shop: a 3D armoury with one model per shelf row, and a canvas whose controls call
 * the _GunSelection screen component. Build creates the models first, then the UI helpers create
 * labels, bars and buttons and store them in the screen's fields, through which the screen reaches
 * them at run time. A gun's index on the shelf is shared by gunsArray, the strip's tiles and
 * openGunButtons, so the three must be filled in the same order. The keyboard navigator comes last
 * because it needs the finished buttons.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Weapons;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The gun shop: a lit stand in a dark armoury on which the shown gun turns, its name and lock badge above it, the
/// stat bars, price and buttons in a panel on the right, the coin balance top right and a strip of every gun along
/// the bottom for a direct choice.
/// </summary>
public static class GunSelectionScene
{
    public const string SkinPanelName = "SpawnerSkins";

    /// <summary>
    /// Serves both as a middle anchor and as a middle pivot.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Where on the reference canvas the gun stands: left of the panel.</summary>
    private const float GunScreenX = 620f;

    /// <summary>
    /// Just above the pedestal's top plate, which is centred at 0.86. Each gun model has its origin
    /// here, so badge and turntable offsets are measured from this point.
    /// </summary>
    private static readonly Vector3 StandTop = new(0f, 0.9f, 0f);
    private static readonly Color Unlocked = Color.FromBytes(90, 220, 120);
    private static readonly Color LockedRed = Color.FromBytes(230, 80, 60);
    /// <summary>
    /// Matched by index with SkinFinishes: button i selects the skin model built from finish i, so
    /// both arrays need the same length and order.
    /// </summary>
    private static readonly string[] SkinCaptions = ["ONE SOLDIER", "TWO SOLDIERS", "GIANT SOLDIER"];
    private static readonly PlayerWeaponFinish[] SkinFinishes = [PlayerWeaponFinish.Glow, PlayerWeaponFinish.Gold, PlayerWeaponFinish.Arctic];

    /// <summary>
    /// The scene argument is not used; the objects are created directly. The models must be in
    /// screen.gunsArray before SkinButtons runs, because it searches that list for the spawner
    /// gun's controller.
    /// </summary>
    public static void Build(Engine.Scenes.Scene scene)
    {
        Armoury();
        var stand = new GameObject("Stand");
        var canvas = Ui.Canvas("GunShop");
        var root = canvas.transform;
        var screen = canvas.gameObject.AddComponent<_GunSelection>();
        var shelf = GunShelf.Rows;
        // Adding in shelf order makes the list index equal the shelf index, which the strip's
        // tiles later pass to OpenButtonPressedUI.
        for (var i = 0; i < shelf.Count; i++) screen.gunsArray.Add(GunModel(stand.transform, shelf[i]));

        Header(root, screen);
        GunCaption(root, screen);
        var (buy, video, play, back) = SidePanel(root, screen);
        Arrows(root, screen);
        var skins = SkinButtons(root, screen);
        Strip(root, screen, shelf);
        var msg = Ui.Label("Message", root, new Vector2(0f, 0f), new Vector2(GunScreenX, 200f), new Vector2(1100f, 50f), "", 32, TextAnchor.MiddleCenter, MenuLook.Gold);
        msg.rectTransform!.pivot = Center;
        msg.bold = true;
        // Starts hidden with empty text; the screen gets hold of it through msgText.
        msg.gameObject.SetActive(false);
        screen.msgText = msg;
        var hint = Ui.Label("KeysHint", root, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(1600f, 34f), "Left / Right to change gun  ·  Up / Down and Enter for the buttons  ·  Esc to go back  ·  or the mouse", 24, TextAnchor.MiddleCenter, MenuLook.Muted);
        hint.outline = false;

        var nav = canvas.gameObject.AddComponent<MenuNavigator>();
        // Listed from top to bottom of the side panel, with the skins before Back. Play occupies
        // the same space as Buy and Video, and the skins start hidden, so some entries are
        // inactive at a given moment.
        nav.items = [buy, video, play, .. skins, back];
        // Left and Right change the gun, as the hint says, so they are not needed for moving
        // between buttons.
        nav.sidewaysFree = true;
        nav.back = back;
        canvas.gameObject.AddComponent<GunShopKeys>().screen = screen;
    }

    /// <summary>A dim room with a floor, a back wall with racks, the stand, and light on the gun.</summary>
    private static void Armoury()
    {
        // RenderSettings is static and shared between scenes, so sky, ambient light and fog are
        // set here explicitly rather than left at whatever values they held before.
        RenderSettings.skyTopColor = Color.FromBytes(18, 22, 26);
        RenderSettings.skyHorizonColor = Color.FromBytes(40, 46, 50);
        RenderSettings.skyGroundColor = Color.FromBytes(16, 18, 20);
        RenderSettings.ambientLight = Color.FromBytes(120, 124, 130);
        RenderSettings.fog = false;
        var sunObject = new GameObject("KeyLight");
        sunObject.transform.rotation = QuaternionUtil.Euler(38f, -28f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.FromBytes(255, 242, 222);
        sun.intensity = 1.25f;
        RenderSettings.sun = sun;

        var room = new GameObject("Armoury").transform;
        Shapes.Visual("Floor", room, PrimitiveMeshes.cube, new Vector3(0f, -0.05f, 2f), new Vector3(14f, 0.1f, 12f), Color.FromBytes(44, 48, 50));
        Shapes.Visual("BackWall", room, PrimitiveMeshes.cube, new Vector3(0f, 2.5f, 4.2f), new Vector3(14f, 5f, 0.2f), Color.FromBytes(52, 60, 56));
        // Empty racks along the wall: the armoury the shop sells from.
        for (var i = -3; i <= 3; i++)
        {
            // Seven racks centred from -4.8 to 4.8. Each is 1.2 wide at a spacing of 1.6, which
            // leaves gaps of 0.4.
            var x = i * 1.6f;
            // The wall's front face is at z 4.1 and the shelf spans 3.925 to 4.175, so its back is
            // sunk into the wall and no gap shows.
            Shapes.Visual($"Rack {i}", room, PrimitiveMeshes.cube, new Vector3(x, 1.6f, 4.05f), new Vector3(1.2f, 0.06f, 0.25f), Color.FromBytes(80, 70, 56));
            Shapes.Visual($"RackLow {i}", room, PrimitiveMeshes.cube, new Vector3(x, 0.9f, 4.05f), new Vector3(1.2f, 0.06f, 0.25f), Color.FromBytes(80, 70, 56));
        }
        // Spans z 4.055 to 4.105, so it stands 0.045 proud of the wall face instead of sharing its
        // plane and flickering.
        Shapes.Visual("Stripe", room, PrimitiveMeshes.cube, new Vector3(0f, 2.6f, 4.08f), new Vector3(14f, 0.12f, 0.05f), MenuLook.Gold.Shade(0.6f));
        Shapes.Visual("Pedestal", room, PrimitiveMeshes.cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(1.3f, 0.42f, 1.3f), Color.FromBytes(70, 76, 82));
        Shapes.Visual("PedestalTop", room, PrimitiveMeshes.cylinder, new Vector3(0f, 0.86f, 0f), new Vector3(1.4f, 0.03f, 1.4f), Color.FromBytes(96, 102, 108));

        var cam = new GameObject("ShopCamera");
        cam.tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        // Half of this angle, 20 degrees, is written into the halfWidth formula below; change both
        // together.
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 60f;
        // Shifted sideways rather than turned, so the stand sits left of the panel without leaning.
        const float distance = 2.9f;
        // Half the visible width at the stand's distance, for a 16:9 view: 2.9 × tan 20° × 16 / 9
        // is about 1.88.
        var halfWidth = distance * MathF.Tan(20f * MathF.PI / 180f) * 16f / 9f;
        // Turns the canvas position into a world offset. 620 of 1920 is about 0.323, which is
        // 0.177 left of the middle, so the shift is 0.177 × 2 × 1.88, or about 0.66. Moving the
        // camera right by that much puts the stand at x 620.
        var shift = (0.5f - GunScreenX / 1920f) * 2f * halfWidth;
        cam.transform.position = new Vector3(shift, 1.6f, -distance);
        // The target has the camera's own x, so the view tilts down by about 6.5 degrees but does
        // not turn sideways.
        cam.transform.LookAt(new Vector3(shift, 1.27f, 0f));
    }

    /// <summary>One gun on the stand, named after its unlock key, with its badges: a padlock and red rim when locked, a green rim when owned.</summary>
    private static GameObject GunModel(Transform stand, GunShopRow row)
    {
        var gun = row.Gun;
        // The object takes the gun's name, the same string the strip gives to GunTileLock, so
        // models and tiles share one key.
        var model = new GameObject(gun.Name, stand);
        model.transform.localPosition = StandTop;
        SpawnerWeaponController? skins = null;
        // Added only to the spawner gun. SkinButtons finds that gun by this component, and the
        // branch below uses it to build three skins instead of one mesh.
        if (gun.Special == PlayerWeaponSpecial.Spawner) skins = model.AddComponent<SpawnerWeaponController>();
        var specs = model.AddComponent<WeaponSpecs>();
        specs.gunName = gun.Name;
        specs.displayName = gun.Name;
        specs.weaponNumberInGP = gun.Number;
        specs.gunPrice = row.Price;
        specs.isLocked = row.Locked;
        // The bar fills are worked out from the gun's row and the shop table, so they follow
        // changes in the weapon data.
        var fills = GunStatFills.For(gun, GunShopTable.Shop);
        specs.Accuracy = fills.Accuracy;
        specs.Reload = fills.Reload;
        specs.FireRate = fills.FireRate;
        specs.damage = fills.Damage;

        var turn = new GameObject("Turn", model.transform);
        // The turning point is 0.32 above the stand top, at world height 1.22, close to the
        // camera's aim of 1.27.
        turn.transform.localPosition = new Vector3(0f, 0.32f, 0f);
        turn.AddComponent<GunTurntable>().degreesPerSecond = GunShopTable.Shop.TurnDegreesPerSecond;
        if (skins is null)
        {
            Mesh(turn.transform, "Mesh", gun);
        }
        else
        {
            // The with expression copies the row, so the shared weapon data keeps its own finish.
            // The skins are added in SkinFinishes order and sit at the same spot.
            for (var i = 0; i < SkinFinishes.Length; i++) skins.gunSkins.Add(Mesh(turn.transform, "Skin" + i, gun with { Finish = SkinFinishes[i] }));
        }

        // The badges hang from the model and not from Turn, so they stay still while the gun
        // rotates. Neither is hidden here; the specs fields give access to both.
        var locked = new GameObject("LockedBadge", model.transform);
        Rim(locked.transform, LockedRed);
        // Negative z is the camera's side, so the padlock stands at the front right of the plate.
        Padlock(locked.transform, new Vector3(0.42f, 0.1f, -0.42f));
        specs.lockedUIObject = locked;
        var owned = new GameObject("UnlockedBadge", model.transform);
        Rim(owned.transform, Unlocked);
        specs.unlockedUIObject = owned;
        return model;
    }

    /// <summary>The view model, centred on the turning point and scaled so every gun is shown at one length.</summary>
    private static GameObject Mesh(Transform turn, string name, PlayerWeaponRow gun)
    {
        // Two levels are needed: the holder carries the scale, and the inner mesh carries the
        // centring offset in unscaled model units. The offset is scaled along with the model, so
        // its middle lands on the turning point.
        var holder = new GameObject(name, turn);
        var mesh = new GameObject("Model", holder.transform);
        var parts = new ViewModelParts(mesh.transform);
        ViewModels.Build(gun, parts);
        // Starting at the opposite extremes lets the first box set all four bounds without a
        // special case.
        float zMin = float.MaxValue, zMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var (c, s, _, _) in parts.Outline)
        {
            zMin = MathF.Min(zMin, c.Z - 0.5f * s.Z);
            zMax = MathF.Max(zMax, c.Z + 0.5f * s.Z);
            yMin = MathF.Min(yMin, c.Y - 0.5f * s.Y);
            yMax = MathF.Max(yMax, c.Y + 0.5f * s.Y);
        }
        // A model without outline boxes counts as length 1, and the floor of 0.05 keeps a very
        // thin one from being scaled up enormously.
        var length = parts.Outline.Count == 0 ? 1f : MathF.Max(zMax - zMin, 0.05f);
        var scale = GunShopTable.Shop.ModelLength / length;
        holder.transform.localScale = new Vector3(scale);
        // Centres height and length only; x is left as modelled. With z from -0.2 to 0.6 the
        // length is 0.8 and the offset is -0.2, giving -0.4 to 0.4.
        mesh.transform.localPosition = parts.Outline.Count == 0 ? Vector3.Zero : new Vector3(0f, -0.5f * (yMin + yMax), -0.5f * (zMin + zMax));
        return holder;
    }

    private static void Rim(Transform badge, Color color)
    {
        // A band just under the stand's top plate: only its edge shows.
        var rim = Shapes.Visual("Rim", badge, PrimitiveMeshes.cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(1.44f, 0.025f, 1.44f), color);
        // An unlit material keeps the badge colour the same whatever the room's light does.
        rim.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(color);
    }

    /// <summary>A gold padlock standing on the front of the plate.</summary>
    private static void Padlock(Transform badge, Vector3 at)
    {
        // The pieces are laid out at full size around this root, whose 0.8 scale shrinks them
        // together.
        var lockRoot = new GameObject("Padlock", badge).transform;
        lockRoot.localPosition = at;
        lockRoot.localScale = new Vector3(0.8f);
        var gold = MenuLook.Gold;
        Shapes.Visual("Body", lockRoot, PrimitiveMeshes.cube, Vector3.Zero, new Vector3(0.2f, 0.16f, 0.07f), gold);
        // The body's front face is at z -0.035 and the keyhole reaches -0.042, so it stands
        // slightly in front and is not buried.
        Shapes.Visual("Keyhole", lockRoot, PrimitiveMeshes.cube, new Vector3(0f, 0.01f, -0.037f), new Vector3(0.03f, 0.06f, 0.01f), Color.FromBytes(40, 30, 10));
        var steel = Color.FromBytes(190, 194, 200);
        Shapes.Visual("ShackleLeft", lockRoot, PrimitiveMeshes.cylinder, new Vector3(-0.065f, 0.13f, 0f), new Vector3(0.03f, 0.06f, 0.03f), steel);
        Shapes.Visual("ShackleRight", lockRoot, PrimitiveMeshes.cylinder, new Vector3(0.065f, 0.13f, 0f), new Vector3(0.03f, 0.06f, 0.03f), steel);
        Shapes.Visual("ShackleTop", lockRoot, PrimitiveMeshes.cube, new Vector3(0f, 0.19f, 0f), new Vector3(0.16f, 0.03f, 0.03f), steel);
    }

    private static void Header(Transform root, _GunSelection screen)
    {
        // Anchor and pivot are both the top left corner, so the position reads as an inset: 60
        // from the left, 124 down.
        var title = Ui.Label("Title", root, new Vector2(0f, 1f), new Vector2(60f, -124f), new Vector2(900f, 80f), "GUN SHOP", 68, TextAnchor.MiddleLeft, MenuLook.Gold);
        title.rectTransform!.pivot = new Vector2(0f, 1f);
        title.bold = true;
        title.outlineWidth = 3f;
        var sub = Ui.Label("Sub", root, new Vector2(0f, 1f), new Vector2(62f, -200f), new Vector2(1000f, 40f), "Choose the gun you start every battle with", 28, TextAnchor.MiddleLeft, MenuLook.Muted);
        sub.rectTransform!.pivot = new Vector2(0f, 1f);

        var purse = Ui.Image("Coins", root, new Vector2(1f, 1f), new Vector2(-60f, -124f), new Vector2(400f, 88f), MenuLook.Panel, Sprite.RoundedPanel(20f));
        // Pivoting on the top right corner keeps the panel's right edge 60 from the screen edge,
        // even if its width changes.
        purse.rectTransform!.pivot = new Vector2(1f, 1f);
        Coin(purse.transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), 56f);
        var caption = Ui.Label("Caption", purse.transform, new Vector2(0f, 0.5f), new Vector2(96f, 20f), new Vector2(290f, 30f), "YOUR COINS", 22, TextAnchor.MiddleLeft, MenuLook.Muted);
        caption.rectTransform!.pivot = new Vector2(0f, 0.5f);
        caption.outline = false;
        var balance = Ui.Label("Balance", purse.transform, new Vector2(0f, 0.5f), new Vector2(96f, -12f), new Vector2(290f, 50f), "0", 44, TextAnchor.MiddleLeft, MenuLook.Gold);
        balance.rectTransform!.pivot = new Vector2(0f, 0.5f);
        balance.bold = true;
        // The label shows 0 until the screen writes the balance through this field.
        screen.coinsText = balance;
    }

    /// <summary>A gold coin: a disc with a darker inner ring.</summary>
    private static GameObject Coin(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var coin = Ui.Image("Coin", parent, anchor, position, new Vector2(size, size), MenuLook.Gold, Sprite.Circle);
        coin.rectTransform!.pivot = Center;
        // The inner parts are fractions of the size, so the coin keeps its look at 56 in the purse
        // and at 44 beside the price.
        Ui.Image("Inner", coin.transform, Center, Vector2.Zero, new Vector2(size * 0.68f, size * 0.68f), Color.FromBytes(200, 150, 40), Sprite.Circle);
        Ui.Image("Shine", coin.transform, Center, Vector2.Zero, new Vector2(size * 0.16f, size * 0.42f), Color.FromBytes(255, 236, 150), Sprite.RoundedPanel(4f));
        return coin.gameObject;
    }

    /// <summary>The gun's name over the stand, and the lock badge under it while the gun is locked.</summary>
    private static void GunCaption(Transform root, _GunSelection screen)
    {
        var name = Ui.Label("GunName", root, new Vector2(0f, 1f), new Vector2(GunScreenX, -290f), new Vector2(1000f, 80f), "", 60, TextAnchor.MiddleCenter, MenuLook.Ink);
        name.rectTransform!.pivot = Center;
        name.bold = true;
        name.outlineWidth = 3f;
        screen.gunNameText = name;
        // Shares GunScreenX with the name above and with the camera shift, so name, badge and gun
        // stay in one column.
        var badge = Ui.Image("LockBadge", root, new Vector2(0f, 1f), new Vector2(GunScreenX, -362f), new Vector2(300f, 56f), LockedRed.Shade(0.8f), Sprite.RoundedPanel(14f));
        badge.rectTransform!.pivot = Center;
        var b = badge.transform;
        Ui.Image("Shackle", b, new Vector2(0f, 0.5f), new Vector2(44f, 8f), new Vector2(30f, 30f), MenuLook.Ink, Sprite.Ring);
        // Added after the ring and overlapping its lower part, so only the upper arc shows as the
        // shackle.
        Ui.Image("Body", b, new Vector2(0f, 0.5f), new Vector2(44f, -6f), new Vector2(34f, 26f), MenuLook.Ink, Sprite.RoundedPanel(5f));
        var label = Ui.Label("Text", b, Center, new Vector2(24f, 0f), new Vector2(240f, 56f), "LOCKED", 34, TextAnchor.MiddleCenter, MenuLook.Ink);
        label.bold = true;
        label.outline = false;
        badge.gameObject.SetActive(false);
        screen.lockImage = badge.gameObject;
    }

    /// <summary>
    /// Fills the panel and hands its four buttons back for the keyboard navigator. The contents are
    /// 612 wide inside 700, which leaves a margin of 44 on each side.
    /// </summary>
    private static (Button Buy, Button Video, Button Play, Button Back) SidePanel(Transform root, _GunSelection screen)
    {
        var panel = Ui.Image("StatsPanel", root, new Vector2(1f, 0.5f), new Vector2(-60f, -30f), new Vector2(700f, 640f), MenuLook.Panel, Sprite.RoundedPanel(24f));
        panel.rectTransform!.pivot = new Vector2(1f, 0.5f);
        var p = panel.transform;
        var heading = Ui.Label("Heading", p, new Vector2(0f, 1f), new Vector2(44f, -26f), new Vector2(600f, 40f), "STATS", 30, TextAnchor.MiddleLeft, MenuLook.Muted);
        heading.rectTransform!.pivot = new Vector2(0f, 1f);
        heading.bold = true;
        // Makes one labelled row and returns its fill image, which the screen keeps for showing
        // the stat. Label and bar are both centred on y, so rows 50 apart line up despite their
        // different heights.
        Image Bar(string label, float y)
        {
            var text = Ui.Label(label + "Label", p, new Vector2(0f, 1f), new Vector2(44f, y), new Vector2(220f, 44f), label, 30, TextAnchor.MiddleLeft, MenuLook.Ink);
            text.rectTransform!.pivot = new Vector2(0f, 0.5f);
            text.outline = false;
            var bar = Ui.FillBar(label + "Bar", p, new Vector2(0f, 1f), new Vector2(264f, y), new Vector2(392f, 30f), Color.FromBytes(24, 28, 26), MenuLook.Gold);
            // FillBar returns the inner fill; its parent is the whole bar, so the pivot has to be
            // set there to move both.
            bar.transform.parent!.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
            return bar;
        }
        screen.accuracyFillImage = Bar("ACCURACY", -96f);
        screen.reloadFillImage = Bar("RELOAD", -146f);
        screen.fireRateFillImage = Bar("FIRE RATE", -196f);
        screen.damageFillImage = Bar("DAMAGE", -246f);
        Ui.Image("Divider", p, new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(612f, 3f), MenuLook.Muted.Shade(0.5f));
        var priceLabel = Ui.Label("PriceLabel", p, new Vector2(0f, 1f), new Vector2(44f, -336f), new Vector2(200f, 50f), "PRICE", 30, TextAnchor.MiddleLeft, MenuLook.Muted);
        priceLabel.rectTransform!.pivot = new Vector2(0f, 0.5f);
        priceLabel.outline = false;
        // The coin object is kept as well as the price text, so the screen can reach the two
        // separately.
        screen.priceCoin = Coin(p, new Vector2(0f, 1f), new Vector2(290f, -336f), 44f);
        var price = Ui.Label("Price", p, new Vector2(0f, 1f), new Vector2(320f, -336f), new Vector2(336f, 56f), "", 44, TextAnchor.MiddleLeft, MenuLook.Gold);
        price.rectTransform!.pivot = new Vector2(0f, 0.5f);
        price.bold = true;
        screen.priceText = price;

        var size = new Vector2(612f, 76f);
        var buy = MenuLook.Button("Buy", p, new Vector2(0.5f, 1f), new Vector2(0f, -385f), size, "BUY WITH COINS", MenuLook.Olive, 36, TextAnchor.MiddleCenter);
        buy.onClick.AddListener(screen.buyGun);
        screen.buyButton = buy.gameObject;
        var video = MenuLook.Button("WatchVideo", p, new Vector2(0.5f, 1f), new Vector2(0f, -471f), size, "WATCH A VIDEO TO UNLOCK", MenuLook.Video.Shade(0.8f), 34, TextAnchor.MiddleCenter);
        video.onClick.AddListener(screen.BuyGunOnVideo);
        screen.videoButton = video.gameObject;
        // In the place of the two unlock buttons: an unlocked gun is ready to play.
        var play = MenuLook.Button("Play", p, new Vector2(0.5f, 1f), new Vector2(0f, -385f), new Vector2(612f, 162f), "PLAY WITH THIS GUN", MenuLook.Olive, 46, TextAnchor.MiddleCenter);
        play.onClick.AddListener(screen.PlayPressed);
        // Hidden at first because it overlaps Buy and Video; the screen switches the three through
        // the fields set here.
        play.gameObject.SetActive(false);
        screen.nextButton = play.gameObject;
        var back = MenuLook.Button("Back", p, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(612f, 70f), "BACK TO THE MENU", MenuLook.Steel, 32, TextAnchor.MiddleCenter);
        back.onClick.AddListener(screen.BackPressed);
        return (buy, video, play, back);
    }

    private static void Arrows(Transform root, _GunSelection screen)
    {
        // The arrows stand 470 either side of the gun. The right one ends at 620 + 470 + 55 =
        // 1145, just short of the side panel's left edge at 1920 - 60 - 700 = 1160.
        var prev = MenuLook.Button("PreviousGun", root, new Vector2(0f, 0.5f), new Vector2(GunScreenX - 470f, 20f), new Vector2(110f, 130f), "<", MenuLook.Steel, 80, TextAnchor.MiddleCenter);
        prev.GetComponent<RectTransform>()!.pivot = Center;
        prev.onClick.AddListener(screen.PrevGunPressed);
        var next = MenuLook.Button("NextGun", root, new Vector2(0f, 0.5f), new Vector2(GunScreenX + 470f, 20f), new Vector2(110f, 130f), ">", MenuLook.Steel, 80, TextAnchor.MiddleCenter);
        next.GetComponent<RectTransform>()!.pivot = Center;
        next.onClick.AddListener(screen.NextGunPressed);
    }

    /// <summary>The spawner gun's three skins, shown while it is on the stand.</summary>
    private static Button[] SkinButtons(Transform root, _GunSelection screen)
    {
        var panel = Ui.Rect(SkinPanelName, root, new Vector2(0f, 0f), new Vector2(GunScreenX, 262f), new Vector2(900f, 126f), Center);
        var t = panel.transform;
        var caption = Ui.Label("Caption", t, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(900f, 36f), "WHAT THE SPAWNER GUN PLACES", 26, TextAnchor.MiddleCenter, MenuLook.Ink);
        caption.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
        // Null when the shelf has no spawner gun; the buttons are still built, and a click then
        // skips the selection.
        var controller = screen.gunsArray.Select(g => g.GetComponent<SpawnerWeaponController>()).FirstOrDefault(c => c is not null);
        var buttons = new Button[SkinCaptions.Length];
        // Repaints the whole row so one button is lit. It reads each array entry, so it may run
        // only after the loop below has filled them.
        void Mark(int chosen)
        {
            for (var i = 0; i < buttons.Length; i++) buttons[i].GetComponent<Image>()!.color = i == chosen ? MenuLook.Olive : MenuLook.Steel;
        }
        for (var i = 0; i < SkinCaptions.Length; i++)
        {
            // A for loop has one shared variable, so without this copy each click handler would
            // see its final value, 3.
            var skin = i;
            // The offsets are -300, 0 and 300, and a width of 284 leaves gaps of 16. The i - 1
            // centres the row only for three skins.
            var b = MenuLook.Button("Skin" + i, t, new Vector2(0.5f, 0f), new Vector2((i - 1) * 300f, 30f), new Vector2(284f, 60f), SkinCaptions[i], MenuLook.Steel, 26, TextAnchor.MiddleCenter);
            b.onClick.AddListener(() =>
            {
                screen.PlayButtonSound();
                controller?.SelectSpawnerGun(skin);
                // Lights the stored selection rather than the clicked index, so the row shows what
                // was really chosen. The clamp keeps a value outside 0 to 2 from leaving the row
                // with nothing lit.
                Mark(Math.Clamp(Core.Constants.selectedSpawnerGun, 0, buttons.Length - 1));
            });
            buttons[i] = b;
        }
        // Every visit starts with the first skin, as the controller does.
        Mark(0);
        // Starts hidden; the screen receives the panel so it can show it for the spawner gun.
        panel.gameObject.SetActive(false);
        screen.skinPanel = panel.gameObject;
        return buttons;
    }

    /// <summary>A small padlock in a tile's corner.</summary>
    private static GameObject TileLock(Transform tile)
    {
        var icon = Ui.Rect("Lock", tile, new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(24f, 30f), new Vector2(1f, 1f));
        Ui.Image("Shackle", icon.transform, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(16f, 16f), MenuLook.Gold, Sprite.Ring).rectTransform!.pivot = new Vector2(0.5f, 1f);
        Ui.Image("Body", icon.transform, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(22f, 18f), MenuLook.Gold, Sprite.RoundedPanel(4f)).rectTransform!.pivot = new Vector2(0.5f, 0f);
        // Hidden until GunTileLock, which is given this object, decides otherwise.
        icon.gameObject.SetActive(false);
        return icon.gameObject;
    }

    /// <summary>Every gun's icon along the bottom; the shown gun's tile is lit where its button steps aside.</summary>
    private static void Strip(Transform root, _GunSelection screen, IReadOnlyList<GunShopRow> shelf)
    {
        var tile = new Vector2(100f, 64f);
        const float gap = 8f;
        // One gap fewer than there are tiles: ten guns give 10 × 108 - 8 = 1072.
        var width = shelf.Count * (tile.X + gap) - gap;
        var strip = Ui.Rect("GunStrip", root, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(width, tile.Y));
        for (var i = 0; i < shelf.Count; i++)
        {
            // Copied for the click handler, which would otherwise see the loop variable's final
            // value.
            var gunNum = i;
            // Tile centres run evenly about the strip's middle. With ten guns the first is at -536
            // + 50 = -486 and the last at 486.
            var x = -width / 2f + tile.X / 2f + i * (tile.X + gap);
            // Lies at the same spot and size as the button added after it, so it is seen only
            // while that button is inactive.
            var lit = Ui.Image("Shown" + i, strip.transform, Center, new Vector2(x, 0f), tile, MenuLook.Gold, Sprite.RoundedPanel(10f));
            // The model is built just to draw the icon from its parts and is not placed on the
            // stand.
            var parts = new ViewModelParts(new GameObject("IconParts").transform);
            ViewModels.Build(shelf[i].Gun, parts);
            var icon = WeaponIcons.Draw(shelf[i].Gun.Name, parts);
            // Removed at once, after the icon is drawn, so the temporary models do not remain in
            // the armoury.
            EngineObject.DestroyImmediate(parts.Root.gameObject);
            Ui.Image("Icon", lit.transform, Center, Vector2.Zero, tile - new Vector2(12f, 12f), Color.black, icon);
            // Raycasts are switched on so that the tile receives the mouse; the lit tile beneath
            // is left without this.
            var button = Ui.Image("Open" + i, strip.transform, Center, new Vector2(x, 0f), tile, MenuLook.Steel, Sprite.RoundedPanel(10f), raycastTarget: true);
            var b = button.gameObject.AddComponent<Button>();
            b.colors = MenuLook.ButtonTints;
            Ui.Image("Icon", button.transform, Center, Vector2.Zero, tile - new Vector2(12f, 12f), Color.white, icon);
            b.onClick.AddListener(() => screen.OpenButtonPressedUI(gunNum));
            var tileLock = button.gameObject.AddComponent<GunTileLock>();
            tileLock.gunName = shelf[i].Gun.Name;
            tileLock.lockIcon = TileLock(button.transform);
            // Added in shelf order, so the entry at gunNum is the tile of the gun with that index
            // in gunsArray.
            screen.openGunButtons.Add(button.gameObject);
        }
    }
}
