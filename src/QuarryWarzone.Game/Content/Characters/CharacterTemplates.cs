/*
 * Builds soldiers, boss and animals as template object trees, each list made on first read and
 * then shared by all who ask for it. A builder starts with Body, which makes the root with its
 * rigidbody, capsule and voice, then hangs visual parts, limbs and a head collider on it. Damage,
 * Mind and Extras add the behaviour; soldiers and the boss also get navigation, a gun and an
 * attack, while animals wander. Finish comes last, because it stamps layer and tag and merges the
 * far mesh from the parts that exist by then. Measures start at the ground: the root's origin lies
 * between the feet and z points forward.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Content.Characters;

/// <summary>
/// The character templates, built once from primitives: allied and enemy soldiers, the boss and the forest
/// animals. Every character is on layer 13 with "Flesh" colliders and carries its specs, scaling, damage and
/// NPC mind; soldiers also walk by navigation and fight. Their stats come from <see cref="CharacterTable"/>, their
/// guns' from <see cref="NpcWeaponTable"/>.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// Finish puts this on each object of the tree, including the hidden ones.
    /// </summary>
    public const int CharacterLayer = 13;
    /// <summary>
    /// Goes only to objects that carry a collider, which here are the root's capsule and the head's
    /// sphere.
    /// </summary>
    public const string FleshTag = "Flesh";
    /// <summary>
    /// Given to the placed copy; the template keeps the name from its table row.
    /// </summary>
    public const string BossName = "Boss1";

    /// <summary>
    /// These colours are also the keys of the material caches in Shapes, so parts of equal colour
    /// share one material. Changing a property of such a material changes all of them; a Shade of a
    /// colour is a key of its own.
    /// </summary>
    private static readonly Color Skin = Color.FromBytes(214, 170, 130);
    private static readonly Color SkinDark = Color.FromBytes(150, 104, 74);
    private static readonly Color Olive = Color.FromBytes(88, 102, 58);
    private static readonly Color OliveDark = Color.FromBytes(62, 72, 42);
    private static readonly Color Navy = Color.FromBytes(52, 72, 118);
    private static readonly Color NavyDark = Color.FromBytes(36, 48, 80);
    private static readonly Color Desert = Color.FromBytes(196, 168, 116);
    private static readonly Color DesertDark = Color.FromBytes(150, 124, 82);
    private static readonly Color Crimson = Color.FromBytes(150, 36, 32);
    private static readonly Color CrimsonDark = Color.FromBytes(96, 24, 22);
    private static readonly Color Armour = Color.FromBytes(40, 40, 44);
    private static readonly Color Gunmetal = Color.FromBytes(44, 46, 50);
    private static readonly Color Wood = Color.FromBytes(110, 76, 44);
    private static readonly Color Glow = Color.FromBytes(255, 220, 90);
    private static readonly Color Tracer = Color.FromBytes(255, 214, 120);
    private static readonly Color BossGlow = Color.FromBytes(255, 90, 30);
    private static readonly Color Bone = Color.FromBytes(226, 214, 186);
    private static readonly Color BossArmour = Color.FromBytes(70, 72, 80);
    private static readonly Color Gold = Color.FromBytes(200, 160, 60);
    /// <summary>
    /// The fourth byte is the alpha: 90 of 255 is about 0.35, so the ground shows through the
    /// warning more than through the wave, whose 150 gives about 0.59.
    /// </summary>
    private static readonly Color SlamWarning = Color.FromBytes(255, 40, 20, 90);
    private static readonly Color SlamWave = Color.FromBytes(255, 170, 60, 150);

    /// <summary>
    /// Lazy runs the factory once, on the first read, even with several threads. If a builder
    /// throws, the exception is kept and thrown again on each later read, so one bad table row
    /// disables the whole list.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<GameObject>> AlliesList = new(() =>
    [
        Soldier(CharacterTable.AllyRifleman, new SoldierLook(Olive, OliveDark, OliveDark.Shade(0.9f), Skin)),
        Soldier(CharacterTable.AllyHeavy, new SoldierLook(Navy, NavyDark, NavyDark, SkinDark, 1.12f, Backpack: true)),
        Soldier(CharacterTable.AllySniper, new SoldierLook(Olive.Shade(1.15f), Desert.Shade(0.8f), Olive, Skin, 0.95f)),
    ]);

    private static readonly Lazy<IReadOnlyList<GameObject>> EnemiesList = new(() =>
    [
        Soldier(CharacterTable.EnemyRifleman, new SoldierLook(Desert, DesertDark, Crimson, Skin)),
        Soldier(CharacterTable.EnemyHeavy, new SoldierLook(Crimson, CrimsonDark, Armour, SkinDark, 1.12f, Backpack: true)),
        Soldier(CharacterTable.EnemySniper, new SoldierLook(DesertDark, Desert.Shade(0.7f), Crimson.Shade(0.8f), Skin, 0.95f)),
    ]);

    private static readonly Lazy<GameObject> BossTemplate = new(BuildBoss);

    private static readonly Lazy<IReadOnlyList<GameObject>> AnimalsList = new(() =>
    [
        Animal(CharacterTable.Deer, Color.FromBytes(150, 100, 60), 1.0f, 1.5f, antlers: true),
        Animal(CharacterTable.Boar, Color.FromBytes(70, 52, 40), 0.65f, 1.2f, tusks: true),
        Animal(CharacterTable.Hare, Color.FromBytes(170, 150, 120), 0.28f, 0.45f),
    ]);

    /// <summary>Allied soldiers (faction 1): rifleman, heavy gunner, sniper.</summary>
    public static IReadOnlyList<GameObject> Allies => AlliesList.Value;

    /// <summary>Enemy soldiers (faction 3): rifleman, heavy gunner, sniper.</summary>
    public static IReadOnlyList<GameObject> Enemies => EnemiesList.Value;

    /// <summary>The boss: a big armoured hostile with a minigun; place it with <see cref="PlaceBoss"/>.</summary>
    public static GameObject Boss => BossTemplate.Value;

    /// <summary>Forest animals (faction 2).</summary>
    public static IReadOnlyList<GameObject> Animals => AnimalsList.Value;

    /// <summary>Every character template.</summary>
    public static IEnumerable<GameObject> All => Allies.Concat(Enemies).Append(Boss).Concat(Animals);

    /// <summary>Places the boss, named "Boss1" as shots and the boss fight look for it.</summary>
    public static GameObject PlaceBoss(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var boss = EngineObject.Instantiate(Boss, position, rotation, parent);
        // Renames only the copy, so the shared template stays as it was built.
        boss.name = BossName;
        return boss;
    }

    /// <summary>The shot's tracer: a short line, hidden until the character fires.</summary>
    private static LineRenderer TracerLine(Transform parent, float startWidth, float endWidth)
    {
        var tracer = new GameObject("Tracer", parent).AddComponent<LineRenderer>();
        tracer.startWidth = startWidth;
        tracer.endWidth = endWidth;
        tracer.startColor = Tracer;
        // The far end is fainter than the near one, so the line fades along its length.
        tracer.endColor = Tracer.WithAlpha(0.3f);
        // One material serves the tracers of soldiers and boss alike, so a tint for a single
        // character needs a material of its own.
        tracer.material = Shapes.Unlit(Tracer);
        // Two points make one straight segment. Their positions are not set here, which is why the
        // line must start disabled.
        tracer.positionCount = 2;
        tracer.enabled = false;
        return tracer;
    }

    /// <summary>
    /// Assembles a soldier with its sizes multiplied by the look's build, so proportions hold at
    /// any build. At 1.12 the capsule is 1.68 tall with a radius of about 0.37, and the head's
    /// centre is at about 1.84.
    /// </summary>
    private static GameObject Soldier(CharacterRow stats, SoldierLook look)
    {
        var b = look.Build;
        var root = Body(stats.Name, stats.Mass, 0.33f * b, 1.5f * b, upright: true);

        var torso = Shapes.Visual("Torso", root.transform, PrimitiveMeshes.cube, new Vector3(0f, 1.15f * b, 0f), new Vector3(0.5f, 0.62f, 0.3f) * b, look.Uniform);
        // A child of the scaled torso, so its numbers are shares of the torso's size and need no
        // factor b. The offset of -0.75 times the depth of 0.3 puts it 0.225 b behind the centre,
        // just sunk into the back.
        if (look.Backpack) Shapes.Visual("Pack", torso.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.05f, -0.75f), new Vector3(0.8f, 0.8f, 0.6f), look.Trousers.Shade(0.8f));
        // The sphere spans 1.49 b to 1.79 b, almost wholly above the capsule's top at 1.5 b. A
        // shot at the head can therefore meet the head's collider and not the body's.
        var head = Shapes.Visual("Head", root.transform, PrimitiveMeshes.sphere, new Vector3(0f, 1.64f * b, 0f), new Vector3(0.3f * b), look.Skin);
        HeadCollider(head, stats.HeadDamageMultiplier);
        Shapes.Visual("Helmet", head.transform, PrimitiveMeshes.sphere, new Vector3(0f, 0.22f, -0.02f), new Vector3(1.15f, 0.7f, 1.2f), look.Helmet);

        var walk = root.AddComponent<WalkCycle>();
        // The hip is at 0.85 b and the leg is 0.86 b long, so the foot just touches the ground.
        // Change both together, or the soldier floats or sinks.
        walk.leftLeg = Limb("LeftLeg", root.transform, new Vector3(-0.13f, 0.85f, 0f) * b, new Vector3(0.19f, 0.86f, 0.22f) * b, look.Trousers);
        walk.rightLeg = Limb("RightLeg", root.transform, new Vector3(0.13f, 0.85f, 0f) * b, new Vector3(0.19f, 0.86f, 0.22f) * b, look.Trousers);
        walk.leftArm = Limb("LeftArm", root.transform, new Vector3(-0.33f, 1.42f, 0f) * b, new Vector3(0.15f, 0.62f, 0.16f) * b, look.Uniform.Shade(0.9f));
        walk.rightArm = Limb("RightArm", root.transform, new Vector3(0.33f, 1.42f, 0f) * b, new Vector3(0.15f, 0.62f, 0.16f) * b, look.Uniform.Shade(0.9f));

        // A soldier's row must name a weapon; a null here throws on the next line and fails the
        // whole list.
        var weapon = stats.Weapon!;
        var muzzle = Gun(root.transform, weapon.Weapon, b);
        var tracer = TracerLine(root.transform, 0.03f, 0.015f);

        Damage(root, stats);
        Mind(root, stats);
        var agent = root.AddComponent<NavigationAgent>();
        // The same row value goes to the NPC mind's walkSpeed, so the two agree at the start.
        agent.speed = stats.WalkSpeed;
        agent.stoppingDistance = stats.StoppingDistance;
        var attack = root.AddComponent<NpcAttack>();
        attack.muzzle = muzzle;
        attack.tracer = tracer;
        attack.fireSound = SoundLibrary.Gunshot;
        // Inside the head, a little below its centre at 1.64 b.
        attack.eyeHeight = 1.55f * b;
        Arm(attack, weapon);
        Extras(root, scaledSize: new Vector3(1.5f));
        // Must stay last: a part added afterwards would lack the layer, the tag and its place in
        // the far mesh.
        Finish(root);
        return root;
    }

    /// <summary>
    /// Copies the gun's figures from its row into the attack. The battle reach comes from the crowd
    /// table instead, and is read at the moment the template is built.
    /// </summary>
    private static void Arm(NpcAttack attack, NpcWeaponRow weapon)
    {
        attack.battleReach = CrowdTable.Live.BattleReach;
        attack.damage = weapon.Damage;
        attack.fireInterval = weapon.FireInterval;
        attack.accuracy = weapon.Accuracy;
        attack.rangeMultiplier = weapon.RangeMultiplier;
        attack.fireVolume = weapon.FireVolume;
    }

    /// <summary>
    /// Follows the same steps as Soldier, with its own plating, walk and voice settings and the
    /// ground slam. With b at 2.3 the capsule is 3.45 tall and about 0.83 in radius.
    /// </summary>
    private static GameObject BuildBoss()
    {
        // Twice a soldier's height, dark armour with crimson plates and a glowing visor: no soldier reads like it.
        const float b = 2.3f;
        var stats = CharacterTable.Boss;
        var root = Body(stats.Name, stats.Mass, 0.36f * b, 1.5f * b, upright: true);
        var armourRed = Color.FromBytes(190, 40, 34);
        var plate = Color.FromBytes(96, 100, 108);
        var torso = Shapes.Visual("Torso", root.transform, PrimitiveMeshes.cube, new Vector3(0f, 1.15f * b, 0f), new Vector3(0.7f, 0.7f, 0.44f) * b, BossArmour);
        // In torso units the plate reaches from 0.35 to 0.55 in depth, so it stands 0.05 proud of
        // the torso's front at 0.5.
        Shapes.Visual("ChestPlate", torso.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.06f, 0.45f), new Vector3(0.86f, 0.66f, 0.2f), armourRed);
        Shapes.Visual("Belt", root.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.84f * b, 0f), new Vector3(0.74f, 0.1f, 0.48f) * b, Gold);
        // Reaches to 0.61 in torso units, past the chest plate's front at 0.55; moved further back
        // it would vanish inside the plate.
        var core = Shapes.Visual("Core", torso.transform, PrimitiveMeshes.sphere, new Vector3(0f, 0.1f, 0.56f), new Vector3(0.22f, 0.22f, 0.1f), BossGlow);
        // Visual gives a lit material, so it is replaced here. This has to happen before Finish,
        // since the far mesh takes in lit parts and leaves unlit ones out.
        core.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(BossGlow);
        // Turned a quarter about z, the drum lies across the back. The cylinder mesh is two units
        // tall, so 0.45 makes it 0.9 of the torso's width.
        var drum = Shapes.Visual("AmmoDrum", torso.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.05f, -0.78f), new Vector3(0.7f, 0.45f, 0.7f), plate, QuaternionUtil.Euler(0f, 0f, 90f));
        // Slightly wider than the drum at 1.04, so that its surface shows outside the drum's and
        // does not coincide with it.
        Shapes.Visual("DrumBand", drum.transform, PrimitiveMeshes.cylinder, Vector3.Zero, new Vector3(1.04f, 0.25f, 1.04f), armourRed);
        // The side is -1 for left and 1 for right; it mirrors both the x offset and the spike's
        // tilt, so the spikes lean outward on either shoulder.
        foreach (var side in (float[])[-1f, 1f])
        {
            var pauldron = Shapes.Visual(side < 0f ? "LeftPauldron" : "RightPauldron", root.transform, PrimitiveMeshes.sphere, new Vector3(0.46f * side, 1.48f, 0f) * b, new Vector3(0.36f, 0.26f, 0.4f) * b, armourRed);
            Shapes.Visual("Spike", pauldron.transform, PrimitiveMeshes.cone, new Vector3(0.1f * side, 0.55f, 0f), new Vector3(0.3f, 0.7f, 0.3f), plate, QuaternionUtil.Euler(0f, 0f, -25f * side));
        }
        var head = Shapes.Visual("Head", root.transform, PrimitiveMeshes.sphere, new Vector3(0f, 1.7f * b, 0f), new Vector3(0.3f * b), SkinDark);
        HeadCollider(head, stats.HeadDamageMultiplier);
        var helmet = Shapes.Visual("Helmet", head.transform, PrimitiveMeshes.sphere, new Vector3(0f, 0.1f, -0.02f), new Vector3(1.22f, 1.1f, 1.25f), BossArmour);
        var visor = Shapes.Visual("Visor", helmet.transform, PrimitiveMeshes.cube, new Vector3(0f, -0.02f, 0.42f), new Vector3(0.7f, 0.14f, 0.2f), BossGlow);
        visor.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(BossGlow);
        foreach (var side in (float[])[-1f, 1f])
        {
            Shapes.Visual(side < 0f ? "LeftHorn" : "RightHorn", helmet.transform, PrimitiveMeshes.cone, new Vector3(0.38f * side, 0.42f, 0f), new Vector3(0.18f, 0.5f, 0.18f), Bone, QuaternionUtil.Euler(0f, 0f, -30f * side));
        }

        var walk = root.AddComponent<WalkCycle>();
        // Stride and swing are plain numbers, not derived from b; a change of the boss's size
        // needs them tuned again by hand.
        walk.strideLength = 3.2f;
        walk.swingDegrees = 22f;
        walk.leftLeg = Limb("LeftLeg", root.transform, new Vector3(-0.17f, 0.85f, 0f) * b, new Vector3(0.26f, 0.86f, 0.3f) * b, BossArmour);
        walk.rightLeg = Limb("RightLeg", root.transform, new Vector3(0.17f, 0.85f, 0f) * b, new Vector3(0.26f, 0.86f, 0.3f) * b, BossArmour);
        walk.leftArm = Limb("LeftArm", root.transform, new Vector3(-0.46f, 1.42f, 0f) * b, new Vector3(0.22f, 0.66f, 0.22f) * b, plate);
        walk.rightArm = Limb("RightArm", root.transform, new Vector3(0.46f, 1.42f, 0f) * b, new Vector3(0.22f, 0.66f, 0.22f) * b, plate);
        foreach (var arm in (Transform[])[walk.leftArm, walk.rightArm])
        {
            // The parent is the unscaled joint, so the sizes need the factor b and the fist swings
            // with the arm. It spans 0.57 b to 0.83 b below the shoulder and so covers the arm's
            // end at 0.66 b.
            Shapes.Visual("Fist", arm, PrimitiveMeshes.cube, new Vector3(0f, -0.7f * b, 0f), new Vector3(0.3f, 0.26f, 0.3f) * b, Gunmetal);
        }
        var weapon = stats.Weapon!;
        var muzzle = Gun(root.transform, weapon.Weapon, b);

        var tracer = TracerLine(root.transform, 0.07f, 0.03f);

        Damage(root, stats);
        // Body has already added the voice, so it is present here.
        var voice = root.GetComponent<AudioSource>()!;
        // A deeper grunt for the big one.
        voice.pitch = 0.6f;
        // Replaces the 80 that Body sets, so the boss carries further than the others.
        voice.maxDistance = 140f;
        var ai = Mind(root, stats);
        // Set for this character alone; the other builders ignore what Mind returns.
        ai.isBoss = true;
        var agent = root.AddComponent<NavigationAgent>();
        agent.speed = stats.WalkSpeed;
        agent.stoppingDistance = stats.StoppingDistance;
        var attack = root.AddComponent<NpcAttack>();
        attack.muzzle = muzzle;
        attack.tracer = tracer;
        attack.fireSound = SoundLibrary.Gunshot;
        attack.eyeHeight = 1.55f * b;
        Arm(attack, weapon);
        // Before Finish, so that the two rings get the character layer too.
        Slam(root);
        Extras(root, scaledSize: new Vector3(1.5f));
        Finish(root);
        return root;
    }

    /// <summary>The ground slam and its two rings on the ground: the warning and the shock wave.</summary>
    private static void Slam(GameObject root)
    {
        var tuning = BossFightTable.Slam;
        var slam = root.AddComponent<BossSlam>();
        slam.reach = tuning.Reach;
        slam.damage = tuning.Damage;
        slam.edgeShare = tuning.EdgeShare;
        slam.windUpSeconds = tuning.WindUpSeconds;
        slam.cooldown = tuning.Cooldown;
        slam.knockback = tuning.Knockback;
        slam.slamSound = SoundLibrary.Explosion;
        // One unit across, so a scale in x and z reads directly as a diameter. The tops of the
        // ground discs differ in height, glow at 0.05, warning at 0.07 and wave at 0.12, which
        // keeps them from flickering through each other.
        var warning = Shapes.Visual("SlamWarning", root.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(1f, 0.01f, 1f), SlamWarning);
        warning.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(SlamWarning);
        // Copies start with the ring hidden. The far mesh also collects inactive parts, so it is
        // the unlit material, not this switch, that keeps the ring out of it.
        warning.SetActive(false);
        slam.warningRing = warning;
        var wave = Shapes.Visual("SlamWave", root.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.09f, 0f), new Vector3(1f, 0.03f, 1f), SlamWave);
        wave.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(SlamWave);
        wave.SetActive(false);
        slam.shockWave = wave;
    }

    /// <summary>
    /// Derives each part from height and length. A deer of 1.0 by 1.5 has its body's centre at
    /// 0.62, a torso 0.45 thick and 1.5 long, and legs of 0.5.
    /// </summary>
    private static GameObject Animal(CharacterRow stats, Color coat, float height, float length, bool antlers = false, bool tusks = false)
    {
        var root = Body(stats.Name, stats.Mass, height * 0.32f, length, upright: false, height);
        var bodyY = height * 0.62f;
        Shapes.Visual("Torso", root.transform, PrimitiveMeshes.capsule, new Vector3(0f, bodyY, 0f), new Vector3(height * 0.45f, length * 0.5f, height * 0.45f), coat, QuaternionUtil.Euler(90f, 0f, 0f));
        var headAt = new Vector3(0f, bodyY + height * 0.32f, length * 0.56f);
        var neckFrom = new Vector3(0f, bodyY, length * 0.38f);
        // The neck is a box centred between body and head, as long as their distance plus a tenth
        // of the height so that its ends sink into both. For the deer that is 0.42 plus 0.1. The
        // tilt is fixed at 40 degrees, which fits the deer's proportions closely and the others'
        // roughly.
        Shapes.Visual("Neck", root.transform, PrimitiveMeshes.cube, (headAt + neckFrom) * 0.5f,
            new Vector3(height * 0.16f, Vector3.Distance(headAt, neckFrom) + height * 0.1f, height * 0.16f), coat, QuaternionUtil.Euler(40f, 0f, 0f));
        var head = Shapes.Visual("Head", root.transform, PrimitiveMeshes.sphere, headAt, new Vector3(height * 0.3f, height * 0.3f, height * 0.42f), coat.Shade(0.9f));
        HeadCollider(head, stats.HeadDamageMultiplier);
        if (antlers) Shapes.Visual("Antlers", head.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.85f, -0.15f), new Vector3(1.5f, 0.9f, 0.3f), Color.FromBytes(200, 186, 150));
        if (tusks) Shapes.Visual("Tusks", head.transform, PrimitiveMeshes.cube, new Vector3(0f, -0.2f, 0.5f), new Vector3(0.9f, 0.12f, 0.12f), Color.FromBytes(236, 230, 210));

        var legLength = height * 0.5f;
        var legSize = new Vector3(height * 0.1f + 0.03f, legLength, height * 0.1f + 0.03f);
        // Works out at half the height, exactly the leg's length, so the feet meet the ground.
        // Keep 0.62, 0.12 and the leg's 0.5 in step.
        var hipY = bodyY - height * 0.12f;
        var walk = root.AddComponent<WalkCycle>();
        walk.strideLength = length * 1.2f;
        // The walk cycle has two arms and two legs, so the front legs take the arms' places.
        walk.leftArm = Limb("FrontLeft", root.transform, new Vector3(-height * 0.14f, hipY, length * 0.32f), legSize, coat.Shade(0.8f));
        walk.rightArm = Limb("FrontRight", root.transform, new Vector3(height * 0.14f, hipY, length * 0.32f), legSize, coat.Shade(0.8f));
        walk.leftLeg = Limb("BackLeft", root.transform, new Vector3(-height * 0.14f, hipY, -length * 0.32f), legSize, coat.Shade(0.8f));
        walk.rightLeg = Limb("BackRight", root.transform, new Vector3(height * 0.14f, hipY, -length * 0.32f), legSize, coat.Shade(0.8f));

        Damage(root, stats);
        Mind(root, stats);
        // Takes the place of the soldiers' navigation agent and attack, so an animal's row needs
        // no weapon here.
        root.AddComponent<AnimalWander>().roamRadius = stats.RoamRadius;
        Extras(root, scaledSize: new Vector3(1.5f));
        Finish(root);
        return root;
    }

    /// <summary>The template root: an upright capsule body moved by velocity, and a voice for grunts and shots.</summary>
    private static GameObject Body(string name, float mass, float radius, float height, bool upright, float animalHeight = 0f)
    {
        var root = GameObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        // Leaves only turning about the vertical axis, so a push or collision cannot tip the
        // character over.
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        if (upright)
        {
            capsule.height = height;
            // Lifts the capsule by half its height so that its bottom is at the root's origin,
            // where the parts' heights are measured from.
            capsule.center = new Vector3(0f, height * 0.5f, 0f);
        }
        else
        {
            // Four-legged: the capsule lies along the body and the legs hang below it.
            capsule.direction = 2;
            capsule.height = height;
            // The larger value wins. For the deer 0.32 is passed and half the height is 0.5, so
            // the capsule reaches from the ground to the full height of 1.0.
            capsule.radius = MathF.Max(radius, animalHeight * 0.5f);
            capsule.center = new Vector3(0f, capsule.radius, 0f);
        }
        // Walls should not hold a walking character up by friction.
        capsule.sharedMaterial = new PhysicsMaterial(name) { friction = 0.05f };
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.maxDistance = 80f;
        return root;
    }

    /// <summary>
    /// Makes an unscaled joint at the hip or shoulder and hangs the mesh half its length below it.
    /// Turning the joint then swings the limb from its upper end, and children of the joint keep
    /// their own size.
    /// </summary>
    private static Transform Limb(string name, Transform parent, Vector3 pivot, Vector3 size, Color color)
    {
        var joint = new GameObject(name, parent);
        joint.transform.localPosition = pivot;
        Shapes.Visual(name + "Mesh", joint.transform, PrimitiveMeshes.cube, new Vector3(0f, -size.Y * 0.5f, 0f), size, color);
        return joint.transform;
    }

    /// <summary>
    /// Gives the head its own collider and damage multiplier, apart from the body's capsule. Call
    /// it before Finish, which adds the tag.
    /// </summary>
    private static void HeadCollider(GameObject head, float multiplier)
    {
        head.AddComponent<SphereCollider>();
        head.AddComponent<BodyPartDamage>().damageMultiplier = multiplier;
    }

    /// <summary>A gun held across the chest, pointing forward; returns its muzzle.</summary>
    private static Transform Gun(Transform root, SoldierWeapon weapon, float b)
    {
        var gun = new GameObject("Gun", root);
        // Attached to the root and not to an arm, so the gun and its muzzle stay steady while the
        // arms swing.
        gun.transform.localPosition = new Vector3(0.16f, 1.2f, 0.3f) * b;
        // The body length repeats the z of the body size; if they differ, the barrel leaves a gap
        // or sinks in. A weapon without a case of its own gets the last, rifle-sized shape.
        var (bodyLength, bodySize, barrelLength, barrelWidth, stock) = weapon switch
        {
            SoldierWeapon.MachineGun => (0.75f, new Vector3(0.14f, 0.2f, 0.75f), 0.35f, 0.06f, Gunmetal),
            SoldierWeapon.SniperRifle => (0.7f, new Vector3(0.08f, 0.12f, 0.7f), 0.65f, 0.035f, Wood),
            SoldierWeapon.Minigun => (0.6f, new Vector3(0.24f, 0.24f, 0.6f), 0.5f, 0.16f, Gunmetal),
            _ => (0.6f, new Vector3(0.08f, 0.14f, 0.6f), 0.3f, 0.04f, Wood),
        };
        Shapes.Visual("Receiver", gun.transform, PrimitiveMeshes.cube, Vector3.Zero, bodySize * b, stock);
        // Half the body plus half the barrel puts the barrel's back end on the receiver's front:
        // in the last case 0.3 plus 0.15, so 0.45 b.
        var barrelZ = (bodyLength * 0.5f + barrelLength * 0.5f) * b;
        Shapes.Visual("Barrel", gun.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.02f * b, barrelZ),
            new Vector3(barrelWidth * b, barrelLength * 0.5f * b, barrelWidth * b), Gunmetal, QuaternionUtil.Euler(90f, 0f, 0f));
        var muzzle = new GameObject("Muzzle", gun.transform);
        // The barrel's tip and a little more, so that the muzzle lies outside the barrel at any
        // build: 0.3 plus 0.3 plus 0.02 gives 0.62 when b is 1.
        muzzle.transform.localPosition = new Vector3(0f, 0.02f * b, (bodyLength * 0.5f + barrelLength) * b + 0.02f);
        return muzzle.transform;
    }

    private static void Damage(GameObject root, CharacterRow stats)
    {
        var damage = root.AddComponent<CharacterDamage>();
        // Current and maximum hit points come from the same value, so a copy starts at full
        // health.
        damage.hitPoints = stats.HitPoints;
        damage.maxHitPoints = stats.HitPoints;
        damage.fallSeconds = stats.FallSeconds;
        damage.dieSound = SoundLibrary.DeathGrunt;
    }

    private static NpcAi Mind(GameObject root, CharacterRow stats)
    {
        var ai = root.AddComponent<NpcAi>();
        ai.faction = stats.Faction;
        ai.walkSpeed = stats.WalkSpeed;
        ai.runSpeed = stats.RunSpeed;
        return ai;
    }

    /// <summary>
    /// Adds what soldiers, boss and animals share beyond damage and mind. The glow disc and the
    /// pick point have fixed measures that do not follow the character's size.
    /// </summary>
    private static void Extras(GameObject root, Vector3 scaledSize)
    {
        var glow = Shapes.Visual("Glow", root.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.3f, 0.02f, 1.3f), Glow);
        glow.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Glow);
        // Off in the template, and handed to the specs so that they can reach it while it is
        // hidden.
        glow.SetActive(false);
        root.AddComponent<CharacterSpecs>().glowParticles = glow;
        root.AddComponent<ScalingCharacter>().scaledSize = scaledSize;
        root.AddComponent<SingularityPullable>();
        var pick = new GameObject(ObjectPickAble.PickPointName, root.transform);
        pick.transform.localPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<ObjectPickAble>().pickPoint = pick.transform;
    }

    /// <summary>Layer 13 for the whole character, "Flesh" on every collider.</summary>
    private static void Finish(GameObject root)
    {
        // Goes by transforms and so reaches inactive objects as well, such as the glow and the
        // slam rings.
        foreach (var t in Walk(root.transform))
        {
            t.gameObject.layer = CharacterLayer;
            if (t.GetComponent<Collider>() is not null) t.gameObject.tag = FleshTag;
        }
        // Needs the limbs still at rest, because it bakes their current pose into the far mesh.
        CharacterLod.Attach(root, RenderDetailTable.Characters.MergedBelowScreenHeight);
        // The body it leaves, ready and switched off: a death then adds nothing.
        root.AddComponent<DeadBody>().enabled = false;
    }

    /// <summary>
    /// Yields the object itself, then its descendants depth first, each parent before its children.
    /// It runs lazily while the caller loops, so the loop should not add or remove children.
    /// </summary>
    private static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        for (var i = 0; i < t.childCount; i++)
        {
            foreach (var c in Walk(t.GetChild(i))) yield return c;
        }
    }
}
