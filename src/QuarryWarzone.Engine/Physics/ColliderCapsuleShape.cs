using Jitter2.Collision.Shapes;

namespace QuarryWarzone.Engine.Physics;

/// <summary>A capsule along its local Y axis; <paramref name="length"/> excludes the end caps.</summary>
internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}
