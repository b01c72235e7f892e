/*
 * Checks scene changes through SceneManager with a two-entry build list whose builders note their
 * name and create one root object. A request only queues the change, and EngineRuntime.Tick
 * carries it out, so the tests look at the active scene both before and after a tick. They cover
 * what survives a swap, refused requests, and an asynchronous load held back until activation is
 * allowed.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Engine.Tests.Scenes;

public sealed class SceneTests
{
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another; Setup empties it
    /// before the first scene is built.
    /// </summary>
    private static readonly List<string> Built = new();

    private static EngineRuntime Setup()
    {
        var rt = new EngineRuntime();
        Built.Clear();
        SceneManager.SetBuildList([
            new SceneEntry("First", s => { Built.Add(s.name); _ = new GameObject("first-root"); }),
            new SceneEntry("Second", s => { Built.Add(s.name); _ = new GameObject("second-root"); }),
        ]);
        // Loads at once without a tick, so each test starts inside "First" with that name already
        // in Built.
        rt.LoadSceneNow(0);
        return rt;
    }

    [Fact]
    public void Load_swaps_at_frame_end_and_keeps_persistent_objects()
    {
        var rt = Setup();
        var kept = new GameObject("service");
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = new List<string>();
        // Subscribed after the first load, so only later loads are recorded.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        var firstRoot = GameObject.Find("first-root")!;

        // True means the request was accepted; the old scene stays active until the tick below.
        Assert.True(SceneManager.LoadScene("Second"));
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        rt.Tick(1 / 60.0);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.True(firstRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(GameObject.Find("service"));
        Assert.Equal(["Second"], loaded);

        Assert.True(SceneManager.LoadScene(0));
        rt.Tick(1 / 60.0);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(["First", "Second", "First"], Built);
    }

    /// <summary>
    /// A null name selects the overload that takes an index. With two entries, 7 lies past the end
    /// and -1 before the start.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void Unknown_scenes_are_logged_and_change_nothing(string? name, int index)
    {
        var rt = Setup();
        using var errors = new RuntimeLog(rt, LogType.Error);

        var ok = name is null ? SceneManager.LoadScene(index) : SceneManager.LoadScene(name);
        rt.Tick(1 / 60.0);

        Assert.False(ok);
        Assert.Single(errors.Lines);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("first-root"));
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        var rt = Setup();
        var op = SceneManager.LoadSceneAsync("Second")!;
        op.allowSceneActivation = false;
        var progress = new List<float>();
        // Six ticks are enough for loading to reach its ceiling of 0.9, where it waits while
        // activation is not allowed.
        for (var i = 0; i < 6; i++)
        {
            rt.Tick(1 / 60.0);
            progress.Add(op.progress);
        }
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Equal(0.9f, progress[^1], 3);
        // Comparing with a sorted copy permits repeated values but no drop.
        Assert.True(progress.SequenceEqual(progress.Order()), "progress never goes back");
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        rt.Tick(1 / 60.0);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }
}
