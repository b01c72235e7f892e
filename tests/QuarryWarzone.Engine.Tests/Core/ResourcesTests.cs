/*
 * Checks that Resources builds a template on first load, keeps it, and reports builders that fail.
 * Resources and Debug are static, so the constructor clears the registrations and subscribes to
 * the log, and Dispose undoes both. Messages pass through OnLogged into a locked list, which the
 * tests read as a copy through Log.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class ResourcesTests : IDisposable
{
    private readonly EngineRuntime runtime = new();
    private readonly List<(LogType Type, string Message)> log = new();

    public ResourcesTests()
    {
        Resources.Clear();
        Debug.MessageLogged += OnLogged;
    }

    private IReadOnlyList<(LogType Type, string Message)> Log
    {
        get
        {
            // Returns a copy, so an assertion can walk it while another thread is still logging.
            lock (log) return log.ToArray();
        }
    }

    public void Dispose()
    {
        // Unsubscribing comes first, so lines logged by the shutdown below are not collected.
        Debug.MessageLogged -= OnLogged;
        runtime.Shutdown();
        Resources.Clear();
    }

    // Tests run side by side and the log belongs to the process: keep only this test's runtime's lines.
    private void OnLogged(LogType type, string message)
    {
        // The event also fires for messages from other runtimes, and those are dropped here.
        if (!EngineRuntime.HasCurrent || EngineRuntime.Current != runtime) return;
        lock (log) log.Add((type, message));
    }

    [Fact]
    public void A_template_is_built_on_first_load_and_reused()
    {
        var builds = 0;
        Resources.Register("Thing", () =>
        {
            builds++;
            return GameObject.CreateTemplate("Thing");
        });
        Assert.Equal(0, builds);

        var first = Resources.Load("Thing");
        var second = Resources.Load("Thing");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.False(first.IsInScene);
        Assert.Equal(1, builds);
        Assert.Null(Resources.Load("Other"));
    }

    public static TheoryData<string, Func<GameObject>> BrokenBuilders => new()
    {
        { "failed", () => throw new InvalidOperationException("broken content") },
        { "returned nothing", () => null! },
        { "returned a scene object", () => new GameObject("in the scene") },
    };

    [Theory]
    [MemberData(nameof(BrokenBuilders))]
    public void A_broken_builder_loads_as_missing_and_is_reported_once(string reason, Func<GameObject> builder)
    {
        var calls = 0;
        Resources.Register("Broken", () =>
        {
            // Counted before the builder runs, so a builder that throws is counted too.
            calls++;
            return builder();
        });

        Assert.Null(Resources.Load("Broken"));
        Assert.Null(Resources.Load("Broken"));

        // Two loads but one call: the failure is remembered, and the second load returns null
        // without trying again.
        Assert.Equal(1, calls);
        Assert.Single(Log, l => l.Type == LogType.Error && l.Message.Contains("'Broken'") && l.Message.Contains(reason));
    }

    [Fact]
    public void Registering_the_same_builder_again_keeps_the_template_and_a_new_builder_replaces_it()
    {
        // A named static function gives equal delegates each time it is passed, whereas the lambda
        // further down is a different builder.
        static GameObject Build() => GameObject.CreateTemplate("A");
        Resources.Register("A", Build);
        var built = Resources.Load("A");

        Resources.Register("A", Build);
        Assert.Same(built, Resources.Load("A"));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Warning);

        Resources.Register("A", () => GameObject.CreateTemplate("B"));
        // The key stays "A" while the object is named "B", which shows that the new builder's
        // template replaced the cached one.
        Assert.Equal("B", Resources.Load("A")!.name);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("'A'"));

        Resources.Clear();
        Assert.Null(Resources.Load("A"));
    }
}
