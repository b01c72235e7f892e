namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Where a collider sits in the body that carries its shapes: offset and rotation in the body's frame, and
/// the collider's world scale (signed, so mirrored meshes can keep their winding).
/// </summary>
internal readonly record struct ShapeFrame(Vector3 offset, Quaternion rotation, Vector3 scale)
{
    public static readonly ShapeFrame Invalid = new(new Vector3(float.NaN), Quaternion.Identity, Vector3.Zero);

    public bool IsIdentityPlacement => offset.LengthSquared() < 1e-12f && IsIdentity(rotation);

    public bool Matches(in ShapeFrame other) =>
        Vector3.DistanceSquared(offset, other.offset) < 1e-10f
        && MathF.Abs(Quaternion.Dot(rotation, other.rotation)) > 1f - 1e-7f
        && Vector3.DistanceSquared(scale, other.scale) < 1e-10f;

    public static bool IsIdentity(Quaternion q) => q.X * q.X + q.Y * q.Y + q.Z * q.Z < 1e-12f;
}
