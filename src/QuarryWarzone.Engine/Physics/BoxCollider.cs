/*
 * Describes a box by centre and size and turns it into one physics shape. The setters go through
 * Set, which marks the collider for rebuilding only when a value differs. SnapshotParameters
 * stores the values that ParametersChanged later compares against, so a new shape setting must be
 * added to both.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>An oriented box, <see cref="size"/> across, centred at <see cref="center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    [NotCloned] private Vector3 builtCenter;
    [NotCloned] private Vector3 builtSize;

    public Vector3 center
    {
        get => centerValue;
        set => Set(ref centerValue, value);
    }

    public Vector3 size
    {
        get => sizeValue;
        set => Set(ref sizeValue, value);
    }

    internal override Bounds LocalBounds => new(center, Vector3.Abs(size));

    internal override bool ParametersChanged() => center != builtCenter || size != builtSize;

    internal override void SnapshotParameters()
    {
        builtCenter = center;
        builtSize = size;
    }

    internal override void BuildShapes(in ShapeFrame frame)
    {
        // Abs makes mirrored scales and negative sizes usable. At scale 1, size (2, -1, 0) becomes
        // (2, 1, 0.0001), with a warning for the zero side.
        var s = Vector3.Abs(size * frame.scale);
        var extent = new Vector3(SafeLength(s.X, "size.x"), SafeLength(s.Y, "size.y"), SafeLength(s.Z, "size.z"));
        physics.shapes.Add(Place(new ColliderBoxShape(this, extent), frame, center, Quaternion.Identity));
    }
}
