using System.Diagnostics;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Adds up the time spent per behaviour type and callback, and per engine module step, while it is attached to
/// a runtime. For finding what a heavy scene spends its frames on; off by default, since timing every call costs.
/// </summary>
public sealed class FrameProfiler
{
    private readonly Dictionary<(Type type, string phase), (long ticks, long calls)> totals = new();

    internal void Add(Type type, string phase, long ticks)
    {
        totals.TryGetValue((type, phase), out var t);
        totals[(type, phase)] = (t.ticks + ticks, t.calls + 1);
    }

    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>The start of a timed stage; without a profiler no clock is read.</summary>
    internal static long Start(FrameProfiler? profiler) => profiler is null ? 0 : Now();

    /// <summary>Adds the time since <paramref name="start"/> to the stage's total; nothing without a profiler.</summary>
    internal static void Stop(FrameProfiler? profiler, Type type, string phase, long start) => profiler?.Add(type, phase, Now() - start);

    public void Clear() => totals.Clear();

    /// <summary>Milliseconds and call counts, largest first.</summary>
    public IEnumerable<(string what, double ms, long calls)> Report() =>
        totals.Select(kv => ($"{kv.Key.type.Name}.{kv.Key.phase}", kv.Value.ticks * 1000.0 / Stopwatch.Frequency, kv.Value.calls))
            .OrderByDescending(r => r.Item2);
}
