using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// Draws an object of many parts as one mesh while it covers little of the screen: the renderers merged into
/// <see cref="farMesh"/> step aside for it, so a distant crowd costs one instance per member, whatever its parts.
/// Near, or while any merged part is hidden or wears another material than it was merged with, the parts draw.
/// While enabled the group holds its enabled merged parts itself, so a queue decides for the whole object at once
/// (far, out of view, or near) and looks at the parts only when they draw.
/// </summary>
public sealed class LodGroup : Behaviour
{
    /// <summary>The merged parts, in this object's own space.</summary>
    public Mesh? farMesh;

    public Material? farMaterial;

    /// <summary>The share of the screen's height under which <see cref="farMesh"/> stands in for the parts.</summary>
    public float farBelowScreenHeight = 0.05f;

    [NotCloned] private List<MeshRenderer>? parts;
    [NotCloned] private bool intact;
    [NotCloned] private bool intactKnown;
    [NotCloned] private RenderWorld? world;
    [NotCloned] internal int worldSlot = -1;

    // The last frame a camera drew the parts themselves rather than the merged mesh.
    [NotCloned] internal int partsDrawnFrame = int.MinValue;

    /// <summary>
    /// Whether a camera drew this object's own parts, not its merged mesh, in this frame or the one before: false
    /// while it is far, out of view, or nothing draws at all (a headless run). What only moves the parts, such as a
    /// walk's swinging limbs, has nothing to show otherwise.
    /// </summary>
    public bool PartsDrawnLately => partsDrawnFrame >= Timing.Time.frameCount - 1;

    // Behaviours out of the late-update loop until the parts draw again (or the group stops deciding for them).
    [NotCloned] private List<Behaviour>? lateWaiters;

    /// <summary>
    /// Takes <paramref name="b"/> out of the late-update loop until a camera draws this object's parts again or the
    /// group is disabled, for work that shows only on the parts: a crowd out of sight costs nothing a frame.
    /// </summary>
    public void PauseLateUpdateUntilDrawn(Behaviour b)
    {
        if (!isActiveAndEnabled || b.IsDestroyed) return;
        lateWaiters ??= new List<Behaviour>(1);
        if (!lateWaiters.Contains(b)) lateWaiters.Add(b);
        EngineRuntime.Current.SetLateIdle(b, true);
    }

    internal void MarkPartsDrawn(int frame)
    {
        partsDrawnFrame = frame;
        if (lateWaiters is { Count: > 0 }) ResumeLateWaiters();
    }

    private void ResumeLateWaiters()
    {
        var runtime = EngineRuntime.Current;
        foreach (var b in lateWaiters!)
        {
            if (!b.IsDestroyed) runtime.SetLateIdle(b, false);
        }
        lateWaiters.Clear();
    }

    internal RenderWorld? World => world;

    /// <summary>The enabled merged parts this group draws for; none of them is in the world's loose list.</summary>
    [NotCloned] internal readonly List<MeshRenderer> members = new();

    [NotCloned] private Bounds cachedBounds;
    [NotCloned] private Mesh? cachedMesh;
    [NotCloned] private int cachedMeshVersion = -1;
    [NotCloned] private int cachedTransformVersion = -1;

    /// <summary>Marks <paramref name="part"/> as drawn by the group of an object above it while that group is far.</summary>
    public static void MarkMerged(MeshRenderer part)
    {
        ArgumentNullException.ThrowIfNull(part);
        part.lodMerged = true;
        part.lodMaterial = part.sharedMaterial;
        part.PlaceAgain();
    }

    /// <summary>Whether every merged part still shows as it was merged; kept until a part changes.</summary>
    internal bool PartsIntact()
    {
        if (intactKnown) return intact;
        if (parts is null) return false;
        intact = parts.Count > 0;
        foreach (var r in parts)
        {
            if (r.IsDestroyed || !ReferenceEquals(r.group, this) || !ReferenceEquals(r.sharedMaterial, r.lodMaterial))
            {
                intact = false;
                break;
            }
        }
        intactKnown = true;
        return intact;
    }

    /// <summary>A part was shown, hidden or given another material.</summary>
    internal void PartsChanged() => intactKnown = false;

    /// <summary>
    /// The merged mesh's box in world space, or false without one. The parts move within their rest pose's box
    /// by about half its largest side (a limb swung out), so culling the whole object uses the padded box.
    /// </summary>
    internal bool TryGetBounds(out Bounds bounds, out Bounds padded)
    {
        bounds = padded = default;
        if (farMesh is not { } mesh || mesh.triangles.Length == 0) return false;
        var t = transform;
        if (!ReferenceEquals(mesh, cachedMesh) || mesh.Version != cachedMeshVersion || t.Version != cachedTransformVersion)
        {
            cachedBounds = MeshRenderer.TransformBounds(mesh.bounds, t.localToWorldMatrix);
            cachedMesh = mesh;
            cachedMeshVersion = mesh.Version;
            cachedTransformVersion = t.Version;
        }
        bounds = cachedBounds;
        var size = bounds.size;
        var pad = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        padded = new Bounds(bounds.center, size + new Vector3(pad));
        return true;
    }

    internal void AddMember(MeshRenderer r)
    {
        // A part marked merged after the group was enabled.
        if (parts is not null && !parts.Contains(r)) parts.Add(r);
        r.group = this;
        r.memberSlot = members.Count;
        members.Add(r);
        intactKnown = false;
    }

    internal void RemoveMember(MeshRenderer r)
    {
        var i = r.memberSlot;
        if (i >= 0 && i < members.Count && ReferenceEquals(members[i], r))
        {
            var last = members.Count - 1;
            if (i != last)
            {
                members[i] = members[last];
                members[i].memberSlot = i;
            }
            members.RemoveAt(last);
        }
        r.group = null;
        r.memberSlot = -1;
        intactKnown = false;
    }

    protected internal override void OnEnable()
    {
        intactKnown = false;
        world = RenderWorld.Current;
        world.lodGroups.Add(this);
        parts ??= new List<MeshRenderer>();
        parts.Clear();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!r.lodMerged) continue;
            parts.Add(r);
            // Parts enabled before their group (a clone's children, or parts marked before the group was added) join it now.
            if (r.group is null && r.InWorld(world)) world.Claim(r, this);
        }
    }

    protected internal override void OnDisable()
    {
        if (lateWaiters is { Count: > 0 }) ResumeLateWaiters();
        if (world is null) return;
        world.lodGroups.Remove(this);
        // Without their group the parts draw as any renderer does.
        for (var i = members.Count - 1; i >= 0; i--) world.Release(members[i]);
        world = null;
    }
}
