namespace QuarryWarzone.Engine.Physics;

/// <summary>A collision shape that knows the collider it was built for, so filters and queries need no lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
