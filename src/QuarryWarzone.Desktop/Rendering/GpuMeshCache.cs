/*
 * Keeps one GPU copy of each engine mesh and rebuilds it when the mesh's version changes. Get
 * returns the cached copy or has Build split the geometry into parts with 16-bit indices, each
 * uploaded at once for single draws; InstancedPart uploads a second copy from the arrays the part
 * retains. Every Get stamps the frame number, which UnloadUnusedSince compares to decide what to
 * free. Uploading and unloading are raylib GL calls, so they need the window's context to be
 * current.
 */
using Raylib_cs;
using EngineMesh = QuarryWarzone.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace QuarryWarzone.Desktop.Rendering;

/// <summary>Uploads engine meshes once per <see cref="EngineMesh.Version"/> and frees them when asked.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxPartVertices = 65535;

    /// <summary>
    /// Keyed by object identity: two meshes with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<EngineMesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> scratch = new();

    public int Count => entries.Count;

    /// <summary>
    /// Counts the builds made by Get, not instanced uploads; nothing in this class sets it back to
    /// zero.
    /// </summary>
    public int UploadsThisFrame { get; set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, built again when its geometry changed.</summary>
    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (entries.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }
        // A stale copy is freed before its entry is replaced, since the dictionary holds the only
        // reference through which its GPU buffers are released.
        if (gpu is not null) Unload(gpu);
        gpu = Build(mesh);
        gpu.LastUsedFrame = frame;
        entries[mesh] = gpu;
        UploadsThisFrame++;
        return gpu;
    }

    public static RlMesh SinglePart(GpuMesh.Part part) => part.single;

    /// <summary>The instanced copy of a part, uploaded on first use.</summary>
    public static RlMesh InstancedPart(GpuMesh.Part part)
    {
        // The flag lives on the part, so Unload knows whether there is a second copy to free.
        if (!part.hasInstanced)
        {
            part.instanced = Upload(part);
            part.hasInstanced = true;
        }
        return part.instanced;
    }

    /// <summary>Frees every mesh not drawn since <paramref name="sinceFrame"/>.</summary>
    public int UnloadUnusedSince(int sinceFrame)
    {
        // Victims are collected first so that entries is not modified while it is being
        // enumerated. A mesh stamped exactly sinceFrame stays: with 100, frame 99 is freed and 100
        // is kept.
        scratch.Clear();
        foreach (var (mesh, gpu) in entries)
        {
            if (gpu.LastUsedFrame < sinceFrame) scratch.Add(mesh);
        }
        foreach (var mesh in scratch)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
        return scratch.Count;
    }

    public void Dispose()
    {
        foreach (var gpu in entries.Values) Unload(gpu);
        entries.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts)
        {
            Raylib.UnloadMesh(p.single);
            if (p.hasInstanced) Raylib.UnloadMesh(p.instanced);
            p.hasInstanced = false;
        }
    }

    private static GpuMesh Build(EngineMesh mesh)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        var tris = mesh.triangles;
        var parts = new List<GpuMesh.Part>();
        // Maps a source vertex index to its index in the current part; order is the inverse. A
        // first triangle (10, 42, 11) is added as 10, 11, 42, giving indices 0, 1, 2 and order
        // [10, 11, 42].
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<ushort>();
        var triangles = 0;

        // Closes the current part: copies its vertices out in order, uploads them and empties the
        // shared collections, so the next part numbers from 0 again. A vertex used by two parts is
        // duplicated.
        void Flush()
        {
            if (indices.Count == 0) return;
            var n = order.Count;
            var part = new GpuMesh.Part
            {
                positions = new float[n * 3],
                texcoords = new float[n * 2],
                normals = new float[n * 3],
                colors = new byte[n * 4],
                indices = indices.ToArray(),
            };
            for (var i = 0; i < n; i++)
            {
                var src = order[i];
                var p = verts[src];
                part.positions[i * 3] = p.X;
                part.positions[i * 3 + 1] = p.Y;
                part.positions[i * 3 + 2] = p.Z;
                // Attribute arrays may be shorter than the vertex array; missing entries become an
                // up normal, a zero UV and white.
                var nn = src < normals.Length ? normals[src] : Vector3.UnitY;
                part.normals[i * 3] = nn.X;
                part.normals[i * 3 + 1] = nn.Y;
                part.normals[i * 3 + 2] = nn.Z;
                var uv = src < uvs.Length ? uvs[src] : Vector2.Zero;
                // Images are stored top row first; v = 0 is their bottom edge.
                part.texcoords[i * 2] = uv.X;
                part.texcoords[i * 2 + 1] = 1f - uv.Y;
                var c = src < colors.Length ? colors[src] : Engine.Rendering.Color.white;
                part.colors[i * 4] = ToByte(c.r);
                part.colors[i * 4 + 1] = ToByte(c.g);
                part.colors[i * 4 + 2] = ToByte(c.b);
                part.colors[i * 4 + 3] = ToByte(c.a);
            }
            part.single = Upload(part);
            parts.Add(part);
            remap.Clear();
            order.Clear();
            indices.Clear();
        }

        // Leftover indices that do not fill a triangle are ignored: 7 indices give 2 triangles.
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The unsigned cast catches negative indices too, as -1 becomes 4,294,967,295. Skipped
            // triangles are left out of the count.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            // Assumes three new vertices, so a triangle never straddles two parts: 65,532 plus 3
            // still fits, 65,533 flushes first. The highest index is then 65,534, which keeps the
            // ushort cast in Index lossless.
            if (order.Count + 3 > MaxPartVertices) Flush();
            // Raylib's space is the mirror image of ours (Z flipped in the view), which turns clockwise
            // front faces into clockwise ones there too; GL wants counter-clockwise, so each triangle is reversed.
            indices.Add(Index(a));
            indices.Add(Index(c));
            indices.Add(Index(b));
            triangles++;
        }
        Flush();
        return new GpuMesh(mesh.Version, parts, triangles);

        ushort Index(int src)
        {
            if (!remap.TryGetValue(src, out var i))
            {
                i = order.Count;
                order.Add(src);
                remap[src] = i;
            }
            return (ushort)i;
        }
    }

    /// <summary>
    /// Clamps after scaling, so brighter colours saturate: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static RlMesh Upload(GpuMesh.Part part)
    {
        var m = new RlMesh
        {
            VertexCount = part.positions.Length / 3,
            TriangleCount = part.indices.Length / 3,
        };
        m.Vertices = (float*)Copy(part.positions.AsSpan());
        m.TexCoords = (float*)Copy(part.texcoords.AsSpan());
        m.Normals = (float*)Copy(part.normals.AsSpan());
        m.Colors = (byte*)Copy(part.colors.AsSpan());
        m.Indices = (ushort*)Copy(part.indices.AsSpan());
        // Passed by reference because the upload writes the vertex array and buffer ids into m,
        // which drawing and unloading rely on.
        Raylib.UploadMesh(ref m, false);
        // The GPU holds the data now. Raylib decides indexed drawing by the index pointer, so that one stays
        // (it is freed with the mesh); the rest is released here.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        // Cleared because UnloadMesh frees the arrays a mesh still points to and would otherwise
        // free these twice.
        m.Vertices = null;
        m.TexCoords = null;
        m.Normals = null;
        m.Colors = null;
        return m;
    }

    /// <summary>
    /// Copies into memory from raylib's allocator, as raylib also frees it; a managed array's
    /// pointer would not do.
    /// </summary>
    private static void* Copy<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        var bytes = (uint)(data.Length * sizeof(T));
        var p = Raylib.MemAlloc(Math.Max(bytes, 1u));
        data.CopyTo(new Span<T>(p, data.Length));
        return p;
    }
}
