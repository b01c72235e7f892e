/*
 * Answers ray, sphere-cast and overlap queries against Jitter's dynamic tree. Each query checks
 * its input, then calls BeginQuery, which attaches pending colliders and stores the mask, trigger
 * rule and optional single collider in fields. The filter delegates, made once in the constructor,
 * read those fields while the tree is walked, so one query must finish before the next begins. The
 * list-returning queries hand out the shared buffers themselves; a caller must copy whatever it
 * keeps past the next such call.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.distance.CompareTo(y.distance);

    private readonly DynamicTree.RayCastFilterPre rayPre;
    /// <summary>
    /// Refuses hits with a zero normal, which is how a ray starting inside a shape shows up, so the
    /// walk goes on to the next collider.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPost rayPostNearest;
    private readonly DynamicTree.RayCastFilterPost rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPostNearest;
    private readonly List<IDynamicTreeProxy> proxyBuffer = new();
    private readonly List<RaycastHit> hitBuffer = new();
    private readonly List<Collider> colliderBuffer = new();
    private int queryMask;
    private bool queryTriggers;
    private Collider? queryOnly;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    /// <summary>
    /// Raised by each query that collects a list. A collider carrying the same number is already in
    /// the current result, so no marks need clearing between queries.
    /// </summary>
    private int queryStamp;

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private bool Accepts(Collider c)
    {
        // A query for one collider skips the layer and trigger tests altogether.
        if (queryOnly is not null) return c == queryOnly;
        // Layer 3 tests bit 8, so mask 8 lets it through and mask 0 lets nothing through.
        if ((queryMask & (1 << c.gameObject.layer)) == 0) return false;
        return queryTriggers || !c.isTrigger;
    }

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.Owner);

    private bool AcceptSweepProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.Owner);

    internal static bool ValidDirection(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        // One NaN or infinite coordinate makes the sum non-finite, so a single test covers all
        // three. An infinite maxDistance passes and means no limit.
        if (!float.IsFinite(origin.X + origin.Y + origin.Z) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        var len = direction.Length();
        // Written as a negated comparison so that a NaN length is refused along with a zero one.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        unit = direction / len;
        return true;
    }

    private void BeginQuery(int mask, QueryTriggerInteraction q, Collider? only)
    {
        // Only attaches waiting colliders; moved transforms are taken in by SyncTransforms, which
        // is not run here.
        Flush();
        queryMask = mask;
        queryTriggers = HitsTriggers(q);
        queryOnly = only;
    }

    /// <summary>The nearest hit along a ray. Rays starting inside a collider do not hit that collider.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit, Collider? only = null)
    {
        hit = default;
        if (disposed || !ValidDirection(origin, direction, maxDistance, out var dir)) return false;
        BeginQuery(mask, q, only);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPostNearest, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPostNearest, out proxy, out normal, out lambda);
        // Drops the reference so the field does not hold on to the collider after the query.
        queryOnly = null;
        if (!found || proxy is not IColliderShape s) return false;
        // The direction has unit length, so lambda is the distance: direction (0, 0, 5) becomes
        // (0, 0, 1), and lambda 4 lands 4 units away.
        hit = new RaycastHit(s.Owner, origin + dir * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Every collider along a ray (its nearest point each), nearest first, into the reused hit buffer.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hitBuffer.Clear();
        if (disposed || !ValidDirection(origin, direction, maxDistance, out var dir)) return hitBuffer;
        BeginQuery(mask, q, null);
        queryStamp++;
        queryOrigin = origin;
        queryDirection = dir;
        // The collecting filter refuses every hit, so the tree walks all of them.
        if (float.IsPositiveInfinity(maxDistance)) world.DynamicTree.RayCast(origin, dir, rayPre, rayPostAll, out _, out _, out _);
        else world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPostAll, out _, out _, out _);
        // Must wait until the walk is over, because sorting breaks the queryIndex positions that
        // CollectRayHit relies on.
        hitBuffer.Sort(ByDistance);
        return hitBuffer;
    }

    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Entity is not IColliderShape s || r.Normal.LengthSquared() == 0f) return false;
        var c = s.Owner;
        var hit = new RaycastHit(c, queryOrigin + queryDirection * r.Lambda, Vector3.Normalize(r.Normal), r.Lambda);
        // A collider with several shapes can be hit more than once. If its shapes are met at 5 and
        // then 3, the entry at its stored index is replaced by the one at 3. queryIndex means
        // something only while the stamps match.
        if (c.physics.queryStamp == queryStamp)
        {
            if (r.Lambda < hitBuffer[c.physics.queryIndex].distance) hitBuffer[c.physics.queryIndex] = hit;
            return false;
        }
        c.physics.queryStamp = queryStamp;
        c.physics.queryIndex = hitBuffer.Count;
        hitBuffer.Add(hit);
        return false;
    }

    /// <summary>The first collider a moving sphere touches. Colliders it overlaps at the start are not reported.</summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !ValidDirection(origin, direction, maxDistance, out var dir)) return false;
        // A zero, negative, NaN or infinite radius falls back to a plain ray.
        if (!(radius > 0f) || !float.IsFinite(radius)) return Raycast(origin, dir, maxDistance, mask, q, out hit);
        BeginQuery(mask, q, null);
        JVector o = origin;
        JVector d = dir;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPostNearest, out proxy, out _, out pointB, out normal, out lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPostNearest, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        Vector3 n = normal;
        // The sweep normal points from the sphere into what it hit; a surface normal faces the caster.
        n = n.LengthSquared() > 0f ? -Vector3.Normalize(n) : -dir;
        // The distance is how far the sphere's centre travelled, not how far the point is: radius
        // 1 towards a wall 10 away gives distance 9 and a point at 10.
        hit = new RaycastHit(s.Owner, pointB, n, lambda);
        return true;
    }

    /// <summary>Colliders overlapping a sphere, each once, into the reused collider buffer.</summary>
    internal List<Collider> OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction q, bool firstOnly = false)
    {
        colliderBuffer.Clear();
        if (disposed || !float.IsFinite(center.X + center.Y + center.Z) || !(radius >= 0f) || !float.IsFinite(radius)) return colliderBuffer;
        BeginQuery(mask, q, null);
        queryStamp++;
        // Radius 0 is allowed and acts as a tiny sphere, in effect a point test.
        var r = Math.Max(radius, 1e-5f);
        // The box only gathers candidates. Its corners reach about 1.73 radii from the centre, so
        // each shape still needs the exact test below.
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        proxyBuffer.Clear();
        var sink = new ProxySink(proxyBuffer);
        world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        for (var i = 0; i < proxyBuffer.Count; i++)
        {
            if (proxyBuffer[i] is not RigidBodyShape shape || shape is not IColliderShape owned) continue;
            var c = owned.Owner;
            // The tree query applied no filter, so Accepts runs here. The stamp is set only after
            // a real overlap, so a collider whose first shape misses still has its other shapes
            // tried.
            if (c.physics.queryStamp == queryStamp || !Accepts(c)) continue;
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            // The test sphere sits at the origin, so the body is placed relative to the centre:
            // body x 10 and centre x 8 give 2.
            JVector position = (Vector3)body.Position - center;
            if (!NarrowPhase.Overlap(sphere, shape, orientation, position)) continue;
            c.physics.queryStamp = queryStamp;
            colliderBuffer.Add(c);
            // The first found in tree order, which need not be the nearest.
            if (firstOnly) break;
        }
        proxyBuffer.Clear();
        return colliderBuffer;
    }
}
