using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials, one per sub-mesh (the first is used).</summary>
public sealed class MeshRenderer : Behaviour
{
    [NotCloned] internal int worldSlot = -1;
    [NotCloned] private RenderWorld? world;
    [NotCloned] private MeshFilter? filter;
    [NotCloned] private bool ownsMaterial;
    [NotCloned] private Bounds cachedBounds;
    [NotCloned] private int cachedTransformVersion = -1;
    [NotCloned] private int cachedMeshVersion = -1;
    [NotCloned] private Mesh? cachedMesh;

    /// <summary>Drawn by a <see cref="LodGroup"/> above it while that group is far; copied with the object.</summary>
    internal bool lodMerged;

    /// <summary>The material this part had when it was merged; another one means the merged mesh no longer matches.</summary>
    internal Material? lodMaterial;

    /// <summary>The enabled group drawing for this merged part, which then holds it instead of the world's loose list.</summary>
    [NotCloned] internal LodGroup? group;
    [NotCloned] internal int memberSlot = -1;
    [NotCloned] internal int looseSlot = -1;

    /// <summary>The render batch this renderer joined last, so an unchanged one skips the batch look-up.</summary>
    [NotCloned] internal RenderBatch? queueBatch;

    private Material?[] materialSlots = [null];

    public bool castShadows = true;

    public bool receiveShadows = true;

    /// <summary>The material shared with every renderer that uses it; changing it changes them all.</summary>
    public Material? sharedMaterial
    {
        get => materialSlots.Length > 0 ? materialSlots[0] : null;
        set
        {
            if (materialSlots.Length == 0) materialSlots = [value];
            else materialSlots[0] = value;
            ownsMaterial = false;
            group?.PartsChanged();
        }
    }

    /// <summary>This renderer's own material: the shared one is copied on first access, once per renderer.</summary>
    public Material? material
    {
        get
        {
            var shared = sharedMaterial;
            if (shared is null) return null;
            if (!ownsMaterial)
            {
                materialSlots[0] = new Material(shared) { name = shared.name + " (Instance)" };
                ownsMaterial = true;
                group?.PartsChanged();
            }
            return materialSlots[0];
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = value is not null;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])materialSlots.Clone();
        set
        {
            materialSlots = value is null || value.Length == 0 ? [null] : (Material?[])value.Clone();
            ownsMaterial = false;
            group?.PartsChanged();
        }
    }

    /// <summary>Own copies of every material, made on first access.</summary>
    public Material?[] materials
    {
        get
        {
            if (!ownsMaterial)
            {
                for (var i = 0; i < materialSlots.Length; i++)
                {
                    var m = materialSlots[i];
                    if (m is not null) materialSlots[i] = new Material(m) { name = m.name + " (Instance)" };
                }
                ownsMaterial = true;
                group?.PartsChanged();
            }
            return (Material?[])materialSlots.Clone();
        }
        set
        {
            sharedMaterials = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The mesh drawn: the shared mesh of the object's filter.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    /// <summary>The mesh's box in world space; empty at the object's position when there is no mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var t = transform;
            if (mesh is null) return new Bounds(t.position, Vector3.Zero);
            if (ReferenceEquals(mesh, cachedMesh) && mesh.Version == cachedMeshVersion && t.Version == cachedTransformVersion) return cachedBounds;
            cachedBounds = TransformBounds(mesh.bounds, t.localToWorldMatrix);
            cachedMesh = mesh;
            cachedMeshVersion = mesh.Version;
            cachedTransformVersion = t.Version;
            return cachedBounds;
        }
    }

    /// <summary>The axis-aligned box around a local box after an affine transform.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }

    internal bool InWorld(RenderWorld w) => ReferenceEquals(world, w) && worldSlot >= 0;

    /// <summary>After being marked merged while enabled: joins the group above it if that group is enabled.</summary>
    internal void PlaceAgain()
    {
        if (world is null || worldSlot < 0) return;
        world.Unplace(this);
        world.Place(this);
    }

    protected internal override void OnEnable()
    {
        world = RenderWorld.Current;
        world.renderers.Add(this);
        world.Place(this);
    }

    protected internal override void OnDisable()
    {
        world?.Unplace(this);
        world?.renderers.Remove(this);
        world = null;
    }
}
