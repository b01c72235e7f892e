using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Base of every collider shape. Colliders on a rigidbody's object or below it form that body's compound shape;
/// the others are static. Enabling and disabling adds and removes the collider; a collider that is disabled or
/// destroyed while touching something gets no further trigger or contact callbacks, not even an exit.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool trigger;
    private PhysicsMaterial? materialValue;

    [NotCloned] internal ColliderPhysics physics = new();

    /// <summary>Reports overlaps through the trigger callbacks instead of colliding.</summary>
    public bool isTrigger
    {
        get => trigger;
        set => Set(ref trigger, value);
    }

    public PhysicsMaterial? sharedMaterial
    {
        get => materialValue;
        set => Set(ref materialValue, value);
    }

    /// <summary>Same as <see cref="sharedMaterial"/>; materials are shared, never copied per collider.</summary>
    public PhysicsMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The enabled rigidbody this collider belongs to, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => physics.inWorld && !physics.pending ? physics.rb : (IsStaticOnly ? null : PhysicsWorld.FindRigidbody(this));

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            var local = LocalBounds;
            var m = transform.localToWorldMatrix;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var lo = local.min;
            var hi = local.max;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Casts a ray against this collider only, ignoring layers and trigger settings.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        if (!physics.inWorld || physics.world is null)
        {
            hitInfo = default;
            return false;
        }
        return physics.world.Raycast(ray.origin, ray.direction, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Collide, out hitInfo, this);
    }

    protected internal sealed override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    protected internal sealed override void OnDisable() => physics.world?.RemoveCollider(this);

    protected internal sealed override void OnDestroy() => physics.world?.ForgetIgnores(this);

    internal override void OnLayerChanged() => Changed();

    /// <summary>A shape setting changed: the world rebuilds what it must before its next step or query.</summary>
    /// <summary>Stores a setting and rebuilds the shape only when the value really changes.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    internal void Changed()
    {
        if (physics.inWorld) physics.world?.MarkDirty(this);
    }

    /// <summary>Extent in the collider's own (unscaled) space, before its transform.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>Mesh and height-field colliders never move with a rigidbody.</summary>
    internal virtual bool IsStaticOnly => false;

    /// <summary>True when a shape parameter differs from the one the current shapes were built with.</summary>
    internal abstract bool ParametersChanged();

    internal abstract void SnapshotParameters();

    /// <summary>Adds this collider's shapes, in the carrying body's frame, to the collider's shape list.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame);

    /// <summary>Places a primitive at a point and turn of the collider's own space.</summary>
    internal RigidBodyShape Place(RigidBodyShape primitive, in ShapeFrame frame, Vector3 localCenter, Quaternion localTurn)
    {
        var translation = frame.offset + Vector3.Transform(localCenter * frame.scale, frame.rotation);
        var turn = Quaternion.Normalize(frame.rotation * localTurn);
        if (translation.LengthSquared() < 1e-12f && ShapeFrame.IsIdentity(turn)) return primitive;
        JVector t = translation;
        return new ColliderTransformedShape(this, primitive, t, JMatrix.CreateFromQuaternion(turn));
    }

    /// <summary>Logs a warning about bad set-up once per distinct message, so a broken collider does not flood the log.</summary>
    internal void WarnOnce(string message)
    {
        if (message == physics.lastWarning) return;
        physics.lastWarning = message;
        Logging.Debug.LogWarning($"{GetType().Name} on '{name}': {message}");
    }

    /// <summary>A length usable as a shape dimension; bad values fall back to a tiny size with a warning.</summary>
    internal float SafeLength(float value, string what)
    {
        if (float.IsFinite(value) && value >= 1e-4f) return value;
        WarnOnce($"{what} {value} is not a positive size; using 0.0001");
        return 1e-4f;
    }
}
