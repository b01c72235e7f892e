using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Core;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// Physics steps one frame may run. After a longer stall the rest of the backlog is dropped (at most one step
    /// is carried over), so a slow frame cannot make the next one slower still.
    /// </summary>
    private const int MaxFixedStepsPerFrame = 20;

    /// <summary>
    /// Time this close to a step boundary or a due time counts as reached: frames of 1/50 s add up to a step only
    /// within rounding, and without the slack a step or a delayed removal would slip a whole frame.
    /// </summary>
    private const double TimeSlack = 1e-9;

    /// <summary>
    /// Rounds of removals per frame end (a removal's OnDestroy may remove more). Whatever is still queued after
    /// that waits for the next frame end instead of looping on a chain that never ends.
    /// </summary>
    private const int MaxRemovalRoundsPerFrame = 16;

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(double realDelta)
    {
        current.Value = this;
        Clock.Advance(realDelta);
        Input.Latch();
        RunStarts();
        RunModules<BeginFrameStage>(0f);

        var fixedDt = Clock.fixedDeltaTime;
        var steps = 0;
        while (Clock.fixedAccumulator + TimeSlack >= fixedDt && steps < MaxFixedStepsPerFrame)
        {
            Clock.fixedAccumulator -= fixedDt;
            Clock.fixedTime += fixedDt;
            Clock.inFixedStep = true;
            RunList<FixedUpdateCallback>(fixedLists, Profiler);
            RunModules<FixedStepStage>(fixedDt);
            RunModules<AfterFixedStepStage>(fixedDt);
            var fixedRoutines = FrameProfiler.Start(Profiler);
            Routines.RunFixed();
            FrameProfiler.Stop(Profiler, typeof(RoutineScheduler), "RunFixed", fixedRoutines);
            Clock.inFixedStep = false;
            RunStarts();
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) Clock.fixedAccumulator = Math.Min(Clock.fixedAccumulator, fixedDt);

        RunList<UpdateCallback>(updateLists, Profiler);
        var routines = FrameProfiler.Start(Profiler);
        Invokes.Run();
        Routines.RunMain();
        FrameProfiler.Stop(Profiler, typeof(RoutineScheduler), "RunMain", routines);
        RunList<LateUpdateCallback>(lateLists, Profiler);
        RunModules<LateFrameStage>(0f);
        var frameEnd = FrameProfiler.Start(Profiler);
        Routines.RunEndOfFrame();
        FrameEnd();
        FrameProfiler.Stop(Profiler, typeof(EngineRuntime), "FrameEnd", frameEnd);
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        var mark = FrameProfiler.Start(Profiler);
        RunPendingStarts();
        FrameProfiler.Stop(Profiler, typeof(EngineRuntime), "Starts", mark);
    }

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsInFlight) = (startsInFlight, pendingStarts);
            foreach (var b in startsInFlight)
            {
                b.life.startQueued = false;
                if (!b.life.registered || b.life.started || b.destroyed) continue;
                // Something removed in Awake or OnEnable never starts: it is gone by the frame's end.
                if (b.destroyQueued || b.gameObject.destroyQueued) continue;
                b.life.started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            startsInFlight.Clear();
        }
    }

    private static void RunList<T>(OrderedBehaviourLists lists, FrameProfiler? profiler) where T : struct, IFrameCallback
    {
        for (var k = 0; k < lists.BucketCount; k++)
        {
            var list = lists.Bucket(k);
            var n = list.Capacity;
            for (var i = 0; i < n; i++)
            {
                if (list.IsIdle(i)) continue;
                var b = list[i];
                if (b is null || !b.life.started) continue;
                var t0 = FrameProfiler.Start(profiler);
                try
                {
                    T.Call(b);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
                if (profiler is not null) FrameProfiler.Stop(profiler, b.GetType(), T.Name, t0);
            }
            list.Compact<T>();
        }
    }

    /// <summary>Runs one stage of every module, in the order they were added, timed when a profiler is attached.</summary>
    private void RunModules<TStage>(float dt) where TStage : struct, IModuleStage
    {
        foreach (var m in modules)
        {
            var t0 = FrameProfiler.Start(Profiler);
            TStage.Run(m, dt);
            FrameProfiler.Stop(Profiler, m.GetType(), TStage.Name, t0);
        }
    }

    private void FrameEnd()
    {
        if (delayedDestroys.Count > 0 && (delayedGone || Clock.time + TimeSlack >= nextDelayedDue))
        {
            delayedGone = false;
            var earliest = double.PositiveInfinity;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.destroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (Clock.time + TimeSlack < due)
                {
                    earliest = Math.Min(earliest, due);
                    continue;
                }
                delayedDestroys.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
            nextDelayedDue = earliest;
        }
        var rounds = 0;
        while (destroyQueue.Count > 0 && rounds++ < MaxRemovalRoundsPerFrame)
        {
            // Two lists taking turns: what a removal queues waits for the next round, and no frame allocates a batch.
            (destroyQueue, destroyBatch) = (destroyBatch, destroyQueue);
            foreach (var obj in destroyBatch) DestroyNow(obj);
            destroyBatch.Clear();
        }
        Scenes.FrameEnd();
        CompactRegistry();
        RunModules<FrameEndStage>(0f);
    }
}
