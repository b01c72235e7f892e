using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Contacts between spheres and capsules worked out in closed form: each is a segment with a radius, so their
/// contact is the closest points of two segments. The stock iterative search costs a few microseconds a pair and
/// crowds of characters are mostly such pairs. Results follow the stock search's conventions, and shallow contacts,
/// the kind resting and crowding make, come out as it finds them; deep ones part across the axes, where the stock
/// search may find a shorter way out over a capsule's end.
/// </summary>
internal static class RoundPair
{
    // Below this, two axes count as parallel and touch along a stretch rather than at a point.
    internal const float ParallelSine = 1e-3f;

    /// <summary>
    /// Detects the pair as the world's own detection would when both shapes are round, or one is round and the other a
    /// box or a mesh triangle; false for any other pair, and for a round shape whose core reaches into the box or
    /// through the triangle, which leave the pair to the stock path. Runs on worker threads; registering contacts is
    /// safe there.
    /// </summary>
    public static bool TryDetect(World world, RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        var roundA = TryRound(shapeA, out var a);
        var roundB = TryRound(shapeB, out var b);
        if (!(roundA && roundB) && !(roundA && IsFace(shapeB)) && !(roundB && IsFace(shapeA))) return false;
        // The world keys a pair's arbiter by shape ids, lower first.
        if (shapeB.ShapeId < shapeA.ShapeId)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
            (a, b) = (b, a);
            (roundA, roundB) = (roundB, roundA);
        }
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        if (!dataA.IsActive && !dataB.IsActive) return true;
        if (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic) return true;
        // A stretch needs both its ends only where the contact can turn a body.
        var turns = Turns(ref dataA) || Turns(ref dataB);
        int count;
        RoundContact first, second;
        if (roundA && roundB)
        {
            Place(ref a, dataA.Position, dataA.Orientation);
            Place(ref b, dataB.Position, dataB.Orientation);
            count = Collide(a, b, turns, out first, out second);
        }
        else
        {
            var face = roundA ? shapeB : shapeA;
            ref var faceData = ref roundA ? ref dataB : ref dataA;
            var round = roundA ? a : b;
            Place(ref round, roundA ? dataA.Position : dataB.Position, roundA ? dataA.Orientation : dataB.Orientation);
            count = face is TriangleShape triangle
                ? RoundFaces.CollideTriangle(round, faceData.Position, faceData.Orientation, triangle, turns, out first, out second)
                : RoundFaces.CollideBox(round, faceData.Position, faceData.Orientation, 0.5f * ((BoxShape)face).Size, turns, out first, out second);
            if (count < 0) return false;
            if (roundA)
            {
                first = Flip(first);
                second = Flip(second);
            }
        }
        // Every contact passes the world's filter, as the stock path's do (it keeps bodies from snagging on the inner
        // edges between mesh triangles).
        if (world.NarrowPhaseFilter is { } filter)
        {
            if (count > 1 && !Filtered(filter, shapeA, shapeB, ref second)) count = 1;
            if (count > 0 && !Filtered(filter, shapeA, shapeB, ref first))
            {
                first = second;
                count--;
            }
        }
        if (count > 0) world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, first.PointA, first.PointB, first.Normal);
        if (count > 1) world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, second.PointA, second.PointB, second.Normal);
        return true;
    }

    private static RoundContact Flip(in RoundContact c) => new(c.PointB, c.PointA, -c.Normal);

    private static bool IsFace(RigidBodyShape s) => s is ColliderBoxShape or ColliderTriangleShape;

    private static bool Filtered(INarrowPhaseFilter filter, RigidBodyShape shapeA, RigidBodyShape shapeB, ref RoundContact c)
    {
        var (pointA, pointB, normal) = (c.PointA, c.PointB, c.Normal);
        var depth = JVector.Dot(pointA - pointB, normal);
        if (!filter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref depth)) return false;
        c = new RoundContact(pointA, pointB, normal);
        return true;
    }

    private static bool Turns(ref RigidBodyData data) => data.MotionType == MotionType.Dynamic && (data.AllowedMotion & MotionAxes.Angular) != 0;

    /// <summary>A sphere or capsule, bare or placed in its body, as a segment in the body's frame.</summary>
    public static bool TryRound(RigidBodyShape shape, out RoundSegment segment)
    {
        segment = default;
        var offset = JVector.Zero;
        var axis = JVector.UnitY;
        var inner = shape;
        if (shape is ColliderTransformedShape placed)
        {
            // Placed shapes are only ever moved and turned, never scaled, so the axis stays unit length.
            offset = placed.Translation;
            var m = placed.Transformation;
            axis = new JVector(m.M12, m.M22, m.M32);
            inner = placed.OriginalShape;
        }
        switch (inner)
        {
            case ColliderCapsuleShape capsule:
                segment = new RoundSegment(offset, axis * (0.5f * capsule.Length), capsule.Radius);
                return true;
            case ColliderSphereShape sphere:
                segment = new RoundSegment(offset, JVector.Zero, sphere.Radius);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Takes a segment from its body's frame into the world.</summary>
    public static void Place(ref RoundSegment s, in JVector position, in JQuaternion orientation)
    {
        s = new RoundSegment(JVector.Transform(s.Center, orientation) + position, JVector.Transform(s.HalfAxis, orientation), s.Radius);
    }

    /// <summary>
    /// Contacts of two round shapes in world space: none when apart, one where they meet at a point, and where parallel
    /// capsules lie side by side, two at the ends of the stretch they share (one at its middle unless
    /// <paramref name="stretch"/>). Each point pair holds the deepest point of one shape inside the other; the normal
    /// points from the first shape towards the second.
    /// </summary>
    public static int Collide(in RoundSegment a, in RoundSegment b, bool stretch, out RoundContact first, out RoundContact second)
    {
        first = second = default;
        var pa = a.Center - a.HalfAxis;
        var da = 2f * a.HalfAxis;
        var pb = b.Center - b.HalfAxis;
        var db = 2f * b.HalfAxis;
        ClosestPoints(pa, da, pb, db, out var s, out var t);
        var ca = pa + s * da;
        var cb = pb + t * db;
        var between = cb - ca;
        var reach = a.Radius + b.Radius;
        var distSq = between.LengthSquared();
        if (distSq >= reach * reach) return 0;
        var dist = MathF.Sqrt(distSq);
        var normal = dist > 1e-6f * reach ? between * (1f / dist) : Apart(a, b, da);
        first = Point(ca, cb, normal, a.Radius, b.Radius);
        var lengthA = da.LengthSquared();
        var lengthB = db.LengthSquared();
        if (lengthA < 1e-12f || lengthB < 1e-12f) return 1;
        var cross = JVector.Cross(da, db);
        if (cross.LengthSquared() > ParallelSine * ParallelSine * lengthA * lengthB) return 1;
        // Side by side: the stretch of A that lies along B, each end paired with its nearest point of B.
        var s0 = Math.Clamp(JVector.Dot(pb - pa, da) / lengthA, 0f, 1f);
        var s1 = Math.Clamp(JVector.Dot(pb + db - pa, da) / lengthA, 0f, 1f);
        if (MathF.Abs(s1 - s0) * MathF.Sqrt(lengthA) < 1e-4f) return 1;
        if (!stretch)
        {
            var middle = pa + 0.5f * (s0 + s1) * da;
            first = Point(middle, pb + Math.Clamp(JVector.Dot(middle - pb, db) / lengthB, 0f, 1f) * db, normal, a.Radius, b.Radius);
            return 1;
        }
        var end0 = pa + s0 * da;
        var end1 = pa + s1 * da;
        var near0 = pb + Math.Clamp(JVector.Dot(end0 - pb, db) / lengthB, 0f, 1f) * db;
        var near1 = pb + Math.Clamp(JVector.Dot(end1 - pb, db) / lengthB, 0f, 1f) * db;
        first = Point(end0, near0, normal, a.Radius, b.Radius);
        second = Point(end1, near1, normal, a.Radius, b.Radius);
        return 2;
    }

    private static RoundContact Point(in JVector onA, in JVector onB, in JVector normal, float radiusA, float radiusB) =>
        new(onA + radiusA * normal, onB - radiusB * normal, normal);

    /// <summary>A way apart for shapes whose axes meet: across A's axis, towards B's centre where that says anything.</summary>
    private static JVector Apart(in RoundSegment a, in RoundSegment b, in JVector da)
    {
        var towards = b.Center - a.Center;
        var lengthA = da.LengthSquared();
        if (lengthA > 1e-12f) towards -= JVector.Dot(towards, da) / lengthA * da;
        if (towards.LengthSquared() > 1e-12f) return JVector.Normalize(towards);
        var across = lengthA > 1e-12f ? JVector.Cross(da, MathF.Abs(da.X) < 0.9f * MathF.Sqrt(lengthA) ? JVector.UnitX : JVector.UnitZ) : JVector.UnitX;
        return JVector.Normalize(across);
    }

    /// <summary>Parameters of the closest points of segments p1 + s d1 and p2 + t d2, s and t in [0, 1].</summary>
    internal static void ClosestPoints(in JVector p1, in JVector d1, in JVector p2, in JVector d2, out float s, out float t)
    {
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = JVector.Dot(d2, r);
        const float Eps = 1e-12f;
        if (a <= Eps && e <= Eps)
        {
            s = t = 0f;
            return;
        }
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
            return;
        }
        var c = JVector.Dot(d1, r);
        if (e <= Eps)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        var b = JVector.Dot(d1, d2);
        var denom = a * e - b * b;
        s = denom > Eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        t = (b * s + f) / e;
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }
}
