using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

/// <summary>Closed-form contacts of spheres and capsules, pair for pair against the stock iterative search, and in the world.</summary>
public class RoundPairTests
{
    public static TheoryData<string> Pairs() => ["capsule and capsule", "capsule and sphere", "sphere and sphere", "upright capsules side by side", "placed capsule and capsule"];

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Contacts_match_the_stock_search(string kind)
    {
        using var scene = new PhysicsScene();
        var owner = new GameObject("owner").AddComponent<SphereCollider>();
        var random = new Random(kind.Length * 31 + 7);
        int touching = 0, apart = 0, grazing = 0, shallow = 0;
        for (var i = 0; i < 2000; i++)
        {
            var (shapeA, shapeB, orientationA, orientationB, positionA, positionB) = Case(kind, owner, random);
            var stock = NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, positionA, positionB, out _, out _, out var normal, out var penetration);
            Assert.True(RoundPair.TryRound(shapeA, out var a), $"{kind}: first not taken as round");
            Assert.True(RoundPair.TryRound(shapeB, out var b), $"{kind}: second not taken as round");
            RoundPair.Place(ref a, positionA, orientationA);
            RoundPair.Place(ref b, positionB, orientationB);
            // Every other case as for bodies that cannot turn: one contact in the middle of a shared stretch.
            var count = RoundPair.Collide(a, b, stretch: i % 2 == 0, out var first, out var second);
            // Pairs within a hair of touching may go either way.
            if (stock != count > 0 && (stock ? penetration : Depth(first)) < 1e-3f)
            {
                grazing++;
                continue;
            }
            Assert.True(stock == count > 0, $"{kind} case {i}: stock {stock} ({penetration}), closed form {count} contacts");
            if (!stock)
            {
                apart++;
                continue;
            }
            touching++;
            Assert.Equal(1f, first.Normal.Length(), 1e-4f);
            var deepest = count == 2 ? MathF.Max(Depth(first), Depth(second)) : Depth(first);
            // Moved apart along the normal by the depth, the two just touch: a hair less still overlaps, a hair more is clear.
            Assert.True(NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, positionA, positionB + first.Normal * (deepest - 2e-3f), out _, out _, out _, out _), $"{kind} case {i}: clear before the depth ({deepest})");
            Assert.False(NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, positionA, positionB + first.Normal * (deepest + 2e-3f), out _, out _, out _, out _), $"{kind} case {i}: still overlapping past the depth ({deepest})");
            if (count == 2) Assert.True((first.PointA - second.PointA).Length() > 1e-4f, $"{kind} case {i}: two contacts at one point");
            // Shallow contacts, as resting and crowding make, are the stock search's own. Deep ones part across
            // the axes, where the stock search may find a shorter way out over a capsule's end.
            if (penetration > 0.05f) continue;
            shallow++;
            Assert.True(1f - JVector.Dot(normal, first.Normal) < 2e-3f, $"{kind} case {i}: normal {first.Normal}, stock {normal}");
            Assert.True(MathF.Abs(deepest - penetration) < 2e-3f, $"{kind} case {i}: depth {deepest}, stock {penetration}");
            for (var k = 0; k < count; k++)
            {
                // Each point lies on its own shape's surface and within the other shape.
                var c = k == 0 ? first : second;
                Assert.True(MathF.Abs(Away(c.PointA, a) - a.Radius) < 1e-3f && Away(c.PointA, b) < b.Radius + 1e-3f, $"{kind} case {i}: contact {k} on A at {c.PointA}");
                Assert.True(MathF.Abs(Away(c.PointB, b) - b.Radius) < 1e-3f && Away(c.PointB, a) < a.Radius + 1e-3f, $"{kind} case {i}: contact {k} on B at {c.PointB}");
            }
        }
        Assert.True(touching > 300 && apart > 300 && shallow > 20 && grazing < 20, $"{kind}: {touching} touching ({shallow} shallow), {apart} apart, {grazing} grazing");
    }

    /// <summary>How far a point lies from a round shape's axis.</summary>
    private static float Away(JVector p, RoundSegment s)
    {
        var axis = 2f * s.HalfAxis;
        var start = s.Center - s.HalfAxis;
        var along = axis.LengthSquared() > 0f ? Math.Clamp(JVector.Dot(p - start, axis) / axis.LengthSquared(), 0f, 1f) : 0f;
        return (p - (start + along * axis)).Length();
    }

    /// <summary>How far the two points of a contact lie into each other, along its normal.</summary>
    private static float Depth(RoundContact c) => JVector.Dot(c.PointA - c.PointB, c.Normal);

    private static (RigidBodyShape, RigidBodyShape, JQuaternion, JQuaternion, JVector, JVector) Case(string kind, Collider owner, Random random)
    {
        RigidBodyShape Capsule() => new ColliderCapsuleShape(owner, 0.2f + 0.4f * (float)random.NextDouble(), 1.6f * (float)random.NextDouble());
        RigidBodyShape Sphere() => new ColliderSphereShape(owner, 0.15f + 0.6f * (float)random.NextDouble());
        var positionB = RandomVector(random, 1.6f);
        return kind switch
        {
            "capsule and capsule" => (Capsule(), Capsule(), RandomTurn(random), RandomTurn(random), RandomVector(random, 0.3f), positionB),
            "capsule and sphere" => (Capsule(), Sphere(), RandomTurn(random), RandomTurn(random), JVector.Zero, positionB * 0.9f),
            "sphere and sphere" => (Sphere(), Sphere(), RandomTurn(random), RandomTurn(random), JVector.Zero, positionB * 0.8f),
            // As crowds stand: both upright, side by side at any height.
            "upright capsules side by side" => (Capsule(), Capsule(), JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(positionB.X, 0.5f * positionB.Y, positionB.Z)),
            _ => (Placed(Capsule(), owner, random), Placed(Capsule(), owner, random), RandomTurn(random), RandomTurn(random), JVector.Zero, positionB),
        };
    }

    private static RigidBodyShape Placed(RigidBodyShape inner, Collider owner, Random random) =>
        new ColliderTransformedShape(owner, inner, RandomVector(random, 0.5f), JMatrix.CreateFromQuaternion(RandomTurn(random)));

    private static JQuaternion RandomTurn(Random random)
    {
        var q = new JQuaternion(RandomValue(random), RandomValue(random), RandomValue(random), RandomValue(random) + 0.1f);
        return JQuaternion.Normalize(q);
    }

    private static float RandomValue(Random random) => (float)random.NextDouble() * 2f - 1f;

    private static JVector RandomVector(Random random, float scale) => new JVector(RandomValue(random), RandomValue(random), RandomValue(random)) * scale;

    [Fact]
    public void Crowded_capsules_push_apart_and_report_their_contact()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 2; i++)
        {
            var go = new GameObject($"soldier {i}");
            go.transform.position = new Vector3(i * 0.3f, 1f, 0f);
            go.AddComponent<CapsuleCollider>().radius = 0.4f;
            var rb = PhysicsScene.Body(go);
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            bodies.Add(rb);
        }
        var probe = bodies[0].gameObject.AddComponent<PhysicsProbe>();
        scene.RunSeconds(1.5f);
        var (p, q) = (bodies[0].transform.position, bodies[1].transform.position);
        var across = new Vector2(p.X - q.X, p.Z - q.Z).Length();
        Assert.True(across > 0.78f && across < 0.9f, $"axes {across} apart, radii add to 0.8");
        Assert.True(MathF.Abs(p.Y - 1f) < 0.05f && MathF.Abs(q.Y - 1f) < 0.05f, $"standing at {p.Y} and {q.Y}");
        Assert.Contains(probe.Events, e => e.StartsWith("CollisionEnter soldier 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_capsule_lying_on_a_capsule_rests_on_it()
    {
        using var scene = new PhysicsScene();
        var log = new GameObject("log");
        var below = log.AddComponent<CapsuleCollider>();
        (below.radius, below.height, below.direction) = (0.3f, 3f, 0);
        var go = new GameObject("crossbar");
        go.transform.position = new Vector3(0.1f, 0.8f, 0f);
        var above = go.AddComponent<CapsuleCollider>();
        (above.radius, above.height, above.direction) = (0.25f, 2f, 0);
        var rb = PhysicsScene.Body(go);
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        scene.RunSeconds(2f);
        // Lying side by side along x, the two touch along a stretch and it settles at the sum of the radii.
        Assert.Equal(0.55f, go.transform.position.Y, 0.03f);
        Assert.Equal(0.1f, go.transform.position.X, 0.05f);
    }
}
