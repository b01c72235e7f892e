/*
 * Checks how coroutines, scheduled calls and clock values behave as frames go by. A test builds a
 * fresh runtime, most through Make, starts work on a Ticker component, advances time by hand
 * through Frames, and then reads the ticker's log or counters. Nothing moves between those calls,
 * so the expected values are plain frame arithmetic at 0.1 seconds a frame. The runtime and Time
 * are reached through statics, so a new runtime has to exist before a test sets the time scale or
 * creates objects.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Tests.Timing;

public sealed class RoutineTests
{
    private const double Frame = 0.1;

    /// <summary>
    /// The runtime comes first because the game object and the tick both rely on the current one.
    /// The tick before returning means Time.frameCount is already past zero when a test begins, so
    /// tests compare against a stored start value.
    /// </summary>
    private static Ticker Make()
    {
        _ = new EngineRuntime();
        var t = new GameObject("ticker").AddComponent<Ticker>();
        EngineRuntime.Current.Tick(Frame);
        return t;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineRuntime.Current.Tick(Frame);
    }

    /// <summary>
    /// One game second takes 1 / (0.1 * scale) frames: 10 at full speed, 20 at half. At scale zero
    /// game time stands still, so the wait never ends and -1 stands for "not done within 40
    /// frames".
    /// </summary>
    [Theory]
    [InlineData(1.0f, 10)]
    [InlineData(0.5f, 20)]
    [InlineData(0.0f, -1)]
    public void Game_time_waits_follow_the_time_scale(float scale, int framesUntilDone)
    {
        var t = Make();
        Time.timeScale = scale;
        t.StartCoroutine(t.GameWait(1f));
        Assert.Equal(["begin"], t.log);
        var done = -1;
        for (var f = 1; f <= 40 && done < 0; f++)
        {
            Frames(1);
            if (t.log.Count == 2) done = f;
        }
        Assert.Equal(framesUntilDone, done);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    [InlineData(0.0f)]
    public void Real_time_waits_ignore_the_time_scale(float scale)
    {
        var t = Make();
        Time.timeScale = scale;
        t.StartCoroutine(t.RealWait(1f));
        // Nine frames are 0.9 real seconds, so only the "begin" line may be there. Two more make
        // 1.1, which passes the one-second mark without depending on rounding at exactly ten
        // frames.
        Frames(9);
        Assert.Single(t.log);
        Frames(2);
        Assert.Equal(2, t.log.Count);
    }

    /// <summary>
    /// The first two rows both cover 1.0 second of game time, with calls due at 0.2, 0.4, 0.6, 0.8
    /// and 1.0, hence five. At scale zero even the first call never falls due.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 10, 5)]
    [InlineData(0.5f, 20, 5)]
    [InlineData(0.0f, 40, 0)]
    public void Scheduled_calls_run_on_game_time(float scale, int frames, int expectedCalls)
    {
        var t = Make();
        Time.timeScale = scale;
        t.InvokeRepeating(t.Count, 0.2f, 0.2f);
        Frames(frames);
        Assert.Equal(expectedCalls, t.invokes);
    }

    [Fact]
    public void Invoke_once_and_cancel()
    {
        var t = Make();
        // The same method is scheduled twice, once by delegate and once by name, and both must
        // count. At 0.2 seconds neither is due; by 0.4 both have run.
        t.Invoke(t.Count, 0.25f);
        t.Invoke(nameof(Ticker.Count), 0.25f);
        Assert.True(t.IsInvoking(t.Count));
        Frames(2);
        Assert.Equal(0, t.invokes);
        Frames(2);
        Assert.Equal(2, t.invokes);
        Assert.False(t.IsInvoking());

        t.InvokeRepeating(t.Count, 0.1f, 0.1f);
        t.Invoke(nameof(Ticker.Tally), 5f);
        t.CancelInvoke(t.Count);
        Assert.True(t.IsInvoking(), "cancelling one call keeps the others");
        t.CancelInvoke();
        // Six seconds go by, beyond the five-second Tally call, so a cancelled call that survived
        // would show up in the counters.
        Frames(60);
        Assert.Equal(2, t.invokes);
        Assert.Equal(0, t.tallies);
    }

    [Fact]
    public void A_call_scheduled_after_others_are_over_keeps_nothing_of_theirs()
    {
        var t = Make();
        var other = new GameObject("other").AddComponent<Ticker>();
        t.InvokeRepeating(t.Count, 0.1f, 0.1f);
        other.Invoke(other.Count, 0.1f);
        Frames(3);
        t.CancelInvoke();
        EngineObject.Destroy(other.gameObject);
        Frames(1);
        // Stored after the cancel and one more frame, so any later rise means the cancelled
        // repeating call came back.
        var counted = t.invokes;

        // Into the places the repeating call and the removed object's call left.
        t.Invoke(t.Tally, 0.25f);
        var next = new GameObject("next").AddComponent<Ticker>();
        next.Invoke(next.Count, 0.25f);
        Assert.True(t.IsInvoking(t.Tally));
        Assert.False(t.IsInvoking(t.Count));
        Frames(2);
        Assert.Equal(0, t.tallies);
        // Runs far past the 0.25 second delay: a one-off call that had taken over the repeat
        // interval of the cancelled one would run more than once.
        Frames(20);
        Assert.Equal(1, t.tallies);
        Assert.Equal(counted, t.invokes);
        Assert.Equal(1, next.invokes);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void With_a_call_waiting_far_ahead_one_scheduled_inside_another_still_runs_next_frame_and_a_removed_owners_is_dropped()
    {
        var t = Make();
        var far = new GameObject("far").AddComponent<Ticker>();
        far.Invoke(far.Count, 100f);
        t.InvokeRepeating(t.Count, 0.25f, 1f);
        // Falls due in the third frame together with Count and schedules Tally with no delay.
        // Tally must wait for the fourth frame instead of running in the pass that scheduled it.
        t.Invoke(() => t.Invoke(t.Tally, 0f), 0.25f);
        Frames(3);
        Assert.Equal((1, 0), (t.invokes, t.tallies));
        Frames(1);
        Assert.Equal((1, 1), (t.invokes, t.tallies));
        // Now at 1.4 seconds, past the second Count, due one second after the first, but short of
        // a third.
        Frames(10);
        Assert.Equal((2, 1), (t.invokes, t.tallies));

        EngineObject.Destroy(far.gameObject);
        Frames(2);
        Assert.False(far.IsInvoking());
        Assert.True(t.IsInvoking(t.Count));
        Assert.Equal(0, far.invokes);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        var t = Make();
        // The first log line must carry this frame number, which shows that the routine ran up to
        // its first yield before StartCoroutine returned.
        var start = Time.frameCount;
        t.StartCoroutine(t.Frames(3));
        Assert.Equal([$"frame{start}"], t.log);
        Frames(2);
        Assert.Equal([$"frame{start}", $"frame{start + 1}", $"frame{start + 2}"], t.log);
    }

    [Fact]
    public void Nested_routines_wait_for_their_child()
    {
        var t = Make();
        t.StartCoroutine(t.Outer());
        Assert.Equal(["outer-begin", "inner-begin"], t.log);
        // Two frames are too few for the child to finish, so the parent must still be held at its
        // yield. By the fourth frame both have ended, the child first.
        Frames(2);
        Assert.DoesNotContain("outer-end", t.log);
        Frames(2);
        Assert.Equal(["outer-begin", "inner-begin", "inner-end", "outer-end"], t.log);
    }

    [Fact]
    public void Fixed_waits_resume_inside_the_physics_step()
    {
        var t = Make();
        t.StartCoroutine(t.Fixed());
        Frames(1);
        Assert.Equal(["fixed:True"], t.log);
    }

    [Fact]
    public void Stop_by_name_ends_every_instance_on_that_component_only()
    {
        var t = Make();
        var other = t.gameObject.AddComponent<Ticker>();
        var a = t.StartCoroutine(t.GameWait(1f));
        var b = t.StartCoroutine(t.GameWait(1f));
        var c = t.StartCoroutine(t.RealWait(1f));
        var d = other.StartCoroutine(other.GameWait(1f));
        t.StopCoroutine(nameof(Ticker.GameWait));
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        Assert.True(d.IsRunning);
        t.StopCoroutine(c);
        Assert.False(c.IsRunning);
        other.StopAllCoroutines();
        Assert.False(d.IsRunning);
        // Two seconds outlast every one-second wait here, so a routine that was still alive would
        // add its end line. The three "begin" lines are from a, b and c; d writes to the other
        // component's log.
        Frames(20);
        Assert.Equal(["begin", "begin", "begin"], t.log);
    }

    [Fact]
    public void Routines_end_when_their_object_becomes_inactive_but_not_when_only_disabled()
    {
        var t = Make();
        var kept = t.StartCoroutine(t.Frames(100));
        t.enabled = false;
        Frames(1);
        Assert.True(kept.IsRunning);
        t.gameObject.SetActive(false);
        Assert.False(kept.IsRunning);
        // Reactivating the object must not revive a routine that its deactivation ended.
        t.gameObject.SetActive(true);
        Frames(3);
        Assert.False(kept.IsRunning);
        var refused = EngineRuntime.Current;
        t.gameObject.SetActive(false);
        // Starting on an inactive object still returns a handle, one that is not running, so
        // callers can read IsRunning without a null check. An unknown method name gives the same
        // result.
        Assert.False(t.StartCoroutine(t.Frames(2)).IsRunning);
        Assert.Same(refused, EngineRuntime.Current);
    }

    [Fact]
    public void Started_by_method_name_can_be_stopped_by_name()
    {
        var t = Make();
        var r = t.StartCoroutine(nameof(Ticker.Outer));
        Assert.Equal("Outer", r.Name);
        t.StopCoroutine(nameof(Ticker.Outer));
        Assert.False(r.IsRunning);
        Assert.False(t.StartCoroutine("NoSuchRoutine").IsRunning);
    }

    [Fact]
    public void Time_values_advance_as_the_scale_says()
    {
        // Make is left out because its extra tick would turn the frame count into 11 and shift the
        // totals.
        _ = new EngineRuntime();
        Time.timeScale = 0.5f;
        for (var i = 0; i < 10; i++) EngineRuntime.Current.Tick(Frame);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1.0f, Time.unscaledTime, 3);
        Assert.Equal(1.0f, Time.realtimeSinceStartup, 3);
        Assert.Equal(0.05f, Time.deltaTime, 4);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        Assert.Equal(10, Time.frameCount);
        // A negative scale is held at zero, so game time cannot run backwards.
        Time.timeScale = -3f;
        Assert.Equal(0f, Time.timeScale);
    }
}
