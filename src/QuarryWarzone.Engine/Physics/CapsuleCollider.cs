/*
 * Describes a capsule by centre, radius, full height and axis, and builds one physics shape from
 * them. BuildShapes scales the dimensions, removes the round ends from the height and turns the
 * Y-aligned primitive onto the chosen axis. ParametersChanged and SnapshotParameters must cover
 * the same settings, or a change could go unnoticed.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// A capsule: <see cref="height"/> is the full length including the rounded ends, along the local axis chosen by
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// These turns carry the primitive's Y axis onto +X and +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    [NotCloned] private Vector3 builtCenter;
    [NotCloned] private float builtRadius;
    [NotCloned] private float builtHeight;
    [NotCloned] private int builtDirection;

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

    /// <summary>Full length along <see cref="direction"/>, rounded ends included.</summary>
    public float height
    {
        get => heightValue;
        set => Set(ref heightValue, value);
    }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => directionValue;
        set => Set(ref directionValue, value);
    }

    internal override Bounds LocalBounds
    {
        get
        {
            var r = MathF.Abs(radius);
            // A capsule is at least as long as its diameter: radius 0.5 with height 0.2 gives a
            // length of 1, a sphere.
            var h = MathF.Max(MathF.Abs(height), 2f * r);
            var size = Axis switch
            {
                0 => new Vector3(h, 2f * r, 2f * r),
                2 => new Vector3(2f * r, 2f * r, h),
                _ => new Vector3(2f * r, h, 2f * r),
            };
            return new Bounds(center, size);
        }
    }

    /// <summary>
    /// An out-of-range direction counts as Y here, so bounds and shape agree; BuildShapes adds the
    /// warning.
    /// </summary>
    private int Axis => direction is >= 0 and <= 2 ? direction : 1;

    internal override bool ParametersChanged() =>
        center != builtCenter || radius != builtRadius || height != builtHeight || direction != builtDirection;

    internal override void SnapshotParameters()
    {
        builtCenter = center;
        builtRadius = radius;
        builtHeight = height;
        builtDirection = direction;
    }

    internal override void BuildShapes(in ShapeFrame frame)
    {
        if (direction is < 0 or > 2) WarnOnce($"direction {direction} is not 0, 1 or 2; using 1 (Y)");
        var s = Vector3.Abs(frame.scale);
        var axis = Axis;
        var along = axis switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // A capsule's cross-section must stay round, so the larger of the two sideways scales
        // applies to the radius. With the default size and scale (2, 3, 1), r is 0.5 * 2 = 1 and
        // length is 2 * 3 - 2 = 4.
        var across = axis switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        var r = SafeLength(radius * across, "radius");
        var length = MathF.Max(0f, height * along - 2f * r);
        // Max passes NaN through and lets infinity stand, so a non-finite length is replaced by 0,
        // leaving a sphere.
        if (!float.IsFinite(length)) length = 0f;
        var turn = axis switch { 0 => AlongX, 2 => AlongZ, _ => Quaternion.Identity };
        physics.shapes.Add(Place(new ColliderCapsuleShape(this, r, length), frame, center, turn));
    }
}
