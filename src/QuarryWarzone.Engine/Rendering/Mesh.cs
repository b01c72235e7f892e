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
    private MeshLevel[] levels = [];

    public string name { get; set; } = "Mesh";

    public Vector3[] vertices
    {
        get => verts;
        set
        {
            verts = value ?? [];
            RecalculateBounds();
            version++;
        }
    }

    private Vector3[] norms = [];
    private Vector2[] uvs = [];
    private Color[] cols = [];

    public Vector3[] normals
    {
        get => norms;
        set { norms = value ?? []; version++; }
    }

    /// <summary>Texture coordinates; v = 0 is the bottom edge of the image, v = 1 its top row.</summary>
    public Vector2[] uv
    {
        get => uvs;
        set { uvs = value ?? []; version++; }
    }

    /// <summary>Per-vertex colours; empty for none.</summary>
    public Color[] colors
    {
        get => cols;
        set { cols = value ?? []; version++; }
    }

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

    public int triangleCount => tris.Length / 3;

    public void MarkModified() => version++;

    /// <summary>Coarser stand-ins, finest first, each for a smaller share of the screen than the one before.</summary>
    public IReadOnlyList<MeshLevel> levelsOfDetail => levels;

    /// <summary>
    /// Sets the coarser stand-ins, finest first. Each must be a different mesh with a positive screen share smaller
    /// than the one before it; otherwise nothing changes and the call returns false.
    /// </summary>
    public bool SetLevelsOfDetail(params MeshLevel[] standIns)
    {
        ArgumentNullException.ThrowIfNull(standIns);
        var last = float.PositiveInfinity;
        foreach (var l in standIns)
        {
            if (l.mesh is null || ReferenceEquals(l.mesh, this) || !(l.belowScreenHeight > 0f) || l.belowScreenHeight >= last) return false;
            last = l.belowScreenHeight;
        }
        levels = (MeshLevel[])standIns.Clone();
        return true;
    }

    /// <summary>The mesh to draw for a box spanning <paramref name="screenHeight"/> of the screen's height: the coarsest whose share it is under.</summary>
    public Mesh ForScreenHeight(float screenHeight)
    {
        var chosen = this;
        foreach (var l in levels)
        {
            if (screenHeight >= l.belowScreenHeight) break;
            chosen = l.mesh;
        }
        return chosen;
    }

    /// <summary>A deep copy: same geometry, its own arrays.</summary>
    public Mesh Copy()
    {
        var m = new Mesh
        {
            name = name,
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            triangles = (int[])tris.Clone(),
        };
        m.vertices = (Vector3[])verts.Clone();
        return m;
    }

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
    }
}
