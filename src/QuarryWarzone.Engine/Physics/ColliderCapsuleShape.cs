using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>A capsule along its local Y axis; <paramref name="length"/> excludes the end caps.</summary>
internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// Exact ray test, as the stock one is an iterative search: every line of fire through a crowd meets dozens
    /// of capsules. A ray from inside hits at once with no normal, as the stock test reports it.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        Vector3 o = origin, d = direction;
        var dd = d.LengthSquared();
        if (!(dd > 0f)) return false;
        var half = Length * 0.5f;
        var r = Radius;
        var rr = r * r;
        var axial = Math.Clamp(o.Y, -half, half);
        if (Vector3.DistanceSquared(o, new Vector3(0f, axial, 0f)) <= rr) return true;

        var best = float.PositiveInfinity;
        // The side: the infinite cylinder round the axis, counted only between the caps' centres.
        var a = d.X * d.X + d.Z * d.Z;
        if (a > 0f)
        {
            var b = o.X * d.X + o.Z * d.Z;
            var c = o.X * o.X + o.Z * o.Z - rr;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = o.Y + t * d.Y;
                if (t >= 0f && y >= -half && y <= half) best = t;
            }
        }
        best = MathF.Min(best, SphereEntry(o, d, dd, new Vector3(0f, half, 0f), rr));
        best = MathF.Min(best, SphereEntry(o, d, dd, new Vector3(0f, -half, 0f), rr));
        if (!float.IsFinite(best)) return false;
        var p = o + d * best;
        var n = Vector3.Normalize(p - new Vector3(0f, Math.Clamp(p.Y, -half, half), 0f));
        if (!float.IsFinite(n.X + n.Y + n.Z)) return false;
        normal = n;
        lambda = best;
        return true;
    }

    private static float SphereEntry(Vector3 o, Vector3 d, float dd, Vector3 centre, float rr)
    {
        var oc = o - centre;
        var b = Vector3.Dot(oc, d);
        var disc = b * b - dd * (oc.LengthSquared() - rr);
        if (disc < 0f) return float.PositiveInfinity;
        var t = (-b - MathF.Sqrt(disc)) / dd;
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
