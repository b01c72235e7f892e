using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>A primitive placed off the body's origin or turned against it (child colliders, centres, capsule axes).</summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
