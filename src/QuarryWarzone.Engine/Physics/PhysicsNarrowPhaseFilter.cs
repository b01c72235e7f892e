using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Turns overlaps that involve a trigger into recorded pairs instead of contacts, and passes the rest to the edge
/// filter that keeps meshes from snagging on inner edges. May run on worker threads.
/// </summary>
internal sealed class PhysicsNarrowPhaseFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Owner.physics.syncedTrigger || b.Owner.physics.syncedTrigger))
        {
            // Continuous detection also reports pairs about to meet; a trigger only counts real overlap.
            if (penetration >= 0f) world.RecordTrigger(a.Owner, b.Owner);
            return false;
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
