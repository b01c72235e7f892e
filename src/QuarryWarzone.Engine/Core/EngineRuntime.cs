using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// The world and its frame loop. Game code reaches the current runtime through the static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="GameObject.Find"/>). Which runtime is current
/// belongs to the flow of work: the thread that runs the frames and the tasks it starts see the same one, and
/// runtimes on other threads (tests running side by side) never see each other.
/// </summary>
/// <remarks>Split by concern: the frame loop, the lifecycle of behaviours, removal, and look-up.</remarks>
public sealed partial class EngineRuntime
{
    private static readonly AsyncLocal<EngineRuntime?> current = new();

    private readonly List<GameObject?> registry = new();
    private int registryHoles;
    private readonly OrderedBehaviourLists updateLists = new();
    private readonly OrderedBehaviourLists fixedLists = new();
    private readonly OrderedBehaviourLists lateLists = new();
    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsInFlight = new();
    private List<EngineObject> destroyQueue = new();
    private List<EngineObject> destroyBatch = new();
    private readonly List<(EngineObject obj, double due)> delayedDestroys = new();

    // The earliest delayed removal, and whether something was removed since the list was last walked: a frame end
    // with neither would find nothing to do in it (a battle keeps a minute's worth of fallen bodies there).
    private double nextDelayedDue = double.PositiveInfinity;
    private bool delayedGone;
    private readonly List<GameObject> pendingWake = new();
    private int suspendDepth;

    /// <param name="realClock">Wall-clock seconds for real-time waits; null uses accumulated frame time (headless).</param>
    public EngineRuntime(Func<double>? realClock = null)
    {
        Clock = new Clock(realClock);
        Routines = new RoutineScheduler(Clock);
        Invokes = new InvokeScheduler(Clock);
        Scenes = new SceneService(this);
        current.Value = this;
    }

    /// <summary>The runtime the static facades talk to; made on first use if no host made one.</summary>
    public static EngineRuntime Current => current.Value ?? new EngineRuntime();

    public static bool HasCurrent => current.Value is not null;

    internal Clock Clock { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal SceneService Scenes { get; }

    public InputState Input { get; } = new();

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Opens a web address for the player; set by the host. Returns false when nothing could open it.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    public int ObjectCount => registry.Count - registryHoles;

    public int RunningRoutineCount => Routines.Count;

    public int UpdateBehaviourCount => updateLists.Count;

    public void MakeCurrent() => current.Value = this;

    /// <summary>When set, every frame callback and module step is timed into it.</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>The loaded scene, as <see cref="SceneManager.GetActiveScene"/> gives it for this runtime.</summary>
    public Scene ActiveScene => Scenes.Active;

    internal Scene SceneForNewObjects => Scenes.Building ?? Scenes.Active;

    /// <summary>Queues a load of the named scene in this runtime; an unknown name is logged and refused.</summary>
    public bool LoadScene(string name) => Scenes.Request(name, async: false) is not null;

    /// <summary>Builds the build-list scene of that index right away, as a host does at start-up.</summary>
    public void LoadSceneNow(int buildIndex) => Scenes.Load(buildIndex);

    /// <summary>Pauses or resumes the application, telling every active behaviour.</summary>
    public void NotifyPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));

    public void NotifyFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused));

    /// <summary>
    /// Tells behaviours the application quits, then removes every object so listeners detach, and drops the
    /// modules. The runtime is current from here on, so what its objects do on the way out reaches it.
    /// </summary>
    public void Shutdown()
    {
        current.Value = this;
        Broadcast(b => b.OnApplicationQuit());
        foreach (var go in registry.ToArray())
        {
            if (go is not null && go.transform.parent is null) DestroyNow(go);
        }
        DropModules();
    }

    private void Broadcast(Action<Behaviour> call)
    {
        foreach (var go in registry.ToArray())
        {
            if (go is null || !go.node.activeInHierarchy) continue;
            foreach (var c in go.node.components.ToArray())
            {
                if (c is not Behaviour { life.registered: true } b) continue;
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Logging.Debug.LogException(e);
                }
            }
        }
    }
}
