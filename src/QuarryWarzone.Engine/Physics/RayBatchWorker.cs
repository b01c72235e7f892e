using Jitter2.Collision;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// One thread's share of a ray batch, with its own filters: the world's single-query filters keep their state in
/// the world and cannot be shared between threads.
/// </summary>
internal sealed class RayBatchWorker
{
    private readonly DynamicTree tree;
    private readonly DynamicTree.RayCastFilterPre pre;
    private readonly DynamicTree.RayCastFilterPost post;
    private int mask;
    private bool triggers;
    private Transform? ignore;

    public RayBatchWorker(DynamicTree tree)
    {
        this.tree = tree;
        pre = Accepts;
        post = Keeps;
    }

    public RayQuery[] Queries = [];
    public RaycastHit[] Hits = [];
    public int Start;
    public int End;

    /// <summary>Whether triggers count when a query leaves it to the world's setting.</summary>
    public bool GlobalTriggers;

    public void Run()
    {
        for (var i = Start; i < End; i++) Hits[i] = Cast(Queries[i]);
    }

    private RaycastHit Cast(in RayQuery q)
    {
        // The same checks and unit direction as a single ray, so a batched ray finds exactly what one alone would.
        if (!PhysicsWorld.ValidDirection(q.origin, q.direction, q.maxDistance, out var dir)) return default;
        mask = q.layerMask;
        triggers = q.triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => GlobalTriggers,
        };
        ignore = q.ignore;
        var found = float.IsPositiveInfinity(q.maxDistance)
            ? tree.RayCast(q.origin, dir, pre, post, out var proxy, out var normal, out var lambda)
            : tree.RayCast(q.origin, dir, q.maxDistance, pre, post, out proxy, out normal, out lambda);
        ignore = null;
        if (!found || proxy is not IColliderShape s) return default;
        return new RaycastHit(s.Owner, q.origin + dir * lambda, Vector3.Normalize(normal), lambda);
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        return (mask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);
    }

    // Rays from inside a collider do not strike it; nor do they strike the caster's own parts.
    private bool Keeps(DynamicTree.RayCastResult r) =>
        r.Normal.LengthSquared() > 0f && (ignore is null || r.Entity is not IColliderShape s || !s.Owner.transform.IsChildOf(ignore));
}
