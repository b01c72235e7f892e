using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// What one camera draws this frame: enabled renderers on its layers, inside its view and nearer than both its
/// far plane and the distance at which fog hides everything, and on close-culled layers not right at the eye. Opaque ones are grouped by mesh and material for
/// instancing; blended ones are sorted far to near.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Batches of at least this many members are drawn instanced.</summary>
    public const int DefaultInstancingThreshold = 8;

    private static readonly Material FallbackMaterial = new() { name = "Default" };

    private readonly Dictionary<(Mesh, Material), RenderBatch> batchByKey = new();
    private readonly List<RenderBatch> opaque = new();
    private readonly List<RenderItem> transparent = new();
    private readonly List<(Mesh, Material)> idleKeys = new();

    // Dropped batches wait here to be taken up again: a battle keeps making short-lived mesh and material
    // pairs, and each fresh batch would grow its lists from nothing.
    private readonly Stack<RenderBatch> spareBatches = new();

    public int InstancingThreshold { get; set; } = DefaultInstancingThreshold;

    /// <summary>Opaque batches with at least one member this frame.</summary>
    public IReadOnlyList<RenderBatch> Opaque => opaque;

    /// <summary>Blended renderers, furthest first.</summary>
    public IReadOnlyList<RenderItem> Transparent => transparent;

    /// <summary>The distance past which this camera draws nothing.</summary>
    public static float CullDistance(Camera camera, RenderSettingsState settings) =>
        MathF.Min(camera.farClipPlane, settings.FogCullDistance) * (RenderQuality.Existing?.DrawDistanceScale ?? 1f);

    // The view of the build under way, kept here so the per-renderer step takes no long argument list.
    private Camera viewCamera = null!;
    private RenderStats viewStats = null!;
    private Frustum frustum;
    private Vector3 eye;
    private float maxDistance;
    private float viewHeightPerUnit;

    public void Build(RenderWorld world, Camera camera, RenderStats stats)
    {
        foreach (var b in opaque)
        {
            b.transforms.Clear();
            b.renderers.Clear();
        }
        opaque.Clear();
        transparent.Clear();

        viewCamera = camera;
        viewStats = stats;
        frustum = Frustum.Of(camera);
        eye = camera.transform.position;
        maxDistance = CullDistance(camera, world.Settings);
        // A box's share of the screen height is its diagonal over the view's height at its distance.
        viewHeightPerUnit = 2f * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);

        var loose = world.LooseRenderers;
        for (var i = 0; i < loose.Count; i++) Consider(loose[i]);
        var groups = world.LodGroups;
        for (var i = 0; i < groups.Count; i++) ConsiderGroup(groups[i]);

        foreach (var b in opaque)
        {
            b.instanced = b.Count >= InstancingThreshold;
            b.idleFrames = 0;
        }
        transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        DropIdleBatches();
        viewCamera = null!;
        viewStats = null!;
    }

    /// <summary>
    /// One decision for a whole object: far, its merged mesh alone; wholly out of view, nothing; else its parts
    /// one by one. Its parts are not looked at unless they draw.
    /// </summary>
    private void ConsiderGroup(LodGroup g)
    {
        var members = g.members;
        if (members.Count == 0) return;
        if (!g.TryGetBounds(out var bounds, out var padded))
        {
            g.MarkPartsDrawn(Timing.Time.frameCount);
            for (var i = 0; i < members.Count; i++) Consider(members[i]);
            return;
        }
        var share = bounds.size.Length() / (MathF.Max(Vector3.Distance(eye, bounds.center), 1e-3f) * viewHeightPerUnit);
        if (share < g.farBelowScreenHeight && g.PartsIntact())
        {
            viewStats.renderersConsidered += members.Count;
            viewStats.groupsDrawnMerged++;
            viewStats.mergedIntoGroups += members.Count;
            if (!viewCamera.DrawsLayer(g.gameObject.layer) || DistanceToBox(eye, bounds) > maxDistance || !frustum.Intersects(bounds)) return;
            viewStats.renderersDrawn++;
            AddOpaque(null, g.farMesh!, g.farMaterial ?? FallbackMaterial, g.transform.localToWorldMatrix);
            return;
        }
        if (DistanceToBox(eye, padded) > maxDistance)
        {
            viewStats.renderersConsidered += members.Count;
            viewStats.culledByDistance += members.Count;
            return;
        }
        if (!frustum.Intersects(padded))
        {
            viewStats.renderersConsidered += members.Count;
            viewStats.culledByFrustum += members.Count;
            return;
        }
        g.MarkPartsDrawn(Timing.Time.frameCount);
        for (var i = 0; i < members.Count; i++) Consider(members[i]);
    }

    private void Consider(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.triangles.Length == 0) return;
        var stats = viewStats;
        stats.renderersConsidered++;
        if (!viewCamera.DrawsLayer(r.gameObject.layer))
        {
            stats.culledByLayer++;
            return;
        }
        var bounds = r.bounds;
        var distance = DistanceToBox(eye, bounds);
        if (distance > maxDistance || viewCamera.TooCloseToDraw(r.gameObject.layer, distance))
        {
            stats.culledByDistance++;
            return;
        }
        if (!frustum.Intersects(bounds))
        {
            stats.culledByFrustum++;
            return;
        }
        stats.renderersDrawn++;
        if (mesh.levelsOfDetail.Count > 0)
        {
            var share = bounds.size.Length() / (MathF.Max(Vector3.Distance(eye, bounds.center), 1e-3f) * viewHeightPerUnit);
            var level = mesh.ForScreenHeight(share);
            if (!ReferenceEquals(level, mesh)) stats.reducedDetail++;
            mesh = level;
        }
        var material = r.sharedMaterial ?? FallbackMaterial;
        var matrix = r.transform.localToWorldMatrix;
        if (material.isTransparent)
        {
            transparent.Add(new RenderItem(r, mesh, material, matrix, Vector3.Distance(eye, bounds.center)));
            return;
        }
        AddOpaque(r, mesh, material, matrix);
    }

    private void AddOpaque(MeshRenderer? r, Mesh mesh, Material material, Matrix4x4 matrix)
    {
        var batch = r?.queueBatch;
        if (batch is null || batch.dropped || batch.owner != this || !ReferenceEquals(batch.mesh, mesh) || !ReferenceEquals(batch.material, material))
        {
            if (!batchByKey.TryGetValue((mesh, material), out batch))
            {
                if (spareBatches.TryPop(out batch)) batch.Reuse(mesh, material);
                else batch = new RenderBatch(this, mesh, material);
                batchByKey[(mesh, material)] = batch;
            }
            if (r is not null) r.queueBatch = batch;
        }
        if (batch.transforms.Count == 0) opaque.Add(batch);
        batch.transforms.Add(matrix);
        batch.renderers.Add(r);
    }

    /// <summary>Forgets batches unused for a while, so meshes and materials of unloaded scenes can be collected.</summary>
    private void DropIdleBatches()
    {
        idleKeys.Clear();
        foreach (var (key, b) in batchByKey)
        {
            if (b.transforms.Count == 0 && ++b.idleFrames > 120) idleKeys.Add(key);
        }
        foreach (var key in idleKeys)
        {
            if (!batchByKey.Remove(key, out var b)) continue;
            b.Drop();
            spareBatches.Push(b);
        }
    }

    public static float DistanceToBox(Vector3 p, Bounds b)
    {
        var closest = Vector3.Clamp(p, b.min, b.max);
        return Vector3.Distance(p, closest);
    }
}
