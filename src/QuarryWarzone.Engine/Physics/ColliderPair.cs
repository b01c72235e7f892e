namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Two colliders that touch or overlap, the one with the lower id as <see cref="A"/>. Pairs are pooled: a pair
/// is begun for each new meeting and ended when it is over, and the colliders count the pairs of each kind they
/// are in, so one in none skips the search for its pairs.
/// </summary>
internal abstract class ColliderPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;
    public bool Active;
    public bool Silenced;

    /// <summary>Neither collider left its world since the pair began, and the pair was not silenced.</summary>
    public bool Live => !Silenced && Alive(A, GenerationA) && Alive(B, GenerationB);

    /// <summary>The collider's count of pairs of this kind.</summary>
    protected abstract ref int CountOf(Collider c);

    /// <summary>Clears what the kind of pair adds to the shared fields.</summary>
    protected abstract void Clear();

    public void Begin(long key, Collider a, Collider b)
    {
        if (b.physics.id < a.physics.id) (a, b) = (b, a);
        Key = key;
        A = a;
        B = b;
        GenerationA = a.physics.generation;
        GenerationB = b.physics.generation;
        Active = Silenced = false;
        Clear();
        CountOf(a)++;
        CountOf(b)++;
    }

    public void End()
    {
        CountOf(A)--;
        CountOf(B)--;
    }

    private static bool Alive(Collider c, int generation) => c.physics.inWorld && c.physics.generation == generation;
}
