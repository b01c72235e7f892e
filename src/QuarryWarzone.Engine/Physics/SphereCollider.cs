/*
 * Turns a centre and radius into one physics shape, and compares both with the values last
 * snapshotted to tell whether they have changed since.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>A sphere; under non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    [NotCloned] private Vector3 builtCenter;
    /// <summary>
    /// Zero until the first snapshot, so the default radius of 0.5 reads as changed.
    /// </summary>
    [NotCloned] private float builtRadius;

    public Vector3 center
    {
        get => centerValue;
        set => Set(ref centerValue, value);
    }

    public float radius
    {
        get => radiusValue;
        set => Set(ref radiusValue, value);
    }

    internal override Bounds LocalBounds => new(center, new Vector3(MathF.Abs(radius) * 2f));

    internal override bool ParametersChanged() => center != builtCenter || radius != builtRadius;

    internal override void SnapshotParameters()
    {
        builtCenter = center;
        builtRadius = radius;
    }

    internal override void BuildShapes(in ShapeFrame frame)
    {
        var s = Vector3.Abs(frame.scale);
        // Absolute scale lets a mirrored axis count by its size: radius 0.5 under scale (1, -3, 2)
        // gives 0.5 * 3 = 1.5.
        var r = SafeLength(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), "radius");
        physics.shapes.Add(Place(new ColliderSphereShape(this, r), frame, center, Quaternion.Identity));
    }
}
