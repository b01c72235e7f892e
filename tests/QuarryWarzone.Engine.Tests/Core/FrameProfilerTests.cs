/*
 * Attaches a FrameProfiler to a runtime and checks the bytes and calls it charges to each
 * behaviour's Update, using one behaviour that allocates and one that does not.
 */
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class FrameProfilerTests
{
    private sealed class Allocating : Behaviour
    {
        public object? Last;

        protected internal override void Update() => Last = new byte[1000];
    }

    private sealed class Quiet : Behaviour
    {
        public int Frames;

        protected internal override void Update() => Frames++;
    }

    [Fact]
    public void Each_stage_is_charged_with_the_bytes_it_allocates_and_quiet_ones_are_left_out()
    {
        var runtime = new EngineRuntime();
        try
        {
            var go = new GameObject("probe");
            go.AddComponent<Allocating>();
            var quiet = go.AddComponent<Quiet>();
            // This first tick runs without the profiler, which keeps first-frame costs out of the
            // figures. It also explains why Quiet counts 11 frames while the profiler reports 10
            // calls.
            runtime.Tick(1.0 / 60.0);
            var profiler = new FrameProfiler();
            runtime.Profiler = profiler;
            for (var i = 0; i < 10; i++) runtime.Tick(1.0 / 60.0);

            var allocations = profiler.Allocations().ToList();
            var (_, bytes, calls) = Assert.Single(allocations, a => a.what == "Allocating.Update");
            Assert.Equal(10, calls);
            // Ten arrays hold 10000 bytes of data; the upper bound leaves 100 bytes a call for
            // array overhead.
            Assert.InRange(bytes, 10 * 1000, 10 * 1100);
            Assert.DoesNotContain(allocations, a => a.what == "Quiet.Update");
            Assert.Contains(profiler.Report(), r => r.what == "Quiet.Update" && r.calls == 10);
            Assert.Equal(11, quiet.Frames);
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
