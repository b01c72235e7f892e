namespace QuarryWarzone.Engine.Physics;

/// <summary>Two solid colliders in contact through one or more shape manifolds.</summary>
internal sealed class ContactPair : ColliderPair
{
    public readonly List<LiveArbiter> Arbiters = new(1);
    public bool Changed;
    public int EnteredStep;
    public int StayIndex = -1;

    /// <summary>B's velocity minus A's when the first manifold began, before the solver separated them.</summary>
    public Vector3 EnterRelativeVelocity;

    public Collision? ForA;
    public Collision? ForB;

    protected override ref int CountOf(Collider c) => ref c.physics.contactPairCount;

    protected override void Clear()
    {
        Arbiters.Clear();
        Changed = false;
        EnteredStep = 0;
        StayIndex = -1;
        EnterRelativeVelocity = Vector3.Zero;
    }
}
