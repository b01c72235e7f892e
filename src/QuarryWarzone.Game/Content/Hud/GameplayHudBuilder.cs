/*
 * Assembles the on-foot and shared HUD and wires it to the components that run it. Build creates
 * one canvas, puts the long-lived components on it and calls a helper for each group; the helpers
 * create widgets under the canvas root and store references to them in GameUIController,
 * WeaponHud, HitFeedback and similar components. Siblings draw in the order they are created, so
 * the sequence of calls in Build is also the layering. Some steps need earlier results: the
 * mission window takes the grenade buttons from BuildOnFoot, and the dialogs and pause menu take
 * the shared DialogPointerRelease. Two pictures, the hit glow and the scope lens, are computed
 * pixel by pixel rather than loaded.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// Builds the gameplay HUD on the 1920x1080 reference canvas: the always-on readouts, the on-foot and vehicle
/// control groups, and, drawn over them in this order, the death fade, the allies and mission windows, every
/// dialog, the pause menu and the loading cover. Everything a component opens later starts hidden.
/// </summary>
public static class GameplayHudBuilder
{
    public const string CanvasName = "GameplayHud";
    public const string StoreLink = "https://store.quarrywarzone.example/app/quarry-warzone";

    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the bottom to 1 at the top. Offsets are added to the anchor, so moving inward from
    /// TopRight takes negative numbers, as in (-40, -40), while BottomLeft takes positive ones.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCenter = new(0.5f, 1f);
    private static readonly Vector2 BottomCenter = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Must run as one sequence, because later steps read fields that earlier ones fill on the same
    /// GameUIController. The events argument is only passed on to the allies window. Moving a call
    /// changes what is drawn over what, even where nothing else depends on it.
    /// </summary>
    public static GameplayHud Build(EventManager events)
    {
        var canvas = Ui.Canvas(CanvasName);
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<GameUIController>();
        var readout = canvas.gameObject.AddComponent<HudReadout>();
        readout.hud = ui;

        // Under the readouts and buttons, so they stay readable through a flash.
        var hitFeedback = BuildHitFeedback(canvas.gameObject, root);
        // Built early for its place in the draw order, before the WeaponHud that uses it exists;
        // the reference is handed over once BuildOnFoot has returned.
        var scope = BuildScope(root);
        // Below the top banner, which would otherwise cover it.
        readout.playTime = Ui.Label("PlayTimer", root, TopCenter, new Vector2(0f, -150f), new Vector2(260f, 60f), "00:00", 44);
        readout.health = Ui.Label("Health", root, BottomLeft, new Vector2(40f, 40f), new Vector2(320f, 56f), "HP 100", 44, TextAnchor.MiddleLeft);
        readout.kills = Ui.Label("Kills", root, TopRight, new Vector2(-40f, -40f), new Vector2(400f, 50f), "KILLS 0", 40, TextAnchor.MiddleRight);
        readout.enemiesCount = Ui.Label("EnemiesCount", root, TopRight, new Vector2(-40f, -92f), new Vector2(300f, 40f), "", 30, TextAnchor.MiddleRight, HudLook.EnemyColor);
        // Shares a row with the enemy count: both labels are 300 wide and their offsets differ by
        // 320, which leaves a gap of 20. Widening either by more than that makes them overlap.
        readout.alliesCount = Ui.Label("AlliesCount", root, TopRight, new Vector2(-360f, -92f), new Vector2(300f, 40f), "", 30, TextAnchor.MiddleRight, HudLook.AllyColor);
        canvas.gameObject.AddComponent<CoinReadout>().coins = Ui.Label("Coins", root, TopRight, new Vector2(-40f, -136f), new Vector2(500f, 40f), "", 30, TextAnchor.MiddleRight, Color.FromBytes(240, 200, 90));

        // The "Missions" argument is the binding's action name, while the [M] in the caption is
        // only starting text that ShowsKey ties to that action. Both must name the same action or
        // the caption would advertise the wrong key.
        var missions = Ui.Button("MissionButton", root, TopLeft, new Vector2(40f, -40f), new Vector2(320f, 72f), "MISSIONS  [M]", Color.FromBytes(60, 90, 60).WithAlpha(0.9f), "Missions", 28);
        ShowsKey(missions, "Missions");
        ui.missionButton = missions.gameObject;
        var alliesButton = Ui.Button("AlliesButton", root, TopLeft, new Vector2(40f, -128f), new Vector2(320f, 72f), "SPAWN MENU  [B]", Color.FromBytes(60, 76, 100).WithAlpha(0.9f), "SpawnMenu", 28);
        ShowsKey(alliesButton, "SpawnMenu");

        BuildHourGlass(ui, root);
        // Returns the weapon components as a tuple because three later steps need them: the scope
        // hand-over, the mission window and the returned GameplayHud.
        var weapons = BuildOnFoot(ui, root);
        weapons.Hud.scopeOverlay = scope;
        var vehicles = VehicleHudBuilder.Build(ui, root);

        var enterExit = Ui.Button("CarInOutButton", root, new Vector2(1f, 0.5f), new Vector2(-40f, 60f), new Vector2(300f, 84f), "ENTER / EXIT  [E]", HudLook.Neutral.WithAlpha(0.92f), "EnterExit", 28);
        ShowsKey(enterExit, "EnterExit");
        ui.carInOutButton = enterExit.gameObject;
        // The controller is looked up at each click, not captured here, so the HUD can be built
        // before one exists. With no instance the click does nothing.
        enterExit.onClick.AddListener(() => Gameplay.GameController.instance?.ChangeControls());
        enterExit.gameObject.SetActive(false);

        var fade = canvas.gameObject.AddComponent<DeathScreenFade>();
        var fadeImage = Ui.Image("DeathFade", root, Center, Vector2.Zero, Vector2.Zero, Color.black.WithAlpha(0f));
        // The image is created with zero size and gets its full-screen extent only from Stretch.
        // It also starts both transparent and inactive, so whatever shows it has to activate it as
        // well as raise its alpha.
        fadeImage.rectTransform!.Stretch();
        fadeImage.gameObject.SetActive(false);
        fade.fadeImage = fadeImage;

        // The boss fight's panels and dialog go here: over the play HUD, under the windows and dialogs built next.
        Ui.Rect(BossFightHudBuilder.LayerName, root, Center, Vector2.Zero, Vector2.Zero).Stretch();

        // Filled with the sandbox props before the allies window is built, since that builder
        // receives it as an argument. The same object is later returned as SpawnMenu.
        var hooks = new SpawnMenuHooks();
        hooks.Props.AddRange(SandboxHudBuilder.Props);
        var msgForAnimalTab = AlliesWindowBuilder.Build(ui, root, events, hooks);
        // Wired only now because the window it toggles has just been built. The handler reads
        // ui.aliasBg at each click: if that is active it is hidden and the handler stops there,
        // otherwise it is activated first and OpenAliaWindow runs after it.
        alliesButton.onClick.AddListener(() =>
        {
            // Its key toggles: the window's backdrop keeps the pointer off this button while it is open.
            if (ui.aliasBg is { activeSelf: true } open)
            {
                open.SetActive(false);
                return;
            }
            ui.aliasBg?.SetActive(true);
            ui.OpenAliaWindow();
        });

        // Needs the grenade list, so it must follow BuildOnFoot. It is also expected to set
        // ui.missionWindow, which the next line reads as non-null.
        MissionWindowBuilder.Build(ui, root, weapons.Grenades);
        var window = ui.missionWindow!;
        // Captures the window object itself, so replacing ui.missionWindow later would leave this
        // button toggling the old one.
        missions.onClick.AddListener(() => window.SetActive(!window.activeSelf));

        // Created before the dialogs because HudDialogsBuilder and the pause menu both take it.
        // The mission and allies windows are added by hand here, after their builders have run,
        // since those builders are not given the list.
        var pointer = canvas.gameObject.AddComponent<DialogPointerRelease>();
        pointer.dialogs.Add(window);
        pointer.dialogs.Add(ui.aliasBg!);
        HudDialogsBuilder.Build(ui, root, pointer);
        BuildPauseMenu(ui, root, pointer);

        // Created last so that it covers everything else under the root, and it is a raycast
        // target so clicks stop at it instead of reaching the buttons beneath.
        var loading = Ui.Image("Loading", root, Center, Vector2.Zero, Vector2.Zero, Color.FromBytes(12, 16, 14), raycastTarget: true);
        loading.rectTransform!.Stretch();
        Ui.Label("Text", loading.transform, Center, Vector2.Zero, new Vector2(800f, 100f), "LOADING...", 64, TextAnchor.MiddleCenter, HudLook.Title);
        loading.gameObject.SetActive(false);
        ui.loading = loading.gameObject;

        // The grab button is not returned by BuildOnFoot, so it is searched for by name. Passing
        // true includes inactive children, and the result is null if no Button carries that name.
        return new GameplayHud
        {
            Controller = ui,
            Readout = readout,
            HitFeedback = hitFeedback,
            MsgForAnimalTab = msgForAnimalTab,
            Vehicles = vehicles,
            Weapons = weapons.Hud,
            AmmoText = weapons.Ammo,
            GrenadeButtons = weapons.Grenades,
            ScopeOverlay = scope,
            SpawnMenu = hooks,
            Pointer = pointer,
            SpiderButton = canvas.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.name == DragObjects.SpiderButton),
        };
    }

    /// <summary>
    /// The red edge that flashes on a hit, the arrow round the crosshair that points toward the attacker, and
    /// the hurt sound. Both pictures start hidden and never take the pointer.
    /// </summary>
    private static HitFeedback BuildHitFeedback(GameObject canvas, Transform root)
    {
        var feedback = canvas.AddComponent<HitFeedback>();
        var tuning = HitFeedbackTable.Player;
        feedback.flashSeconds = tuning.FlashSeconds;
        feedback.flashAlphaMin = tuning.FlashAlphaMin;
        feedback.flashAlphaMax = tuning.FlashAlphaMax;
        feedback.fullFlashDamage = tuning.FullFlashDamage;
        feedback.arrowSeconds = tuning.ArrowSeconds;
        feedback.soundInterval = tuning.SoundInterval;
        feedback.soundVolume = tuning.SoundVolume;

        // The glow sprite is white, so this colour alone gives the red, and the sprite's own alpha
        // shapes it. Alpha starts at 0, so activating the object is not enough to make the flash
        // visible.
        var flash = Ui.Image("HitFlash", root, Center, Vector2.Zero, Vector2.Zero, new Color(0.85f, 0.05f, 0.03f, 0f), Sprite.Create(EdgeGlow(), "HitFlash"));
        flash.rectTransform!.Stretch();
        flash.gameObject.SetActive(false);
        feedback.flash = flash;

        // The arrow sits on a ring round the crosshair: the turning image is the ring, the arrow its child at the top.
        var holder = new GameObject("HitDirection", root);
        holder.AddComponent<RectTransform>();
        var arrow = holder.AddComponent<hitDirection>();
        // The ring has zero alpha and serves only as a turning frame. The arrow is anchored to its
        // top centre, 200 units from the middle of a 400-unit square, so rotating the ring carries
        // the arrow round the crosshair at that radius.
        var ring = Ui.Image("Direction", holder.transform, Center, Vector2.Zero, new Vector2(400f, 400f), new Color(1f, 1f, 1f, 0f));
        Ui.Image("Arrow", ring.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(90f, 104f), new Color(0.95f, 0.12f, 0.08f, 0.95f), Sprite.Arrow);
        arrow.direction = ring;
        holder.SetActive(false);
        feedback.arrow = arrow;

        var voice = canvas.AddComponent<AudioSource>();
        // Without this the source could play as soon as it is created. The zero spatial blend
        // below makes the sound flat, so its loudness does not depend on where the canvas sits in
        // the world.
        voice.playOnAwake = false;
        voice.spatialBlend = 0f;
        feedback.voice = voice;
        feedback.hurtSound = SoundLibrary.Hurt;
        return feedback;
    }

    /// <summary>A white picture, clear in the middle and rising toward the edges and most in the corners.</summary>
    private static Texture2D EdgeGlow()
    {
        // 96 by 54 has the same 16:9 shape as the 1920x1080 canvas, so the glow is stretched
        // evenly in both directions. The low resolution is enough for a smooth gradient.
        const int w = 96, h = 54;
        var tex = new Texture2D(w, h, "HitFlash");
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Maps pixel centres to the range -1 to 1. The half-pixel shift keeps the picture
                // symmetrical: column 0 gives about -0.99 and column 95 about +0.99.
                var u = (x + 0.5f) / w * 2f - 1f;
                var v = (y + 0.5f) / h * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v);
                // Alpha is 0 up to radius 0.5 and reaches 1 at radius 1. Halfway, at 0.75, it is
                // 0.5 to the power 1.2, about 0.44. Corners lie at about 1.41, so the clamp is
                // needed to hold them at 1.
                var a = MathF.Pow(Math.Clamp((r - 0.5f) / 0.5f, 0f, 1f), 1.2f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return tex;
    }

    private static void BuildHourGlass(GameUIController ui, Transform root)
    {
        // The group is 200 high: the 150-unit button hangs from its top edge and the 40-unit hint
        // sits at the bottom, leaving 10 between them. GameUIController gets the whole group, so
        // hiding it hides button and hint together.
        var group = Ui.Rect("HourGlassUI", root, BottomLeft, new Vector2(40f, 120f), new Vector2(170f, 200f));
        var button = HudLook.RoundButton("HourGlassButton", group.transform, new Vector2(0.5f, 1f), new Vector2(0f, 0f), 150f, "FREEZE\n[X]", HudLook.Neutral.WithAlpha(0.9f), "Freeze", 28);
        ShowsKey(button, "Freeze");
        // Puts the button's top edge on the anchor at the group's top centre, so it extends
        // downward into the group.
        button.rectTransform!.pivot = new Vector2(0.5f, 1f);
        var fill = Ui.Image("HourGlassFill", button.transform, Center, Vector2.Zero, new Vector2(150f, 150f), Color.FromBytes(120, 200, 255).WithAlpha(0.45f), Sprite.Circle);
        // A radial fill at 0 draws nothing, so the overlay can stay active and be revealed just by
        // raising fillAmount toward 1.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        // The fill shows the freeze running; it lies under the caption.
        fill.transform.SetAsFirstSibling();
        var video = HudLook.VideoBadge(button.transform, new Vector2(150f, 150f));
        var glass = group.gameObject.AddComponent<HourGlass>();
        glass.hourGlassButton = button.GetComponent<Button>();
        glass.hourGlassFillImage = fill;
        glass.videoIcon = video.GetComponent<Image>();
        glass.hourGlassButton?.onClick.AddListener(glass.FreezeAllAllies);
        Ui.Label("Hint", group.transform, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(200f, 40f), "enemies awake", 22);
        ui.hourGlassUI = group.gameObject;
    }

    /// <summary>
    /// Builds everything that belongs to the soldier under one parent, stored as ui.playerUiParent,
    /// so the whole group can be hidden with a single call. Widgets that must stay visible in a
    /// vehicle should not be added here.
    /// </summary>
    private static (WeaponHud Hud, AmmoText Ammo, IReadOnlyList<ShowGrenadeCount> Grenades) BuildOnFoot(GameUIController ui, Transform root)
    {
        var onFoot = Ui.Rect("PlayerUiParent", root, Center, Vector2.Zero, Vector2.Zero);
        // The corner anchors used below refer to this rect. Left at zero size, all the corners
        // would fall on one point at the centre of the screen.
        onFoot.Stretch();
        ui.playerUiParent = onFoot.gameObject;
        var group = onFoot.transform;
        // The soldier's sight; the vehicles draw their own aim marks.
        var crosshair = Ui.Image("Crosshair", group, Center, Vector2.Zero, new Vector2(48f, 48f), Color.white.WithAlpha(0.85f), Sprite.Crosshair);

        var fire = HudLook.RoundButton("ActionWeaponButton", group, BottomRight, new Vector2(-60f, 60f), 210f, "MAIN\nGUN", Color.green, null, 34);
        ui.actionWeaponButton = fire;
        var laser = HudLook.RoundButton("LaserAlliesWeaponButton", group, BottomRight, new Vector2(-300f, 60f), 150f, "SPAWN\nGUN", Color.white, null, 26);
        ui.laserAlliesWeaponButton = laser;
        // Both weapon buttons get a dark face, so a change to the button image's colour shows only
        // on the rim. The diameter passed here must match the one given to RoundButton.
        Ring(fire, 210f);
        Ring(laser, 150f);
        var spiderButton = HudLook.RoundButton("SpiderButton", group, BottomRight, new Vector2(-70f, 480f), 120f, "GRAB\n[F]", Color.FromBytes(110, 220, 255).WithAlpha(0.9f), null, 24);
        // Takes the name from the constant that Build searches for, so the lookup keeps working if
        // the constant changes.
        spiderButton.gameObject.name = DragObjects.SpiderButton;

        var flyBack = Ui.Image("FlyButtonBack", group, BottomRight, new Vector2(-90f, 300f), new Vector2(150f, 150f), new Color(0f, 0f, 0f, 0.5f), Sprite.Circle);
        // Drawn over a dark disc of the same size. As the vertical fill shrinks, the uncovered
        // part shows the disc, which makes the button its own gauge.
        var fly = Ui.Image("FlyButton", flyBack.transform, Center, Vector2.Zero, new Vector2(150f, 150f), Color.FromBytes(90, 200, 255).WithAlpha(0.9f), Sprite.Circle, raycastTarget: true);
        fly.type = ImageType.Filled;
        fly.fillMethod = FillMethod.Vertical;
        fly.gameObject.AddComponent<Button>().shortcut = "Jump";
        KeyCaption.Attach(Ui.Label("Text", fly.transform, Center, Vector2.Zero, new Vector2(150f, 150f), "FLY\n[Space]", 28), "Jump");
        // Clicking the badge of an empty fly button (or its key) asks for the refill video.
        var icon = HudLook.VideoBadge(fly.transform, new Vector2(150f, 150f), "VIDEO [J]");
        // Lets the badge take the pointer. It lies over the fly button at the same size, so while
        // it is shown a click reaches the refill button and not the fly button.
        icon.GetComponent<Image>()!.raycastTarget = true;
        var refill = icon.AddComponent<Button>();
        refill.shortcut = "FlyRefill";
        refill.onClick.AddListener(ui.StaminaAmountFillOnRV);
        ShowsKey(refill, "FlyRefill");
        icon.SetActive(false);
        ui.flyButton = fly;

        var weapons = BuildWeaponReadouts(group);
        // The WeaponHud is created inside BuildWeaponReadouts, after the crosshair, so the
        // reference is set from here. Creating the crosshair first keeps it beneath the other
        // on-foot widgets.
        weapons.Hud.crosshair = crosshair.gameObject;
        // Placed on the group rather than on the label it targets, so the switch is not part of
        // the object it controls.
        var hint = group.gameObject.AddComponent<SettingSwitch>();
        hint.row = PlayerSettingTable.ShowControlsHint;
        hint.target = Ui.Label("Controls", group, BottomCenter, new Vector2(0f, 16f), new Vector2(1700f, 40f), "", 24, TextAnchor.MiddleCenter, Color.white.WithAlpha(0.8f)).gameObject;
        hint.target.AddComponent<ControlsHintLine>().label = hint.target.GetComponent<Text>();

        var spider = Ui.Image("SpiderJoystick", group, BottomLeft, new Vector2(260f, 160f), new Vector2(240f, 240f), new Color(1f, 1f, 1f, 0.18f), Sprite.Circle);
        Ui.Image("Knob", spider.transform, Center, Vector2.Zero, new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.45f), Sprite.Circle);
        Ui.Label("Text", spider.transform, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(300f, 36f), "SPIDER  [WASD]", 24);
        // Only the outer disc is deactivated; the knob and caption are its children and are hidden
        // with it.
        spider.gameObject.SetActive(false);
        ui.spiderJpyStick = spider.gameObject;
        return weapons;
    }

    /// <summary>The ammo counter, the weapon in hand, the bar of carried weapons and the three grenade buttons.</summary>
    private static (WeaponHud Hud, AmmoText Ammo, IReadOnlyList<ShowGrenadeCount> Grenades) BuildWeaponReadouts(Transform group)
    {
        // The box is 360 wide to hold both numbers: the magazine takes 200 and the reserve starts
        // at 210 with a width of 150. The first is aligned right and the second left, so they meet
        // and read as one counter whatever their digits.
        var ammoRect = Ui.Rect("AmmoText", group, BottomRight, new Vector2(-300f, 225f), new Vector2(360f, 130f));
        var ammo = ammoRect.gameObject.AddComponent<AmmoText>();
        ammo.magazineText = Ui.Label("Magazine", ammoRect.transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(200f, 80f), "", 72, TextAnchor.MiddleRight);
        ammo.magazineText.outline = true;
        ammo.reserveText = Ui.Label("Reserve", ammoRect.transform, new Vector2(0f, 0f), new Vector2(210f, 8f), new Vector2(150f, 60f), "", 38, TextAnchor.MiddleLeft);
        ammo.reserveText.outline = true;
        var hud = group.gameObject.AddComponent<WeaponHud>();
        hud.weaponName = Ui.Label("WeaponName", ammoRect.transform, new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(360f, 44f), "", 30, TextAnchor.MiddleRight, HudLook.Title);
        hud.weaponName.outline = true;
        hud.fireMode = Ui.Label("FireMode", ammoRect.transform, new Vector2(1f, 1f), new Vector2(0f, -40f), new Vector2(200f, 34f), "", 24, TextAnchor.MiddleRight);

        const float step = 112f;
        for (var i = 0; i < WeaponHud.Slots; i++)
        {
            // Centres the row on the screen. With five slots, for example, the offsets would be
            // -224, -112, 0, 112 and 224. Frames are 106 wide on a step of 112, which leaves 6
            // between neighbours.
            var x = (i - (WeaponHud.Slots - 1) * 0.5f) * step;
            var frame = Ui.Image($"WeaponSlot{i + 1}", group, BottomCenter, new Vector2(x, 64f), new Vector2(106f, 72f), new Color(0f, 0f, 0f, 0.45f), raycastTarget: true);
            // Slot indexes start at 0 but the object and action names start at 1, so index 0
            // answers to "Weapon1".
            frame.gameObject.AddComponent<Button>().shortcut = $"Weapon{i + 1}";
            var icon = Ui.Image("Icon", frame.transform, Center, new Vector2(0f, 6f), new Vector2(96f, 48f), Color.white);
            icon.preserveAspect = true;
            var label = Ui.Label("Label", frame.transform, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(106f, 22f), "", 15, TextAnchor.MiddleCenter);
            label.wrap = false;
            // The three lists run in parallel: the same index in each refers to the same slot, so
            // the additions must stay together.
            hud.slotFrames.Add(frame);
            hud.slotIcons.Add(icon);
            hud.slotLabels.Add(label);
            // Slots start hidden, with empty labels and no sprite in the icon; a slot has to be
            // filled and activated before it appears.
            frame.gameObject.SetActive(false);
        }

        var grenades = new List<ShowGrenadeCount>
        {
            GrenadeButton(group, "NormalGrenadeButton", new Vector2(-200f, 440f), "GRENADE\n[G]", HudLook.Neutral, AdPlacements.GetMoreGrenades),
            GrenadeButton(group, "PremiumGrenadeButton", new Vector2(-320f, 440f), "PREMIUM\n[N]", Color.FromBytes(150, 110, 30), AdPlacements.GetMoreGrenades),
            GrenadeButton(group, "SpawnerGrenadeButton", new Vector2(-440f, 440f), "SPAWNER\n[H]", Color.FromBytes(40, 120, 70), AdPlacements.GetMoreGrenades),
        };
        // The weapon code reads the grenade keys itself; the buttons only show them, kept to the bindings.
        ShowsKey(grenades[0], "Grenade");
        // Matches buttons to actions by list position, so reordering the list above would put the
        // wrong keys on the captions. GameplayHud documents the same order for its readers.
        ShowsKey(grenades[1], "PremiumGrenade");
        ShowsKey(grenades[2], "SpawnerGrenade");
        return (hud, ammo, grenades);
    }

    /// <summary>
    /// The name goes to the object and also into nameOfGrenadeAndPrefCount, so renaming a button
    /// changes what the count component works with. The placement string is stored for the rewarded
    /// video.
    /// </summary>
    private static ShowGrenadeCount GrenadeButton(Transform group, string name, Vector2 at, string caption, Color color, string placement)
    {
        var image = HudLook.RoundButton(name, group, BottomRight, at, 100f, caption, color.WithAlpha(0.92f), null, 17);
        var count = image.gameObject.AddComponent<ShowGrenadeCount>();
        count.nameOfGrenadeAndPrefCount = name;
        count.grenadeButton = image;
        count.RVString = placement;
        var badge = Ui.Image("CountBack", image.transform, new Vector2(1f, 1f), new Vector2(8f, 8f), new Vector2(40f, 40f), Color.FromBytes(20, 24, 22).WithAlpha(0.9f), Sprite.Circle);
        count.grenadeCountText = Ui.Label("Count", badge.transform, Center, Vector2.Zero, new Vector2(40f, 40f), "3", 24, TextAnchor.MiddleCenter);
        var video = HudLook.VideoBadge(image.transform, new Vector2(100f, 100f));
        // The badge covers the whole 100-unit button and takes the pointer, so while it is visible
        // a click starts the video. Only the badge gets a click listener here; the grenade button
        // itself has none.
        video.GetComponent<Image>()!.raycastTarget = true;
        video.AddComponent<Button>().onClick.AddListener(count.PlayRewardedVideo);
        video.SetActive(false);
        count.videoIcon = video;
        return count;
    }

    /// <summary>The sniper scope: a clear circle with fine cross hairs inside black, covering the whole view.</summary>
    private static GameObject BuildScope(Transform root)
    {
        var scope = Ui.Rect("ScopeOverlay", root, Center, Vector2.Zero, Vector2.Zero);
        scope.Stretch();
        // The lens is 1080 wide on a 1920 canvas, leaving 420 on each side. The bars are 430 wide,
        // so each overlaps the opaque rim of the lens by 10 and no seam shows.
        var left = Ui.Image("Left", scope.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(430f, 1080f), Color.black);
        // With the pivot on the outer edge the bar extends inward from the side of the screen.
        // Centred on that edge, half of it would lie outside the view.
        left.rectTransform!.pivot = new Vector2(0f, 0.5f);
        var right = Ui.Image("Right", scope.transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(430f, 1080f), Color.black);
        right.rectTransform!.pivot = new Vector2(1f, 0.5f);
        Ui.Image("Lens", scope.transform, Center, Vector2.Zero, new Vector2(1080f, 1080f), Color.white, ScopeSprite.Value);
        scope.gameObject.SetActive(false);
        return scope.gameObject;
    }

    /// <summary>
    /// Computed on first use and then shared, so building the HUD again does not repeat the 512 by
    /// 512 loop.
    /// </summary>
    private static readonly Lazy<Sprite> ScopeSprite = new(() =>
    {
        const int n = 512;
        var tex = new Texture2D(n, n, "scope");
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque beyond radius 0.96, slightly lighter between 0.93 and 0.96 to soften the
                // rim, and clear inside. The corners of the square are beyond 0.96 and so come out
                // black.
                var ring = r > 0.96f ? 1f : r > 0.93f ? 0.85f : 0f;
                // Pixel centres are about 0.0039 apart and the nearest lie 0.002 from the axis, so
                // the 0.004 limit selects two pixels across each line. A limit below 0.002 would
                // select none and the hairs would vanish.
                var hair = (MathF.Abs(dx) < 0.004f || MathF.Abs(dy) < 0.004f) && r < 0.93f ? 0.9f : 0f;
                // Thicker bars, eight pixels across, that leave the middle free. The horizontal
                // ones start 0.45 from the centre on both sides, but the vertical one exists only
                // where dy is above 0.25.
                var post = (MathF.Abs(dx) < 0.014f && dy > 0.25f) || (MathF.Abs(dy) < 0.014f && MathF.Abs(dx) > 0.45f) ? 0.95f : 0f;
                // Takes the strongest layer instead of adding them, so overlaps stay within 1. At
                // dx 0.5 near the horizontal axis the hair gives 0.9 and the post 0.95, so the
                // result is 0.95. Hairs and posts both stop at radius 0.93, where the rim takes
                // over.
                var a = MathF.Max(ring, MathF.Max(hair, post * (r < 0.93f ? 1f : 0f)));
                tex.SetPixel(x, y, new Color(0f, 0f, 0f, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, n, n), "scope");
    });

    /// <summary>
    /// The tinted image shows only as a rim around a dark face, so the pure green and white tints mark the chosen
    /// weapon without flooding the corner of the view.
    /// </summary>
    private static void Ring(Image button, float diameter)
    {
        // The face is 16 smaller than the button, which leaves a rim of 8 all round. It goes first
        // among the children so the caption stays on top of it.
        var face = Ui.Image("Face", button.transform, Center, Vector2.Zero, new Vector2(diameter - 16f, diameter - 16f), new Color(0.05f, 0.07f, 0.06f, 0.78f), Sprite.Circle);
        face.transform.SetAsFirstSibling();
    }

    /// <summary>Keeps the key in a button's caption to the player's binding of <paramref name="action"/>.</summary>
    private static void ShowsKey(Component button, string action)
    {
        // Relies on the caption being a direct child named "Text". If there is no such child, or
        // it has no Text component, nothing is attached and the caption keeps its built-in key.
        if (button.transform.Find("Text")?.GetComponent<Text>() is { } label) KeyCaption.Attach(label, action);
    }

    private static void BuildPauseMenu(GameUIController ui, Transform root, DialogPointerRelease pointer)
    {
        // The component sits on the canvas root, not on the panel, so it stays active while the
        // panel is hidden.
        var pause = root.gameObject.AddComponent<PauseMenu>();
        pause.dialogs = pointer;
        var panel = HudLook.Dialog("PausePanel", root, new Vector2(620f, 560f), "PAUSED", out var box);
        var resume = Ui.Button("Resume", box, Center, new Vector2(0f, 90f), new Vector2(400f, 76f), "RESUME  [Esc]", HudLook.Accept, null, 30);
        resume.onClick.AddListener(pause.Resume);
        ShowsKey(resume, "Pause");
        // The settings screen takes the pause menu's place while it is open; back brings the menu again.
        GameObject? settings = null;
        // The variable is declared as null first because the back callback captures it before
        // Build has returned the screen. The callback reads it when it runs, by which time it is
        // assigned.
        settings = SettingsScreenBuilder.Build(root, () =>
        {
            settings?.SetActive(false);
            // The menu returns only if the game is still paused, so closing the settings after
            // play has resumed does not leave the pause panel on screen.
            if (pause.paused) panel.SetActive(true);
        });
        Ui.Button("Settings", box, Center, new Vector2(0f, 0f), new Vector2(400f, 76f), "SETTINGS", HudLook.Neutral, null, 30).onClick.AddListener(() =>
        {
            // Hides the panel without touching pause.paused, which is what lets the back callback
            // tell that the menu should return.
            panel.SetActive(false);
            settings.SetActive(true);
        });
        Ui.Button("MainMenu", box, Center, new Vector2(0f, -90f), new Vector2(400f, 76f), "MAIN MENU", HudLook.Neutral, null, 30).onClick.AddListener(ui.MainMenu);
        Ui.Button("Quit", box, Center, new Vector2(0f, -180f), new Vector2(400f, 76f), "QUIT", HudLook.Decline, null, 30).onClick.AddListener(pause.Quit);
        pause.panel = panel;
    }
}
