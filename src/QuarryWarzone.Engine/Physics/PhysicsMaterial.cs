namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Surface response of a collider. The solver works per body, so a rigidbody with several colliders uses the
/// material of its first solid collider.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>Friction used when no material is set.</summary>
    public const float DefaultFriction = 0.6f;

    public PhysicsMaterial()
    {
    }

    public PhysicsMaterial(string name) => this.name = name;

    public string name = "PhysicsMaterial";

    /// <summary>0 slides freely; higher values resist sliding.</summary>
    public float friction = DefaultFriction;

    /// <summary>0 does not bounce, 1 bounces without losing speed.</summary>
    public float bounciness;
}
