/*
 * Pairs an origin with a direction normalised on construction, so that GetPoint's distance is a
 * true length along the ray.
 */
namespace QuarryWarzone.Engine.Mathematics;

/// <summary>A half line; the direction is kept normalised.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = MathUtil.NormalizeSafe(direction);
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
