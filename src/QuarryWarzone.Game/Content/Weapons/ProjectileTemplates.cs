/*
 * Builds one template object per projectile kind in code and registers them with the object pool.
 * Each template sits behind a Lazy, so it is assembled on first access and the same object is
 * handed out afterwards. RegisterPools reads all five properties and so forces any template not
 * yet built. The grenades share one builder and differ in name, weapon row, pool index and body
 * colour.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>The pooled objects the player's weapons launch: arrows, the three grenades and the casings, with their pool indices and sizes.</summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// These indices are the keys used in RegisterPools, and the grenades also carry theirs in
    /// their components. Keep them distinct, and change them only through these constants so both
    /// sides agree.
    /// </summary>
    public const int ArrowPool = 1;
    public const int GrenadePool = 2;
    public const int ShellPool = 3;
    public const int PremiumGrenadePool = 4;

    /// <summary>The spawner grenade's own index, which its charge returns to.</summary>
    public const int SpawnerGrenadePool = 18;

    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// The weapon table, colours and sounds are read when the factory runs, not at every launch, so
    /// later changes to them don't reach a finished template. If a factory throws, Lazy keeps the
    /// exception and throws it again on each later access.
    /// </summary>
    private static readonly Lazy<GameObject> ArrowTemplate = new(BuildArrow);
    private static readonly Lazy<GameObject> GrenadeTemplate = new(() => BuildGrenade("Grenade", PlayerWeaponTable.Grenade, GrenadePool, WeaponLook.Body(PlayerWeaponFinish.Olive)));
    private static readonly Lazy<GameObject> PremiumGrenadeTemplate = new(() => BuildGrenade("PremiumGrenade", PlayerWeaponTable.PremiumGrenade, PremiumGrenadePool, WeaponLook.Body(PlayerWeaponFinish.Gold)));
    /// <summary>
    /// Takes its damage, force and range from the ordinary grenade's row; the name, pool index and
    /// colour set it apart.
    /// </summary>
    private static readonly Lazy<GameObject> SpawnerGrenadeTemplate = new(() => BuildGrenade("SpawnerGrenade", PlayerWeaponTable.Grenade, SpawnerGrenadePool, Color.FromBytes(60, 150, 90)));
    private static readonly Lazy<GameObject> ShellTemplate = new(BuildShell);

    public static GameObject Arrow => ArrowTemplate.Value;

    public static GameObject Grenade => GrenadeTemplate.Value;

    public static GameObject PremiumGrenade => PremiumGrenadeTemplate.Value;

    public static GameObject SpawnerGrenade => SpawnerGrenadeTemplate.Value;

    public static GameObject Shell => ShellTemplate.Value;

    /// <summary>Fills the run's pool for a scene in which the player fights.</summary>
    public static void RegisterPools()
    {
        // The pool is looked up on each call, so the run's pool must be current before this runs.
        // The templates are static and outlive it: a later call registers the same objects with
        // the new pool.
        var pool = ObjectPool.Current;
        pool.Register(ArrowPool, Arrow, 24);
        pool.Register(GrenadePool, Grenade, 8);
        pool.Register(PremiumGrenadePool, PremiumGrenade, 6);
        pool.Register(SpawnerGrenadePool, SpawnerGrenade, 4);
        pool.Register(ShellPool, Shell, 48);
    }

    private static GameObject BuildArrow()
    {
        var root = GameObject.CreateTemplate("Arrow");
        root.layer = IgnoreRaycastLayer;
        var mesh = new GameObject("Mesh", root.transform) { layer = IgnoreRaycastLayer };
        var parts = new ViewModelParts(mesh.transform);
        // The parts lie along z with the head at 0.06 and the fletching at -0.5, which puts the
        // root's origin close to the tip instead of mid-shaft.
        parts.Tube("Shaft", new Vector3(0f, 0f, -0.25f), 0.01f, 0.6f, Color.FromBytes(160, 130, 90));
        parts.Box("Head", new Vector3(0f, 0f, 0.06f), new Vector3(0.02f, 0.02f, 0.05f), WeaponLook.DarkMetal, 45f);
        parts.Box("Fletching", new Vector3(0f, 0f, -0.5f), new Vector3(0.004f, 0.035f, 0.08f), Color.FromBytes(190, 40, 30));
        // A child does not take its parent's layer, so root, mesh and parts are each set. This
        // loop must come after the parts are added, or they would be missed.
        foreach (Transform t in mesh.transform.Children) t.gameObject.layer = IgnoreRaycastLayer;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 0.08f;
        // Continuous detection sweeps the body along its path, so a thin, fast arrow is less
        // likely to pass through something between two physics steps.
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var box = root.AddComponent<BoxCollider>();
        // Centred on the root, the box covers z from -0.15 to 0.15, the front of the arrow, and
        // leaves the fletching outside.
        box.size = new Vector3(0.03f, 0.03f, 0.3f);
        // The arrow finds what it strikes by its own cast; a solid collider would glance off instead of sticking.
        box.isTrigger = true;
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        // A blend of 1 makes the sound fully positional, so it comes from where the arrow is.
        voice.spatialBlend = 1f;
        voice.maxDistance = 60f;
        var arrow = root.AddComponent<ArrowObject>();
        arrow.mesh = mesh;
        arrow.damage = PlayerWeaponTable.Bow.Damage;
        arrow.force = PlayerWeaponTable.Bow.Force;
        arrow.hitSound = SoundLibrary.Get("BladeHit");
        return root;
    }

    private static GameObject BuildGrenade(string name, PlayerWeaponRow row, int poolIndex, Color shell)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = IgnoreRaycastLayer;
        var mesh = new GameObject("Mesh", root.transform) { layer = IgnoreRaycastLayer };
        var parts = new ViewModelParts(mesh.transform);
        parts.Ball("Body", Vector3.Zero, 0.09f, shell);
        parts.Tube("Fuse", new Vector3(0f, 0.05f, 0f), 0.03f, 0.03f, WeaponLook.DarkMetal, -90f);
        foreach (Transform t in mesh.transform.Children) t.gameObject.layer = IgnoreRaycastLayer;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 0.4f;
        body.angularDrag = 1.5f;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.radius = 0.05f;
        // Unlike the arrow's, this collider stays solid, so the grenade bounces and rolls. The low
        // bounciness takes most of the speed out of each bounce, and the angular drag above slows
        // its spin.
        sphere.sharedMaterial = new PhysicsMaterial(name) { friction = 0.6f, bounciness = 0.35f };
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.maxDistance = 60f;
        voice.clip = SoundLibrary.Explosion;
        var charge = root.AddComponent<ExplosiveObject>();
        charge.hitPoints = 20f;
        // The weapon row's Range serves as the blast radius here, so raising it in the table
        // widens the explosion.
        charge.radius = row.Range;
        charge.blastDamage = row.Damage;
        charge.blastForce = row.Force;
        charge.objectPoolIndex = poolIndex;
        charge.mesh = mesh;
        // All three grenades carry both this and ExplosiveObject. The two get the same index and
        // mesh, so whichever one acts refers to the pool the grenade was registered under.
        var spawner = root.AddComponent<SpawnerGrenadeExplosion>();
        spawner.objectPoolIndex = poolIndex;
        spawner.mesh = mesh;
        var grenade = root.AddComponent<GrenadeObject>();
        grenade.bounceSound = SoundLibrary.Get("GrenadeBounce");
        return root;
    }

    private static GameObject BuildShell()
    {
        var root = GameObject.CreateTemplate("Shell");
        root.layer = IgnoreRaycastLayer;
        // The turn of 90 degrees about z lays the upright cylinder on its side, along x.
        var visual = Shapes.Visual("Casing", root.transform, PrimitiveMeshes.cylinder, Vector3.Zero, new Vector3(0.012f, 0.02f, 0.012f), Color.FromBytes(200, 160, 70), Engine.Mathematics.QuaternionUtil.Euler(0f, 0f, 90f));
        visual.layer = IgnoreRaycastLayer;
        // Relies on Shapes.Visual having added a MeshRenderer; without one this line would throw.
        visual.GetComponent<MeshRenderer>()!.castShadows = false;
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.maxDistance = 15f;
        // The casing gets no rigidbody or collider. ShellEjection is handed the visual's
        // transform, which can move apart from the root.
        var ejection = root.AddComponent<ShellEjection>();
        ejection.visual = visual.transform;
        ejection.landSound = SoundLibrary.Get("ShellTinkle");
        return root;
    }
}
