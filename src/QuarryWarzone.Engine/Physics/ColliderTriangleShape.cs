using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// One-sided ray test that counts points on an edge as inside. The stock test can let a ray through the seam
    /// between two triangles, and terrain is full of seams right under objects placed on whole coordinates.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        Vector3 a = vertices[tri.IndexA], b = vertices[tri.IndexB], c = vertices[tri.IndexC];
        Vector3 o = origin, d = direction;
        var n = Vector3.Cross(b - a, c - a);
        var facing = Vector3.Dot(n, d);
        if (!(facing < 0f)) return false;
        var t = Vector3.Dot(n, a - o) / facing;
        if (!(t >= 0f)) return false;
        var p = o + d * t;
        // Rounding in the edge tests grows with the distance from the origin; a fixed tolerance lets rays
        // through the seams of terrain far from it.
        var reach = 1f + MathF.Max(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), MathF.Abs(p.Z));
        var tolerance = -1e-6f * n.LengthSquared() * reach;
        if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < tolerance) return false;
        if (Vector3.Dot(Vector3.Cross(c - b, p - b), n) < tolerance) return false;
        if (Vector3.Dot(Vector3.Cross(a - c, p - c), n) < tolerance) return false;
        normal = Vector3.Normalize(n);
        lambda = t;
        return true;
    }
}
