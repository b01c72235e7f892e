using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Content.Builders;

/// <summary>
/// Builds scene pieces from primitives. Materials are shared per colour so that identical pieces batch into
/// one instanced draw.
/// </summary>
public static class Shapes
{
    private static readonly Dictionary<Color, Material> Materials = new();
    private static readonly Dictionary<Color, Material> UnlitMaterials = new();

    /// <summary>The shared lit material of a colour.</summary>
    public static Material Mat(Color color)
    {
        if (!Materials.TryGetValue(color, out var m))
        {
            m = new Material { name = $"lit {color}", color = color };
            Materials[color] = m;
        }
        return m;
    }

    /// <summary>The shared unlit material of a colour, for glows and markers.</summary>
    public static Material Unlit(Color color)
    {
        if (!UnlitMaterials.TryGetValue(color, out var m))
        {
            m = new Material(Material.UnlitPrefix) { name = $"unlit {color}", color = color };
            UnlitMaterials[color] = m;
        }
        return m;
    }

    /// <summary>A visible mesh without a collider.</summary>
    public static GameObject Visual(string name, Transform? parent, Mesh mesh, Vector3 localPosition, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Mat(color);
        return go;
    }

    /// <summary>A box with a matching collider; static unless <paramref name="mass"/> is given.</summary>
    public static GameObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color, float? mass = null, Quaternion? rotation = null)
    {
        var go = Visual(name, parent, PrimitiveMeshes.cube, localPosition, size, color, rotation);
        go.AddComponent<BoxCollider>();
        if (mass is { } m) go.AddComponent<Rigidbody>().mass = m;
        return go;
    }

    public static GameObject Cylinder(string name, Transform? parent, Vector3 localPosition, float radius, float height, Color color, float? mass = null)
    {
        var go = Visual(name, parent, PrimitiveMeshes.cylinder, localPosition, new Vector3(radius * 2f, height * 0.5f, radius * 2f), color);
        // A capsule is the closest cheap shape to a standing cylinder: barrels, trunks, posts.
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.5f;
        c.height = 2f;
        if (mass is { } m) go.AddComponent<Rigidbody>().mass = m;
        return go;
    }

    public static GameObject Sphere(string name, Transform? parent, Vector3 localPosition, float radius, Color color, float? mass = null)
    {
        var go = Visual(name, parent, PrimitiveMeshes.sphere, localPosition, new Vector3(radius * 2f), color);
        go.AddComponent<SphereCollider>();
        if (mass is { } m) go.AddComponent<Rigidbody>().mass = m;
        return go;
    }
}
