using Jitter2.Dynamics;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>What the physics world keeps of one rigidbody: its body, its colliders and what waits for the next step.</summary>
internal struct RigidbodyPhysics
{
    public PhysicsWorld? world;
    public RigidBody? body;
    public Transform tf = null!;
    public readonly List<Collider> colliders = new(2);
    public int listIndex = -1;
    public TransformLink? link;
    public bool queued;
    public bool driven;
    public Vector3 linearAcceleration;
    public Vector3 angularAcceleration;
    public Vector3 torque;
    public bool hasMove;
    public bool hasTurn;
    public Vector3 moveTarget;
    public Quaternion turnTarget;
    public Vector3 savedVelocity;
    public Vector3 savedAngularVelocity;
    public bool sleepRequested;

    public RigidbodyPhysics()
    {
    }
}
