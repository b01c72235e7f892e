namespace QuarryWarzone.Engine.Physics;

/// <summary>Two solid colliders in contact through one or more shape manifolds.</summary>
internal sealed class ContactPair : ColliderPair
{
    // Room for a body lying on two of its shapes, so a fallen soldier's pair does not grow its list.
    public readonly List<LiveArbiter> Arbiters = new(2);
    public bool Changed;
    public int EnteredStep;
    public int StayIndex = -1;

    /// <summary>B's velocity minus A's when the first manifold began, before the solver separated them.</summary>
    public Vector3 EnterRelativeVelocity;

    // Made with the pair and kept through the pool, so a contact begun mid-battle allocates nothing.
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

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
