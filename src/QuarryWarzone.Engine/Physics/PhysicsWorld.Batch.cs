namespace QuarryWarzone.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this many rays a batch runs on the calling thread: waking the workers costs more than it saves.</summary>
    internal const int BatchParallelMin = 24;

    // Small shares: the calling thread takes those no worker has picked up yet, so the batch waits at most for
    // one share in a worker's hands.
    private const int RaysPerShare = 4;

    private readonly List<RayBatchWorker> batchWorkers = new();
    private static readonly Action<RayBatchWorker> RunWorker = static w => w.Run();

    /// <summary>
    /// Makes ready, once, the shares and worker tasks a batch of this many rays is split into, so a crowd's lines of
    /// sight grow nothing when more of them are cast together than before. Asking for less changes nothing.
    /// </summary>
    public void ReserveRayBatch(int rays)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rays);
        var parts = (rays + RaysPerShare - 1) / RaysPerShare;
        if (disposed || parts <= batchWorkers.Count) return;
        batchWorkers.EnsureCapacity(parts);
        while (batchWorkers.Count < parts) batchWorkers.Add(new RayBatchWorker(world.DynamicTree));
        // The thread pool keeps the tasks it was given, to give them out again: one empty run of every share
        // leaves it holding enough.
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        if (pool.ThreadCount <= 1) return;
        for (var p = 0; p < parts; p++)
        {
            var w = batchWorkers[p];
            w.Start = w.End = 0;
            pool.AddTask(RunWorker, w);
        }
        pool.Execute();
        if (world.ThreadModel == Jitter2.World.ThreadModelType.Regular) pool.PauseWorkers();
    }

    /// <summary>Shares a ray batch can be split into before more are made.</summary>
    public int RayBatchShares => batchWorkers.Count;

    /// <summary>
    /// The nearest hit of each ray in <paramref name="queries"/>[0..<paramref name="count"/>) into
    /// <paramref name="hits"/> (a default record where a ray strikes nothing), each exactly as a single
    /// <see cref="Raycast(Vector3, Vector3, float, int, QueryTriggerInteraction, out RaycastHit, Collider?)"/>
    /// would find it. The rays share the physics worker threads when the world steps on them too.
    /// </summary>
    internal void RaycastBatch(RayQuery[] queries, RaycastHit[] hits, int count)
    {
        count = Math.Min(count, Math.Min(queries.Length, hits.Length));
        if (count <= 0) return;
        if (disposed)
        {
            Array.Clear(hits, 0, count);
            return;
        }
        Flush();
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        var parallel = count >= BatchParallelMin && pool.ThreadCount > 1 && world.RigidBodies.ActiveCount >= MultiThreadThreshold;
        var parts = parallel ? (count + RaysPerShare - 1) / RaysPerShare : 1;
        while (batchWorkers.Count < parts) batchWorkers.Add(new RayBatchWorker(world.DynamicTree));
        var per = (count + parts - 1) / parts;
        for (var p = 0; p < parts; p++)
        {
            var w = batchWorkers[p];
            w.Queries = queries;
            w.Hits = hits;
            w.GlobalTriggers = QueriesHitTriggers;
            w.Start = p * per;
            w.End = Math.Min(count, w.Start + per);
        }
        if (parts == 1)
        {
            batchWorkers[0].Run();
        }
        else
        {
            for (var p = 0; p < parts; p++) pool.AddTask(RunWorker, batchWorkers[p]);
            pool.Execute();
            // Between steps the regular thread model keeps its workers parked; Execute woke them.
            if (world.ThreadModel == Jitter2.World.ThreadModelType.Regular) pool.PauseWorkers();
        }
        for (var p = 0; p < parts; p++)
        {
            batchWorkers[p].Queries = [];
            batchWorkers[p].Hits = [];
        }
    }
}
