/*
 * Assembles the player as one tree: the physics body at the root, the look pivot under it, the
 * camera under the pivot and the weapon holder under the camera, so that turning the pivot carries
 * view and weapon along. Build adds the components in dependency order, since several read values
 * or references from earlier ones, and links the controller last. BuildWeapons also fills shared
 * state outside the tree: the premium gun catalog, the projectile pools and the effects system.
 * WeaponPickupHudBuilder reads the catalog and the inventory's weapon order, so the player has to
 * be built before that HUD.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.PowerObjects;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Weapons;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Player;

/// <summary>
/// The first-person player: an upright capsule body, a look pivot at eye height with the main camera, a weapon
/// holder in view, and a third-person body model shown only when the camera is behind.
/// </summary>
public static class PlayerBuilder
{
    public const string PlayerName = "Player";
    public const string LookPivotName = "LookPivot";
    public const string CameraName = "Main Camera";
    public const string WeaponHolderName = "WeaponHolder";

    private static readonly Color Uniform = Color.FromBytes(84, 98, 62);
    private static readonly Color Skin = Color.FromBytes(214, 170, 130);
    private static readonly Color Gunmetal = Color.FromBytes(48, 50, 54);

    public static GameObject Build(Transform? parent = null)
    {
        var player = parent is null ? new GameObject(PlayerName) : new GameObject(PlayerName, parent);
        player.tag = "Player";
        // The player has no children yet, so this sets the root alone; the body model gets the
        // same layer in its own call further down.
        SetLayer(player, PlayerController.PlayerLayer);
        var body = player.AddComponent<Rigidbody>();
        body.mass = 80f;
        // Keeps collisions from tipping the capsule over.
        body.freezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        // Half the height, so the capsule's lowest point is 0.9 - 1.8 / 2 = 0: the player's origin
        // lies at the feet, and the other heights in this method count from the ground.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        // Walls should not hold a running player up by friction.
        capsule.sharedMaterial = new PhysicsMaterial("player") { friction = 0f };
        player.AddComponent<PlayerInput>();
        var controller = player.AddComponent<PlayerController>();
        var movement = player.AddComponent<MovementController>();
        movement.maxFlySpeed = FlightTable.Player.MaxClimbSpeed;
        movement.emptyFlyBrake = FlightTable.Player.EmptyBrake;
        movement.emptyFlySinkSpeed = FlightTable.Player.EmptySinkSpeed;

        var pivot = new GameObject(LookPivotName, player.transform);
        // Eye height comes from the movement component, which therefore has to be added before the
        // pivot is placed.
        pivot.transform.localPosition = new Vector3(0f, movement.standingCamHeight, 0f);
        pivot.AddComponent<SmoothMouseLook>();
        movement.lookPivot = pivot.transform;

        var cam = new GameObject(CameraName, pivot.transform) { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 700f;
        // A soldier pressed against the player shows neither the inside of his head nor a gun barrel filling the view.
        camera.closeCullMask = 1 << CharacterTemplates.CharacterLayer;
        camera.closeCullDistance = 0.3f;
        cam.AddComponent<Animator>().runtimeAnimatorController = WeaponAnimators.Camera();
        cam.AddComponent<CamAndWeapAnims>();
        cam.AddComponent<AudioListener>();
        var rig = cam.AddComponent<CameraControl>();
        rig.playerObj = player;

        var holder = new GameObject(WeaponHolderName, cam.transform);
        // A little right of, below and in front of the eye; as a child of the camera the holder
        // keeps this place in view wherever the player looks.
        holder.transform.localPosition = new Vector3(0.2f, -0.19f, 0.4f);
        rig.weaponObj = holder;
        // Needs the Camera already on its object, because the iron sights fetch it from there.
        BuildWeapons(player, cam, holder);

        var model = new GameObject("CharacterModel", player.transform);
        var modelComponent = model.AddComponent<CharacterModel>();
        var hand = new GameObject("Hand", model.transform);
        hand.transform.localPosition = new Vector3(0.34f, 1.22f, 0.28f);
        modelComponent.hand = hand.transform;
        Shapes.Visual("Torso", model.transform, PrimitiveMeshes.capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.6f, 0.45f, 0.35f), Uniform);
        Shapes.Visual("Head", model.transform, PrimitiveMeshes.sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.28f), Skin);
        Shapes.Visual("Helmet", model.transform, PrimitiveMeshes.sphere, new Vector3(0f, 1.7f, 0f), new Vector3(0.33f, 0.2f, 0.35f), Uniform.Shade(0.8f));
        Shapes.Visual("Arms", model.transform, PrimitiveMeshes.cube, new Vector3(0.12f, 1.2f, 0.2f), new Vector3(0.5f, 0.12f, 0.3f), Uniform.Shade(0.9f));
        Shapes.Visual("Legs", model.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.25f), Uniform.Shade(0.7f));
        // Has to follow the hand and the body shapes, since SetLayer reaches only the children
        // that exist when it runs.
        SetLayer(model, PlayerController.PlayerLayer);
        model.SetActive(false);
        rig.characterModel = model;

        // Grabbing aims from the weapon holder and is given the look component of the pivot, so
        // both have to exist by now.
        var drag = player.AddComponent<DragObjects>();
        drag.rayPoint = holder.transform;
        drag.smoothMouseLook = pivot.GetComponent<SmoothMouseLook>();
        drag.laserTemplate = PowerTemplates.GrabBeam;
        drag.dummyObject = PowerTemplates.GrabAnchor;
        var lens = cam.AddComponent<BlackHoleCamera>();
        lens.Radius = PowerTable.BlackHole.LensRadius;
        lens.SplitShare = PowerTable.BlackHole.LensSplitShare;
        lens.DepthBand = PowerTable.BlackHole.LensDepthBand;

        // The controller was added before the movement, camera, weapons and model, so linking
        // waits until the whole tree stands.
        controller.Link();
        return player;
    }

    /// <summary>The weapon holder's kit (inventory, pivot, the three weapon sources, the spawner beam) and the level's weapons.</summary>
    private static void BuildWeapons(GameObject player, GameObject cam, GameObject holder)
    {
        player.AddComponent<IronSights>().mainCamera = cam.GetComponent<Camera>();
        player.AddComponent<WeaponEffects>();
        var inventory = holder.AddComponent<WeaponInventory>();
        holder.AddComponent<WeaponPivot>().inventory = inventory;
        // No reference to the three sources is kept, so whoever plays through them has to find
        // them on the holder. A spatial blend of 0 plays them flat, without distance or direction.
        for (var i = 0; i < 3; i++)
        {
            var source = holder.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
        }
        var beam = holder.AddComponent<LineRenderer>();
        beam.startWidth = 0.03f;
        beam.endWidth = 0.06f;
        beam.startColor = new Color(0.4f, 1f, 0.5f, 0.95f);
        beam.endColor = new Color(0.2f, 1f, 0.4f, 0.6f);
        beam.material = new Material(Material.UnlitPrefix) { name = "spawner beam", color = Color.white, renderQueue = 3000 };
        beam.enabled = false;

        // Hangs on the camera, so it shines where the player looks, and starts switched off. This
        // one light is passed to the weapon set through the shared pieces.
        var flashlight = new GameObject("Flashlight", cam.transform).AddComponent<Light>();
        flashlight.type = LightType.Spot;
        flashlight.range = 35f;
        flashlight.spotAngle = 40f;
        flashlight.intensity = 2.2f;
        flashlight.color = Color.FromBytes(255, 246, 226);
        flashlight.enabled = false;

        // One pair of smoke systems serves the weapon set instead of a pair for each gun. They
        // hang on the player, not the holder, so they are not children of the moving view.
        var shared = new WeaponSetBuilder.Shared(Smoke(player.transform, "MuzzleSmoke", 0.08f, 0.5f, 3f), Smoke(player.transform, "BarrelSmoke", 0.05f, 1.2f, 8f), flashlight);
        inventory.weaponOrder = WeaponSetBuilder.Build(holder.transform, WeaponSetBuilder.Arsenal, shared);
        // Only guns the list really holds may be offered for a video.
        var premium = PremiumGunCatalog.Current;
        // The HUD's offer buttons are made from these entries, matched to the weapon order by
        // number, and an entry without a matching weapon gets no button; a gun that is not a prize
        // gun is not defined here.
        foreach (var row in WeaponSetBuilder.Arsenal)
        {
            if (PlayerWeaponTable.IsPrizeGun(row)) premium.Define(row.Name, row.Number, row.Name);
        }

        // Pools and effects are set up along with the player, ahead of the first shot, and the
        // blast sound is in place before the effects are prewarmed.
        ProjectileTemplates.RegisterPools();
        var fx = EffectsSystem.Current;
        fx.blastSound = SoundLibrary.Explosion;
        fx.Prewarm();
    }

    /// <summary>
    /// A smoke system that stays silent until told otherwise: it neither plays on waking nor emits,
    /// and the rate counts only once emission is switched on. Barrel smoke at 8 a second, living
    /// 1.2 seconds, then keeps about 10 particles alive, far below the limit of 200. The slightly
    /// negative gravity lets the smoke drift upward.
    /// </summary>
    private static ParticleSystem Smoke(Transform parent, string name, float size, float life, float rate)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.startColor = new Color(0.8f, 0.8f, 0.8f, 0.25f);
        ps.main.startSize = size;
        ps.main.startLifetime = life;
        ps.main.startSpeed = 0.3f;
        ps.main.gravityModifier = -0.02f;
        ps.main.maxParticles = 200;
        ps.emission.enabled = false;
        ps.emission.rateOverTime = rate;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 30f;
        ps.shape.radius = 0.01f;
        // Emitting the full 200 and clearing them at once makes the system handle its largest load
        // while the player is built, and leaves it empty for play.
        ps.Emit(ps.main.maxParticles);
        ps.Clear();
        return ps;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        // Goes down the whole tree, inactive or not as the child list gives it; objects attached
        // later keep their own layer.
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }
}
