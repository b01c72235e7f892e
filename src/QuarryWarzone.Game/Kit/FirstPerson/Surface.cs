using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>Names the material of a collider whose tag and name do not tell it.</summary>
public sealed class Surface : Behaviour
{
    public SurfaceKind kind;

    /// <summary>The material of a struck collider: its own or a parent's <see cref="Surface"/>, else its tag, else its name.</summary>
    public static SurfaceKind Of(Collider collider)
    {
        var marked = collider.GetComponentInParent<Surface>();
        if (marked is not null) return marked.kind;
        var go = collider.gameObject;
        if (go.CompareTag("Flesh") || go.CompareTag("Dead") || go.layer == 13) return SurfaceKind.Flesh;
        var name = go.name;
        if (Has(name, "crate") || Has(name, "wood") || Has(name, "tree") || Has(name, "trunk") || Has(name, "log") || Has(name, "plank") || Has(name, "fence")) return SurfaceKind.Wood;
        if (Has(name, "barrel") || Has(name, "metal") || Has(name, "car") || Has(name, "tank") || Has(name, "container") || Has(name, "truck") || Has(name, "pipe") || Has(name, "sign")) return SurfaceKind.Metal;
        if (go.CompareTag("Ground") || Has(name, "ground") || Has(name, "terrain") || Has(name, "grass") || Has(name, "road")) return SurfaceKind.Ground;
        return SurfaceKind.Stone;
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
