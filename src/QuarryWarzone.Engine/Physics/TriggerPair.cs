namespace QuarryWarzone.Engine.Physics;

/// <summary>Two colliders, at least one a trigger, that overlapped at the last physics step.</summary>
internal sealed class TriggerPair : ColliderPair
{
    public int Seen;

    protected override ref int CountOf(Collider c) => ref c.physics.triggerPairCount;

    protected override void Clear() => Seen = 0;
}
