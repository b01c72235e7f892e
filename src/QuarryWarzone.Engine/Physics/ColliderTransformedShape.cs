using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>A primitive placed off the body's origin or turned against it (child colliders, centres, capsule axes).</summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// The ray taken into the primitive's own frame, so spheres and capsules answer with their exact tests;
    /// the stock test of a placed shape is an iterative search whatever it holds.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!JMatrix.Inverse(Transformation, out var inverse)) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var localOrigin = JVector.Transform(origin - Translation, inverse);
        var localDirection = JVector.Transform(direction, inverse);
        if (!OriginalShape.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        if (localNormal.LengthSquared() == 0f)
        {
            normal = JVector.Zero;
            return true;
        }
        // Normals go by the inverse transpose, which for a turn is the turn itself.
        normal = JVector.TransposedTransform(localNormal, inverse);
        normal = JVector.Normalize(normal);
        return true;
    }
}
