/*
 * Builds the gift crate with its parachute as one shared template, and sets up a dropper for a
 * given player. Dropper hangs a drop centre on the player, then hands that centre and the template
 * to a new AirDropIAPItems object. The template is built by Build on the first read of GiftBox,
 * which the first call to Dropper also triggers. Distances and drag come from AirDropTable, while
 * the shapes are fixed here.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Content.Props;

/// <summary>
/// The air drop: a gift crate under a striped parachute, and the dropper on a scene object whose drop centre
/// rides a little ahead of the player, so a box comes down where the player can see it.
/// </summary>
public static class GiftBoxBuilder
{
    public const string GiftBoxName = "GiftBox";
    public const string CanopyName = "Parachute";
    public const string SpawnOriginName = "SpawnOrigin";
    public const string DropperName = "AirDrop";

    private static readonly Color Crate = Color.FromBytes(72, 96, 58);
    private static readonly Color Ribbon = Color.FromBytes(236, 188, 60);
    private static readonly Color CanopyRed = Color.FromBytes(214, 64, 48);
    private static readonly Color CanopyWhite = Color.FromBytes(240, 236, 226);
    private static readonly Color Cord = Color.FromBytes(60, 56, 50);

    /// <summary>
    /// Built once and shared by all droppers, so a change to it affects each of them.
    /// </summary>
    private static readonly Lazy<GameObject> Template = new(Build);

    /// <summary>The gift box template (inactive).</summary>
    public static GameObject GiftBox => Template.Value;

    /// <summary>The dropper for <paramref name="player"/>: its drop centre is a child of the player.</summary>
    public static AirDropIAPItems Dropper(GameObject player)
    {
        // Only this centre is the player's child and moves with him; the dropper object below has
        // no parent. Each call makes a new pair.
        var origin = new GameObject(SpawnOriginName, player.transform);
        origin.transform.localPosition = new Vector3(0f, 0f, AirDropTable.Gift.CentreAhead);
        var centre = origin.AddComponent<AirDropCentre>();
        // Stays null when the player has no camera among its children.
        centre.view = player.GetComponentInChildren<Camera>()?.transform;
        centre.ahead = AirDropTable.Gift.CentreAhead;
        var drops = new GameObject(DropperName);
        // Kept inactive while the component is added and filled, so that it first becomes active
        // with both references set.
        drops.SetActive(false);
        var items = drops.AddComponent<AirDropIAPItems>();
        items.SpawnOrigin = origin;
        items.giftBox = GiftBox;
        drops.SetActive(true);
        return items;
    }

    private static GameObject Build()
    {
        var root = GameObject.CreateTemplate(GiftBoxName);
        var t = root.transform;
        // Crate, ribbons, bow and collider all derive from this. They are lifted by half the
        // height, 0.4, so the root's origin lies at the crate's bottom.
        var size = new Vector3(0.9f, 0.8f, 0.9f);
        Shapes.Visual("Crate", t, PrimitiveMeshes.cube, new Vector3(0f, size.Y / 2f, 0f), size, Crate);
        // The two bands stand 0.01 proud of the crate on each side, or their faces would coincide
        // with its own.
        Shapes.Visual("Ribbon", t, PrimitiveMeshes.cube, new Vector3(0f, size.Y / 2f, 0f), new Vector3(size.X + 0.02f, size.Y + 0.02f, 0.16f), Ribbon);
        Shapes.Visual("Ribbon", t, PrimitiveMeshes.cube, new Vector3(0f, size.Y / 2f, 0f), new Vector3(0.16f, size.Y + 0.02f, size.Z + 0.02f), Ribbon);
        Shapes.Visual("Bow", t, PrimitiveMeshes.sphere, new Vector3(0f, size.Y + 0.06f, 0f), new Vector3(0.34f, 0.14f, 0.34f), Ribbon);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y / 2f, 0f);
        box.size = size;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 20f;
        body.drag = AirDropTable.Gift.ParachuteDrag;
        // Keeps the crate upright under its canopy while it falls.
        body.freezeRotation = true;

        var canopy = new GameObject(CanopyName, t);
        canopy.transform.localPosition = new Vector3(0f, 3.6f, 0f);
        const int gores = 8;
        for (var k = 0; k < gores; k++)
        {
            // The cast matters: integer division would give 0 for each gore. Steps are 45 degrees,
            // and an even count keeps the two colours alternating where the circle closes.
            var a = k / (float)gores * 360f;
            // Alternating gores round a shallow dome.
            var gore = Shapes.Visual("Gore", canopy.transform, PrimitiveMeshes.sphere, Vector3.Zero, new Vector3(1.6f, 0.8f, 3.1f), k % 2 == 0 ? CanopyRed : CanopyWhite, QuaternionUtil.Euler(0f, a, 0f));
            // The offset turns with the gore, pushing it 0.45 outward: its 3.1 length then runs
            // from 1.1 behind the centre to 2.0 in front.
            gore.transform.localPosition = Vector3.Transform(new Vector3(0f, 0f, 0.45f), QuaternionUtil.Euler(0f, a, 0f));
        }
        // Covers the middle, where the gores overlap, and rises to 0.625 against their 0.4.
        Shapes.Visual("Crown", canopy.transform, PrimitiveMeshes.sphere, new Vector3(0f, 0.25f, 0f), new Vector3(2.4f, 0.75f, 2.4f), CanopyRed);
        for (var k = 0; k < 4; k++)
        {
            // The extra eighth of a turn puts the cords at 45, 135, 225 and 315 degrees, towards
            // the crate's corners.
            var a = (k / 4f + 0.125f) * MathF.Tau;
            var corner = new Vector3(MathF.Cos(a) * 0.5f, size.Y, MathF.Sin(a) * 0.5f);
            var rim = new Vector3(MathF.Cos(a) * 1.7f, 3.4f, MathF.Sin(a) * 1.7f);
            // Both points are in the root's space, so the canopy's position is taken off: the
            // rim's 3.4 becomes -0.2. This holds only while the canopy is neither turned nor
            // scaled.
            Line(canopy.transform, corner - canopy.transform.localPosition, rim - canopy.transform.localPosition);
        }
        root.AddComponent<AirDropGiftBox>();
        root.AddComponent<GiftBoxParachute>().canopy = canopy;
        return root;
    }

    /// <summary>A thin cord between two points of the box.</summary>
    private static void Line(Transform parent, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        // A cube stretched along Y, centred between the ends and turned onto their direction. The
        // ends must differ, since a zero length has no direction to divide out.
        Shapes.Visual("Cord", parent, PrimitiveMeshes.cube, (from + to) / 2f, new Vector3(0.03f, length, 0.03f), Cord, QuaternionUtil.FromToRotation(Vector3.UnitY, d / length));
    }
}
