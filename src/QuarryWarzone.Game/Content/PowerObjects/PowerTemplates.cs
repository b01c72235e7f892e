/*
 * Builds, in code, the template objects that the black hole, the immortal zone and the grab beam
 * are made from. Each public property reads a lazy field, whose builder runs on the first read and
 * whose result is shared from then on. The builders take sizes and times from PowerTable, hang
 * colliders, behaviours and drawn shapes under one root, and use Glow for the tinted materials.
 * Since callers receive the shared template itself, a change made to it shows to all its later
 * readers.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Content.PowerObjects;

/// <summary>
/// What the special guns place and the grab beam draws with: the black hole (pull field, near zone, core, a dark
/// sphere with a spinning disc and debris), the immortal zone (a golden dome and ring), and the beam and its anchor.
/// </summary>
public static class PowerTemplates
{
    /// <summary>
    /// Goes on the raised child that carries the pull field, not on the root, which is named
    /// "BlackHole".
    /// </summary>
    public const string SingularityName = "Singularity";

    private static readonly Color DiscColor = new(1f, 0.55f, 0.2f, 0.75f);
    private static readonly Color HaloColor = new(0.6f, 0.3f, 1f, 0.35f);
    private static readonly Color DomeColor = new(1f, 0.82f, 0.3f, 0.22f);
    private static readonly Color RingColor = new(1f, 0.86f, 0.35f, 0.6f);
    private static readonly Color BeamColor = new(0.45f, 0.9f, 1f, 0.9f);

    /// <summary>
    /// The builders run on first read, not at class load, so PowerTable is read only then and later
    /// changes to its rows do not reach a finished template. A builder that throws has its
    /// exception kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<GameObject> BlackHoleTemplate = new(BuildBlackHole);
    private static readonly Lazy<GameObject> ImmortalTemplate = new(BuildImmortalArea);
    private static readonly Lazy<GameObject> BeamTemplate = new(BuildBeam);
    private static readonly Lazy<GameObject> AnchorTemplate = new(() => GameObject.CreateTemplate("GrabAnchor"));

    public static GameObject BlackHole => BlackHoleTemplate.Value;

    public static GameObject ImmortalArea => ImmortalTemplate.Value;

    /// <summary>The grab beam: a line with "StartPoint" and "EndPoint" children.</summary>
    public static GameObject GrabBeam => BeamTemplate.Value;

    /// <summary>The empty anchor a carried object follows.</summary>
    public static GameObject GrabAnchor => AnchorTemplate.Value;

    /// <summary>
    /// Makes a new material on each call, so tinting one part leaves the others alone.
    /// </summary>
    private static Material Glow(Color c) => new(Material.UnlitPrefix) { name = $"glow {c}", color = c, renderQueue = 3000 };

    private static GameObject BuildBlackHole()
    {
        var row = PowerTable.BlackHole;
        var root = GameObject.CreateTemplate("BlackHole");
        root.AddComponent<LifeTime>().Lifetime = row.Lifetime;

        // The root keeps the placement point and this child is lifted by the row's height; field,
        // near zone, core and visuals hang under it and so share one centre.
        var hole = new GameObject(SingularityName, root.transform);
        hole.transform.localPosition = new Vector3(0f, row.Height, 0f);
        hole.AddComponent<SphereCollider>().radius = row.FieldRadius;
        hole.AddComponent<Singularity>().GRAVITY_PULL = row.GravityPull;

        // The near zone needs its own object because it has a second sphere collider, and its name
        // must stay the constant that SingularityPullable declares.
        var near = new GameObject(SingularityPullable.PullTriggerName, hole.transform);
        var nearSphere = near.AddComponent<SphereCollider>();
        nearSphere.radius = row.NearRadius;
        nearSphere.isTrigger = true;

        var core = new GameObject("Core", hole.transform);
        core.AddComponent<SphereCollider>().radius = row.CoreRadius;
        core.AddComponent<SingularityCore>();

        // Mesh scale is a diameter, so twice the core radius makes the black ball match the core's
        // collider.
        var sphere = Shapes.Visual("Sphere", hole.transform, PrimitiveMeshes.sphere, Vector3.Zero, new Vector3(row.CoreRadius * 2f), Color.black);
        var dark = new Material(Material.UnlitPrefix) { name = "event horizon", color = Color.black };
        sphere.GetComponent<MeshRenderer>()!.sharedMaterial = dark;
        sphere.AddComponent<BlackHoleSphere>();
        sphere.layer = BlackHoleCamera.HoleSphereLayer;

        // Also a diameter: 4.2 core radii across puts the disc's edge 2.1 radii out, well clear of
        // the ball.
        var disc = Shapes.Visual("Disc", hole.transform, PrimitiveMeshes.cylinder, Vector3.Zero, new Vector3(row.CoreRadius * 4.2f, 0.02f, row.CoreRadius * 4.2f), DiscColor, QuaternionUtil.Euler(12f, 0f, 8f));
        disc.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(DiscColor);
        disc.AddComponent<AsteroidRotation>().Rot = new Vector3(0f, 160f, 0f);

        // A halo that always faces the eye, so the hole reads as a glowing ring from any side.
        var halo = new GameObject("Halo", hole.transform);
        halo.AddComponent<LookAt>();
        // The quarter turn about X points the flat faces along the halo's Z axis. It sits on this
        // child so that it stays apart from the parent's own turning.
        var haloDisc = Shapes.Visual("HaloDisc", halo.transform, PrimitiveMeshes.cylinder, Vector3.Zero, new Vector3(row.CoreRadius * 3f, 0.01f, row.CoreRadius * 3f), HaloColor, QuaternionUtil.Euler(90f, 0f, 0f));
        haloDisc.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(HaloColor);

        var debris = new GameObject("Debris", hole.transform);
        debris.AddComponent<AsteroidRotation>().Rot = new Vector3(0f, 70f, 0f);
        for (var i = 0; i < 6; i++)
        {
            // Six rocks at 60 degree steps fill the circle; changing the count means changing this
            // divisor too.
            var a = i * MathF.PI / 3f;
            // Distances repeat as 2.6, 3.0 and 3.4 core radii, so all the rocks orbit outside the
            // disc's edge at 2.1.
            var r = row.CoreRadius * (2.6f + 0.4f * (i % 3));
            var rock = Shapes.Visual("Asteroid", debris.transform, PrimitiveMeshes.cube, new Vector3(MathF.Cos(a) * r, 0.3f * MathF.Sin(a * 2f), MathF.Sin(a) * r), new Vector3(0.18f + 0.05f * (i % 2)), Color.FromBytes(90, 80, 96));
            // The spin differs per rock, from (90, 45, 0) for the first to (190, 45, 150) for the
            // last, so they do not tumble in step.
            rock.AddComponent<AsteroidRotation>().Rot = new Vector3(90f + 20f * i, 45f, 30f * i);
        }
        return root;
    }

    private static GameObject BuildImmortalArea()
    {
        var row = PowerTable.ImmortalZone;
        var root = GameObject.CreateTemplate("ImmortalArea");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.radius = row.Radius;
        trigger.isTrigger = true;
        var area = root.AddComponent<ImmortalArea>();
        area.lifeSeconds = row.Seconds;
        area.fadeSeconds = row.FadeSeconds;
        // The trigger takes a radius but the meshes take a diameter; deriving both from the row
        // keeps the visible edge on the real one.
        var d = row.Radius * 2f;
        var dome = Shapes.Visual("Dome", root.transform, PrimitiveMeshes.sphere, Vector3.Zero, new Vector3(d), DomeColor);
        dome.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(DomeColor);
        // Mirrored, the sphere shows its inside, so the dome is seen from within too.
        var inside = Shapes.Visual("DomeInside", root.transform, PrimitiveMeshes.sphere, Vector3.Zero, new Vector3(-d * 0.995f, d * 0.995f, d * 0.995f), DomeColor);
        // Fainter than the outer shell, 0.12 against 0.22 alpha. The 0.995 scale keeps the two
        // surfaces from coinciding and flickering.
        inside.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(DomeColor.WithAlpha(0.12f));
        // A flat disc spanning 0.03 to 0.05 above the root, which keeps it off the ground plane.
        var ring = Shapes.Visual("Ring", root.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(d, 0.02f, d), RingColor);
        ring.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(RingColor);
        return root;
    }

    private static GameObject BuildBeam()
    {
        var root = GameObject.CreateTemplate("GrabBeam");
        var line = root.AddComponent<LineRenderer>();
        line.startWidth = 0.025f;
        line.endWidth = 0.08f;
        line.startColor = BeamColor;
        line.endColor = BeamColor.WithAlpha(0.5f);
        line.material = Glow(Color.white);
        // Two points, one for each end child below; their positions are not set here.
        line.positionCount = 2;
        // Passing the parent attaches each child, so the references can be dropped. The names are
        // what identifies the ends.
        _ = new GameObject("StartPoint", root.transform);
        _ = new GameObject("EndPoint", root.transform);
        return root;
    }
}
