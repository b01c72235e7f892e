using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>Pieces every environment needs: markers, boundary, look, tagged ground and walls.</summary>
internal static class EnvironmentParts
{
    /// <summary>A marker facing the world point <paramref name="lookAt"/> on the horizontal plane.</summary>
    public static GameObject Marker(GameObject root, string name, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = position;
        var flat = lookAt - position;
        flat.Y = 0f;
        go.transform.localRotation = flat.LengthSquared() > 1e-6f ? QuaternionUtil.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
        return go;
    }

    /// <summary>Four invisible walls on the play area's edge, from below the lowest floor to well above the roofs.</summary>
    public static void Boundary(GameObject root, float half, float bottom, float top)
    {
        var parent = new GameObject(EnvironmentBuilder.BoundaryName, root.transform).transform;
        var h = top - bottom;
        var y = (top + bottom) * 0.5f;
        const float t = 2f;
        var len = half * 2f + t * 2f;
        Wall(parent, "Boundary N", new Vector3(0f, y, half + t / 2f), new Vector3(len, h, t));
        Wall(parent, "Boundary S", new Vector3(0f, y, -half - t / 2f), new Vector3(len, h, t));
        Wall(parent, "Boundary E", new Vector3(half + t / 2f, y, 0f), new Vector3(t, h, len));
        Wall(parent, "Boundary W", new Vector3(-half - t / 2f, y, 0f), new Vector3(t, h, len));
        // A lid, so that nothing flies out over the top.
        Wall(parent, "Boundary top", new Vector3(0f, top + t / 2f, 0f), new Vector3(len, t, len));
    }

    private static void Wall(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The root's look with its own sun.</summary>
    public static EnvironmentLook Look(GameObject root)
    {
        var sunObject = new GameObject("Sun", root.transform);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        var look = root.AddComponent<EnvironmentLook>();
        look.sun = sun;
        return look;
    }

    public static GameObject Ground(string name, Transform parent, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var go = Shapes.Box(name, parent, position, size, color, rotation: rotation);
        go.tag = EnvironmentBuilder.GroundTag;
        return go;
    }

    public static GameObject Building(string name, Transform parent, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var go = Shapes.Box(name, parent, position, size, color, rotation: rotation);
        go.tag = EnvironmentBuilder.BuildingTag;
        return go;
    }

    /// <summary>
    /// A walkable slope from <paramref name="bottom"/> to <paramref name="top"/> (centres of its low and high
    /// edges on the walking surface), <paramref name="width"/> wide, as one tilted slab tagged "Ground".
    /// </summary>
    public static GameObject Ramp(string name, Transform parent, Vector3 bottom, Vector3 top, float width, float thickness, Color color, bool visible = true)
    {
        var d = top - bottom;
        var len = d.Length();
        var dir = d / len;
        var rot = QuaternionUtil.LookRotation(dir, Vector3.UnitY);
        // Centre pushed down by half the thickness, so the upper face runs exactly through both edges.
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var centre = (bottom + top) * 0.5f - up * (thickness * 0.5f);
        GameObject go;
        if (visible)
        {
            go = Ground(name, parent, centre, new Vector3(width, thickness, len), color, rot);
        }
        else
        {
            go = new GameObject(name, parent) { tag = EnvironmentBuilder.GroundTag };
            go.transform.localPosition = centre;
            go.transform.localRotation = rot;
            go.AddComponent<BoxCollider>().size = new Vector3(width, thickness, len);
        }
        return go;
    }

    /// <summary>
    /// Steps one sees, over a hidden ramp one walks: a capsule body cannot climb real steps smoothly.
    /// </summary>
    public static void Stairs(string name, Transform parent, Vector3 bottom, Vector3 top, float width, int steps, Color color)
    {
        var go = new GameObject(name, parent);
        var d = top - bottom;
        var flat = new Vector3(d.X, 0f, d.Z);
        var run = flat.Length();
        var dir = flat / run;
        var rot = QuaternionUtil.LookRotation(dir);
        var rise = d.Y / steps;
        var tread = run / steps;
        for (var i = 0; i < steps; i++)
        {
            var h = rise * (i + 1);
            var c = bottom + dir * (tread * (i + 0.5f)) + new Vector3(0f, h * 0.5f, 0f);
            Shapes.Visual("Step", go.transform, PrimitiveMeshes.cube, c, new Vector3(width, h, tread), i % 2 == 0 ? color : color.Shade(0.88f), rot);
        }
        Ramp(name + " slope", go.transform, bottom, top, width, 0.3f, color, visible: false);
    }
}
