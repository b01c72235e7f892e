using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// The built-in shapes, made once and shared: do not edit them, copy with <see cref="Mesh.Copy"/> first.
/// All are centred on the origin: unit cube, sphere of radius 0.5, capsule and cylinder of radius 0.5 and
/// height 2 along Y, cone of radius 0.5 and height 1 (apex up), plane of 10x10 facing +Y, quad of 1x1 facing -Z.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(() => Rounded("Sphere", 0f));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => Rounded("Capsule", 0.5f));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => Cylinder("Cylinder", 0.5f, 0.5f, 2f));
    private static readonly Lazy<Mesh> ConeMesh = new(() => Cylinder("Cone", 0.5f, 0f, 1f));

    // Screen shares under which the round shapes switch to fewer facets. A software rasteriser spends most of a
    // crowd's frame shading the vertices of small round parts; under a tenth of the screen 12 facets round a
    // silhouette as smoothly as 24 do, under a thirtieth (about 20 pixels at 720 lines) 8 facets do, and under a
    // sixtieth (a dozen pixels, a far figure's head) a round shape needs only 4 rings of them; the 8 keep its
    // extent exact. A far figure's merged mesh is built of its parts' coarsest shapes.
    private const float MiddleDetailBelow = 0.1f;
    private const float LowDetailBelow = 1f / 30f;
    private const float LowestDetailBelow = 1f / 60f;
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);

    public static Mesh cube => CubeMesh.Value;

    public static Mesh sphere => SphereMesh.Value;

    public static Mesh capsule => CapsuleMesh.Value;

    public static Mesh cylinder => CylinderMesh.Value;

    public static Mesh cone => ConeMesh.Value;

    public static Mesh plane => PlaneMesh.Value;

    public static Mesh quad => QuadMesh.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => cube,
        PrimitiveType.Sphere => sphere,
        PrimitiveType.Capsule => capsule,
        PrimitiveType.Cylinder => cylinder,
        PrimitiveType.Plane => plane,
        PrimitiveType.Quad => quad,
        PrimitiveType.Cone => cone,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown primitive"),
    };

    private static Mesh BuildCube()
    {
        // Each face: outward normal, the direction that reads as "right" and "up" to someone looking at it.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        var b = new Builder();
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            var hu = u * 0.5f;
            var hv = v * 0.5f;
            var i0 = b.Add(c - hu - hv, n, new Vector2(0f, 0f));
            var i1 = b.Add(c + hu - hv, n, new Vector2(1f, 0f));
            var i2 = b.Add(c + hu + hv, n, new Vector2(1f, 1f));
            var i3 = b.Add(c - hu + hv, n, new Vector2(0f, 1f));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    private static Mesh Rounded(string name, float halfGap)
    {
        var full = BuildRounded(name, halfGap, 24, 16);
        full.SetLevelsOfDetail(
            new MeshLevel(BuildRounded(name + " (middle detail)", halfGap, 12, 8), MiddleDetailBelow),
            new MeshLevel(BuildRounded(name + " (low detail)", halfGap, 8, 6), LowDetailBelow),
            new MeshLevel(BuildRounded(name + " (lowest detail)", halfGap, 8, 4), LowestDetailBelow));
        return full;
    }

    private static Mesh Cylinder(string name, float bottomRadius, float topRadius, float height)
    {
        var full = BuildCylinder(name, bottomRadius, topRadius, height, 24);
        full.SetLevelsOfDetail(
            new MeshLevel(BuildCylinder(name + " (middle detail)", bottomRadius, topRadius, height, 12), MiddleDetailBelow),
            new MeshLevel(BuildCylinder(name + " (low detail)", bottomRadius, topRadius, height, 8), LowDetailBelow));
        return full;
    }

    /// <summary>A sphere of radius 0.5, or a capsule when the halves are pulled apart by <paramref name="halfGap"/>.</summary>
    private static Mesh BuildRounded(string name, float halfGap, int segments, int rings)
    {
        const float r = 0.5f;
        var b = new Builder();
        var rowStarts = new List<int>();
        var totalHeight = 2f * (r + halfGap);
        for (var ring = 0; ring <= rings; ring++)
        {
            var phi = MathF.PI * ring / rings;
            // A capsule repeats the equator so its straight middle gets a row of its own.
            var copies = halfGap > 0f && ring == rings / 2 ? 2 : 1;
            for (var copy = 0; copy < copies; copy++)
            {
                var offset = halfGap <= 0f ? 0f : (ring < rings / 2 || (ring == rings / 2 && copy == 0) ? halfGap : -halfGap);
                rowStarts.Add(b.Count);
                for (var s = 0; s <= segments; s++)
                {
                    var theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = n * r + new Vector3(0f, offset, 0f);
                    b.Add(p, n, new Vector2((float)s / segments, p.Y / totalHeight + 0.5f));
                }
            }
        }
        for (var row = 0; row + 1 < rowStarts.Count; row++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = rowStarts[row] + s;
                var c = rowStarts[row + 1] + s;
                b.Quad(a, a + 1, c + 1, c);
            }
        }
        return b.Build(name);
    }

    /// <summary>A closed cylinder or cone (top radius 0) along Y, centred on the origin.</summary>
    private static Mesh BuildCylinder(string name, float bottomRadius, float topRadius, float height, int segments)
    {
        var b = new Builder();
        var h = height * 0.5f;
        var slope = (bottomRadius - topRadius) / height;
        var bottomRow = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.Add(dir * bottomRadius + new Vector3(0f, -h, 0f), n, new Vector2((float)s / segments, 0f));
        }
        var topRow = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * (s + (topRadius <= 0f ? 0.5f : 0f)) / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.Add(dir * topRadius + new Vector3(0f, h, 0f), n, new Vector2((float)s / segments, 1f));
        }
        for (var s = 0; s < segments; s++) b.Quad(bottomRow + s, bottomRow + s + 1, topRow + s + 1, topRow + s);
        Cap(b, -h, bottomRadius, -Vector3.UnitY, segments);
        if (topRadius > 0f) Cap(b, h, topRadius, Vector3.UnitY, segments);
        return b.Build(name);
    }

    private static void Cap(Builder b, float y, float radius, Vector3 n, int segments)
    {
        var centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            b.Add(dir * radius + new Vector3(0f, y, 0f), n, new Vector2(dir.X * 0.5f + 0.5f, dir.Z * 0.5f + 0.5f));
        }
        for (var s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    private static Mesh BuildPlane()
    {
        const int cells = 10;
        var b = new Builder();
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var u = (float)x / cells;
                var v = (float)z / cells;
                b.Add(new Vector3(u * 10f - 5f, 0f, v * 10f - 5f), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }
        return b.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 0f));
        var i1 = b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 0f));
        var i2 = b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 1f));
        var i3 = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 1f));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>
    /// Collects vertices and triangles, then turns every triangle so it faces along its vertices' normals:
    /// the shapes are written for clarity and the winding rule is applied in one place.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> triangles = new();

        public int Count => positions.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // Pole rows collapse some quads to slivers of zero area; they add nothing visible.
            if (face.LengthSquared() < 1e-14f) return;
            var n = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, n) >= 0f) triangles.AddRange([a, b, c]);
            else triangles.AddRange([a, c, b]);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh { name = name };
            m.vertices = positions.ToArray();
            m.normals = normals.Select(MathUtil.NormalizeSafe).ToArray();
            m.uv = uvs.ToArray();
            m.triangles = triangles.ToArray();
            return m;
        }
    }
}
