namespace QuarryWarzone.Engine.Physics;

/// <summary>Two colliders, at least one a trigger, that overlapped at the last physics step. Pooled: see <see cref="Init"/>.</summary>
internal sealed class TriggerPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;
    public int Seen;
    public bool Active;
    public bool Silenced;

    public TriggerPair Init(long key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
        GenerationA = a.physics.generation;
        GenerationB = b.physics.generation;
        Seen = 0;
        Active = Silenced = false;
        return this;
    }
}
