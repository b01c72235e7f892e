using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// Triangle geometry shared by renderers and mesh colliders. Front faces wind clockwise seen from outside
/// in this left-handed space (the cross product of (b - a) and (c - a) points out of the surface).
/// </summary>
public sealed class Mesh
{
    private Vector3[] verts = [];
    private int[] tris = [];
    private int version;

    public string name { get; set; } = "Mesh";

    public Vector3[] vertices
    {
        get => verts;
        set { verts = value ?? []; version++; }
    }

    public Vector3[] normals { get; set; } = [];

    public Vector2[] uv { get; set; } = [];

    /// <summary>Per-vertex colours; empty for none.</summary>
    public Color[] colors { get; set; } = [];

    /// <summary>Three indices per triangle.</summary>
    public int[] triangles
    {
        get => tris;
        set { tris = value ?? []; version++; }
    }

    public Bounds bounds { get; private set; }

    /// <summary>Changes whenever the geometry does, so uploads and collision shapes can be rebuilt.</summary>
    public int Version => version;

    public int vertexCount => verts.Length;

    public void MarkModified() => version++;

    public void RecalculateBounds()
    {
        if (verts.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = verts[0];
        var max = verts[0];
        foreach (var v in verts)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals, area weighted, for vertices shared between triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = verts[tris[i]];
            var b = verts[tris[i + 1]];
            var c = verts[tris[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            n[tris[i]] += face;
            n[tris[i + 1]] += face;
            n[tris[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = MathUtil.NormalizeSafe(n[i]);
        normals = n;
        version++;
    }
}
