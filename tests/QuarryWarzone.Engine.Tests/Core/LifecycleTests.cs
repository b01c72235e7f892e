/*
 * Drives the engine's runtime by hand, one Tick per frame with a fixed time, and checks when
 * behaviours get their callbacks, when removed objects go and what the searches find. Each test
 * starts with a new runtime, which becomes the current one, so objects of other tests play no
 * part. Test behaviours write to a shared log or count their calls, and the assertions compare
 * that record with the expected order. No real clock is involved, so the number of ticks alone
 * decides which delays have run out.
 */
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Each row pairs a scenario name with the log it must leave. The name is matched as text in
    /// the test's conditions and switch, so a new row needs a case there too. A "|" is a mark set
    /// by the test, mostly after a frame, and "activate" and "removed" are also written by the
    /// test, not by callbacks.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "created active", ["Awake", "OnEnable", "|", "Start", "Update", "LateUpdate", "|", "Update", "LateUpdate", "OnDisable", "OnDestroy"] },
        { "created inactive", ["|", "activate", "Awake", "OnEnable", "Start", "Update", "LateUpdate", "|"] },
        { "destroyed in Awake", ["Awake", "OnEnable", "OnDisable", "OnDestroy", "|"] },
        { "disabled in Start", ["Awake", "OnEnable", "|", "Start", "OnDisable", "|"] },
        { "destroyed while a routine waits", ["Awake", "OnEnable", "routine-begin", "|", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy", "|"] },
        { "removed immediately", ["Awake", "OnEnable", "OnDisable", "OnDestroy", "|"] },
        { "never activated, then removed", ["|", "removed"] },
        { "parent deactivated and reactivated", ["Awake", "OnEnable", "|", "Start", "Update", "LateUpdate", "OnDisable", "|", "OnEnable", "Update", "LateUpdate", "|", "Update", "LateUpdate"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_run_in_order(string scenario, string[] expected)
    {
        _ = new EngineRuntime();
        var log = new List<string>();
        var parent = new GameObject("parent");
        var go = new GameObject("go", parent.transform);
        // Must come before the component is added, because adding one to an active object wakes it
        // at once.
        if (scenario is "created inactive" or "never activated, then removed") go.SetActive(false);
        Recorder Add()
        {
            var r = new Recorder { log = log, label = "r" };
            // The hooks are set before the component is attached, as Awake runs inside that call.
            // Removal waits for the frame's end, so OnEnable still follows Awake in this scenario,
            // but Start does not.
            if (scenario == "destroyed in Awake") r.onAwake = x => EngineObject.Destroy(x.gameObject);
            if (scenario == "disabled in Start") r.onStart = x => x.enabled = false;
            go.AddComponentInstanceForTest(r);
            return r;
        }
        var rec = Add();
        void Mark() => log.Add("r:|");
        void Tick() { EngineRuntime.Current.Tick(Frame); Mark(); }

        switch (scenario)
        {
            case "created active":
                Mark();
                Tick();
                // Set after the first frame, so the second one shows that LateUpdate still runs
                // after a removal asked for in Update.
                rec.onUpdate = x => EngineObject.Destroy(x.gameObject);
                EngineRuntime.Current.Tick(Frame);
                break;
            case "created inactive":
                Tick();
                log.Add("r:activate");
                go.SetActive(true);
                Tick();
                break;
            case "destroyed in Awake":
                Tick();
                break;
            case "disabled in Start":
                Mark();
                Tick();
                break;
            case "destroyed while a routine waits":
                // The routine runs up to its first wait inside this call, so "routine-begin" is
                // logged before the first mark.
                rec.StartCoroutine(rec.Wait(0.05f));
                Mark();
                rec.onUpdate = x => EngineObject.Destroy(x.gameObject);
                EngineRuntime.Current.Tick(Frame);
                Tick();
                // The wait of 0.05 s is three frames long. Ten more frames go well past it, and
                // any line logged by a routine that outlived its object would follow the last mark
                // and fail the comparison.
                for (var i = 0; i < 10; i++) EngineRuntime.Current.Tick(Frame);
                break;
            case "removed immediately":
                EngineObject.DestroyImmediate(go);
                Tick();
                break;
            case "never activated, then removed":
                Tick();
                EngineObject.DestroyImmediate(go);
                log.Add("r:removed");
                break;
            case "parent deactivated and reactivated":
                Mark();
                EngineRuntime.Current.Tick(Frame);
                // OnDisable comes during this call, not in the next frame. When the parent
                // returns, OnEnable runs again but Start does not, as it runs once per behaviour.
                parent.SetActive(false);
                Tick();
                parent.SetActive(true);
                Tick();
                EngineRuntime.Current.Tick(Frame);
                break;
        }

        // Removes the label prefix and drops the physics steps, which don't line up with frames of
        // 1/60 s and would make the expected lists depend on the step length.
        var actual = log.Select(l => l["r:".Length..]).Where(l => l != "FixedUpdate").ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Component_added_during_update_wakes_at_once_and_starts_next_frame()
    {
        _ = new EngineRuntime();
        var log = new List<string>();
        var host = new GameObject("host");
        var first = new Recorder { log = log, label = "a" };
        first.onUpdate = x =>
        {
            // The hook runs in both frames; the count keeps it from adding a second new component
            // in the later one.
            if (x.gameObject.GetComponents<Recorder>().Length == 1) x.gameObject.AddComponentInstanceForTest(new Recorder { log = log, label = "b" });
        };
        host.AddComponentInstanceForTest(first);
        EngineRuntime.Current.Tick(Frame);
        EngineRuntime.Current.Tick(Frame);
        var b = log.Where(l => l.StartsWith("b:", StringComparison.Ordinal) && l != "b:FixedUpdate").ToArray();
        // A single Update over two frames shows that the component did not start in the frame that
        // added it.
        Assert.Equal(["b:Awake", "b:OnEnable", "b:Start", "b:Update", "b:LateUpdate"], b);
        Assert.True(log.IndexOf("b:Awake") < log.IndexOf("a:LateUpdate"), "the new component wakes inside the frame that added it");
    }

    [Fact]
    public void Removal_is_deferred_to_frame_end_and_references_report_it()
    {
        _ = new EngineRuntime();
        var go = new GameObject("doomed");
        var child = new GameObject("child", go.transform);
        EngineObject.Destroy(go);
        // Until the frame ends the object counts as alive and its child can still be found. The
        // tick then removes the child along with its parent.
        Assert.False(go.IsDestroyed);
        Assert.Same(child.gameObject, GameObject.Find("child"));
        EngineRuntime.Current.Tick(Frame);
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(EngineObject.Exists(child));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Delayed_removal_waits_for_game_time()
    {
        _ = new EngineRuntime();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        var last = new GameObject("last");
        // The delays are queued as 0.5, 1 and 0.75 s, out of order, so the runtime can't rely on
        // the order of the calls.
        EngineObject.Destroy(last, 1f);
        var early = new GameObject("early");
        EngineObject.Destroy(early, 0.75f);
        // 29 ticks make 0.483 s, just short of the 0.5 s delay; the next two take the time to
        // 0.517 s, past it.
        for (var i = 0; i < 29; i++) EngineRuntime.Current.Tick(Frame);
        Assert.False(go.IsDestroyed);
        EngineRuntime.Current.Tick(Frame);
        EngineRuntime.Current.Tick(Frame);
        Assert.True(go.IsDestroyed);
        // One removed before its time, and the one due after both still goes when due.
        EngineObject.DestroyImmediate(early);
        // These bring the total to 58 ticks, 0.967 s, so the 1 s delay is still running, and two
        // more reach 60. The 0.75 s delay falls due on the way, with its object already gone.
        for (var i = 0; i < 27; i++) EngineRuntime.Current.Tick(Frame);
        Assert.False(last.IsDestroyed);
        EngineRuntime.Current.Tick(Frame);
        EngineRuntime.Current.Tick(Frame);
        Assert.True(last.IsDestroyed);
    }

    [Fact]
    public void Finding_honours_activity_tags_and_paths()
    {
        _ = new EngineRuntime();
        var root = new GameObject("Root") { tag = "Player" };
        var a = new GameObject("A", root.transform);
        var b = new GameObject("B", a.transform) { tag = "Ground" };
        Assert.Same(b, GameObject.Find("Root/A/B"));
        Assert.Same(b.transform, root.transform.Find("A/B"));
        // A transform's search follows a path from its own children, so a grandchild's bare name
        // finds nothing.
        Assert.Null(root.transform.Find("B"));
        Assert.Same(root, GameObject.FindWithTag("Player"));
        // B is hidden through its parent, its own active flag untouched. Searches by name, tag and
        // type then skip it, while the path search from a transform still reaches it.
        a.SetActive(false);
        Assert.Null(GameObject.Find("B"));
        Assert.Null(GameObject.FindWithTag("Ground"));
        Assert.Same(b.transform, root.transform.Find("A/B"));
        Assert.DoesNotContain(b.transform, EngineObject.FindObjectsOfType<Transform>());
        Assert.Contains(b.transform, EngineObject.FindObjectsOfType<Transform>(includeInactive: true));
    }

    [Fact]
    public void Execution_order_runs_early_types_first()
    {
        _ = new EngineRuntime();
        var log = new List<string>();
        var go = new GameObject("ordered");
        // The default-order behaviour is added first, so running in the order of adding would give
        // the wrong result.
        var late = go.AddComponentInstanceForTest(new Recorder { log = log, label = "default" });
        go.AddComponentInstanceForTest(new EarlyBird { log = log });
        log.Clear();
        EngineRuntime.Current.Tick(Frame);
        Assert.Equal(["early", "default:Update"], log.Where(l => l is "early" or "default:Update"));
        Assert.True(late.isActiveAndEnabled);
    }

    [Fact]
    public void A_behaviour_off_the_step_list_is_skipped_until_it_asks_again_and_never_runs_twice_a_step()
    {
        var rt = new EngineRuntime();
        var a = new GameObject("a").AddComponentInstanceForTest(new IdleStepper());
        var b = new GameObject("b").AddComponentInstanceForTest(new IdleStepper());
        var seen = new List<(int a, int b)>();
        void Step()
        {
            // A tick of 0.02 s gives exactly one physics step, so each entry in the list shows who
            // ran in that step.
            rt.Tick(0.02);
            seen.Add((a.steps, b.steps));
        }

        Step();
        // Off, then disabled and enabled again: still off.
        a.Want(false);
        a.enabled = false;
        a.enabled = true;
        Step();
        // Asked back in during another's step: from the next step on, once a step.
        b.onStep = () => a.Want(true);
        Step();
        Step();
        b.onStep = null;
        // Off and then on twice between steps must leave one entry in the step list: the count
        // goes from 2 to 3, not to 4.
        a.Want(false);
        a.Want(true);
        a.Want(true);
        Step();
        // Off from inside its own step.
        a.onStep = () => a.Want(false);
        Step();
        Step();
        // The count of a stands still in steps 2 and 3, while it is off and when b asks for it too
        // late, and in step 7, after it left during its own step. The count of b rises each time.
        Assert.Equal([(1, 1), (1, 2), (1, 3), (2, 4), (3, 5), (4, 6), (4, 7)], seen);
        Assert.False(a.Wanted);
    }

    [Fact]
    public void An_idle_behaviour_keeps_its_turn_in_the_update_loops_and_runs_again_once_asked()
    {
        var rt = new EngineRuntime();
        var log = new List<string>();
        IdleUpdater Add(string name) => new GameObject(name).AddComponentInstanceForTest(new IdleUpdater { log = log });
        var a = Add("a");
        var b = Add("b");
        var c = Add("c");
        var d = Add("d");
        string Frame()
        {
            log.Clear();
            // The local function hides the constant of the same name, hence the class name in
            // front.
            rt.Tick(LifecycleTests.Frame);
            return string.Join(" ", log);
        }

        // Lets all four start and run in both loops before any flag changes.
        Frame();
        b.Want(false, true);
        c.Want(true, false);
        Assert.Equal("Ua Uc Ud La Lb Ld", Frame());
        // The one before it removed: the lists close up and the flags go with their behaviours.
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Equal("Uc Ud Lb Ld", Frame());
        // Off, disabled and enabled again: still off.
        b.enabled = false;
        b.enabled = true;
        // Enabling again puts b at the end of the order, so its LateUpdate now follows that of d.
        Assert.Equal("Uc Ud Ld Lb", Frame());
        // Asked back in by one whose turn comes first: it runs in the same pass.
        c.onUpdate = d.WantUpdate;
        d.Want(false, true);
        Assert.Equal("Uc Ud Ld Lb", Frame());
        c.onUpdate = null;
        b.Want(true, true);
        c.Want(true, true);
        // Both return to the loops in the order of enabling, c, d, b, although b asked first: the
        // turn depends on when a behaviour was enabled, not on when it asked.
        Assert.Equal("Uc Ud Ub Lc Ld Lb", Frame());
    }
}
