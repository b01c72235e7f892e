using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Drops shape pairs the layer matrix, ignore list or a body's detectCollisions rule out. Only installed while
/// any of those is in use. May run on worker threads.
/// </summary>
internal sealed class PhysicsBroadPhaseFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // The solver skips pairs of resting bodies anyway; saying so first spares a look at both colliders.
        if (!a.RigidBody.Data.IsActive && !b.RigidBody.Data.IsActive) return false;
        return a is not IColliderShape ca || b is not IColliderShape cb || world.ShouldCollide(ca.Owner, cb.Owner);
    }
}
