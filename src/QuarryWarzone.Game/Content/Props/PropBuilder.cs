using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Content.Props;

/// <summary>
/// The environments' props. Loose props are tagged "BuildingMaterial" and fall, roll and can be grabbed; fixed
/// ones (lamps, rocks, trees) are static geometry. Positions are where the prop stands on the ground.
/// </summary>
public static class PropBuilder
{
    public const string LooseTag = "BuildingMaterial";

    public static readonly Color CrateColor = Color.FromBytes(156, 116, 66);
    public static readonly Color BarrelRed = Color.FromBytes(170, 54, 40);
    public static readonly Color BarrelBlue = Color.FromBytes(46, 84, 150);
    public static readonly Color Metal = Color.FromBytes(60, 62, 66);
    public static readonly Color ConeOrange = Color.FromBytes(240, 110, 30);
    public static readonly Color DumpsterGreen = Color.FromBytes(44, 88, 58);
    public static readonly Color RockGrey = Color.FromBytes(124, 120, 112);
    public static readonly Color Bark = Color.FromBytes(92, 64, 42);
    public static readonly Color Glass = Color.FromBytes(40, 56, 72);
    public static readonly Color LampGlow = Color.FromBytes(255, 236, 180);
    private static readonly Color Tyre = Color.FromBytes(26, 26, 28);
    private static readonly Color White = Color.FromBytes(236, 236, 232);

    private static readonly Lazy<Mesh[]> RockMeshes = new(() => [MakeRock(11), MakeRock(23), MakeRock(37)]);

    public static GameObject Crate(Transform parent, Vector3 ground, float size, float yaw)
    {
        var go = Shapes.Box(PropTable.Crate.Name, parent, ground + new Vector3(0f, size * 0.5f, 0f), new Vector3(size), CrateColor, PropTable.Crate.Mass * size * size * size, QuaternionUtil.Euler(0f, yaw, 0f));
        return Loose(go);
    }

    public static GameObject Barrel(Transform parent, Vector3 ground, Color color)
    {
        var go = Shapes.Cylinder(PropTable.Barrel.Name, parent, ground + new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f, color, PropTable.Barrel.Mass);
        return Loose(go);
    }

    /// <summary>A low wall to take cover behind, turned by <paramref name="yaw"/>; fixed in place.</summary>
    public static GameObject CoverWall(Transform parent, Vector3 ground, float yaw)
    {
        var size = new Vector3(3f, 1.2f, 0.4f);
        return Shapes.Box("Cover wall", parent, ground + new Vector3(0f, size.Y * 0.5f, 0f), size, RockGrey.Shade(0.9f), rotation: QuaternionUtil.Euler(0f, yaw, 0f));
    }

    public static readonly Color HazardYellow = Color.FromBytes(232, 190, 40);

    /// <summary>A red barrel with a yellow band that a shot, a blast or the armed spawner grenade sets off.</summary>
    public static GameObject ExplosiveBarrel(Transform parent, Vector3 ground)
    {
        var row = DestructiblePropTable.ExplosiveBarrel;
        var go = Barrel(parent, ground, BarrelRed);
        go.name = row.Name;
        // The band's radius is the barrel's own unit cylinder, a hair wider, so it shows all round.
        Shapes.Visual("Hazard band", go.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(1.03f, 0.16f, 1.03f), HazardYellow);
        var charge = go.AddComponent<ExplosiveObject>();
        charge.hitPoints = charge.initialHitPoints = row.HitPoints;
        charge.radius = row.BlastRadius;
        charge.blastDamage = row.BlastDamage;
        charge.blastForce = row.BlastForce;
        charge.damageDelay = row.CookOff;
        charge.mesh = go;
        return go;
    }

    /// <summary>A slatted crate that splinters under shots and blasts.</summary>
    public static GameObject WoodenCrate(Transform parent, Vector3 ground, float yaw)
    {
        var row = DestructiblePropTable.WoodenCrate;
        var go = Crate(parent, ground, 0.9f, yaw);
        go.name = row.Name;
        var slat = CrateColor.Shade(0.7f);
        foreach (var y in new[] { -0.3f, 0f, 0.3f })
        {
            Shapes.Visual("Slat", go.transform, PrimitiveMeshes.cube, new Vector3(0f, y, 0f), new Vector3(1.02f, 0.08f, 1.02f), slat);
        }
        go.AddComponent<BreakableObject>().hitPoints = row.HitPoints;
        return go;
    }

    public static GameObject TrafficCone(Transform parent, Vector3 ground)
    {
        var go = new GameObject(PropTable.TrafficCone.Name, parent) { tag = LooseTag };
        go.transform.localPosition = ground;
        Shapes.Visual("Cone body", go.transform, PrimitiveMeshes.cone, new Vector3(0f, 0.37f, 0f), new Vector3(0.36f, 0.7f, 0.36f), ConeOrange);
        Shapes.Visual("Cone base", go.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.44f, 0.04f, 0.44f), ConeOrange.Shade(0.8f));
        var c = go.AddComponent<BoxCollider>();
        c.center = new Vector3(0f, 0.36f, 0f);
        c.size = new Vector3(0.4f, 0.72f, 0.4f);
        go.AddComponent<Rigidbody>().mass = PropTable.TrafficCone.Mass;
        return Loose(go, 0.36f);
    }

    public static GameObject Dumpster(Transform parent, Vector3 ground, float yaw)
    {
        var go = new GameObject(PropTable.Dumpster.Name, parent) { tag = LooseTag };
        go.transform.localPosition = ground;
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        Shapes.Visual("Bin", go.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.2f, 1.2f), DumpsterGreen);
        Shapes.Visual("Lid", go.transform, PrimitiveMeshes.cube, new Vector3(0f, 1.34f, -0.05f), new Vector3(2.04f, 0.08f, 1.3f), DumpsterGreen.Shade(0.7f));
        var c = go.AddComponent<BoxCollider>();
        c.center = new Vector3(0f, 0.69f, 0f);
        c.size = new Vector3(2f, 1.38f, 1.2f);
        go.AddComponent<Rigidbody>().mass = PropTable.Dumpster.Mass;
        return Loose(go, 0.69f);
    }

    /// <summary>A parked car as a prop: one box body, wheels drawn only.</summary>
    public static GameObject Car(Transform parent, Vector3 ground, float yaw, Color paint)
    {
        var go = new GameObject(PropTable.ParkedCar.Name, parent) { tag = LooseTag };
        go.transform.localPosition = ground;
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var t = go.transform;
        Shapes.Visual("Body", t, PrimitiveMeshes.cube, new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.7f, 4.2f), paint);
        Shapes.Visual("Cabin", t, PrimitiveMeshes.cube, new Vector3(0f, 1.32f, -0.2f), new Vector3(1.6f, 0.56f, 2.2f), Glass);
        Shapes.Visual("Roof", t, PrimitiveMeshes.cube, new Vector3(0f, 1.62f, -0.2f), new Vector3(1.62f, 0.06f, 2f), paint);
        var wheelTurn = QuaternionUtil.Euler(0f, 0f, 90f);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            Shapes.Visual("Wheel", t, PrimitiveMeshes.cylinder, new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.12f, 0.68f), Tyre, wheelTurn);
        }
        var c = go.AddComponent<BoxCollider>();
        c.center = new Vector3(0f, 0.85f, 0f);
        c.size = new Vector3(1.8f, 1.5f, 4.2f);
        go.AddComponent<Rigidbody>().mass = PropTable.ParkedCar.Mass;
        return Loose(go, 0.85f);
    }

    /// <summary>
    /// A loose prop: tagged "BuildingMaterial", pulled by black holes, carried by the grab beam at its pick point
    /// (<paramref name="pickHeight"/> above its origin) and righting itself after it is set down.
    /// </summary>
    public static GameObject Loose(GameObject go, float pickHeight = 0f)
    {
        go.tag = LooseTag;
        var pick = new GameObject(ObjectPickAble.PickPointName, go.transform);
        pick.transform.localPosition = new Vector3(0f, pickHeight, 0f);
        go.AddComponent<SingularityPullable>();
        go.AddComponent<ObjectPickAble>().pickPoint = pick.transform;
        go.AddComponent<RotateObjectToReset>();
        return go;
    }

    /// <summary>A street lamp facing along +Z of its yaw; static.</summary>
    public static GameObject StreetLamp(Transform parent, Vector3 ground, float yaw)
    {
        var go = new GameObject("Street lamp", parent);
        go.transform.localPosition = ground;
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        Shapes.Cylinder("Pole", go.transform, new Vector3(0f, 3f, 0f), 0.09f, 6f, Metal);
        Shapes.Visual("Arm", go.transform, PrimitiveMeshes.cube, new Vector3(0f, 5.9f, 0.6f), new Vector3(0.1f, 0.1f, 1.3f), Metal);
        Shapes.Visual("Head", go.transform, PrimitiveMeshes.cube, new Vector3(0f, 5.8f, 1.2f), new Vector3(0.36f, 0.14f, 0.6f), Metal);
        var glow = Shapes.Visual("Glow", go.transform, PrimitiveMeshes.cube, new Vector3(0f, 5.72f, 1.2f), new Vector3(0.3f, 0.04f, 0.5f), LampGlow);
        glow.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(LampGlow);
        return go;
    }

    /// <summary>A rock resting on the ground; static, with a box a little inside its outline.</summary>
    public static GameObject Rock(Transform parent, Vector3 ground, Vector3 size, float yaw, int variant)
    {
        var meshes = RockMeshes.Value;
        var mesh = meshes[(variant % meshes.Length + meshes.Length) % meshes.Length];
        // Sunk a little so that no gap shows on sloping ground.
        var go = Shapes.Visual("Rock", parent, mesh, ground + new Vector3(0f, size.Y * 0.35f, 0f), size, RockGrey, QuaternionUtil.Euler(0f, yaw, 0f));
        go.AddComponent<BoxCollider>().size = new Vector3(0.8f);
        return go;
    }

    /// <summary>A fallen log lying along its yaw; static.</summary>
    public static GameObject Log(Transform parent, Vector3 ground, float length, float radius, float yaw)
    {
        var go = new GameObject("Log", parent);
        go.transform.localPosition = ground + new Vector3(0f, radius * 0.9f, 0f);
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        Shapes.Cylinder("Trunk", go.transform, Vector3.Zero, radius, length, Bark).transform.localRotation = QuaternionUtil.Euler(90f, 0f, 0f);
        return go;
    }

    /// <summary>A conifer: the trunk collides, the canopy does not.</summary>
    public static GameObject Pine(Transform parent, Vector3 ground, float height, Color leaves)
    {
        var go = new GameObject("Pine", parent);
        go.transform.localPosition = ground;
        var trunkH = height * 0.45f;
        Shapes.Cylinder("Trunk", go.transform, new Vector3(0f, trunkH * 0.5f - 0.3f, 0f), 0.18f + height * 0.01f, trunkH + 0.6f, Bark);
        var w = height * 0.42f;
        Shapes.Visual("Canopy low", go.transform, PrimitiveMeshes.cone, new Vector3(0f, height * 0.45f, 0f), new Vector3(w, height * 0.5f, w), leaves);
        Shapes.Visual("Canopy top", go.transform, PrimitiveMeshes.cone, new Vector3(0f, height * 0.75f, 0f), new Vector3(w * 0.7f, height * 0.45f, w * 0.7f), leaves.Shade(1.08f));
        return go;
    }

    /// <summary>A broadleaf tree: the trunk collides, the crown does not.</summary>
    public static GameObject Broadleaf(Transform parent, Vector3 ground, float height, Color leaves)
    {
        var go = new GameObject("Broadleaf", parent);
        go.transform.localPosition = ground;
        var trunkH = height * 0.55f;
        Shapes.Cylinder("Trunk", go.transform, new Vector3(0f, trunkH * 0.5f - 0.3f, 0f), 0.22f + height * 0.012f, trunkH + 0.6f, Bark);
        var w = height * 0.55f;
        Shapes.Visual("Crown", go.transform, PrimitiveMeshes.sphere, new Vector3(0f, height * 0.68f, 0f), new Vector3(w, height * 0.5f, w), leaves);
        return go;
    }

    /// <summary>Undergrowth one walks through.</summary>
    public static GameObject Bush(Transform parent, Vector3 ground, float size, Color leaves)
    {
        return Shapes.Visual("Bush", parent, PrimitiveMeshes.sphere, ground + new Vector3(0f, size * 0.3f, 0f), new Vector3(size, size * 0.7f, size), leaves);
    }

    /// <summary>A small hut tagged "building" with a door opening in its -Z wall and a walkable floor.</summary>
    public static GameObject Hut(Transform parent, Vector3 ground, float yaw, Color walls, Color roof)
    {
        var go = new GameObject("Hut", parent) { tag = "building" };
        go.transform.localPosition = ground;
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var t = go.transform;
        const float w = 5f, d = 4f, h = 2.8f, th = 0.2f;
        // The plinth reaches below the ground so that the hut sits on a slope without a gap.
        var floor = Shapes.Box("Floor", t, new Vector3(0f, -0.4f, 0f), new Vector3(w, 1f, d), Color.FromBytes(120, 110, 96));
        floor.tag = "Ground";
        Tag(Shapes.Box("Wall back", t, new Vector3(0f, h / 2f + 0.1f, d / 2f - th / 2f), new Vector3(w, h, th), walls));
        Tag(Shapes.Box("Wall left", t, new Vector3(-w / 2f + th / 2f, h / 2f + 0.1f, 0f), new Vector3(th, h, d), walls));
        Tag(Shapes.Box("Wall right", t, new Vector3(w / 2f - th / 2f, h / 2f + 0.1f, 0f), new Vector3(th, h, d), walls));
        // Wide enough for a soldier to find his way in and out.
        const float door = 2f;
        var side = (w - door) / 2f;
        Tag(Shapes.Box("Wall front left", t, new Vector3(-w / 2f + side / 2f, h / 2f + 0.1f, -d / 2f + th / 2f), new Vector3(side, h, th), walls));
        Tag(Shapes.Box("Wall front right", t, new Vector3(w / 2f - side / 2f, h / 2f + 0.1f, -d / 2f + th / 2f), new Vector3(side, h, th), walls));
        Tag(Shapes.Box("Lintel", t, new Vector3(0f, h - 0.25f + 0.1f, -d / 2f + th / 2f), new Vector3(door, 0.5f, th), walls));
        Tag(Shapes.Box("Roof", t, new Vector3(0f, h + 0.2f, 0f), new Vector3(w + 0.6f, 0.2f, d + 0.6f), roof));
        return go;

        static void Tag(GameObject g) => g.tag = "building";
    }

    /// <summary>A lumpy unit-sized rock: a sphere pushed in and out by a repeatable pattern.</summary>
    private static Mesh MakeRock(int seed)
    {
        var src = PrimitiveMeshes.sphere;
        var rng = new RandomStream(seed);
        var bumps = new (Vector3 dir, float k)[12];
        for (var i = 0; i < bumps.Length; i++) bumps[i] = (rng.onUnitSphere, rng.Range(-0.3f, 0.22f));
        var verts = new Vector3[src.vertexCount];
        for (var i = 0; i < verts.Length; i++)
        {
            var v = src.vertices[i];
            var n = MathUtil.NormalizeSafe(v);
            var r = 1f;
            // Sharp-edged bumps read as facets, not as the smooth dents of an egg.
            foreach (var (dir, k) in bumps) r += k * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, dir)), 3f);
            r = MathF.Max(r, 0.55f);
            // Flattened underneath so it rests on the ground.
            var p = v * r;
            if (p.Y < -0.2f) p.Y = -0.2f + (p.Y + 0.2f) * 0.3f;
            verts[i] = p;
        }
        var mesh = new Mesh { name = $"Rock {seed}", triangles = (int[])src.triangles.Clone() };
        mesh.vertices = verts;
        mesh.RecalculateNormals();
        return mesh;
    }
}
