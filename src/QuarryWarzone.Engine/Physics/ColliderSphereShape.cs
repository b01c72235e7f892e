/*
 * Ties an origin-centred sphere to its collider; ColliderTransformedShape handles off-centre
 * placement.
 */
using Jitter2.Collision.Shapes;

namespace QuarryWarzone.Engine.Physics;

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
