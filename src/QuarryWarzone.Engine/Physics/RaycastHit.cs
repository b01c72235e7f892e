using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>What a ray or sweep struck.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The collider struck; null in a default (missed) record.</summary>
    public Collider collider { get; internal set; }

    /// <summary>The rigidbody the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The struck collider's transform.</summary>
    public readonly Transform transform => collider.transform;

    /// <summary>World point where the ray (or the swept sphere) touched the collider.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance travelled along the direction from the origin.</summary>
    public float distance { get; internal set; }
}
