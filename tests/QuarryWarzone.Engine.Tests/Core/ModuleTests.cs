/*
 * Checks how EngineRuntime makes, keeps and drops its modules. Each test builds its own runtime,
 * asks it for a module by type and compares references to tell a kept instance from a new one.
 * Staged logs every call it gets in one list, so a single comparison proves both the order and the
 * count of its stages.
 */
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class ModuleTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Staged : IEngineModule, IDisposable
    {
        public readonly List<string> Calls = new();

        public void BeginFrame() => Calls.Add("begin");

        public void FixedStep(float dt) => Calls.Add("fixed");

        public void LateFrame() => Calls.Add("late");

        public void FrameEnd() => Calls.Add("end");

        public void Shutdown() => Calls.Add("shutdown");

        public void Dispose() => Calls.Add("dispose");
    }

    [Fact]
    public void A_module_is_made_once_per_runtime_and_dropped_with_it()
    {
        var a = new EngineRuntime();
        var b = new EngineRuntime();
        Assert.Null(a.FindModule<Counter>());

        a.Module<Counter>().Value = 5;

        Assert.Same(a.Module<Counter>(), a.FindModule<Counter>());
        Assert.Equal(5, a.Module<Counter>().Value);
        Assert.Equal(0, b.Module<Counter>().Value);

        a.Shutdown();
        Assert.Null(a.FindModule<Counter>());
        // Asking again after shutdown makes a new Counter, so Value is 0 and not the 5 set above.
        Assert.Equal(0, a.Module<Counter>().Value);
    }

    [Fact]
    public void A_frame_module_gets_its_stages_then_shutdown_and_disposal()
    {
        var rt = new EngineRuntime();
        var made = 0;
        var m = rt.Module(_ => { made++; return new Staged(); });
        Assert.Same(m, rt.Module(_ => { made++; return new Staged(); }));
        Assert.Equal(1, made);

        // The expected list holds "fixed" once, so a tick of 0.02 has to cover exactly one fixed
        // step.
        rt.Tick(0.02);
        rt.Shutdown();

        Assert.Equal(["begin", "fixed", "late", "end", "shutdown", "dispose"], m.Calls);
    }

    [Fact]
    public void A_second_module_of_a_type_is_refused()
    {
        var rt = new EngineRuntime();
        var first = rt.AddModule(new Counter());

        Assert.Throws<InvalidOperationException>(() => rt.AddModule(new Counter()));
        Assert.Same(first, rt.Module<Counter>());
    }
}
