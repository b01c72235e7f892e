using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// Draws an object of many parts as one mesh while it covers little of the screen: the renderers merged into
/// <see cref="farMesh"/> step aside for it, so a distant crowd costs one instance per member, whatever its parts.
/// Near, or while any merged part is hidden or wears another material than it was merged with, the parts draw.
/// </summary>
public sealed class LodGroup : Behaviour
{
    /// <summary>The merged parts, in this object's own space.</summary>
    public Mesh? farMesh;

    public Material? farMaterial;

    /// <summary>The share of the screen's height under which <see cref="farMesh"/> stands in for the parts.</summary>
    public float farBelowScreenHeight = 0.05f;

    [NotCloned] private List<MeshRenderer>? parts;
    [NotCloned] internal RenderQueue? decidedBy;
    [NotCloned] internal int decidedBuild = -1;
    [NotCloned] internal bool far;

    /// <summary>Marks <paramref name="part"/> as drawn by the group of an object above it while that group is far.</summary>
    public static void MarkMerged(MeshRenderer part)
    {
        ArgumentNullException.ThrowIfNull(part);
        part.lodMerged = true;
        part.lodMaterial = part.sharedMaterial;
    }

    /// <summary>Whether every merged part still shows as it was merged.</summary>
    internal bool PartsIntact()
    {
        if (parts is null)
        {
            parts = new List<MeshRenderer>();
            foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.lodMerged) parts.Add(r);
            }
        }
        foreach (var r in parts)
        {
            if (r.IsDestroyed || !r.isActiveAndEnabled || !ReferenceEquals(r.sharedMaterial, r.lodMaterial)) return false;
        }
        return parts.Count > 0;
    }

    protected internal override void OnEnable() => parts = null;
}
