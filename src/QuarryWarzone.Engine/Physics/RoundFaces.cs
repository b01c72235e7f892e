using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Contacts of a sphere or capsule with a box or a mesh triangle in closed form: the nearest points of a segment and
/// the face, tested at the segment's ends and against the face's edges. A core that reaches into the face is left to
/// the stock search, since nearest points then say nothing of the way out.
/// </summary>
internal static class RoundFaces
{
    /// <summary>
    /// Contacts of a round shape with a box, the box first: none when apart; one at the nearest point; and where a
    /// capsule lies along a face and <paramref name="stretch"/> is asked, one at each end. -1 when the round shape's core
    /// reaches inside the box, where the nearest points say nothing of the way out.
    /// </summary>
    public static int CollideBox(in RoundSegment round, in JVector boxPosition, in JQuaternion boxOrientation, in JVector half, bool stretch, out RoundContact first, out RoundContact second)
    {
        first = second = default;
        var p0 = JVector.ConjugatedTransform(round.Center - round.HalfAxis - boxPosition, boxOrientation);
        var p1 = JVector.ConjugatedTransform(round.Center + round.HalfAxis - boxPosition, boxOrientation);
        if (SegmentMeetsBox(p0, p1 - p0, half)) return -1;
        // The nearest pair is at an end of the segment or between the segment and an edge of the box.
        var best = float.PositiveInfinity;
        JVector onRound = default, onBox = default;
        var near0 = Clamp(p0, half);
        var near1 = Clamp(p1, half);
        Nearer(p0, near0, ref best, ref onRound, ref onBox);
        Nearer(p1, near1, ref best, ref onRound, ref onBox);
        var d = p1 - p0;
        if (d.LengthSquared() > 1e-12f)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                for (var corner = 0; corner < 4; corner++) Edge(p0, d, EdgeStart(half, axis, corner), EdgeAlong(half, axis), ref best, ref onRound, ref onBox);
            }
        }
        return Finish(best, onRound, onBox, round.Radius, p0, p1, near0, near1, stretch, boxPosition, boxOrientation, out first, out second);
    }

    /// <summary>
    /// The contacts from the nearest pair found, in the face's frame: none beyond the radius, -1 at no distance (the
    /// core touches the face), one at the pair, and the far end of the segment as a second where it lies along the face
    /// too and <paramref name="stretch"/> is asked. <paramref name="near0"/> and <paramref name="near1"/> are the points
    /// of the face nearest each end.
    /// </summary>
    private static int Finish(float best, in JVector onRound, in JVector onFace, float r, in JVector p0, in JVector p1, in JVector near0, in JVector near1, bool stretch, in JVector position, in JQuaternion orientation, out RoundContact first, out RoundContact second)
    {
        first = second = default;
        if (best >= r * r) return 0;
        var dist = MathF.Sqrt(best);
        if (dist < 1e-6f * r) return -1;
        var normal = (onRound - onFace) * (1f / dist);
        first = World(onFace, onRound - r * normal, normal, position, orientation);
        var d = p1 - p0;
        if (!stretch || d.LengthSquared() <= 1e-12f) return 1;
        var farOne = (onRound - p0).LengthSquared() < (onRound - p1).LengthSquared();
        return OtherEnd(farOne ? p1 : p0, farOne ? near1 : near0, onRound, normal, d, r, position, orientation, ref second) ? 2 : 1;
    }

    private static RoundContact World(in JVector onBox, in JVector onRound, in JVector normal, in JVector position, in JQuaternion orientation) =>
        new(JVector.Transform(onBox, orientation) + position, JVector.Transform(onRound, orientation) + position, JVector.Transform(normal, orientation));

    private static void Nearer(in JVector onRound, in JVector onBox, ref float best, ref JVector bestRound, ref JVector bestBox)
    {
        var distSq = (onRound - onBox).LengthSquared();
        if (distSq >= best) return;
        best = distSq;
        bestRound = onRound;
        bestBox = onBox;
    }

    private static JVector Clamp(in JVector p, in JVector half) =>
        new(Math.Clamp(p.X, -half.X, half.X), Math.Clamp(p.Y, -half.Y, half.Y), Math.Clamp(p.Z, -half.Z, half.Z));

    /// <summary>One end of one of the four box edges that run along <paramref name="axis"/>.</summary>
    private static JVector EdgeStart(in JVector half, int axis, int corner)
    {
        var u = (corner & 1) == 0 ? -1f : 1f;
        var v = (corner & 2) == 0 ? -1f : 1f;
        return axis switch
        {
            0 => new JVector(-half.X, u * half.Y, v * half.Z),
            1 => new JVector(u * half.X, -half.Y, v * half.Z),
            _ => new JVector(u * half.X, v * half.Y, -half.Z),
        };
    }

    private static JVector EdgeAlong(in JVector half, int axis) => axis switch
    {
        0 => new JVector(2f * half.X, 0f, 0f),
        1 => new JVector(0f, 2f * half.Y, 0f),
        _ => new JVector(0f, 0f, 2f * half.Z),
    };

    /// <summary>Whether segment p + t d, t in [0, 1], passes through the box (slab test).</summary>
    private static bool SegmentMeetsBox(in JVector p, in JVector d, in JVector half)
    {
        float enter = 0f, leave = 1f;
        for (var i = 0; i < 3; i++)
        {
            var (pi, di, hi) = i switch { 0 => (p.X, d.X, half.X), 1 => (p.Y, d.Y, half.Y), _ => (p.Z, d.Z, half.Z) };
            if (MathF.Abs(di) < 1e-12f)
            {
                if (pi < -hi || pi > hi) return false;
                continue;
            }
            var t1 = (-hi - pi) / di;
            var t2 = (hi - pi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>
    /// Contacts of a round shape with a mesh triangle, the triangle first, as <see cref="CollideBox"/> has them with a
    /// box; -1 when the round shape's core passes through the triangle.
    /// </summary>
    public static int CollideTriangle(in RoundSegment round, in JVector position, in JQuaternion orientation, TriangleShape triangle, bool stretch, out RoundContact first, out RoundContact second)
    {
        first = second = default;
        ref readonly var indices = ref triangle.Mesh.Indices[triangle.Index];
        var vertices = triangle.Mesh.Vertices;
        var a = vertices[indices.IndexA];
        var b = vertices[indices.IndexB];
        var c = vertices[indices.IndexC];
        var p0 = JVector.ConjugatedTransform(round.Center - round.HalfAxis - position, orientation);
        var p1 = JVector.ConjugatedTransform(round.Center + round.HalfAxis - position, orientation);
        var d = p1 - p0;
        if (SegmentMeetsTriangle(p0, d, a, b, c)) return -1;
        // The nearest pair is at an end of the segment or between the segment and an edge of the triangle.
        var best = float.PositiveInfinity;
        JVector onRound = default, onFace = default;
        var near0 = NearestOnTriangle(p0, a, b, c);
        var near1 = NearestOnTriangle(p1, a, b, c);
        Nearer(p0, near0, ref best, ref onRound, ref onFace);
        Nearer(p1, near1, ref best, ref onRound, ref onFace);
        if (d.LengthSquared() > 1e-12f)
        {
            Edge(p0, d, a, b - a, ref best, ref onRound, ref onFace);
            Edge(p0, d, b, c - b, ref best, ref onRound, ref onFace);
            Edge(p0, d, c, a - c, ref best, ref onRound, ref onFace);
        }
        return Finish(best, onRound, onFace, round.Radius, p0, p1, near0, near1, stretch, position, orientation, out first, out second);
    }

    private static void Edge(in JVector p0, in JVector d, in JVector start, in JVector along, ref float best, ref JVector onRound, ref JVector onFace)
    {
        RoundPair.ClosestPoints(p0, d, start, along, out var s, out var t);
        Nearer(p0 + s * d, start + t * along, ref best, ref onRound, ref onFace);
    }

    /// <summary>
    /// The second contact of a capsule lying along a face: its other end, when that end rests on the face too, the same
    /// way up, and within reach.
    /// </summary>
    private static bool OtherEnd(in JVector other, in JVector otherOnFace, in JVector onRound, in JVector normal, in JVector axis, float r, in JVector position, in JQuaternion orientation, ref RoundContact second)
    {
        var gap = other - otherOnFace;
        var gapLength = gap.Length();
        if (gapLength >= r || gapLength < 1e-6f * r || JVector.Dot(gap, normal) < 0.999f * gapLength) return false;
        if (MathF.Abs(JVector.Dot(gap, axis)) > RoundPair.ParallelSine * gapLength * axis.Length()) return false;
        if ((other - onRound).LengthSquared() < 1e-8f) return false;
        second = World(otherOnFace, other - r / gapLength * gap, normal, position, orientation);
        return true;
    }

    /// <summary>The point of triangle abc nearest to p, found by the region of the triangle's plane p projects into.</summary>
    private static JVector NearestOnTriangle(in JVector p, in JVector a, in JVector b, in JVector c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = JVector.Dot(ab, ap);
        var d2 = JVector.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = JVector.Dot(ab, bp);
        var d4 = JVector.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + d1 / (d1 - d3) * ab;
        var cp = p - c;
        var d5 = JVector.Dot(ab, cp);
        var d6 = JVector.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + d2 / (d2 - d6) * ac;
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        var denom = 1f / (va + vb + vc);
        return a + vb * denom * ab + vc * denom * ac;
    }

    /// <summary>Whether segment p + t d, t in [0, 1], passes through triangle abc from either side.</summary>
    private static bool SegmentMeetsTriangle(in JVector p, in JVector d, in JVector a, in JVector b, in JVector c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = JVector.Cross(d, e2);
        var det = JVector.Dot(e1, h);
        // Parallel to the plane; a segment lying in it is caught as touching at no distance.
        if (MathF.Abs(det) < 1e-12f) return false;
        var f = 1f / det;
        var s = p - a;
        var u = f * JVector.Dot(s, h);
        if (u < 0f || u > 1f) return false;
        var q = JVector.Cross(s, e1);
        var v = f * JVector.Dot(d, q);
        if (v < 0f || u + v > 1f) return false;
        var t = f * JVector.Dot(e2, q);
        return t >= 0f && t <= 1f;
    }

}
