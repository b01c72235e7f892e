namespace QuarryWarzone.Engine.Physics;

/// <summary>Two solid colliders in contact through one or more shape manifolds. Pooled: see <see cref="Init"/>.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;
    public readonly List<LiveArbiter> Arbiters = new(1);
    public bool Active;
    public bool Changed;
    public bool Silenced;
    public int EnteredStep;
    public int StayIndex = -1;

    /// <summary>B's velocity minus A's when the first manifold began, before the solver separated them.</summary>
    public Vector3 EnterRelativeVelocity;

    public Collision? ForA;
    public Collision? ForB;

    public ContactPair Init(long key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
        GenerationA = a.physics.generation;
        GenerationB = b.physics.generation;
        Arbiters.Clear();
        Active = Changed = Silenced = false;
        EnteredStep = 0;
        StayIndex = -1;
        EnterRelativeVelocity = Vector3.Zero;
        return this;
    }
}
