namespace QuarryWarzone.Engine.Physics;

/// <summary>Two solid colliders in contact through one or more shape manifolds.</summary>
internal sealed class ContactPair(long key, Collider a, Collider b)
{
    public readonly long Key = key;
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly int GenerationA = a.generation;
    public readonly int GenerationB = b.generation;
    public readonly List<LiveArbiter> Arbiters = new(1);
    public bool Active;
    public bool Changed;
    public bool Silenced;
    public int EnteredStep;

    /// <summary>B's velocity minus A's when the first manifold began, before the solver separated them.</summary>
    public Vector3 EnterRelativeVelocity;

    public Collision? ForA;
    public Collision? ForB;
}
