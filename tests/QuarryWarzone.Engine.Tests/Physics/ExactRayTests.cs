using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

/// <summary>The exact ray tests of capsules and placed shapes, ray for ray against marching the distance to the surface.</summary>
public class ExactRayTests
{
    public static TheoryData<string> Shapes() => ["capsule", "short fat capsule", "capsule turned and moved", "sphere moved", "capsule inside a turn"];

    /// <summary>The case as a capsule (a sphere has no length) placed by a turn and an offset.</summary>
    private static (float radius, float length, JVector offset, JMatrix turn, bool placed) Case(string kind)
    {
        var turn = JMatrix.CreateFromQuaternion(JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(0.7f) * JMatrix.CreateRotationZ(-0.4f)));
        return kind switch
        {
            "capsule" => (0.35f, 1.1f, JVector.Zero, JMatrix.Identity, false),
            "short fat capsule" => (1.2f, 0.2f, JVector.Zero, JMatrix.Identity, false),
            "capsule turned and moved" => (0.4f, 1.3f, new JVector(0.3f, 0.9f, -0.2f), turn, true),
            "sphere moved" => (0.6f, 0f, new JVector(0.1f, 0.8f, 0.1f), JMatrix.Identity, true),
            _ => (0.5f, 0.8f, JVector.Zero, turn, true),
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rays_hit_where_the_surface_is(string kind)
    {
        using var scene = new PhysicsScene();
        var owner = new GameObject("owner").AddComponent<SphereCollider>();
        var (radius, length, offset, turn, placed) = Case(kind);
        RigidBodyShape inner = length > 0f ? new ColliderCapsuleShape(owner, radius, length) : new ColliderSphereShape(owner, radius);
        var shape = placed ? new ColliderTransformedShape(owner, inner, offset, turn) : inner;
        JMatrix.Inverse(turn, out var inverse);
        float Distance(JVector p)
        {
            var local = JVector.Transform(p - offset, inverse);
            var axial = Math.Clamp(local.Y, -length * 0.5f, length * 0.5f);
            return (local - new JVector(0f, axial, 0f)).Length() - radius;
        }

        var random = new Random(11);
        int hits = 0, misses = 0, inside = 0, grazing = 0;
        for (var i = 0; i < 3000; i++)
        {
            var origin = RandomVector(random, 4f);
            // Aim near the shape so a good share of rays hit; some start inside it.
            var target = RandomVector(random, 1.6f) + offset;
            var direction = (target - origin) * (0.5f + (float)random.NextDouble() * 3f);
            var hit = shape.LocalRayCast(origin, direction, out var normal, out var lambda);
            var (reached, at, closest) = March(Distance, origin, direction);
            if (Distance(origin) <= 0f)
            {
                Assert.True(hit && lambda == 0f && normal.LengthSquared() == 0f, $"ray {i} from inside: {hit} at {lambda}, normal {normal}");
                inside++;
                continue;
            }
            // Rays passing within a hair of the surface may go either way.
            if (!reached && closest < 1e-3f) { grazing++; continue; }
            Assert.True(hit == reached, $"ray {i}: {hit}, marching {reached}, from {origin} along {direction}");
            if (!hit)
            {
                misses++;
                continue;
            }
            hits++;
            Assert.Equal(at, lambda, 1e-3f);
            var point = origin + direction * lambda;
            Assert.True(MathF.Abs(Distance(point)) < 1e-3f, $"ray {i}: hit {Distance(point)} off the surface");
            // The normal points out of the surface and away from the ray.
            Assert.True(Distance(point + normal * 0.01f) > 0.009f && JVector.Dot(normal, direction) < 0f, $"ray {i}: normal {normal}");
            Assert.Equal(1f, normal.Length(), 1e-4f);
        }
        Assert.True(hits > 200 && misses > 200 && inside > 0 && grazing < 30, $"{hits} hits, {misses} misses, {inside} from inside, {grazing} grazing");
    }

    /// <summary>Marches the ray by the distance to the surface: where it reaches it, in the ray's own units, and how near it came.</summary>
    private static (bool reached, float at, float closest) March(Func<JVector, float> distance, JVector origin, JVector direction)
    {
        var length = direction.Length();
        var unit = direction * (1f / length);
        var t = 0f;
        var closest = float.PositiveInfinity;
        for (var step = 0; step < 4000 && t < 60f; step++)
        {
            var d = distance(origin + unit * t);
            closest = MathF.Min(closest, d);
            if (d < 1e-6f) return (true, t / length, 0f);
            t += d;
        }
        return (false, 0f, closest);
    }

    private static JVector RandomVector(Random random, float extent) =>
        new(((float)random.NextDouble() * 2f - 1f) * extent, ((float)random.NextDouble() * 2f - 1f) * extent, ((float)random.NextDouble() * 2f - 1f) * extent);
}
