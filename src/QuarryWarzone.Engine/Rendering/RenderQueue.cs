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

    private int buildStamp;

    public void Build(RenderWorld world, Camera camera, RenderStats stats)
    {
        buildStamp++;
        foreach (var b in opaque)
        {
            b.transforms.Clear();
            b.renderers.Clear();
        }
        opaque.Clear();
        transparent.Clear();

        var frustum = Frustum.Of(camera);
        var eye = camera.transform.position;
        var maxDistance = CullDistance(camera, world.Settings);
        // A box's share of the screen height is its diagonal over the view's height at its distance.
        var viewHeightPerUnit = 2f * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.triangles.Length == 0) continue;
            stats.renderersConsidered++;
            if (!camera.DrawsLayer(r.gameObject.layer))
            {
                stats.culledByLayer++;
                continue;
            }
            if (r.lodMerged && GroupOf(r) is { } group && IsFar(group, eye, frustum, maxDistance, viewHeightPerUnit, stats))
            {
                stats.mergedIntoGroups++;
                continue;
            }
            var bounds = r.bounds;
            var distance = DistanceToBox(eye, bounds);
            if (distance > maxDistance || camera.TooCloseToDraw(r.gameObject.layer, distance))
            {
                stats.culledByDistance++;
                continue;
            }
            if (!frustum.Intersects(bounds))
            {
                stats.culledByFrustum++;
                continue;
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
                continue;
            }
            AddOpaque(r, mesh, material, matrix);
        }
        foreach (var b in opaque)
        {
            b.instanced = b.Count >= InstancingThreshold;
            b.idleFrames = 0;
        }
        transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        DropIdleBatches();
    }

    private static LodGroup? GroupOf(MeshRenderer r)
    {
        if (!r.lodGroupFound || r.lodGroup is { IsDestroyed: true })
        {
            r.lodGroup = r.GetComponentInParent<LodGroup>();
            r.lodGroupFound = true;
        }
        return r.lodGroup is { isActiveAndEnabled: true } g ? g : null;
    }

    /// <summary>
    /// Whether the group stands in for its parts this build; decided once per build, when the group's mesh is
    /// also queued if the camera sees it.
    /// </summary>
    private bool IsFar(LodGroup g, Vector3 eye, Frustum frustum, float maxDistance, float viewHeightPerUnit, RenderStats stats)
    {
        if (ReferenceEquals(g.decidedBy, this) && g.decidedBuild == buildStamp) return g.far;
        g.decidedBy = this;
        g.decidedBuild = buildStamp;
        g.far = false;
        if (g.farMesh is not { } mesh || mesh.triangles.Length == 0) return false;
        var matrix = g.transform.localToWorldMatrix;
        var bounds = MeshRenderer.TransformBounds(mesh.bounds, matrix);
        var share = bounds.size.Length() / (MathF.Max(Vector3.Distance(eye, bounds.center), 1e-3f) * viewHeightPerUnit);
        if (share >= g.farBelowScreenHeight || !g.PartsIntact()) return false;
        g.far = true;
        stats.groupsDrawnMerged++;
        if (DistanceToBox(eye, bounds) > maxDistance || !frustum.Intersects(bounds)) return true;
        stats.renderersDrawn++;
        AddOpaque(null, mesh, g.farMaterial ?? FallbackMaterial, matrix);
        return true;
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
