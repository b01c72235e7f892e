namespace QuarryWarzone.Engine.Physics;

/// <summary>Two colliders, at least one a trigger, that overlapped at the last physics step.</summary>
internal sealed class TriggerPair(long key, Collider a, Collider b)
{
    public readonly long Key = key;
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly int GenerationA = a.generation;
    public readonly int GenerationB = b.generation;
    public int Seen;
    public bool Active;
    public bool Silenced;
}
