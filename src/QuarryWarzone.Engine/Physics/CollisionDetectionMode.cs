namespace QuarryWarzone.Engine.Physics;

/// <summary>Whether a fast rigidbody is swept between steps so it cannot pass through thin geometry.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
