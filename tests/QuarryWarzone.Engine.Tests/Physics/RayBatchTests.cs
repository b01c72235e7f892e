/*
 * Holds batched raycasts to the answers of single ones. The first test builds a seeded crowd,
 * fills one array of mixed rays, casts them all through `Physics.RaycastBatch`, then works each
 * ray out again with `Nearest` and compares collider, distance, point and normal. It runs with the
 * world's thread threshold at either extreme, and once with the batch reserved beforehand. The
 * second test feeds in rays that cannot be cast, a count that is too large and a null array.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

using Physics = QuarryWarzone.Engine.Physics.Physics;

public class RayBatchTests
{
    /// <summary>A crowd of capsule soldiers with heads, some crates and triggers over a floor, and rays across it.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    // Its shares and the pool's tasks made ready before, with an empty run.
    [InlineData(true, true)]
    public void A_batch_finds_what_single_rays_find(bool onWorkers, bool reserved)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        // The fixed seed makes each run build the same scene and rays. Positions and aim offsets
        // draw from this one sequence, so an added or reordered draw changes everything after it.
        var random = new Random(5);
        var soldiers = new List<Transform>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("soldier" + i) { layer = 13 };
            go.transform.position = new Vector3(random.Next(-15, 16), 0f, random.Next(-15, 16));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 0.9f, 0f);
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            // The head is a child with its own collider, so ignoring a soldier has to cover the
            // hierarchy below its transform, not just one collider.
            var head = new GameObject("head", go.transform) { layer = 13 };
            head.transform.localPosition = new Vector3(0f, 1.65f, 0f);
            head.AddComponent<SphereCollider>().radius = 0.15f;
            PhysicsScene.Body(go, kinematic: true);
            soldiers.Add(go.transform);
        }
        for (var i = 0; i < 10; i++) PhysicsScene.Box("crate" + i, new Vector3(random.Next(-15, 16), 0.5f, random.Next(-15, 16)), trigger: i % 3 == 0);
        scene.Run();
        scene.World.MultiThreadThreshold = onWorkers ? 0 : int.MaxValue;

        var queries = new RayQuery[400];
        for (var i = 0; i < queries.Length; i++)
        {
            var from = soldiers[i % soldiers.Count];
            // Never the caster itself: the indices differ by 6i + 3, which is odd, so it cannot be
            // a multiple of 60.
            var to = soldiers[(i * 7 + 3) % soldiers.Count];
            var eye = from.position + new Vector3(0f, 1.5f, 0f);
            // The sideways shift reaches 0.5 while a capsule's radius is 0.3, so some rays pass
            // beside their target.
            var aim = to.position + new Vector3(0f, 1.2f, 0f) + new Vector3((float)random.NextDouble() - 0.5f, 0f, 0f);
            var mask = i % 5 == 0 ? ~(1 << 13) : Physics.DefaultRaycastLayers;
            var triggers = i % 4 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            // Some rays ignore their caster, some start inside it and must pass out of it anyway, some reach forever.
            queries[i] = new RayQuery(eye, aim - eye, i % 9 == 0 ? float.PositiveInfinity : Vector3.Distance(eye, aim), mask, triggers, i % 2 == 0 ? from : null);
        }
        var hits = new RaycastHit[queries.Length];
        if (reserved)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.ReserveRayBatch(-1));
            scene.World.ReserveRayBatch(queries.Length);
            // 400 queries must give 100 shares.
            Assert.Equal(queries.Length / 4, scene.World.RayBatchShares);
        }
        Physics.RaycastBatch(queries, hits, queries.Length);

        var struck = 0;
        for (var i = 0; i < queries.Length; i++)
        {
            var q = queries[i];
            var expected = Nearest(q);
            Assert.True(expected.collider == hits[i].collider, $"ray {i}: batch {hits[i].collider?.name ?? "nothing"}, single {expected.collider?.name ?? "nothing"}");
            // Both sides agree on a miss here, so there is no distance, point or normal to
            // compare.
            if (expected.collider is null) continue;
            struck++;
            Assert.Equal(expected.distance, hits[i].distance, 1e-4f);
            Assert.True(Vector3.Distance(expected.point, hits[i].point) < 1e-4f && Vector3.Distance(expected.normal, hits[i].normal) < 1e-4f, $"ray {i}");
        }
        // Keeps the comparison from passing on empty results: at least 100 of the 400 rays must
        // hit and at least 20 must miss.
        Assert.InRange(struck, 100, queries.Length - 20);
    }

    /// <summary>The nearest hit as one ray at a time finds it, the ignored hierarchy passed over.</summary>
    private static RaycastHit Nearest(RayQuery q)
    {
        // Takes every hit along the ray and sorts by distance, so the first one outside the
        // ignored hierarchy is the nearest. If none is left, the default hit's null collider
        // stands for a miss.
        var all = Physics.RaycastAll(q.origin, q.direction, q.maxDistance, q.layerMask, q.triggers);
        foreach (var h in all.OrderBy(h => h.distance))
        {
            if (q.ignore is not null && h.collider.transform.IsChildOf(q.ignore)) continue;
            return h;
        }
        return default;
    }

    [Fact]
    public void Bad_batches_cast_nothing_and_say_so()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("wall", new Vector3(0f, 0f, 5f));
        scene.Run();
        var hits = new RaycastHit[3];
        var queries = new[]
        {
            new RayQuery(Vector3.Zero, Vector3.UnitZ, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore, null),
            new RayQuery(Vector3.Zero, Vector3.Zero, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore, null),
            new RayQuery(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore, null),
        };
        // A count past the arrays' ends is held to them.
        Physics.RaycastBatch(queries, hits, 10);
        // The zero direction and the NaN origin leave their own slots empty without spoiling the
        // valid ray beside them.
        Assert.Equal("wall", hits[0].collider?.name);
        Assert.Null(hits[1].collider);
        Assert.Null(hits[2].collider);
        using var errors = new RuntimeLog(scene.Runtime, LogType.Error);
        // The null array must not throw, as that would fail the test; it has to show up as a
        // logged error naming the call.
        Physics.RaycastBatch(null!, hits, 1);
        Assert.Contains(errors.Lines, e => e.Contains("RaycastBatch", StringComparison.Ordinal));
    }
}
