/*
 * Runs two measurements in one process and prints them. Each round times one engine tick and then
 * one pass over the plain objects, so both medians come from like conditions and their ratio shows
 * what the engine adds. Afterwards it clones the CloneFixture template 1,000 times and divides the
 * elapsed time and allocated bytes by that count.
 */
using System.Diagnostics;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Bench.Core;

/// <summary>
/// `load core`: a frame of 10,000 updating behaviours beside 10,000 plain virtual calls, and cloning a
/// 20-object, 40-component template 1,000 times (time and bytes per clone).
/// </summary>
public static class CoreLoad
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 1000;
        var runtime = new EngineRuntime();
        var spinners = new Spinner[10_000];
        for (var i = 0; i < spinners.Length; i++) spinners[i] = new GameObject("s" + i).AddComponent<Spinner>();
        var plain = new PlainSpinner[10_000];
        for (var i = 0; i < plain.Length; i++) plain[i] = new DerivedPlainSpinner();
        // Untimed passes first, so that JIT compilation of both paths stays out of the samples.
        for (var i = 0; i < 2000; i++) { runtime.Tick(1 / 60.0); Plain(plain); }

        var frame = new List<double>();
        var baseline = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            runtime.Tick(1 / 60.0);
            frame.Add(sw.Elapsed.TotalMicroseconds);
            sw.Restart();
            Plain(plain);
            baseline.Add(sw.Elapsed.TotalMicroseconds);
        }
        var f = Median(frame);
        var b = Median(baseline);
        Console.WriteLine($"frame of 10,000 updating behaviours: median {f:0.0} us; 10,000 plain virtual calls: median {b:0.0} us; ratio {f / b:0.00}");

        var template = CloneFixture.Build();
        // Warms up the clone path, destroying each copy at once.
        for (var i = 0; i < 50; i++) EngineObject.DestroyImmediate(EngineObject.Instantiate(template));
        // Sized up front, since growing the list would be counted in the bytes per clone.
        var clones = new List<GameObject>(1000);
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 1000; i++) clones.Add(EngineObject.Instantiate(template));
        var elapsed = clock.Elapsed.TotalMicroseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"instantiate 20 objects / 40 components: {elapsed / 1000:0.0} us per clone, {bytes / 1000} bytes allocated per clone");
        // Destroyed only after time and bytes are read, so cleanup is not measured.
        foreach (var c in clones) EngineObject.DestroyImmediate(c);
        GC.KeepAlive(spinners);
        return 0;
    }

    private static void Plain(PlainSpinner[] items)
    {
        for (var i = 0; i < items.Length; i++) items[i].Tick();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count takes the upper middle value: 1000 samples give index 500.
        return sorted[sorted.Length / 2];
    }
}
