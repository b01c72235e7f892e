using RlMesh = Raylib_cs.Mesh;

namespace QuarryWarzone.Desktop.Rendering;

/// <summary>
/// One engine mesh on the GPU, split in parts of at most 65,535 vertices (raylib indexes with 16 bits).
/// Each part has a copy for single draws and, made when first needed, one for instanced draws: once a mesh has
/// been drawn instanced its vertex array carries the instance attributes and plain draws of it show nothing.
/// </summary>
internal sealed class GpuMesh
{
    internal sealed class Part
    {
        public required float[] positions;
        public required float[] texcoords;
        public required float[] normals;
        public required byte[] colors;
        public required ushort[] indices;
        public RlMesh single;
        public RlMesh instanced;
        public bool hasInstanced;
    }

    public GpuMesh(int version, List<Part> parts, int triangles)
    {
        Version = version;
        Parts = parts;
        Triangles = triangles;
    }

    public int Version { get; }

    public List<Part> Parts { get; }

    public int Triangles { get; }

    /// <summary>Frame the mesh was last drawn in, for unloading what a new scene no longer uses.</summary>
    public int LastUsedFrame { get; set; }
}
