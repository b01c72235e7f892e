/*
 * Builds the car, tank and helicopter groups as hidden full-screen children of a root and hands
 * back the controls the scene has to wire. Build makes each group through Group, stores it on the
 * UI controller so it can be shown later, and gathers the tank and helicopter pieces in a
 * VehicleHud. BuildTank also works alone, with its own key line and without a controller. The
 * tank's buttons are returned without click handlers; the one listener added here is the engine
 * slider's.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.Tank;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The car, tank and helicopter control groups: each a full-screen group shown while its vehicle is driven,
/// with a hint line of the keys, and the tank's crosshair, reload ring, hit points, weapon switch and radar, the
/// car's speed and the helicopter's engine-power slider.
/// </summary>
public static class VehicleHudBuilder
{
    /// <summary>
    /// Positions are offsets from these anchors with y up, so controls at the bottom right use a
    /// negative x and those at the top left a negative y.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomCenter = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    /// <summary>The tank's key line; the gameplay tank adds how to get out, the battle's tank has no way out.</summary>
    public const string TankKeys = "TANK   W/S drive   A/D turn   mouse aims   LMB fire   RMB zoom   Tab weapon   C camera";

    /// <summary>
    /// Fills the controller's three group fields as it goes, so the controller must not be null
    /// here, unlike in BuildTank.
    /// </summary>
    public static VehicleHud Build(GameUIController ui, Transform root)
    {
        ui.carUIParent = Group(root, "CarUIParent", "CAR   W/S drive and brake   A/D steer   Space handbrake   mouse looks around   E get out");
        // Placed on the group itself, so the readout is switched on and off together with the
        // car's controls.
        var car = ui.carUIParent.AddComponent<CarSpeedReadout>();
        car.speed = Ui.Label("Speed", ui.carUIParent.transform, BottomLeft, new Vector2(60f, 110f), new Vector2(420f, 90f), "0 km/h", 64, TextAnchor.MiddleLeft, HudLook.Title);
        car.speed.outline = true;
        car.gear = Ui.Label("Gear", ui.carUIParent.transform, BottomLeft, new Vector2(60f, 200f), new Vector2(420f, 50f), "GEAR 1", 34, TextAnchor.MiddleLeft);

        // The way out is appended here and not kept in TankKeys, because the constant is shared
        // with a tank that cannot be left.
        var tank = BuildTank(ui, root, TankKeys + "   E get out", out var fire, out var weapon, out var camera, out var icon);
        var heli = BuildHeli(ui, root);
        return new VehicleHud { Tank = tank, TankFire = fire, TankWeapon = weapon, TankCamera = camera, WeaponIcon = icon, Heli = heli };
    }

    /// <summary>The tank group; also the battle mode's HUD, which adds its menu.</summary>
    public static TankHud BuildTank(GameUIController? ui, Transform root, string keys, out Button fire, out Button weapon, out Button camera, out TankInputcontrollse icon)
    {
        // The buttons and the weapon icon come back through out parameters because TankHud has no
        // part in handling clicks; the caller connects them.
        var group = Group(root, "TankUIParent", keys);
        // Without a controller the group is registered nowhere, so the caller has to show it
        // through the returned TankHud's object.
        if (ui is not null) ui.tankUIParent = group;
        var hud = group.AddComponent<TankHud>();
        var t = group.transform;

        var cross = Ui.Image("TankCrosshair", t, Center, Vector2.Zero, new Vector2(90f, 90f), Color.FromBytes(255, 90, 60).WithAlpha(0.95f), Sprite.Crosshair);
        hud.crosshair = cross.rectTransform;
        // A child of the crosshair, so it follows when the HUD moves the crosshair. The filled
        // radial type lets reloadFill draw just a part of the circle.
        var ring = Ui.Image("Reload", cross.transform, Center, Vector2.Zero, new Vector2(130f, 130f), Color.FromBytes(255, 210, 120).WithAlpha(0.85f), Sprite.Ring);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.transform.SetAsFirstSibling();
        hud.reloadFill = ring;

        var hpBar = Ui.FillBar("HitPoints", t, BottomLeft, new Vector2(60f, 120f), new Vector2(460f, 34f), new Color(0f, 0f, 0f, 0.55f), Color.FromBytes(90, 200, 90));
        hud.hpFill = hpBar;
        hud.hpText = Ui.Label("HitPointsText", t, BottomLeft, new Vector2(60f, 160f), new Vector2(460f, 56f), TankHud.HitPointsCaption, 44, TextAnchor.MiddleLeft);
        hud.hpText.outline = true;

        // RoundButton returns the image, so the Button is fetched from the same object; the
        // forgiving operator assumes it is there.
        fire = HudLook.RoundButton("TankFire", t, BottomRight, new Vector2(-60f, 60f), 200f, "FIRE\n[LMB]", Color.FromBytes(170, 60, 48).WithAlpha(0.9f), null, 32).GetComponent<Button>()!;
        var weaponImage = HudLook.RoundButton("WeaponSwitch", t, BottomRight, new Vector2(-290f, 60f), 150f, "", HudLook.Neutral.WithAlpha(0.9f), null, 24);
        weapon = weaponImage.GetComponent<Button>()!;
        icon = weaponImage.gameObject.AddComponent<TankInputcontrollse>();
        icon.buttonImage = weaponImage;
        // The sprites and the names are parallel arrays indexed by weapon. Both sprites are the
        // same circle, so only the name tells the weapons apart, and a new weapon needs an entry
        // in each.
        icon.weaponSprites = [Sprite.Circle, Sprite.Circle];
        icon.weaponNames = ["CANNON\n[Tab]", "MG\n[Tab]"];
        icon.caption = weaponImage.transform.Find("Text")?.GetComponent<Text>();
        // Called once the image, sprites, names and caption are all assigned, since the button was
        // created with an empty caption.
        icon.Show();
        hud.weaponText = Ui.Label("WeaponName", t, BottomRight, new Vector2(-60f, 280f), new Vector2(400f, 50f), "", 34, TextAnchor.MiddleRight, HudLook.Title);
        camera = HudLook.RoundButton("CameraSwitch", t, BottomRight, new Vector2(-460f, 60f), 130f, "VIEW\n[C]", HudLook.Neutral.WithAlpha(0.9f), null, 24).GetComponent<Button>()!;

        var radar = Ui.Image("Radar", t, TopLeft, new Vector2(60f, -260f), new Vector2(260f, 260f), new Color(0.05f, 0.2f, 0.08f, 0.6f), Sprite.Circle);
        Ui.Image("Self", radar.transform, Center, Vector2.Zero, new Vector2(16f, 16f), Color.FromBytes(120, 255, 140), Sprite.Circle);
        // All blips are made up front and hidden, so the radar can reuse them; MaxBlips is the
        // limit on how many can show at once.
        for (var i = 0; i < TankRadar.MaxBlips; i++)
        {
            var blip = Ui.Image("Blip", radar.transform, Center, Vector2.Zero, new Vector2(14f, 14f), Color.FromBytes(255, 70, 60), Sprite.Circle);
            blip.gameObject.SetActive(false);
            hud.blips.Add(blip.rectTransform!);
        }
        // The disc's radius is 130 and a blip's is 7, so a blip at the full 120 reaches 127 and
        // stays inside the rim.
        hud.radarRadius = 120f;
        return hud;
    }

    /// <summary>
    /// Builds the helicopter group with its slider and returns the input component, which sits on
    /// the group object.
    /// </summary>
    private static HeliInputController BuildHeli(GameUIController ui, Transform root)
    {
        ui.heliUIParent = Group(root, "HeliUIParent", "HELICOPTER   Space/Ctrl engine power   W/S fly forward/back   A/D and mouse turn   land with the engine at 0, then E");
        var t = ui.heliUIParent.transform;
        HudLook.RoundButton("Lift", t, BottomRight, new Vector2(-60f, 260f), 160f, "UP\n[Space]", HudLook.Neutral.WithAlpha(0.9f), "lift", 28);
        HudLook.RoundButton("Down", t, BottomRight, new Vector2(-60f, 60f), 160f, "DOWN\n[Ctrl]", HudLook.Neutral.WithAlpha(0.9f), "down", 28);
        var input = ui.heliUIParent.AddComponent<HeliInputController>();
        var size = new Vector2(44f, 460f);
        // Made a raycast target so that the pointer can hit the track, which is the object
        // carrying the Slider.
        var track = Ui.Image("EnginePower", t, LeftMiddle, new Vector2(90f, 0f), size, new Color(1f, 1f, 1f, 0.2f), Sprite.RoundedPanel(22f), raycastTarget: true);
        // Created with zero size because the slider lays it out through fillRect.
        var fill = Ui.Image("Fill", track.transform, Center, Vector2.Zero, Vector2.Zero, HudLook.Title, Sprite.RoundedPanel(22f));
        var area = Ui.Rect("HandleArea", track.transform, Center, Vector2.Zero, Vector2.Zero);
        // Stretched over the track to give the handle the whole track to travel along. The
        // handle's own width of 70 - 44 = 26 is added to the track's 44, which makes it 70 wide,
        // the same as its height.
        area.Stretch();
        // The slider stretches its handle across the track's width, so only the part beyond the track is given here.
        var handle = Ui.Image("Handle", area.transform, Center, Vector2.Zero, new Vector2(70f - size.X, 70f), Color.white, Sprite.Circle);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.direction = SliderDirection.BottomToTop;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        // The slider's value is in engine force, from 0 to the Scout's maximum, not a 0 to 1
        // fraction; a helicopter with another maximum would need its own range.
        slider.maxValue = HeliTable.Scout.MaxEngineForce;
        slider.value = 0f;
        // Added after the range and the starting value are set, so that setup does not call into
        // the input before its slider is assigned on the next line. The new value is not passed
        // on.
        slider.onValueChanged.AddListener(_ => input.onChangeEngineVal());
        input.slider = slider;
        Ui.Label("EngineCaption", t, LeftMiddle, new Vector2(40f, 270f), new Vector2(260f, 50f), "ENGINE", 30, TextAnchor.MiddleLeft, HudLook.Title);
        return input;
    }

    /// <summary>
    /// Makes a group that fills the root, with its hint line at the bottom centre. It is hidden
    /// before the caller adds the controls, so nothing in it appears until the group is activated.
    /// </summary>
    private static GameObject Group(Transform root, string name, string hint)
    {
        var group = Ui.Rect(name, root, Center, Vector2.Zero, Vector2.Zero);
        group.Stretch();
        var label = Ui.Label("Controls", group.transform, BottomCenter, new Vector2(0f, 16f), new Vector2(1500f, 40f), hint, 26);
        label.outline = true;
        group.gameObject.SetActive(false);
        return group.gameObject;
    }
}
