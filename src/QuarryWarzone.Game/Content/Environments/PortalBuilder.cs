/*
 * Creates the portals with their floating labels and adds to the player the component that is to
 * show them. Build makes each ring through Portal, hidden at first, ties a HUD caption to it
 * through Label, then copies the table's timings and distances into the finder it returns. The
 * Destinations list sets the order that the portal array and the offer dialog's names share. The
 * ring and halo meshes come from Torus, and the translucent parts take their materials from Glow.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// The four portals (one to each environment), glowing rings standing on the ground with the destination's name
/// over them, and the finder on the player that puts a pair of them up ahead of him.
/// </summary>
public static class PortalBuilder
{
    public const string RootName = "Portals";
    public const string RayPointName = "PortalRayCastPoint";

    /// <summary>Each environment's portal: its tag (the destination), its name over the ring and its glow.</summary>
    public static readonly IReadOnlyList<(string Tag, string Caption, Color Glow)> Destinations =
    [
        ("landscape", "LANDSCAPE", Color.FromBytes(150, 235, 80)),
        ("city", "CITY", Color.FromBytes(255, 160, 50)),
        ("forest", "FOREST", Color.FromBytes(60, 255, 170)),
        ("puzzleroom", "PUZZLE ROOM", Color.FromBytes(200, 120, 255)),
    ];

    /// <summary>
    /// Radius of the ring's tube. It also enters the centre's height, the trigger's size and the
    /// label's sight point, which have to agree.
    /// </summary>
    private const float Tube = 0.13f;

    /// <summary>
    /// The player needs his camera and mouse look in place beforehand, since both are looked up
    /// here once and kept.
    /// </summary>
    public static CheckInFrontOfPlayer Build(GameObject player, GameUIController hud, IReadOnlyList<float> playAreaHalfSizes)
    {
        var row = PortalTable.Pair;
        var root = new GameObject(RootName);
        var portals = new GameObject[Destinations.Count];
        // May be null when the player has no camera; it is passed on to the labels as it is.
        var view = player.GetComponentInChildren<Camera>();
        for (var i = 0; i < portals.Length; i++)
        {
            portals[i] = Portal(root.transform, Destinations[i].Tag, Destinations[i].Glow, row);
            Label(hud.transform, portals[i].transform, Destinations[i].Caption, Destinations[i].Glow, view, row);
        }

        var point = new GameObject(RayPointName);
        var finder = player.AddComponent<CheckInFrontOfPlayer>();
        finder.portalRayCastPoint = point.transform;
        finder.look = player.GetComponentInChildren<SmoothMouseLook>();
        // The indices follow the order of Destinations. Reordering that list without these four
        // lines would send the player to the wrong environment.
        finder.landscapePortal = portals[0];
        finder.cityPortal = portals[1];
        finder.forestPortal = portals[2];
        finder.puzzleRoomPortal = portals[3];
        finder.portalShow_interval = row.ShowInterval;
        finder.portalHideTime = row.HideTime;
        finder.retryDelay = row.RetryDelay;
        finder.retryRate = row.RetryRate;
        finder.sideOffset = row.SideOffset;
        finder.ahead = row.Ahead;
        finder.nearestAhead = row.NearestAhead;
        finder.castHeight = row.CastHeight;
        finder.ringRadius = row.RingRadius;
        finder.levelTolerance = row.LevelTolerance;
        finder.edgeMargin = row.EdgeMargin;
        // Copied into a new collection, so later changes to the caller's list do not reach the
        // finder.
        finder.playAreaHalfSizes = [.. playAreaHalfSizes];

        var dialog = hud.portalPermissionVideoDialogue;
        // Without the dialog the portals are still built; only the text of the offer is left out.
        if (dialog is not null)
        {
            var offer = dialog.AddComponent<PortalOfferText>();
            // Inactive children are searched too, since a dialog is usually hidden while it is
            // built. If no text has the name, the message is null.
            offer.message = dialog.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.gameObject.name == GameController.PortalMessageName);
            offer.destinations = [.. Destinations.Select(d => d.Caption)];
        }
        return finder;
    }

    /// <summary>A ring standing upright on its foot, facing along its local z, with a trigger across its opening.</summary>
    private static GameObject Portal(Transform parent, string tag, Color glow, PortalRow row)
    {
        var go = new GameObject(tag + "Portal", parent) { tag = tag };
        var r = row.RingRadius;
        // Puts the lowest point of the tube 0.1 above the foot: the centre's height less the
        // radius and the tube leaves just that.
        var centre = new Vector3(0f, r + Tube + 0.1f, 0f);
        var t = go.transform;

        var ring = Shapes.Visual("Ring", t, Torus(r, Tube, 64, 12), centre, Vector3.One, glow);
        // Replaces the material made by Shapes.Visual with an unlit one, so the ring looks bright
        // in shade as well.
        ring.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Brighter(glow));
        var halo = Shapes.Visual("Halo", t, Torus(r, Tube * 2.6f, 48, 10), centre, Vector3.One, glow);
        halo.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(glow with { a = 0.28f });
        // A cylinder stands along y; the quarter turn about x lays its axis along z, so the flat
        // disc fills the upright ring.
        var surface = Shapes.Visual("Surface", t, PrimitiveMeshes.cylinder, centre, new Vector3(r * 2f, 0.01f, r * 2f), glow, QuaternionUtil.Euler(90f, 0f, 0f));
        surface.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(glow with { a = 0.42f });
        // Twice as thick as the surface disc, so its faces stand in front of it on both sides.
        // Equal thickness would put them in one plane and make them flicker.
        var core = Shapes.Visual("Core", t, PrimitiveMeshes.cylinder, centre, new Vector3(r * 1.1f, 0.02f, r * 1.1f), glow, QuaternionUtil.Euler(90f, 0f, 0f));
        core.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(Color.Lerp(glow, Color.white, 0.6f) with { a = 0.35f });
        // Raised a little for the same reason: level with the ground it would flicker against it.
        var glowSpot = Shapes.Visual("GroundGlow", t, PrimitiveMeshes.cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(r * 2.6f, 0.01f, r * 1.4f), glow);
        glowSpot.GetComponent<MeshRenderer>()!.sharedMaterial = Glow(glow with { a = 0.3f });

        // Sparks circling the ring: the slow spin that tells a portal from a sculpture.
        var sparks = new GameObject("Sparks", t);
        sparks.transform.localPosition = centre;
        // The sparks are children of this object, which sits at the ring's centre, so turning it
        // about z carries them round the tube's middle line.
        sparks.AddComponent<AsteroidRotation>().Rot = new Vector3(0f, 0f, row.SpinSpeed);
        for (var k = 0; k < 8; k++)
        {
            // Eight sparks 45 degrees apart; the division by 8f keeps the fraction, which whole
            // numbers would lose.
            var a = k / 8f * MathF.Tau;
            var s = Shapes.Visual("Spark", sparks.transform, PrimitiveMeshes.sphere, new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f), new Vector3(k % 2 == 0 ? 0.34f : 0.22f), glow);
            s.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Color.Lerp(glow, Color.white, 0.7f));
        }

        var light = new GameObject("Glow", t).AddComponent<Light>();
        light.transform.localPosition = centre;
        light.type = LightType.Point;
        light.color = glow;
        light.range = 7f;
        light.intensity = 1.5f;

        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = centre;
        // As wide as the ring and as high as its outer edge. The depth of 1.2 gives a fast walker
        // more than a thin sheet to pass through.
        trigger.size = new Vector3(r * 2f, r * 2f + Tube * 2f, 1.2f);
        // Hidden until something activates it, and done last, when every part is in place.
        go.SetActive(false);
        return go;
    }

    private static void Label(Transform hud, Transform portal, string caption, Color glow, Camera? view, PortalRow row)
    {
        // The follower stays active while it hides and shows its words, so it lives beside them, not on them.
        var holder = Ui.Rect(caption + " portal label", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject;
        // Words in the world lie under every button, window and dialog of the HUD.
        holder.transform.SetAsFirstSibling();
        var text = Ui.Label("Caption", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 90f), caption, 40, TextAnchor.MiddleCenter, Color.Lerp(glow, Color.white, 0.35f));
        text.bold = true;
        text.outline = true;
        text.outlineWidth = 3f;
        text.wrap = false;
        text.gameObject.SetActive(false);
        // The portal's transform is kept as the target, so the label can follow wherever the
        // portal is moved.
        var follow = holder.AddComponent<PortalLabel>();
        follow.target = portal;
        follow.view = view;
        follow.label = text;
        // The ring's outer top is at 2r + 0.36, so the words float 0.54 above it.
        follow.height = row.RingRadius * 2f + 0.9f;
        // The same sum as the ring's centre height in Portal; change both together.
        follow.sightHeight = row.RingRadius + Tube + 0.1f;
    }

    /// <summary>
    /// Queue 3000 is the usual one for transparent materials, drawn after the solid ones so that
    /// the scene behind shows through. Each call makes a new material, so portals do not share one.
    /// </summary>
    private static Material Glow(Color c) => new(Material.UnlitPrefix) { name = $"portal glow {c}", color = c, renderQueue = 3000 };

    private static Color Brighter(Color c) => Color.Lerp(c, Color.white, 0.25f);

    /// <summary>A ring in the local xy plane round the origin: <paramref name="radius"/> to the tube's middle.</summary>
    public static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        // One extra row and column repeat the first vertices at the seam, so the texture
        // coordinates can end at 1 rather than jump back to 0. With 64 segments and 12 sides that
        // is 65 * 13 = 845 vertices. Both counts must be at least 1, or the winding check below
        // finds no triangle and throws; a round shape needs 3 or more.
        var verts = new Vector3[(segments + 1) * (sides + 1)];
        var norms = new Vector3[verts.Length];
        var uv = new Vector2[verts.Length];
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments * MathF.Tau;
            var c = new Vector3(MathF.Cos(u) * radius, MathF.Sin(u) * radius, 0f);
            for (var j = 0; j <= sides; j++)
            {
                var v = j / (float)sides * MathF.Tau;
                // The unit direction from the tube's middle out to the surface; it serves as the
                // normal and, times the tube's radius, as the offset.
                var n = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(u) * MathF.Cos(v), MathF.Sin(v));
                var k = i * (sides + 1) + j;
                verts[k] = c + n * tube;
                norms[k] = n;
                uv[k] = new Vector2(i / (float)segments, j / (float)sides);
            }
        }
        var tris = new List<int>(segments * sides * 6);
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                // Corners of one quad: b is a one segment further on, d is a one side further
                // round, and c is both. The extra row and column mean no index has to wrap.
                int a = i * (sides + 1) + j, b = (i + 1) * (sides + 1) + j, c = b + 1, d = a + 1;
                tris.AddRange([a, b, c, a, c, d]);
            }
        }
        // Front faces are those whose (b - a) x (c - a) points out of the surface: flip the whole set if ours do not.
        var n0 = Vector3.Cross(verts[tris[1]] - verts[tris[0]], verts[tris[2]] - verts[tris[0]]);
        // One triangle decides for all, since every quad is wound the same way. The first runs
        // along +y and then +z, whose cross product is +x like its normal, so this index order
        // passes unchanged.
        if (Vector3.Dot(n0, norms[tris[0]]) < 0f)
        {
            for (var k = 0; k < tris.Count; k += 3) (tris[k + 1], tris[k + 2]) = (tris[k + 2], tris[k + 1]);
        }
        var mesh = new Mesh { name = "Torus", vertices = verts, normals = norms, uv = uv, triangles = [.. tris] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
