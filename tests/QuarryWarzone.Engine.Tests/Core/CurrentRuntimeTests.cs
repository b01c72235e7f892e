/*
 * Checks that EngineRuntime.Current belongs to the flow of work that created the runtime: threads
 * keep theirs apart, while a started task sees its starter's.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class CurrentRuntimeTests
{
    [Fact]
    public void Runtimes_made_on_threads_side_by_side_each_stay_current_on_their_own_thread()
    {
        var mine = new EngineRuntime();
        var made = new EngineRuntime[2];
        var seen = new EngineRuntime[2];
        var frames = new int[2];
        using var bothMade = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            made[i] = new EngineRuntime();
            // Both runtimes must exist before either ticks; a current runtime shared by the
            // threads would then have been overwritten and caught. Thread 0 ticks once and thread
            // 1 twice, hence frame counts 1 and 2.
            bothMade.SignalAndWait();
            for (var f = 0; f <= i; f++) made[i].Tick(0.02);
            seen[i] = EngineRuntime.Current;
            frames[i] = Time.frameCount;
        })).ToArray();

        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Same(made[0], seen[0]);
        Assert.Same(made[1], seen[1]);
        Assert.Equal([1, 2], frames);
        Assert.Same(mine, EngineRuntime.Current);
    }

    [Fact]
    public async Task Work_started_from_a_runtime_sees_that_runtime_even_after_an_await()
    {
        var rt = new EngineRuntime();

        var seen = await Task.Run(() => EngineRuntime.Current);

        Assert.Same(rt, seen);
        Assert.Same(rt, EngineRuntime.Current);
    }
}
