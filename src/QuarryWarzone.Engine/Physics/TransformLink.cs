using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// The physics components on one transform. The transform tells it when it moves, so the world only looks at
/// what code actually moved instead of polling every collider each step.
/// </summary>
internal sealed class TransformLink(PhysicsWorld world, Transform transform) : ITransformObserver
{
    public readonly PhysicsWorld World = world;
    public readonly Transform Transform = transform;
    public readonly List<Collider> Colliders = new(1);
    public Rigidbody? Body;

    /// <summary>The rigidbody whose write-back moves everything here; such moves are not news.</summary>
    public Rigidbody? Carrier
    {
        get;
        private set
        {
            field = value;
            // The transform skips the call for such moves; only while this link is its observer.
            if (Transform.observer == this) Transform.observerIgnores = value;
        }
    }

    public bool Queued;

    public bool IsEmpty => Body is null && Colliders.Count == 0;

    public void TransformChanged()
    {
        if (Queued) return;
        var writing = World.writingBack;
        if (writing is not null && writing == Carrier) return;
        Queued = true;
        World.QueueLink(this);
    }

    public void RefreshCarrier()
    {
        Rigidbody? carrier = Body;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.physics.pending || c.physics.rb is null || (carrier is not null && c.physics.rb != carrier))
            {
                carrier = null;
                break;
            }
            carrier = c.physics.rb;
        }
        Carrier = carrier;
    }
}
