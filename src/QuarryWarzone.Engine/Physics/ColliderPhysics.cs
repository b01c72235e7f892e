/*
 * Holds the per-collider state that the collider, its pairs and the physics world share. It is a
 * mutable struct stored in a field of Collider, so changes must be made through that field, not on
 * a local copy.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>What the physics world keeps of one collider: its body and shapes, its lists and its pair counts.</summary>
internal struct ColliderPhysics
{
    private static int lastId;

    /// <summary>
    /// The atomic increment gives colliders distinct ids, by which ColliderPair decides which one
    /// is A.
    /// </summary>
    public readonly int id = Interlocked.Increment(ref lastId);
    public PhysicsWorld? world;
    public Transform tf = null!;
    public bool inWorld;
    public bool pending;
    /// <summary>
    /// ColliderPair records this at Begin and stops being Live once the number differs.
    /// </summary>
    public int generation;
    public int listIndex = -1;
    public int triggerIndex = -1;
    public Rigidbody? rb;
    public RigidBody? body;
    public bool ownsBody;
    public readonly List<RigidBodyShape> shapes = new(1);
    public TransformLink? link;
    public bool dirtyQueued;
    public int syncedLayer;
    public bool syncedTrigger;
    public PhysicsMaterial? syncedMaterial;
    public ShapeFrame builtFrame = ShapeFrame.Invalid;
    public int contactPairCount;
    public int triggerPairCount;
    public int ignoreCount;
    public int queryStamp;
    public int queryIndex;
    public readonly PhysicsListeners listeners = new();
    public string? lastWarning;

    /// <summary>
    /// The field initialisers run only through this constructor; a default value would have null
    /// lists and indices of 0 instead of -1.
    /// </summary>
    public ColliderPhysics()
    {
    }
}
