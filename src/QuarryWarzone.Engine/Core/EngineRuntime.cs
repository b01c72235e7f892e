using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// The world and its frame loop. One runtime is current per process; game code reaches it through the
/// static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="GameObject.Find"/>).
/// </summary>
public sealed partial class EngineRuntime
{
    private static EngineRuntime? current;

    private readonly List<GameObject?> registry = new();
    private int registryHoles;
    private readonly OrderedBehaviourLists updateLists = new();
    private readonly OrderedBehaviourLists fixedLists = new();
    private readonly OrderedBehaviourLists lateLists = new();
    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsInFlight = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject obj, double due)> delayedDestroys = new();
    private readonly List<GameObject> pendingWake = new();
    // Replaced, never changed in place: a module may be added while the frame loop walks the list
    // (a sound started from a physics callback creates the mixer).
    private List<IEngineModule> modules = new();
    private int suspendDepth;


    /// <param name="realClock">Wall-clock seconds for real-time waits; null uses accumulated frame time (headless).</param>
    public EngineRuntime(Func<double>? realClock = null)
    {
        Clock = new Clock(realClock);
        Routines = new RoutineScheduler(Clock);
        Invokes = new InvokeScheduler(Clock);
        Scenes = new SceneService(this);
        current = this;
    }

    /// <summary>The runtime the static facades talk to; made on first use if no host made one.</summary>
    public static EngineRuntime Current => current ??= new EngineRuntime();

    public static bool HasCurrent => current is not null;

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

    public void MakeCurrent() => current = this;

    /// <summary>When set, every frame callback and module step is timed into it.</summary>
    public FrameProfiler? Profiler { get; set; }

    public void AddModule(IEngineModule module) => modules = [.. modules, module];

    public T? GetModule<T>() where T : class, IEngineModule
    {
        foreach (var m in modules)
        {
            if (m is T t) return t;
        }
        return null;
    }

    internal Scene SceneForNewObjects => Scenes.Building ?? Scenes.Active;

    /// <summary>Builds the build-list scene of that index right away, as a host does at start-up.</summary>
    public void LoadSceneNow(int buildIndex) => Scenes.Load(buildIndex);

    // ---- frame loop ----

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(double realDelta)
    {
        current = this;
        Clock.Advance(realDelta);
        Input.Latch();
        RunStarts();
        foreach (var m in modules)
        {
            var t0 = Profiler is null ? 0 : FrameProfiler.Now();
            m.BeginFrame();
            Profiler?.Add(m.GetType(), "BeginFrame", FrameProfiler.Now() - t0);
        }

        var fixedDt = Clock.fixedDeltaTime;
        var steps = 0;
        while (Clock.fixedAccumulator + 1e-9 >= fixedDt && steps < 20)
        {
            Clock.fixedAccumulator -= fixedDt;
            Clock.fixedTime += fixedDt;
            Clock.inFixedStep = true;
            RunList<FixedUpdateCallback>(fixedLists, Profiler);
            foreach (var m in modules)
            {
                var t0 = Profiler is null ? 0 : FrameProfiler.Now();
                m.FixedStep(fixedDt);
                Profiler?.Add(m.GetType(), "FixedStep", FrameProfiler.Now() - t0);
            }
            foreach (var m in modules)
            {
                var t0 = Profiler is null ? 0 : FrameProfiler.Now();
                m.AfterFixedStep();
                Profiler?.Add(m.GetType(), "AfterFixedStep", FrameProfiler.Now() - t0);
            }
            Routines.RunFixed();
            Clock.inFixedStep = false;
            RunStarts();
            steps++;
        }
        if (steps == 20) Clock.fixedAccumulator = Math.Min(Clock.fixedAccumulator, fixedDt);

        RunList<UpdateCallback>(updateLists, Profiler);
        var tr = Profiler is null ? 0 : FrameProfiler.Now();
        Invokes.Run();
        Routines.RunMain();
        Profiler?.Add(typeof(RoutineScheduler), "RunMain", FrameProfiler.Now() - tr);
        RunList<LateUpdateCallback>(lateLists, Profiler);
        foreach (var m in modules)
        {
            var t0 = Profiler is null ? 0 : FrameProfiler.Now();
            m.LateFrame();
            Profiler?.Add(m.GetType(), "LateFrame", FrameProfiler.Now() - t0);
        }
        Routines.RunEndOfFrame();
        var te = Profiler is null ? 0 : FrameProfiler.Now();
        FrameEnd();
        Profiler?.Add(typeof(EngineRuntime), "FrameEnd", FrameProfiler.Now() - te);
        Input.EndFrame();
    }

    private void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsInFlight) = (startsInFlight, pendingStarts);
            foreach (var b in startsInFlight)
            {
                b.startQueued = false;
                if (!b.registered || b.started || b.destroyed) continue;
                // Something removed in Awake or OnEnable never starts: it is gone by the frame's end.
                if (b.destroyQueued || b.gameObject.destroyQueued) continue;
                b.started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            startsInFlight.Clear();
        }
    }

    private static void RunList<T>(OrderedBehaviourLists lists, FrameProfiler? profiler) where T : struct, IFrameCallback
    {
        for (var k = 0; k < lists.BucketCount; k++)
        {
            var list = lists.Bucket(k);
            var n = list.Capacity;
            for (var i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null || !b.started) continue;
                var t0 = profiler is null ? 0 : FrameProfiler.Now();
                try
                {
                    T.Call(b);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
                profiler?.Add(b.GetType(), T.Name, FrameProfiler.Now() - t0);
            }
            list.Compact<T>();
        }
    }

    private void FrameEnd()
    {
        if (delayedDestroys.Count > 0)
        {
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.destroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (Clock.time + 1e-9 < due) continue;
                delayedDestroys.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
        }
        var rounds = 0;
        while (destroyQueue.Count > 0 && rounds++ < 16)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        Scenes.FrameEnd();
        CompactRegistry();
        foreach (var m in modules)
        {
            var t0 = Profiler is null ? 0 : FrameProfiler.Now();
            m.FrameEnd();
            Profiler?.Add(m.GetType(), "FrameEnd", FrameProfiler.Now() - t0);
        }
    }

    /// <summary>Pauses or resumes the application, telling every active behaviour.</summary>
    public void NotifyPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));

    public void NotifyFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused));

    /// <summary>Tells behaviours the application quits, then removes every object so listeners detach.</summary>
    public void Shutdown()
    {
        Broadcast(b => b.OnApplicationQuit());
        foreach (var go in registry.ToArray())
        {
            if (go is not null && go.transform.parent is null) DestroyNow(go);
        }
        foreach (var m in modules) m.Shutdown();
        modules = new();
    }

    private void Broadcast(Action<Behaviour> call)
    {
        foreach (var go in registry.ToArray())
        {
            if (go is null || !go.activeInHierarchyFlag) continue;
            foreach (var c in go.components.ToArray())
            {
                if (c is not Behaviour { registered: true } b) continue;
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
    }

    // ---- lifecycle ----

    internal void Suspend() => suspendDepth++;

    internal void Resume()
    {
        if (--suspendDepth > 0) return;
        for (var i = 0; i < pendingWake.Count; i++)
        {
            var g = pendingWake[i];
            g.wakeQueued = false;
            if (!g.destroyed && g.activeInHierarchyFlag) WakeObject(g);
        }
        pendingWake.Clear();
    }

    private void QueueWake(GameObject g)
    {
        if (g.wakeQueued) return;
        g.wakeQueued = true;
        pendingWake.Add(g);
    }

    internal void Register(GameObject go)
    {
        if (go.scene is null || go.registryIndex >= 0) return;
        go.registryIndex = registry.Count;
        registry.Add(go);
    }

    private void Unregister(GameObject go)
    {
        if (go.registryIndex < 0) return;
        registry[go.registryIndex] = null;
        registryHoles++;
        go.registryIndex = -1;
    }

    private void CompactRegistry()
    {
        if (registryHoles == 0) return;
        var w = 0;
        for (var r = 0; r < registry.Count; r++)
        {
            var g = registry[r];
            if (g is null) continue;
            g.registryIndex = w;
            registry[w++] = g;
        }
        registry.RemoveRange(w, registry.Count - w);
        registryHoles = 0;
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (suspendDepth > 0 && go.activeInHierarchyFlag) QueueWake(go);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (suspendDepth > 0)
        {
            if (go.activeInHierarchyFlag) QueueWake(go);
            return;
        }
        if (go.activeInHierarchyFlag) WakeComponent(c);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (b.destroyed || !b.awoken || !b.gameObject.activeInHierarchyFlag) return;
        if (b.enabled && !b.registered) Enable(b);
        else if (!b.enabled && b.registered) Disable(b);
    }

    /// <summary>Recomputes activity below <paramref name="go"/> and runs the enable and disable callbacks that follow.</summary>
    internal void RefreshActivity(GameObject go)
    {
        var now = go.ComputeActiveInHierarchy();
        if (now == go.activeInHierarchyFlag) return;
        go.activeInHierarchyFlag = now;
        if (now)
        {
            if (suspendDepth > 0) QueueWake(go);
            else WakeObject(go);
        }
        else
        {
            SleepObject(go);
        }
        var kids = go.transform.children;
        if (kids.Count == 0) return;
        foreach (var child in kids.ToArray())
        {
            if (!child.destroyed) RefreshActivity(child.gameObject);
        }
    }

    private void WakeObject(GameObject g)
    {
        var comps = g.components;
        if (comps.Count == 1) return;
        foreach (var c in comps.ToArray())
        {
            if (!g.activeInHierarchyFlag) return;
            WakeComponent(c);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c is not Behaviour b || b.destroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (b.destroyed || !b.gameObject.activeInHierarchyFlag) return;
        }
        if (b.enabled && !b.registered) Enable(b);
    }

    private void SleepObject(GameObject g)
    {
        foreach (var c in g.components.ToArray())
        {
            if (c is not Behaviour b) continue;
            if (b.registered) Disable(b);
            Routines.StopAll(b);
        }
    }

    private void Enable(Behaviour b)
    {
        b.registered = true;
        var info = b.TypeInfo;
        if (info.HasUpdate) b.updateSlot = updateLists.For(info.Order).Add(b);
        if (info.HasFixedUpdate) b.fixedSlot = fixedLists.For(info.Order).Add(b);
        if (info.HasLateUpdate) b.lateSlot = lateLists.For(info.Order).Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void Disable(Behaviour b)
    {
        b.registered = false;
        var order = b.TypeInfo.Order;
        if (b.updateSlot >= 0) { updateLists.For(order).RemoveAt(b.updateSlot); b.updateSlot = -1; }
        if (b.fixedSlot >= 0) { fixedLists.For(order).RemoveAt(b.fixedSlot); b.fixedSlot = -1; }
        if (b.lateSlot >= 0) { lateLists.For(order).RemoveAt(b.lateSlot); b.lateSlot = -1; }
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // ---- removal ----

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Clock.time + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Debug.LogError($"the transform of '{t.name}' cannot be removed on its own; remove its game object");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.dying) return;
        go.dying = true;
        if (go.activeInHierarchyFlag) RefreshActivity(go);
        DestroyTree(go);
        go.transform.DetachFromParentRaw();
    }

    private void DestroyTree(GameObject g)
    {
        g.dying = true;
        foreach (var c in g.components.ToArray())
        {
            if (c is not Behaviour b) continue;
            Routines.StopAll(b);
            if (!b.awoken) continue;
            b.awoken = false;
            try
            {
                b.OnDestroy();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        foreach (var child in g.transform.children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in g.components) c.destroyed = true;
        g.destroyed = true;
        Unregister(g);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.registered) Disable(b);
            Routines.StopAll(b);
            if (b.awoken)
            {
                b.awoken = false;
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    // ---- scenes and lookup ----

    internal void MarkPersistent(GameObject root)
    {
        if (root.scene is null || root.scene == Scenes.Persistent) return;
        MoveToScene(root, Scenes.Persistent);
    }

    internal void MoveToScene(GameObject go, Scene? scene)
    {
        var wasInScene = go.scene is not null;
        go.scene = scene;
        if (scene is null && wasInScene) Unregister(go);
        else if (scene is not null && !wasInScene) Register(go);
        foreach (var child in go.transform.children) MoveToScene(child.gameObject, scene);
    }

    internal GameObject[] RootsOf(Scene scene)
    {
        var result = new List<GameObject>();
        foreach (var g in registry)
        {
            if (g is not null && g.scene == scene && g.transform.parent is null && !g.destroyed) result.Add(g);
        }
        return result.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var g in registry)
            {
                if (g is null || !g.activeInHierarchyFlag || g.transform.parent is not null || g.name != parts[0]) continue;
                var t = parts.Length > 1 ? g.transform.Find(parts[1]) : g.transform;
                if (t is not null && t.gameObject.activeInHierarchyFlag) return t.gameObject;
            }
            return null;
        }
        foreach (var g in registry)
        {
            if (g is not null && g.activeInHierarchyFlag && g.name == name) return g;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var g in registry)
        {
            if (g is not null && g.activeInHierarchyFlag && g.CompareTag(tag)) return g;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var g in registry)
        {
            if (g is not null && g.activeInHierarchyFlag && g.CompareTag(tag)) result.Add(g);
        }
        return result.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var g in registry)
        {
            if (g is null || (!includeInactive && !g.activeInHierarchyFlag)) continue;
            foreach (var c in g.components)
            {
                if (c is T t && !c.destroyed) return t;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var g in registry)
        {
            if (g is null || (!includeInactive && !g.activeInHierarchyFlag)) continue;
            foreach (var c in g.components)
            {
                if (c is T t && !c.destroyed) result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>Every live object in a scene, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        for (var i = 0; i < registry.Count; i++)
        {
            var g = registry[i];
            if (g is not null && !g.destroyed) yield return g;
        }
    }
}
