using System.Diagnostics;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Adds up the time spent per behaviour type and callback, and per engine module step, while it is attached to
/// a runtime, with the bytes each allocated on the main thread. For finding what a heavy scene spends its frames
/// and its memory on; off by default, since timing every call costs. Nested stages count in their parents too.
/// </summary>
public sealed class FrameProfiler
{
    private readonly Dictionary<(Type type, string phase), (long ticks, long calls, long bytes)> totals = new();

    internal void Add(Type type, string phase, long ticks, long bytes)
    {
        totals.TryGetValue((type, phase), out var t);
        totals[(type, phase)] = (t.ticks + ticks, t.calls + 1, t.bytes + bytes);
    }

    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>The start of a timed stage; without a profiler no clock is read.</summary>
    internal static ProfileMark Start(FrameProfiler? profiler) =>
        profiler is null ? default : new ProfileMark(Now(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Adds the time and bytes since <paramref name="start"/> to the stage's totals; nothing without a profiler.</summary>
    internal static void Stop(FrameProfiler? profiler, Type type, string phase, ProfileMark start)
    {
        if (profiler is null) return;
        // Read the bytes first: the profiler's own book-keeping must not count against the stage.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        profiler.Add(type, phase, Now() - start.Ticks, bytes);
    }

    public void Clear() => totals.Clear();

    /// <summary>Milliseconds and call counts, largest first.</summary>
    public IEnumerable<(string what, double ms, long calls)> Report() =>
        totals.Select(kv => ($"{kv.Key.type.Name}.{kv.Key.phase}", kv.Value.ticks * 1000.0 / Stopwatch.Frequency, kv.Value.calls))
            .OrderByDescending(r => r.Item2);

    /// <summary>Bytes allocated on the main thread and call counts, largest first; stages that allocated nothing are left out.</summary>
    public IEnumerable<(string what, long bytes, long calls)> Allocations() =>
        totals.Where(kv => kv.Value.bytes > 0)
            .Select(kv => ($"{kv.Key.type.Name}.{kv.Key.phase}", kv.Value.bytes, kv.Value.calls))
            .OrderByDescending(r => r.Item2);
}
