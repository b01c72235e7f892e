using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>The six planes of a view volume, inside where a·x + b·y + c·z + d ≥ 0.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a world-to-clip matrix in row-vector form with depth 0..1, as <see cref="Camera.viewProjectionMatrix"/> is.</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c3;
        far = c4 - c3;
    }

    public static Frustum Of(Camera camera) => new(camera.viewProjectionMatrix);

    /// <summary>False only when the box lies wholly outside one plane; boxes near corners may pass, which is safe.</summary>
    public bool Intersects(Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    public bool Contains(Vector3 p) =>
        Side(left, p) >= 0f && Side(right, p) >= 0f && Side(bottom, p) >= 0f && Side(top, p) >= 0f && Side(near, p) >= 0f && Side(far, p) >= 0f;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static bool Inside(Vector4 plane, Bounds b)
    {
        var min = b.min;
        var max = b.max;
        // The box corner furthest along the plane's normal.
        var p = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
        return Side(plane, p) >= 0f;
    }
}
