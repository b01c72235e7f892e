/*
 * Holds at most one pending scene load and carries it out at a frame's end. Request checks the
 * name or index and Queue records the load. FrameEnd then counts down its frames, waits for
 * activation to be allowed, and calls Load, which destroys the old scene's roots before running
 * the new builder. A host may also call Load directly, which skips the queue and its
 * AsyncOperation.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Scenes;

/// <summary>The runtime's scene state: build list, active and persistent scenes, and the pending load.</summary>
internal sealed class SceneService
{
    private readonly EngineRuntime runtime;
    private readonly List<SceneEntry> buildList = new();
    private AsyncOperation? pending;
    private int pendingIndex = -1;
    private int pendingFrames;

    public SceneService(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("Untitled", -1);
        Persistent = new Scene("DontDestroyOnLoad", -1, persistent: true);
    }

    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<SceneEntry> BuildList => buildList;

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    /// <summary>The scene whose builder is running, so new objects land in it.</summary>
    public Scene? Building { get; private set; }

    public bool HasPendingLoad => pending is not null;

    public void SetBuildList(IEnumerable<SceneEntry> entries)
    {
        buildList.Clear();
        foreach (var e in entries)
        {
            // Names must be unique because IndexOf returns the first match; the comparison is
            // case-sensitive.
            if (buildList.Any(b => b.Name == e.Name)) throw new ArgumentException($"scene '{e.Name}' is listed twice");
            buildList.Add(e);
        }
    }

    public int IndexOf(string name) => buildList.FindIndex(e => e.Name == name);

    public AsyncOperation? Request(string name, bool async)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            var known = buildList.Count == 0 ? "none" : string.Join(", ", buildList.Select(e => e.Name));
            Debug.LogError($"scene '{name}' is not in the build list (known: {known}); staying in '{Active.name}'");
            return null;
        }
        return Queue(index, async);
    }

    public AsyncOperation? Request(int index, bool async)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Debug.LogError($"scene index {index} is outside the build list (0..{buildList.Count - 1}); staying in '{Active.name}'");
            return null;
        }
        return Queue(index, async);
    }

    private AsyncOperation Queue(int index, bool async)
    {
        // A newer request replaces one still pending, so the last request in a frame wins.
        pending = new AsyncOperation(buildList[index].Name);
        pendingIndex = index;
        // An async load reports about 0.3, 0.6 and 0.9 over three frame ends and swaps on the
        // fourth; a plain load swaps at the next one.
        pendingFrames = async ? 3 : 0;
        return pending;
    }

    /// <summary>Called at the end of every frame; swaps scenes once a pending load is ready.</summary>
    public void FrameEnd()
    {
        var op = pending;
        if (op is null) return;
        if (pendingFrames > 0)
        {
            pendingFrames--;
            op.progress = MathF.Min(0.9f, op.progress + 0.3f);
            return;
        }
        op.progress = 0.9f;
        // The operation stays pending, so this is tested again at each frame end until activation
        // is allowed.
        if (!op.allowSceneActivation) return;
        // Cleared before Load so that a request made by the builder or a SceneLoaded listener
        // survives as the next pending load.
        pending = null;
        Load(pendingIndex);
        op.Complete();
    }

    /// <summary>Builds a scene now; used by the frame end and by hosts that start in a given scene.</summary>
    public void Load(int index)
    {
        var entry = buildList[index];
        var old = Active;
        // Only the active scene's roots go; objects held by Persistent outlive the load.
        foreach (var root in runtime.RootsOf(old)) runtime.DestroyNow(root);
        old.isLoaded = false;
        var scene = new Scene(entry.Name, index);
        Active = scene;
        runtime.Clock.levelLoadTime = runtime.Clock.time;
        Building = scene;
        runtime.Suspend();
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            // A failed build is not rolled back: the new scene stays active with whatever was
            // built, and SceneLoaded is still raised.
            Debug.LogError($"building scene '{entry.Name}' failed");
            Debug.LogException(e);
        }
        finally
        {
            // Runs even when the builder throws, so new objects stop landing in this scene and the
            // Suspend is always matched by a Resume.
            Building = null;
            runtime.Resume();
        }
        // A throwing listener is logged here so that FrameEnd still reaches Complete, though
        // listeners after it are not called.
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
