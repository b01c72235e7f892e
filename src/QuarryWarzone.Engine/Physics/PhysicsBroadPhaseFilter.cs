using Jitter2.Collision;

namespace QuarryWarzone.Engine.Physics;

/// <summary>Drops shape pairs the layer matrix, ignore list or a body's detectCollisions rule out. May run on worker threads.</summary>
internal sealed class PhysicsBroadPhaseFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape a || proxyB is not IColliderShape b || world.ShouldCollide(a.Owner, b.Owner);
}
