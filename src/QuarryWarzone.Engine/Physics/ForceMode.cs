namespace QuarryWarzone.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step; depends on mass.</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step; ignores mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum; depends on mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange,
}
