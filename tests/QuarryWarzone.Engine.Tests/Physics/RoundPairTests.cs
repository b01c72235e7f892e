using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

/// <summary>Closed-form contacts of spheres and capsules, pair for pair against the stock iterative search, and in the world.</summary>
public class RoundPairTests
{
    private static readonly string[] RoundKinds = ["capsule and capsule", "capsule and sphere", "sphere and sphere", "upright capsules side by side", "placed capsule and capsule"];

    private static readonly string[] BoxKinds = ["box and capsule", "box and sphere", "floor and upright capsule", "floor and lying capsule"];

    private static readonly string[] TriangleKinds = ["triangle and capsule", "triangle and sphere", "ground and upright capsule", "ground and lying capsule"];

    public static TheoryData<string> Pairs() => [.. RoundKinds, .. BoxKinds, .. TriangleKinds];

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Contacts_match_the_stock_search(string kind)
    {
        using var scene = new PhysicsScene();
        var owner = new GameObject("owner").AddComponent<SphereCollider>();
        var random = new Random(BoxKinds.Contains(kind) ? kind.Length * 17 + 3 : TriangleKinds.Contains(kind) ? kind.Length * 13 + 5 : kind.Length * 31 + 7);
        var tally = new Tally();
        for (var i = 0; i < 2000; i++)
        {
            // Every other case as for bodies that cannot turn: one contact in the middle of a shared stretch.
            var (a, b, count, first, second) = Trial(kind, owner, random, stretch: i % 2 == 0);
            // A core inside a box or through a triangle is left to the stock search.
            if (count < 0)
            {
                tally.Left++;
                continue;
            }
            Check($"{kind} case {i}", tally, a, b, count, first, second);
        }
        Assert.True(tally.Touching > 300 && tally.Apart > 300 && tally.Shallow > 20 && tally.Grazing < 20, $"{kind}: {tally}");
        // Side by side and lying flat, half the cases ask for a stretch's two ends.
        if (kind.Contains("side by side", StringComparison.Ordinal) || kind.Contains("lying", StringComparison.Ordinal)) Assert.True(tally.Stretches > 100, $"{kind}: {tally}");
    }

    /// <summary>One case of a kind: both sides as <see cref="Check"/> takes them, and the closed form's contacts.</summary>
    private static (Side, Side, int, RoundContact, RoundContact) Trial(string kind, Collider owner, Random random, bool stretch)
    {
        RoundContact first, second;
        int count;
        if (BoxKinds.Contains(kind))
        {
            var (box, shapeB, orientationA, orientationB, positionA, positionB) = BoxCase(kind, owner, random);
            var b = Placed(shapeB, positionB, orientationB);
            var half = 0.5f * box.Size;
            count = RoundFaces.CollideBox(b, positionA, orientationA, half, stretch, out first, out second);
            return (new Side(box, orientationA, positionA, p => BoxSurface(JVector.ConjugatedTransform(p - positionA, orientationA), half)), RoundSide(shapeB, orientationB, positionB, b), count, first, second);
        }
        if (TriangleKinds.Contains(kind))
        {
            var (corners, shapeB, orientationA, orientationB, positionB) = TriangleCase(kind, owner, random);
            var triangle = new ColliderTriangleShape(owner, new TriangleMesh(corners, [0, 1, 2], true), 0);
            var b = Placed(shapeB, positionB, orientationB);
            var positionA = new JVector(0.1f, -0.2f, 0.3f);
            count = RoundFaces.CollideTriangle(b, positionA, orientationA, triangle, stretch, out first, out second);
            var (v0, v1, v2) = (corners[0], corners[1], corners[2]);
            var side = JVector.Dot(JVector.ConjugatedTransform(b.Center - positionA, orientationA) - v0, JVector.Cross(v1 - v0, v2 - v0));
            return (new Side(triangle, orientationA, positionA, p => TriangleDistance(JVector.ConjugatedTransform(p - positionA, orientationA), v0, v1, v2, side)), RoundSide(shapeB, orientationB, positionB, b), count, first, second);
        }
        var (roundA, roundB, turnA, turnB, atA, atB) = Case(kind, owner, random);
        var a = Placed(roundA, atA, turnA);
        var bb = Placed(roundB, atB, turnB);
        count = RoundPair.Collide(a, bb, stretch, out first, out second);
        return (RoundSide(roundA, turnA, atA, a), RoundSide(roundB, turnB, atB, bb), count, first, second);
    }

    private static RoundSegment Placed(RigidBodyShape shape, JVector position, JQuaternion orientation)
    {
        Assert.True(RoundPair.TryRound(shape, out var segment), $"{shape.GetType().Name} not taken as round");
        RoundPair.Place(ref segment, position, orientation);
        return segment;
    }

    private static Side RoundSide(RigidBodyShape shape, JQuaternion orientation, JVector position, RoundSegment placed) =>
        new(shape, orientation, position, p => Away(p, placed) - placed.Radius);

    private static (JVector[], RigidBodyShape, JQuaternion, JQuaternion, JVector) TriangleCase(string kind, Collider owner, Random random)
    {
        RigidBodyShape Capsule() => new ColliderCapsuleShape(owner, 0.2f + 0.4f * (float)random.NextDouble(), 1.6f * (float)random.NextDouble());
        JVector[] corners = [RandomVector(random, 1.5f), RandomVector(random, 1.5f), RandomVector(random, 1.5f)];
        // A wide, nearly flat piece of ground around the origin, its top at 0.
        JVector[] ground = [new(-6f, 0.05f * RandomValue(random), -6f), new(-6f, 0f, 8f), new(8f, 0.05f * RandomValue(random), -6f)];
        var around = RandomVector(random, 1.5f);
        var height = 0.4f * RandomValue(random);
        var lying = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(MathF.PI / 2f + 0.002f * RandomValue(random)));
        return kind switch
        {
            "triangle and capsule" => (corners, Capsule(), RandomTurn(random), RandomTurn(random), around * 0.8f),
            "triangle and sphere" => (corners, new ColliderSphereShape(owner, 0.15f + 0.6f * (float)random.NextDouble()), RandomTurn(random), RandomTurn(random), around * 0.7f),
            "ground and upright capsule" => (ground, new ColliderCapsuleShape(owner, 0.4f, 1f), JQuaternion.Identity, JQuaternion.Identity, new JVector(around.X, height + 0.9f - 0.2f, around.Z)),
            _ => (ground, new ColliderCapsuleShape(owner, 0.3f, 1.2f), JQuaternion.Identity, lying, new JVector(around.X, height + 0.3f - 0.2f, around.Z)),
        };
    }

    /// <summary>
    /// Distance from a point to a triangle, below zero on the far side of its plane from where a shape's core is
    /// (<paramref name="side"/>'s sign), so a point that went through the triangle counts as inside.
    /// </summary>
    private static float TriangleDistance(JVector p, JVector a, JVector b, JVector c, float side)
    {
        var n = JVector.Normalize(JVector.Cross(b - a, c - a));
        var plane = JVector.Dot(p - a, n);
        var q = p - plane * n;
        var inside = JVector.Dot(JVector.Cross(b - a, q - a), n) >= 0f && JVector.Dot(JVector.Cross(c - b, q - b), n) >= 0f && JVector.Dot(JVector.Cross(a - c, q - c), n) >= 0f;
        if (inside) return side >= 0f ? plane : -plane;
        var best = float.PositiveInfinity;
        foreach (var (s, e) in new[] { (a, b), (b, c), (c, a) })
        {
            var t = Math.Clamp(JVector.Dot(p - s, e - s) / (e - s).LengthSquared(), 0f, 1f);
            best = MathF.Min(best, (p - (s + t * (e - s))).Length());
        }
        return best;
    }

    /// <summary>
    /// Checks closed-form contacts of a pair against the stock search.
    /// </summary>
    private static void Check(string what, Tally tally, Side a, Side b, int count, RoundContact first, RoundContact second)
    {
        bool Stock(JVector shift, out JVector normal, out float penetration) =>
            NarrowPhase.MprEpa(a.shape, b.shape, a.orientation, b.orientation, a.position, b.position + shift, out _, out _, out normal, out penetration);
        var stock = Stock(JVector.Zero, out var normal, out var penetration);
        // Pairs within a hair of touching may go either way.
        if (stock != count > 0 && (stock ? penetration : Depth(first)) < 1e-3f)
        {
            tally.Grazing++;
            return;
        }
        Assert.True(stock == count > 0, $"{what}: stock {stock} ({penetration}), closed form {count} contacts");
        if (!stock)
        {
            tally.Apart++;
            return;
        }
        tally.Touching++;
        Assert.Equal(1f, first.Normal.Length(), 1e-4f);
        var deepest = count == 2 ? MathF.Max(Depth(first), Depth(second)) : Depth(first);
        // Moved apart along the normal by the depth, the two just touch: a hair less still overlaps, a hair more is clear.
        Assert.True(Stock(first.Normal * (deepest - 2e-3f), out _, out _), $"{what}: clear before the depth ({deepest})");
        Assert.False(Stock(first.Normal * (deepest + 2e-3f), out _, out _), $"{what}: still overlapping past the depth ({deepest})");
        if (count == 2) Assert.True((first.PointA - second.PointA).Length() > 1e-4f, $"{what}: two contacts at one point");
        if (count == 2) tally.Stretches++;
        // Shallow contacts, as resting and crowding make, are the stock search's own. Deep ones part across
        // the axes, where the stock search may find a shorter way out over a capsule's end.
        if (penetration > 0.05f) return;
        tally.Shallow++;
        // Below its refinement threshold the stock search stops at a first estimate of the normal.
        Assert.True(1f - JVector.Dot(normal, first.Normal) < (penetration < 0.02f ? 1e-2f : 2e-3f), $"{what}: normal {first.Normal}, stock {normal} at depth {penetration}");
        Assert.True(MathF.Abs(deepest - penetration) < (penetration < 0.02f ? 5e-3f : 2e-3f), $"{what}: depth {deepest}, stock {penetration}");
        for (var k = 0; k < count; k++)
        {
            // Each point lies on its own shape's surface and within the other shape.
            var c = k == 0 ? first : second;
            Assert.True(MathF.Abs(a.surface(c.PointA)) < 1e-3f && b.surface(c.PointA) < 1e-3f, $"{what}: contact {k} on A at {c.PointA}");
            // A triangle has no inside: met at an edge, the round shape's deepest point lies off it by the depth.
            Assert.True(MathF.Abs(b.surface(c.PointB)) < 1e-3f && a.surface(c.PointB) < (a.shape is TriangleShape ? Depth(c) : 0f) + 1e-3f, $"{what}: contact {k} on B at {c.PointB}");
        }
    }

    /// <summary>One shape of a pair: its pose, and its signed distance to its surface (below zero inside).</summary>
    private sealed record Side(RigidBodyShape shape, JQuaternion orientation, JVector position, Func<JVector, float> surface);

    private sealed class Tally
    {
        public int Touching, Apart, Grazing, Shallow, Left, Stretches;

        public override string ToString() => $"{Touching} touching ({Shallow} shallow, {Stretches} along a stretch), {Apart} apart, {Grazing} grazing, {Left} left to the stock search";
    }

    /// <summary>Signed distance from a point in a box's own frame to its surface.</summary>
    private static float BoxSurface(JVector p, JVector half)
    {
        var q = new JVector(MathF.Abs(p.X) - half.X, MathF.Abs(p.Y) - half.Y, MathF.Abs(p.Z) - half.Z);
        var outside = new JVector(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f), MathF.Max(q.Z, 0f)).Length();
        return outside + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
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

    private static (BoxShape, RigidBodyShape, JQuaternion, JQuaternion, JVector, JVector) BoxCase(string kind, Collider owner, Random random)
    {
        RigidBodyShape Capsule() => new ColliderCapsuleShape(owner, 0.2f + 0.4f * (float)random.NextDouble(), 1.6f * (float)random.NextDouble());
        var box = new ColliderBoxShape(owner, new JVector(0.3f + 2f * (float)random.NextDouble(), 0.3f + 2f * (float)random.NextDouble(), 0.3f + 2f * (float)random.NextDouble()));
        var floor = new ColliderBoxShape(owner, new JVector(40f, 1f, 40f));
        var around = RandomVector(random, 1.8f);
        // Standing or lying on a floor whose top is at 0.5, from a little above to a little into it.
        var height = 0.5f + 0.4f * RandomValue(random);
        var lying = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(MathF.PI / 2f + 0.002f * RandomValue(random)));
        return kind switch
        {
            "box and capsule" => (box, Capsule(), RandomTurn(random), RandomTurn(random), JVector.Zero, around),
            "box and sphere" => (box, new ColliderSphereShape(owner, 0.15f + 0.6f * (float)random.NextDouble()), RandomTurn(random), RandomTurn(random), JVector.Zero, around),
            "floor and upright capsule" => (floor, new ColliderCapsuleShape(owner, 0.4f, 1f), JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(around.X, height + 0.9f, around.Z)),
            _ => (floor, new ColliderCapsuleShape(owner, 0.3f, 1.2f), JQuaternion.Identity, lying, JVector.Zero, new JVector(around.X, height + 0.3f - 0.1f * (float)random.NextDouble(), around.Z)),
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

    public static TheoryData<string> Grounds() => ["box made first", "box made last", "mesh"];

    /// <summary>A floor with its top at 0: a box made before or after what stands on it (which of a pair the world takes as its first shape), or a mesh.</summary>
    private static void Floor(string kind)
    {
        if (kind.StartsWith("box", StringComparison.Ordinal))
        {
            PhysicsScene.Ground();
            return;
        }
        new GameObject("mesh floor").AddComponent<MeshCollider>().sharedMesh = PhysicsScene.FloorMesh(20f);
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Crowded_capsules_push_apart_and_report_their_contact(string ground)
    {
        using var scene = new PhysicsScene();
        if (ground != "box made last") Floor(ground);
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
        if (ground == "box made last") Floor(ground);
        var probe = bodies[0].gameObject.AddComponent<PhysicsProbe>();
        scene.RunSeconds(1.5f);
        var (p, q) = (bodies[0].transform.position, bodies[1].transform.position);
        var across = new Vector2(p.X - q.X, p.Z - q.Z).Length();
        Assert.True(across > 0.78f && across < 0.9f, $"axes {across} apart, radii add to 0.8");
        Assert.True(MathF.Abs(p.Y - 1f) < 0.05f && MathF.Abs(q.Y - 1f) < 0.05f, $"standing at {p.Y} and {q.Y}");
        Assert.Contains(probe.Events, e => e.StartsWith("CollisionEnter soldier 1", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_capsule_dropped_flat_on_a_floor_comes_to_rest_lying_on_it(string ground)
    {
        using var scene = new PhysicsScene();
        if (ground != "box made last") Floor(ground);
        var go = new GameObject("log");
        go.transform.position = new Vector3(0.3f, 1.5f, -0.2f);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var capsule = go.AddComponent<CapsuleCollider>();
        (capsule.radius, capsule.height, capsule.direction) = (0.3f, 2f, 0);
        var rb = PhysicsScene.Body(go);
        if (ground == "box made last") Floor(ground);
        scene.RunSeconds(3f);
        // At rest on its side: at its radius, still lying flat, not rolled or slid away.
        Assert.Equal(0.3f, go.transform.position.Y, 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f && rb.angularVelocity.Length() < 0.1f, $"still moving: {rb.velocity}, {rb.angularVelocity}");
        var axis = Vector3.Transform(Vector3.UnitX, go.transform.rotation);
        Assert.True(MathF.Abs(axis.Y) < 0.02f, $"axis {axis} tilted");
        Assert.True(new Vector2(go.transform.position.X - 0.3f, go.transform.position.Z + 0.2f).Length() < 0.1f, $"moved to {go.transform.position}");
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
