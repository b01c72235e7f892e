using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Puts an object under physics. Its colliders and those of its descendants (down to the next rigidbody) form one
/// body whose origin is this object's position. A dynamic body writes its pose back to the transform after each
/// physics step; setting the transform by code teleports it. A kinematic body follows its transform (moves of a
/// step's length are swept, so it pushes what it meets) and <see cref="MovePosition"/>.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool useGravityValue = true;
    private bool isKinematicValue;
    private bool detectCollisionsValue = true;
    private RigidbodyConstraints constraintsValue;
    private float maxAngularVelocityValue = 7f;
    private CollisionDetectionMode collisionDetectionModeValue;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;

    [NotCloned] internal RigidbodyPhysics physics = new();

    /// <summary>Kilograms; must be positive.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Logging.Debug.LogError($"Rigidbody on '{name}': mass {value} must be a positive number; keeping {massValue}");
                return;
            }
            massValue = value;
            physics.world?.UpdateMass(this);
        }
    }

    /// <summary>Linear air resistance: velocity is divided by (1 + drag x step) every step.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = NonNegative(value, nameof(drag), dragValue);
            physics.world?.ApplyDamping(this);
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = NonNegative(value, nameof(angularDrag), angularDragValue);
            physics.world?.ApplyDamping(this);
        }
    }

    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            if (useGravityValue == value) return;
            useGravityValue = value;
            if (physics.body is null) return;
            physics.body.AffectedByGravity = value;
            physics.body.SetActivationState(true);
        }
    }

    /// <summary>Moved by its transform and <see cref="MovePosition"/> only; forces and gravity do nothing.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            if (isKinematicValue == value) return;
            isKinematicValue = value;
            physics.world?.ApplySettings(this);
        }
    }

    /// <summary>When false, none of this body's colliders touch anything or enter triggers; ray queries still see them.</summary>
    public bool detectCollisions
    {
        get => detectCollisionsValue;
        set
        {
            if (detectCollisionsValue == value) return;
            detectCollisionsValue = value;
            if (physics.body is not null) physics.world?.DetectCollisionsChanged(value);
        }
    }

    /// <summary>World axes the body may not move along or turn about. Freezing X and Z rotation keeps a character upright.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            // Re-applying the same freeze would wake the body and drop its contact impulses.
            if (constraintsValue == value) return;
            constraintsValue = value;
            physics.world?.ApplySettings(this);
        }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Radians per second the body may spin at most.</summary>
    public float maxAngularVelocity
    {
        get => maxAngularVelocityValue;
        set => maxAngularVelocityValue = NonNegative(value, nameof(maxAngularVelocity), maxAngularVelocityValue);
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => collisionDetectionModeValue;
        set
        {
            if (collisionDetectionModeValue == value) return;
            collisionDetectionModeValue = value;
            physics.world?.ApplySettings(this);
        }
    }

    public Vector3 velocity
    {
        get => physics.body is null ? velocityValue : (Vector3)physics.body.Velocity;
        set
        {
            if (!Finite(value, nameof(velocity))) return;
            velocityValue = value;
            if (physics.body is null || isKinematicValue) return;
            physics.body.Velocity = value;
            if (value != Vector3.Zero) physics.body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => physics.body is null ? angularVelocityValue : (Vector3)physics.body.AngularVelocity;
        set
        {
            if (!Finite(value, nameof(angularVelocity))) return;
            angularVelocityValue = value;
            if (physics.body is null || isKinematicValue) return;
            physics.body.AngularVelocity = value;
            if (value != Vector3.Zero) physics.body.SetActivationState(true);
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => physics.body is null ? transform.position : (Vector3)physics.body.Position;
        set
        {
            if (!Finite(value, nameof(position))) return;
            transform.position = value;
            physics.world?.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get => physics.body is null ? transform.rotation : (Quaternion)physics.body.Orientation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W))
            {
                Logging.Debug.LogError($"Rigidbody on '{name}': rotation {value} is not finite; ignored");
                return;
            }
            transform.rotation = value;
            physics.world?.Teleport(this);
        }
    }

    /// <summary>The centre of mass is the body's origin, in its own space.</summary>
    public Vector3 centerOfMass => Vector3.Zero;

    public Vector3 worldCenterOfMass => position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, nameof(force)) || !Simulated(out var b)) return;
        switch (mode)
        {
            case ForceMode.Force:
                physics.linearAcceleration += force / massValue;
                Queue();
                break;
            case ForceMode.Acceleration:
                physics.linearAcceleration += force;
                Queue();
                break;
            case ForceMode.Impulse:
                ChangeVelocity(b, force / massValue);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(b, force);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A torque about world axes (newton metres in <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torqueValue, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torqueValue, "torque") || !Simulated(out var b)) return;
        switch (mode)
        {
            case ForceMode.Force:
                physics.torque += torqueValue;
                Queue();
                break;
            case ForceMode.Acceleration:
                physics.angularAcceleration += torqueValue;
                Queue();
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(b, ApplyInverseInertia(b, torqueValue));
                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(b, torqueValue);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torqueValue, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torqueValue, rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(worldPosition, "position")) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPosition - position, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> (moved down by <paramref name="upwardsModifier"/> so the
    /// push also lifts), fading linearly to nothing at <paramref name="explosionRadius"/>; a radius of 0 does not fade.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(out _)) return;
        var centre = position;
        var origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var offset = centre - origin;
        var distance = Vector3.Distance(centre, explosionPosition);
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var dir = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step, sweeping through the way so it
    /// stops at or pushes what is in between; the body's own velocity is left as it was.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target, "position") || physics.body is null) return;
        physics.moveTarget = target;
        physics.hasMove = true;
        Queue();
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (physics.body is null || !float.IsFinite(target.X + target.Y + target.Z + target.W) || target.LengthSquared() < 1e-12f) return;
        physics.turnTarget = Quaternion.Normalize(target);
        physics.hasTurn = true;
        Queue();
    }

    /// <summary>Puts the body to sleep until something touches or pushes it.</summary>
    public void Sleep()
    {
        if (physics.body is null || isKinematicValue) return;
        physics.body.Velocity = JVector.Zero;
        physics.body.AngularVelocity = JVector.Zero;
        physics.body.SetActivationState(false);
        physics.sleepRequested = true;
    }

    public void WakeUp()
    {
        if (physics.body is null) return;
        physics.sleepRequested = false;
        physics.body.SetActivationState(true);
    }

    public bool IsSleeping() => physics.body is not null && (physics.sleepRequested || !physics.body.IsActive);

    /// <summary>Velocity of the body at a world point, including its spin.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    protected internal override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    protected internal override void OnDisable() => physics.world?.RemoveBody(this);

    internal Vector3 storedVelocity => velocityValue;

    internal Vector3 storedAngularVelocity => angularVelocityValue;

    private bool Simulated(out RigidBody b)
    {
        b = physics.body!;
        return physics.body is not null && !isKinematicValue;
    }

    private void Queue()
    {
        if (physics.queued || physics.world is null) return;
        physics.queued = true;
        physics.world.QueueForStep(this);
    }

    private void ChangeVelocity(RigidBody b, Vector3 dv)
    {
        b.Velocity = (Vector3)b.Velocity + dv;
        b.SetActivationState(true);
    }

    private void ChangeAngularVelocity(RigidBody b, Vector3 dw)
    {
        b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
        b.SetActivationState(true);
    }

    internal static Vector3 ApplyInverseInertia(RigidBody b, Vector3 v)
    {
        JVector jv = v;
        return JVector.Transform(jv, b.Data.InverseInertiaWorld);
    }

    private float NonNegative(float value, string what, float current)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Logging.Debug.LogError($"Rigidbody on '{name}': {what} {value} must be zero or more; keeping {current}");
        return current;
    }

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Logging.Debug.LogError($"Rigidbody on '{name}': {what} {v} is not finite; ignored");
        return false;
    }
}
