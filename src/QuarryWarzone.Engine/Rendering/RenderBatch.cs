namespace QuarryWarzone.Engine.Rendering;

/// <summary>Opaque renderers that share a mesh and a material, so they can go to the GPU as one instanced draw.</summary>
public sealed class RenderBatch
{
    internal RenderBatch(RenderQueue owner, Mesh mesh, Material material)
    {
        this.owner = owner;
        this.mesh = mesh;
        this.material = material;
    }

    public Mesh mesh { get; private set; }

    public Material material { get; private set; }

    /// <summary>Object-to-world matrices of the members, in the order they were found.</summary>
    public List<Matrix4x4> transforms { get; } = new();

    /// <summary>The members' renderers; null where a level-of-detail group's merged mesh stands in for its parts.</summary>
    public List<MeshRenderer?> renderers { get; } = new();

    public int Count => transforms.Count;

    /// <summary>Large enough that one instanced draw beats a draw per member.</summary>
    public bool instanced { get; internal set; }

    /// <summary>Frames since the batch last had members; idle batches are dropped.</summary>
    internal int idleFrames;

    /// <summary>Forgotten by its queue; renderers that still point at it look their batch up again.</summary>
    internal bool dropped;

    internal readonly RenderQueue owner;

    /// <summary>Forgotten by its queue: lets go of its mesh, its material and its members, so they can be collected.</summary>
    internal void Drop()
    {
        dropped = true;
        mesh = null!;
        material = null!;
        transforms.Clear();
        renderers.Clear();
    }

    /// <summary>Takes up a dropped batch for another mesh and material, keeping the room its lists grew.</summary>
    internal void Reuse(Mesh newMesh, Material newMaterial)
    {
        mesh = newMesh;
        material = newMaterial;
        transforms.Clear();
        renderers.Clear();
        instanced = false;
        idleFrames = 0;
        dropped = false;
    }
}
