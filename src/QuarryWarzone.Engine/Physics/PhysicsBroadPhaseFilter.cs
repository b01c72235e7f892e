using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Drops shape pairs the layer matrix, ignore list or a body's detectCollisions rule out, settles pairs with a
/// trigger by a plain overlap test, and detects pairs of round shapes itself (<see cref="RoundPair"/>). May run on
/// worker threads.
/// </summary>
internal sealed class PhysicsBroadPhaseFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        // The solver skips pairs of resting bodies anyway; saying so first spares a look at both colliders.
        if (!bodyA.Data.IsActive && !bodyB.Data.IsActive) return false;
        if (a is not IColliderShape ca || b is not IColliderShape cb) return true;
        if (world.Filtering && !world.ShouldCollide(ca.Owner, cb.Owner)) return false;
        if (!ca.Owner.physics.syncedTrigger && !cb.Owner.physics.syncedTrigger) return !RoundPair.TryDetect(world.world, a, b);
        // A trigger needs only whether the two overlap: the narrow phase would also work out how deep, and for
        // a body well inside a large trigger that costs far more than the answer.
        if (bodyA.Data.MotionType != MotionType.Dynamic && bodyB.Data.MotionType != MotionType.Dynamic) return false;
        if (NarrowPhase.Overlap(a, b, bodyA.Data.Orientation, bodyB.Data.Orientation, bodyA.Data.Position, bodyB.Data.Position))
        {
            world.RecordTrigger(ca.Owner, cb.Owner);
        }
        return false;
    }
}
