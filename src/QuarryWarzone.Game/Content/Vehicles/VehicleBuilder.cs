/*
 * Assembles vehicles in code: each builder makes a root object, hangs primitive shapes and pivots
 * under it, adds the components that drive, sound and damage it, and wires them together by
 * reference. Car, helicopter and tank figures come from tuning rows, while shapes and offsets are
 * written in place. Both tanks go through BuildTank, which branches near its end into a boardable
 * or an AI-driven one. Wrecks and the enemy tank are templates built on first use and then shared.
 * Every vehicle builder ends with SetLayer, which has to run after the last child is attached.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit;
using QuarryWarzone.Game.Kit.Car;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Kit.Tank;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Content.Vehicles;

/// <summary>
/// The drivable vehicles, built from primitives: an off-road car with sprung, steering wheels; a tank with a
/// turning turret, a pitching gun and scrolling tracks; a helicopter whose rotors spin with the engine; the
/// helicopter pad; and what a destroyed vehicle leaves behind. Each boardable one has its trigger, tagged as
/// the hand-over expects, and a "PlayerPosition" beside the driver's door.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>
    /// Names the exit marker that the car, the player's tank and the helicopter each carry. Code
    /// that looks the marker up should use this constant, so a rename reaches both sides.
    /// </summary>
    public const string PlayerPositionName = "PlayerPosition";

    private static readonly Color Tyre = Color.FromBytes(28, 28, 30);
    private static readonly Color Rim = Color.FromBytes(150, 150, 156);
    private static readonly Color Glass = Color.FromBytes(70, 96, 118);
    private static readonly Color Steel = Color.FromBytes(58, 60, 62);
    private static readonly Color Lamp = Color.FromBytes(255, 244, 200);
    private static readonly Color TailLamp = Color.FromBytes(200, 30, 24);
    private static readonly Color TankGreen = Color.FromBytes(86, 98, 60);
    private static readonly Color TankSand = Color.FromBytes(150, 128, 86);
    private static readonly Color TrackDark = Color.FromBytes(40, 40, 38);
    private static readonly Color HeliBody = Color.FromBytes(70, 84, 62);
    private static readonly Color Char = Color.FromBytes(34, 32, 30);

    /// <summary>
    /// Lazy runs the factory on first use and hands out the same template afterwards, so both kinds
    /// of tank share one wreck. If the factory throws, the exception is kept and thrown again at
    /// each later read.
    /// </summary>
    private static readonly Lazy<GameObject> TankWreck = new(() => Wreck("Tank wreck", new Vector3(3.3f, 1.3f, 5.6f)));
    private static readonly Lazy<GameObject> HeliWreck = new(() => Wreck("Helicopter wreck", new Vector3(1.8f, 1.4f, 5f)));
    /// <summary>
    /// Building this also builds the tank wreck, because BuildTank reads TankWreck.Value. The
    /// wreck's factory must therefore never ask for a tank, or the two would wait on each other in
    /// a cycle.
    /// </summary>
    private static readonly Lazy<GameObject> EnemyTankTemplate = new(() => BuildTank(null, Vector3.Zero, 0f, TankTable.Enemy, player: false, template: true));

    /// <summary>The battle's enemy tank, driven by the tank AI.</summary>
    public static GameObject EnemyTank => EnemyTankTemplate.Value;

    /// <summary>An off-road car standing on the ground at <paramref name="ground"/>, facing <paramref name="yaw"/>.</summary>
    public static GameObject Car(Transform parent, Vector3 ground, float yaw, Color paint)
    {
        var row = CarTable.Jeep;
        // The root sits at axle height, one wheel radius above the ground, so heights in this
        // method are measured from the axles and not from the ground.
        var rideHeight = row.WheelRadius;
        var go = new GameObject(row.Name, parent);
        // The extra 0.02 starts the tyres just clear of the ground instead of touching or inside
        // it.
        go.transform.localPosition = ground + new Vector3(0f, rideHeight + 0.02f, 0f);
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var t = go.transform;

        var body = Shapes.Box("Body", t, new Vector3(0f, 0.32f, 0f), new Vector3(1.84f, 0.62f, 4.1f), paint);
        Shapes.Visual("Hood", t, PrimitiveMeshes.cube, new Vector3(0f, 0.66f, 1.25f), new Vector3(1.76f, 0.1f, 1.5f), paint.Shade(0.9f));
        Shapes.Visual("Windscreen", t, PrimitiveMeshes.cube, new Vector3(0f, 0.98f, 0.42f), new Vector3(1.66f, 0.62f, 0.06f), Glass, QuaternionUtil.Euler(-18f, 0f, 0f));
        Shapes.Visual("Cabin", t, PrimitiveMeshes.cube, new Vector3(0f, 1.02f, -0.55f), new Vector3(1.7f, 0.66f, 1.8f), Glass);
        Shapes.Visual("Roof", t, PrimitiveMeshes.cube, new Vector3(0f, 1.38f, -0.6f), new Vector3(1.78f, 0.08f, 2f), paint.Shade(0.85f));
        Shapes.Visual("Bumper front", t, PrimitiveMeshes.cube, new Vector3(0f, 0.12f, 2.1f), new Vector3(1.9f, 0.22f, 0.16f), Steel);
        Shapes.Visual("Bumper back", t, PrimitiveMeshes.cube, new Vector3(0f, 0.12f, -2.1f), new Vector3(1.9f, 0.22f, 0.16f), Steel);
        Shapes.Visual("Spare wheel", t, PrimitiveMeshes.cylinder, new Vector3(0f, 0.55f, -2.2f), new Vector3(0.72f, 0.12f, 0.72f), Tyre, QuaternionUtil.Euler(90f, 0f, 0f));
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            var head = Shapes.Visual("Headlight", t, PrimitiveMeshes.cube, new Vector3(x, 0.5f, 2.06f), new Vector3(0.34f, 0.16f, 0.04f), Lamp);
            // An unlit material replaces the one Visual gave the lamp, so it looks bright whatever
            // light falls on the car.
            head.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Lamp);
            // The factor 1.2 sets the tail lights wider than the headlights: 0.62 becomes 0.744
            // from the centre line.
            var tail = Shapes.Visual("Tail light", t, PrimitiveMeshes.cube, new Vector3(x * 1.2f, 0.45f, -2.06f), new Vector3(0.2f, 0.14f, 0.04f), TailLamp);
            tail.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(TailLamp);
        }
        Shapes.Visual("Grille", t, PrimitiveMeshes.cube, new Vector3(0f, 0.42f, 2.06f), new Vector3(0.7f, 0.26f, 0.03f), Steel);
        body.name = "Body";

        var rb = go.AddComponent<Rigidbody>();
        rb.mass = row.Mass;
        rb.angularDrag = 0.6f;
        rb.drag = 0.05f;
        var wheels = go.AddComponent<CarWheels>();
        wheels.wheelRadius = row.WheelRadius;
        wheels.suspensionTravel = row.SuspensionTravel;
        wheels.spring = row.Spring;
        wheels.damper = row.Damper;
        wheels.grip = row.Grip;
        // Height of the suspension mounts above the axles: the full travel less the amount a
        // quarter of the car's weight compresses the spring. With a mass of 1600, a spring of
        // 40000 and a travel of 0.3, each wheel bears 3924 N, which compresses it 0.098 and leaves
        // 0.202. A spring that hangs that far below its mount puts the wheel centre at the root's
        // height, where the body was laid out. Changing mass, spring or travel moves the mounts
        // with it.
        var restDrop = row.SuspensionTravel * (1f - row.Mass * 9.81f / 4f / row.Spring / row.SuspensionTravel);
        // Left before right and front before rear. The sign of z decides the wheel's role: the
        // front pair steers, the rear pair takes the handbrake, and all four are driven.
        foreach (var (x, z) in new[] { (-0.86f, 1.35f), (0.86f, 1.35f), (-0.86f, -1.3f), (0.86f, -1.3f) })
        {
            var front = z > 0f;
            // An unscaled pivot carries the wheel's parts, so CarWheel can move and turn one
            // transform without distorting the tyre, rim and tread below it.
            var pivot = new GameObject(front ? "Wheel front" : "Wheel rear", t);
            pivot.transform.localPosition = new Vector3(x, 0f, z);
            var d = row.WheelRadius * 2f;
            // The quarter turn about z lays the cylinder's upright axis along x, the line of the
            // axle. The rim gets the same turn.
            Shapes.Visual("Tyre", pivot.transform, PrimitiveMeshes.cylinder, Vector3.Zero, new Vector3(d, 0.14f, d), Tyre, QuaternionUtil.Euler(0f, 0f, 90f));
            Shapes.Visual("Rim", pivot.transform, PrimitiveMeshes.cylinder, new Vector3(MathF.Sign(x) * 0.15f, 0f, 0f), new Vector3(d * 0.55f, 0.02f, d * 0.55f), Rim, QuaternionUtil.Euler(0f, 0f, 90f));
            // A small block off the axle, which makes the wheel's rolling visible; the round tyre
            // and rim look nearly the same at any angle.
            Shapes.Visual("Tread", pivot.transform, PrimitiveMeshes.cube, new Vector3(MathF.Sign(x) * 0.16f, row.WheelRadius * 0.55f, 0f), new Vector3(0.03f, 0.12f, 0.12f), Rim.Shade(0.6f));
            wheels.wheels.Add(new CarWheel
            {
                mount = new Vector3(x, restDrop, z),
                steers = front,
                driven = true,
                handbrake = !front,
                visual = pivot.transform,
            });
        }

        var controller = go.AddComponent<CarController>();
        controller.motorForce = row.MotorForce;
        controller.brakeForce = row.BrakeForce;
        controller.topSpeed = row.TopSpeed;
        controller.steerAngle = row.SteerAngle;
        controller.highSpeedSteerAngle = row.HighSpeedSteerAngle;
        controller.steerFadeSpeed = row.SteerFadeSpeed;
        var input = go.AddComponent<CarUserControl>();
        // The source gets no clip here; CarAudio receives the engine sound and shares the object
        // with it.
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        var audio = go.AddComponent<CarAudio>();
        audio.engineClip = SoundLibrary.CarEngine;
        var damage = go.AddComponent<CarDamage>();
        // Current and maximum hit points are set together, so the car starts whole.
        damage.hitPoints = damage.maxHitPoints = row.HitPoints;
        damage.runOverSpeed = row.RunOverSpeed;
        damage.runOverDamage = row.RunOverDamage;
        damage.wreckSound = SoundLibrary.Explosion;
        damage.fire = Fire(t, new Vector3(0f, 0.9f, 1.2f), 0.8f);
        // The flames stay inactive until something switches their object on; CarDamage holds the
        // reference to them.
        damage.fire.gameObject.SetActive(false);
        var tyres = go.AddComponent<CarTireEffects>();
        tyres.smoke = Smoke(t, new Vector3(0f, -0.3f, -1.4f));
        var pause = go.AddComponent<RigidbodyPause>();
        // The parked car starts with its body paused, and the switcher below is given this
        // component along with those it governs.
        pause.pause = true;
        var switcher = go.AddComponent<ActiveOrDeActiveComponents>();
        switcher.vehicleController = controller;
        switcher.vehicleAudio = audio;
        switcher.vehicleStandardInput = input;
        switcher.vehicleDamage = damage;
        switcher.rigidbodyPause = pause;
        switcher.vehicleTireEffects = tyres;
        // Nobody is driving yet, so input, control, sound, damage and tyre effects start disabled.
        // CarWheels is left out of the list and stays enabled.
        foreach (Behaviour b in new Behaviour[] { controller, audio, input, damage, tyres }) b.enabled = false;

        Trigger(t, "CarTrigger", "Car", new Vector3(0f, 0.5f, 0f), new Vector3(3.4f, 2.2f, 5.4f));
        var exit = new GameObject(PlayerPositionName, t);
        // The root is one wheel radius plus 0.02 above the ground, so this height puts the marker
        // 0.07 above it. At 2 to the left it is also outside the trigger, whose half width is 1.7.
        exit.transform.localPosition = new Vector3(-2f, -rideHeight + 0.05f, 0f);
        SetLayer(go, VehicleLayers.Vehicle);
        return go;
    }

    /// <summary>The player's boardable tank at <paramref name="ground"/>.</summary>
    public static GameObject PlayerTank(Transform parent, Vector3 ground, float yaw) => BuildTank(parent, ground, yaw, TankTable.Player, player: true, template: false);

    /// <summary>
    /// Builds either tank from its row. The player flag picks paint, engine sound and the boarding
    /// or AI parts; the template flag picks how the root is created. The player's tank is placed in
    /// the world under a parent, while the enemy is a template at the origin.
    /// </summary>
    private static GameObject BuildTank(Transform? parent, Vector3 ground, float yaw, TankRow row, bool player, bool template)
    {
        // A template ignores the parent. Otherwise a null parent gives an object without one.
        var go = template ? GameObject.CreateTemplate(row.Name) : parent is null ? new GameObject(row.Name) : new GameObject(row.Name, parent);
        go.transform.localPosition = ground;
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var t = go.transform;
        var paint = player ? TankGreen : TankSand;

        var hull = Shapes.Box("HullArmour", t, new Vector3(0f, 1.05f, 0f), new Vector3(3.1f, 0.9f, 5.6f), paint);
        hull.name = "HullArmour";
        Shapes.Visual("Glacis", t, PrimitiveMeshes.cube, new Vector3(0f, 1.2f, 2.75f), new Vector3(3f, 0.6f, 0.9f), paint.Shade(0.92f), QuaternionUtil.Euler(-35f, 0f, 0f));
        Shapes.Visual("Engine deck", t, PrimitiveMeshes.cube, new Vector3(0f, 1.54f, -1.9f), new Vector3(2.6f, 0.1f, 1.6f), paint.Shade(0.8f));
        var trackRoot = new GameObject("Tracks", t);
        var track = trackRoot.AddComponent<TankTrack>();
        // Matches the hull's length of 5.6. The row of wheels is shorter, with centres from -2.2
        // to 2.2 in steps of 1.1.
        track.runLength = 5.6f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 1.5f;
            Shapes.Box("Track", t, new Vector3(x, 0.55f, 0f), new Vector3(0.75f, 0.95f, 6f), TrackDark);
            Shapes.Visual("Fender", t, PrimitiveMeshes.cube, new Vector3(x, 1.06f, 0f), new Vector3(0.85f, 0.06f, 6.2f), paint.Shade(0.85f));
            for (var k = 0; k < 5; k++)
            {
                var w = Shapes.Visual("Road wheel", trackRoot.transform, PrimitiveMeshes.cylinder, new Vector3(x + side * 0.39f, 0.45f, -2.2f + k * 1.1f), new Vector3(0.78f, 0.04f, 0.78f), Steel, QuaternionUtil.Euler(0f, 0f, 90f));
                track.wheels.Add(w.transform);
            }
            for (var k = 0; k < 14; k++)
            {
                // Links start stacked at z 0, and TankTrack receives them through its list to lay
                // out. They are added lower, upper, lower, upper, 28 for the left side and then 28
                // for the right, so changing the count or order changes what TankTrack works with.
                // The lower ones span heights 0 to 0.1 and so rest on the ground.
                var link = Shapes.Visual("Link", trackRoot.transform, PrimitiveMeshes.cube, new Vector3(x, 0.05f, 0f), new Vector3(0.78f, 0.1f, 0.18f), TrackDark.Shade(1.5f));
                track.links.Add(link.transform);
                var top = Shapes.Visual("Link", trackRoot.transform, PrimitiveMeshes.cube, new Vector3(x, 1.04f, 0f), new Vector3(0.78f, 0.04f, 0.16f), TrackDark.Shade(1.5f));
                track.links.Add(top.transform);
            }
        }

        // The aiming parts are nested: the turret turns on the hull, the gun pitches on the
        // turret, and the muzzle and sight follow the gun. Pivots are empty and unscaled, so
        // turning them does not skew their children.
        var turret = new GameObject("Turret", t);
        turret.transform.localPosition = new Vector3(0f, 1.5f, -0.3f);
        Shapes.Visual("Turret shell", turret.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.42f, 0f), new Vector3(2.2f, 0.8f, 2.8f), paint.Shade(1.06f));
        // The turret's hit zone sits on the hull, square around the turret ring: a collider that turned with the
        // turret would make the physics rebuild the tank's shape every step it traverses.
        var armour = new GameObject("TurretArmour", t);
        // The height is the turret pivot's 1.5 plus the 0.42 of the shell's centre, and z repeats
        // the pivot's -0.3. Moving the turret means moving this as well.
        armour.transform.localPosition = new Vector3(0f, 1.92f, -0.3f);
        armour.AddComponent<BoxCollider>().size = new Vector3(2.6f, 0.8f, 2.6f);
        armour.AddComponent<HitMultiplier>().DamageMultiplier = row.TurretHitMultiplier;
        Shapes.Visual("Mantlet", turret.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.4f, 1.45f), new Vector3(1f, 0.6f, 0.35f), paint.Shade(0.9f));
        Shapes.Visual("Hatch", turret.transform, PrimitiveMeshes.cylinder, new Vector3(0.5f, 0.86f, -0.4f), new Vector3(0.7f, 0.06f, 0.7f), paint.Shade(0.8f));
        Shapes.Visual("Bustle", turret.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.38f, -1.6f), new Vector3(1.8f, 0.55f, 0.5f), paint.Shade(0.85f));

        var gun = new GameObject("MainGun", turret.transform);
        gun.transform.localPosition = new Vector3(0f, 0.42f, 1.5f);
        // The quarter turn about x lays the upright cylinder along z, the firing direction. Its
        // centre lies ahead of the pivot, so the barrel pitches about its rear end.
        Shapes.Visual("Barrel", gun.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0f, 2f), new Vector3(0.2f, 2f, 0.2f), Steel, QuaternionUtil.Euler(90f, 0f, 0f));
        Shapes.Visual("Muzzle brake", gun.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0f, 4.05f), new Vector3(0.3f, 0.15f, 0.3f), Steel.Shade(0.8f), QuaternionUtil.Euler(90f, 0f, 0f));
        var muzzle = new GameObject("Muzzle", gun.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 4.3f);
        var flash = Shapes.Visual("Flash", muzzle.transform, PrimitiveMeshes.sphere, new Vector3(0f, 0f, 0.3f), new Vector3(0.7f, 0.7f, 1.1f), Color.FromBytes(255, 210, 120));
        flash.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Color.FromBytes(255, 210, 120));
        // Hidden until a shot; the cannon gets the object as its flash.
        flash.SetActive(false);

        var mg = new GameObject("MachineGun", turret.transform);
        mg.transform.localPosition = new Vector3(-0.55f, 0.95f, 0.2f);
        Shapes.Visual("MG body", mg.transform, PrimitiveMeshes.cube, Vector3.Zero, new Vector3(0.16f, 0.16f, 0.6f), Steel);
        Shapes.Visual("MG barrel", mg.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0f, 0.6f), new Vector3(0.05f, 0.35f, 0.05f), Steel, QuaternionUtil.Euler(90f, 0f, 0f));
        // Hangs on the main gun although the visible machine gun sits on the turret, so rounds
        // follow the gun's pitch while the model only turns. In turret space it lies at (-0.55,
        // 0.92, 2.7) with the gun level, ahead of the model's barrel.
        var mgMuzzle = new GameObject("MG muzzle", gun.transform);
        mgMuzzle.transform.localPosition = new Vector3(-0.55f, 0.5f, 1.2f);

        // Both launchers, their controller and one audio source share this object. It hangs on the
        // hull and does not turn, which is why each launcher is given its own muzzle transform.
        var weapons = new GameObject("Weapons", t).AddComponent<WeaponController>();
        var voice = weapons.gameObject.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        var cannon = weapons.gameObject.AddComponent<WeaponLauncher>();
        cannon.weaponName = "CANNON";
        cannon.kind = LaunchKind.Shell;
        cannon.muzzle = muzzle.transform;
        // The launcher sits on a child object, so it is told which tank it fires for.
        cannon.owner = go;
        cannon.damage = row.ShellDamage;
        cannon.radius = row.ShellRadius;
        cannon.speed = row.ShellSpeed;
        cannon.reloadTime = row.ShellReload;
        cannon.spread = row.ShellSpread;
        cannon.fireSound = SoundLibrary.Cannon;
        cannon.flash = flash;
        var gunLauncher = weapons.gameObject.AddComponent<WeaponLauncher>();
        gunLauncher.weaponName = "MACHINE GUN";
        gunLauncher.kind = LaunchKind.Round;
        gunLauncher.muzzle = mgMuzzle.transform;
        gunLauncher.owner = go;
        gunLauncher.damage = row.GunDamage;
        gunLauncher.reloadTime = row.GunInterval;
        // Spread, range and volume of the machine gun are fixed here and are the same for both
        // tanks; only its damage and interval come from the row.
        gunLauncher.spread = 1f;
        gunLauncher.range = 180f;
        gunLauncher.fireSound = SoundLibrary.Gunshot;
        gunLauncher.fireVolume = 0.4f;
        // The order sets the indices: 0 is the cannon, 1 the machine gun.
        weapons.WeaponLists = [cannon, gunLauncher];

        // Just over the muzzle, so the barrel never fills the sight and the muzzle flash stays below it.
        var sight = new GameObject("GunnerSight", gun.transform);
        sight.transform.localPosition = new Vector3(0f, 0.5f, 4.3f);
        var sightCam = sight.AddComponent<Camera>();
        sightCam.fieldOfView = 45f;
        sightCam.nearClipPlane = 0.1f;
        sightCam.farClipPlane = 700f;
        sightCam.depth = 1f;
        // Off at first so it does not draw over the current view; the tank gets it through its
        // Cameras list further down.
        sightCam.enabled = false;
        sight.AddComponent<TankCameraFPS>();

        var rb = go.AddComponent<Rigidbody>();
        // A kinematic body is moved by code and not by forces or collisions, so the tank's speed
        // and turning come from its scripts.
        rb.isKinematic = true;
        rb.mass = 40000f;
        go.AddComponent<TankGrounding>();
        var engine = go.AddComponent<AudioSource>();
        engine.clip = SoundLibrary.TankEngine;
        engine.loop = true;
        engine.spatialBlend = 1f;
        engine.volume = player ? 0.45f : 0.3f;
        engine.maxDistance = 120f;
        // The enemy's engine runs from the moment it appears, while the player's stays silent
        // until started.
        engine.playOnAwake = !player;
        var tank = go.AddComponent<Tank>();
        tank.HP = tank.MaxHP = row.HitPoints;
        tank.Turret = turret;
        tank.MainGun = gun;
        tank.TankSpeed = row.TankSpeed;
        tank.TurnSpeed = row.TurnSpeed;
        tank.TurretSpeed = row.TurretSpeed;
        tank.MaingunMinTurnX = row.GunMin;
        tank.MaingunMaxTurnX = row.GunMax;
        // Reading Value builds the wreck template the first time a tank is made.
        tank.Effect = TankWreck.Value;
        tank.Cameras.Add(sightCam);
        // Only the player's tank gets a tag, a boarding trigger and an exit marker. The trigger is
        // on the root, so the root itself carries the tag, unlike the car, whose trigger is a
        // tagged child.
        if (player)
        {
            go.tag = "Tank";
            go.AddComponent<TankPlayer>();
            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.center = new Vector3(0f, 1.2f, 0f);
            trigger.size = new Vector3(5.4f, 2.6f, 7.8f);
            var exit = new GameObject(PlayerPositionName, t);
            // The trigger reaches 2.7 to each side, so the marker at 3.2 is clear of it.
            exit.transform.localPosition = new Vector3(-3.2f, 0.05f, 0f);
        }
        else
        {
            go.AddComponent<TankIsDead>();
            // An empty child that the AI holds as its navigator; it starts at the tank's own
            // position.
            var nav = new GameObject("Navigator", t);
            var ai = go.AddComponent<TankAi>();
            ai.navigator = nav.transform;
        }
        SetLayer(go, VehicleLayers.Vehicle);
        return go;
    }

    /// <summary>A helicopter standing on the ground at <paramref name="ground"/>.</summary>
    public static GameObject Helicopter(Transform parent, Vector3 ground, float yaw)
    {
        var row = HeliTable.Scout;
        // The root is tagged because the boarding trigger added below sits on it.
        var go = new GameObject(row.Name, parent) { tag = "Heli" };
        // The skids' undersides are at the root's height, so the helicopter starts 0.05 above the
        // ground and settles onto it.
        go.transform.localPosition = ground + new Vector3(0f, 0.05f, 0f);
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var t = go.transform;
        var cabin = Shapes.Box("Cabin", t, new Vector3(0f, 1.35f, 0.3f), new Vector3(1.7f, 1.5f, 3.2f), HeliBody);
        cabin.name = "Cabin";
        Shapes.Visual("Nose", t, PrimitiveMeshes.sphere, new Vector3(0f, 1.3f, 1.9f), new Vector3(1.6f, 1.4f, 1.6f), HeliBody.Shade(1.05f));
        Shapes.Visual("Canopy", t, PrimitiveMeshes.sphere, new Vector3(0f, 1.55f, 2.05f), new Vector3(1.35f, 1.0f, 1.3f), Glass);
        Shapes.Visual("Engine", t, PrimitiveMeshes.cube, new Vector3(0f, 2.25f, -0.2f), new Vector3(1f, 0.45f, 1.8f), HeliBody.Shade(0.8f));
        Shapes.Box("Tail boom", t, new Vector3(0f, 1.6f, -3.2f), new Vector3(0.4f, 0.4f, 3.8f), HeliBody.Shade(0.92f));
        Shapes.Visual("Tail fin", t, PrimitiveMeshes.cube, new Vector3(0f, 2.2f, -4.9f), new Vector3(0.12f, 1.2f, 0.7f), HeliBody.Shade(0.85f));
        Shapes.Visual("Stabiliser", t, PrimitiveMeshes.cube, new Vector3(0f, 1.7f, -4.5f), new Vector3(1.4f, 0.08f, 0.4f), HeliBody.Shade(0.85f));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            var skid = Shapes.Box("Skid", t, new Vector3(x, 0.08f, 0.3f), new Vector3(0.14f, 0.16f, 3.4f), Steel);
            skid.tag = "Untagged";
            Shapes.Visual("Strut", t, PrimitiveMeshes.cube, new Vector3(x * 0.8f, 0.4f, 1f), new Vector3(0.08f, 0.6f, 0.08f), Steel);
            Shapes.Visual("Strut", t, PrimitiveMeshes.cube, new Vector3(x * 0.8f, 0.4f, -0.5f), new Vector3(0.08f, 0.6f, 0.08f), Steel);
        }
        // The controller gets this pivot and not the blades, so turning it spins hub and blades
        // together. Two crossed bars, each 9.5 long, make four blades.
        var mast = new GameObject("Rotor", t);
        mast.transform.localPosition = new Vector3(0f, 2.6f, -0.1f);
        Shapes.Visual("Hub", mast.transform, PrimitiveMeshes.cylinder, Vector3.Zero, new Vector3(0.35f, 0.12f, 0.35f), Steel);
        Shapes.Visual("Blade", mast.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.04f, 9.5f), Steel.Shade(0.7f));
        Shapes.Visual("Blade", mast.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.05f, 0f), new Vector3(9.5f, 0.04f, 0.3f), Steel.Shade(0.7f));
        var tail = new GameObject("Tail rotor", t);
        // Offset to the side of the fin, whose half thickness is 0.06. The blades are thin along
        // x, so their disc faces sideways; the controller keeps this rotor in a list separate from
        // the main one.
        tail.transform.localPosition = new Vector3(0.16f, 2.2f, -5f);
        Shapes.Visual("Blade", tail.transform, PrimitiveMeshes.cube, Vector3.Zero, new Vector3(0.04f, 1.5f, 0.14f), Steel.Shade(0.7f));
        Shapes.Visual("Blade", tail.transform, PrimitiveMeshes.cube, Vector3.Zero, new Vector3(0.04f, 0.14f, 1.5f), Steel.Shade(0.7f));

        var rb = go.AddComponent<Rigidbody>();
        rb.mass = row.Mass;
        rb.angularDrag = 2f;
        rb.drag = 0.15f;
        var audio = go.AddComponent<AudioSource>();
        audio.clip = SoundLibrary.Rotor;
        audio.loop = true;
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        var heli = go.AddComponent<HelicopterController>();
        heli.maxEngineForce = row.MaxEngineForce;
        heli.hoverForce = row.HoverForce;
        heli.tiltAngle = row.TiltAngle;
        heli.turnSpeed = row.TurnSpeed;
        heli.forwardSpeed = row.ForwardSpeed;
        heli.groundEffectHeight = row.GroundEffectHeight;
        heli.rotors.Add(mast.transform);
        heli.tailRotors.Add(tail.transform);
        heli.rotorAudio = audio;
        // Disabled until someone flies it; the rotor sound does not start by itself either.
        heli.enabled = false;
        var armour = go.AddComponent<DamageManager>();
        // The cast drops any fraction, so 250.9 would become 250, and both values start equal.
        armour.HP = armour.MaxHP = (int)row.HitPoints;
        armour.Effect = HeliWreck.Value;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Reaches past a pad's edge, so a soldier standing at the foot of a raised pad can board.
        trigger.center = new Vector3(0f, 1f, 0f);
        // The half width of 7 goes 1.5 beyond a pad of half width 5.5. Downwards it reaches 1.5
        // below the root, about the default pad depth, so a much deeper pad would leave its foot
        // outside.
        trigger.size = new Vector3(14f, 5f, 14f);
        var exit = new GameObject(PlayerPositionName, t);
        // Clear of the cabin and skids, yet still on the pad when the helicopter stands at its
        // centre.
        exit.transform.localPosition = new Vector3(-2.6f, 0f, 0.6f);
        SetLayer(go, VehicleLayers.Vehicle);
        return go;
    }

    /// <summary>A landing pad whose top is at <paramref name="top"/>; returns the point a helicopter stands on.</summary>
    public static Vector3 HeliPad(Transform parent, Vector3 top, float depth = 1.5f)
    {
        var pad = new GameObject("Helipad", parent);
        pad.transform.localPosition = top;
        // Lowering the slab by half its depth puts its upper face at the pad's own height: a depth
        // of 1.5 centres it at -0.75 and spans -1.5 to 0. Depth therefore only extends the pad
        // downwards.
        var slab = Shapes.Box("Pad", pad.transform, new Vector3(0f, -depth / 2f, 0f), new Vector3(11f, depth, 11f), Color.FromBytes(92, 94, 96));
        slab.tag = "Ground";
        var mark = Color.FromBytes(236, 236, 230);
        Shapes.Visual("H left", pad.transform, PrimitiveMeshes.cube, new Vector3(-1.6f, 0.01f, 0f), new Vector3(0.6f, 0.02f, 5f), mark);
        Shapes.Visual("H right", pad.transform, PrimitiveMeshes.cube, new Vector3(1.6f, 0.01f, 0f), new Vector3(0.6f, 0.02f, 5f), mark);
        // Spans -1.3 to 1.3, which meets the inner edges of the two legs exactly, so the painted
        // faces do not overlap and flicker.
        Shapes.Visual("H bar", pad.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.01f, 0f), new Vector3(2.6f, 0.02f, 0.6f), mark);
        var ring = Color.FromBytes(230, 190, 40);
        for (var k = 0; k < 16; k++)
        {
            // Dividing by 16f keeps the fraction; whole-number division would give 0 for every
            // light. At k = 4 the angle is a quarter turn and the light stands at (0, 5), just
            // inside the slab's edge at 5.5.
            var a = k / 16f * MathF.Tau;
            var light = Shapes.Visual("Edge light", pad.transform, PrimitiveMeshes.cube, new Vector3(MathF.Cos(a) * 5f, 0.05f, MathF.Sin(a) * 5f), new Vector3(0.22f, 0.1f, 0.22f), ring);
            light.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(ring);
        }
        // The point is in the parent's space, so it can be passed as the ground of a helicopter
        // under the same parent.
        return top;
    }

    /// <summary>
    /// Builds a burning hulk as a template, standing on its origin. Everything is placed from the
    /// given height: for the tank's 1.3 the hull is centred at 0.65, the fire is at 1.3, the smoke
    /// at 1.8 and the glow at 2.3.
    /// </summary>
    private static GameObject Wreck(string name, Vector3 size)
    {
        var go = GameObject.CreateTemplate(name);
        Shapes.Box("Hull", go.transform, new Vector3(0f, size.Y / 2f, 0f), size, Char);
        Shapes.Visual("Debris", go.transform, PrimitiveMeshes.cube, new Vector3(0.6f, size.Y + 0.2f, -0.4f), new Vector3(1.2f, 0.4f, 1.4f), Char.Shade(1.3f), QuaternionUtil.Euler(12f, 30f, 8f));
        var fire = Fire(go.transform, new Vector3(0f, size.Y, 0f), 1.4f);
        // Fire and Smoke return systems that wait to be started, which suits a whole car. A wreck
        // has to burn as soon as it appears, so both are switched to play on awake.
        fire.main.playOnAwake = true;
        var smoke = Smoke(go.transform, new Vector3(0f, size.Y + 0.5f, 0f));
        smoke.main.playOnAwake = true;
        smoke.main.startSize = 2.4f;
        // At 30 particles a second a life of 4 s would hold 120 at once, so the limit of 90 set in
        // Smoke decides how dense this plume gets.
        smoke.main.startLifetime = 4f;
        var light = new GameObject("Glow", go.transform).AddComponent<Light>();
        light.transform.localPosition = new Vector3(0f, size.Y + 1f, 0f);
        light.color = Color.FromBytes(255, 140, 60);
        light.range = 10f;
        light.intensity = 1.6f;
        var boom = go.AddComponent<AudioSource>();
        boom.clip = SoundLibrary.Explosion;
        boom.playOnAwake = true;
        boom.spatialBlend = 1f;
        boom.maxDistance = 300f;
        // Each wreck carries its own timer, so whoever spawns one need not clear it away.
        go.AddComponent<RemoveObjectWithTime>().DestroyTime = 45f;
        return go;
    }

    /// <summary>
    /// Makes a flame emitter that does not start by itself; the caller decides when it burns. Size
    /// sets only the particles' size, while the emitting sphere keeps its radius of 0.5.
    /// </summary>
    private static ParticleSystem Fire(Transform parent, Vector3 at, float size)
    {
        var go = new GameObject("Fire", parent);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.material = Shapes.Unlit(Color.FromBytes(255, 140, 40));
        ps.main.startColor = Color.FromBytes(255, 150, 50);
        ps.main.startLifetime = 0.8f;
        ps.main.startSpeed = 2.2f;
        ps.main.startSize = size;
        // Negative gravity makes the flames rise.
        ps.main.gravityModifier = -0.2f;
        // Enough headroom: 40 a second living 0.8 s keeps about 32 alive.
        ps.main.maxParticles = 80;
        ps.main.playOnAwake = false;
        ps.emission.rateOverTime = 40f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.5f;
        return ps;
    }

    /// <summary>
    /// Makes a smoke emitter that waits to be started. Its defaults suit the car's tyres, about 48
    /// particles at once; Wreck enlarges and lengthens them through the returned system.
    /// </summary>
    private static ParticleSystem Smoke(Transform parent, Vector3 at)
    {
        var go = new GameObject("Smoke", parent);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.material = Shapes.Mat(Color.FromBytes(70, 68, 66));
        ps.main.startColor = Color.FromBytes(80, 78, 76).WithAlpha(0.7f);
        ps.main.startLifetime = 1.6f;
        ps.main.startSpeed = 1.2f;
        ps.main.startSize = 1.1f;
        ps.main.gravityModifier = -0.05f;
        ps.main.maxParticles = 90;
        ps.main.playOnAwake = false;
        ps.emission.rateOverTime = 30f;
        return ps;
    }

    /// <summary>
    /// Puts the trigger on a child of its own, so it can carry the tag while the vehicle's root
    /// keeps a different one. The extent goes into the collider's size, leaving the child unscaled.
    /// </summary>
    private static void Trigger(Transform parent, string name, string tag, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, parent) { tag = tag };
        go.transform.localPosition = centre;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = size;
    }

    /// <summary>
    /// Sets the layer on the object and, by recursion, on everything below it, including triggers
    /// and exit markers. Children attached afterwards are not covered.
    /// </summary>
    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }
}
