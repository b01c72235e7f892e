/*
 * Checks how an Animator walks its state machine when a runtime is ticked by hand in frames of
 * 0.02 s. Tests set triggers or bools, tick through Run, then read the current state's name and
 * normalized time. SetTrigger only files a request that a later tick acts on, so a tick must sit
 * between the request and the assertion, whereas Play takes effect at once. The weapon controller
 * is shared, except by the one-shot test, which builds its own.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The null source makes Reload reachable from whatever state is current. Both Idle-to-Sprint
    /// transitions need their trigger, but Moving also needs the bool "fast" to be true. Idle is
    /// added first, and it is the state an Animator starts in.
    /// </summary>
    private static AnimatorController WeaponController() => new AnimatorController("weapon")
        .AddState("Idle", 1f, loop: true)
        .AddState("Fire", 0.2f)
        .AddState("Reload", 2f)
        .AddState("Sprint", 0.5f, loop: true)
        .AddTrigger("Idle", "Fire", "Fire")
        .AddOnEnd("Fire", "Idle")
        .AddTrigger(null, "Reload", "Reload")
        .AddOnEnd("Reload", "Idle")
        .AddTrigger("Idle", "Sprint", "Sprinting")
        .AddTrigger("Sprint", "Idle", "SprintingReverse")
        .AddTrigger("Idle", "Sprint", "Moving", new AnimatorCondition("fast", AnimatorConditionMode.If));

    /// <summary>
    /// The GameObject is handed no runtime, yet rt's ticks must drive it, so the runtime has to be
    /// constructed first.
    /// </summary>
    private static (EngineRuntime rt, Animator anim) Setup()
    {
        var rt = new EngineRuntime();
        var anim = new GameObject("weapon").AddComponent<Animator>();
        anim.runtimeAnimatorController = WeaponController();
        return (rt, anim);
    }

    private static void Run(EngineRuntime rt, int frames)
    {
        for (var i = 0; i < frames; i++) rt.Tick(0.02);
    }

    [Fact]
    public void Triggers_move_between_states_and_state_ends_return()
    {
        var (rt, anim) = Setup();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        anim.SetTrigger("Fire");
        Run(rt, 1);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Fire"));
        Assert.Equal(0.2f, info.length);
        Assert.False(anim.IsTriggerSet("Fire"));
        // Fire lasts 0.2 s, or 10 frames of 0.02 s, so its on-end transition is back in Idle by
        // now.
        Run(rt, 10);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // "Any state" reaches Reload from Fire too.
        anim.SetTrigger("Fire");
        Run(rt, 2);
        anim.SetTrigger("Reload");
        Run(rt, 1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));

        // A trigger no transition from here uses waits until one does, unless reset.
        anim.SetTrigger("Sprinting");
        Run(rt, 5);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        // Left set, the waiting trigger would carry the animator on to Sprint as soon as Reload
        // ended in Idle.
        anim.ResetTrigger("Sprinting");
        Run(rt, 100);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        anim.SetTrigger("Moving");
        Run(rt, 2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Moving stayed set through two frames with its condition unmet, so turning the bool on is
        // enough to let the transition go.
        anim.SetBool("fast", true);
        Run(rt, 1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Sprint"));
        Assert.True(anim.GetBool("fast"));
    }

    [Fact]
    public void Normalized_time_follows_speed_and_gates_on_the_reload_state()
    {
        var (rt, anim) = Setup();
        anim.SetTrigger("Reload");
        Run(rt, 1);
        // The single frame above enters Reload without adding time to it; these 50 frames are 1 s
        // of its 2 s, hence 0.5.
        Run(rt, 50);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        anim.speed = 2f;
        var frames = 0;
        // The frame cap turns a clock that never advances into a wrong count instead of a hang.
        while (anim.GetCurrentAnimatorStateInfo(0).normalizedTime <= 0.65f && frames < 1000)
        {
            Run(rt, 1);
            frames++;
        }
        // 0.02 of the 2 s state per frame at double speed: past 0.65 on the 8th frame.
        Assert.Equal(8, frames);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));

        anim.speed = 0f;
        Run(rt, 50);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        // A disabled component must hold its time even at speed 1, just as speed 0 held it above.
        anim.enabled = false;
        anim.speed = 1f;
        Run(rt, 50);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        anim.enabled = true;
        // From 1.32 s of the 2 s state, 0.78 s more ends it and plays 0.1 s of the next.
        Run(rt, 39);
        var idle = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(idle.IsName("Idle"));
        Assert.Equal(0.1f, idle.normalizedTime, 3);
    }

    [Fact]
    public void One_shot_states_keep_counting_past_their_end_and_play_jumps()
    {
        var rt = new EngineRuntime();
        var anim = new GameObject("door").AddComponent<Animator>();
        anim.runtimeAnimatorController = new AnimatorController().AddState("Closed", 1f).AddState("Open", 0.5f);
        // No transition leaves Closed, so 75 frames, or 1.5 s of a 1 s state, read 1.5 instead of
        // stopping at 1.
        Run(rt, 75);
        Assert.Equal(1.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        anim.Play("Open", 0, 0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // An unknown state name leaves the current state alone, and a layer index that has no
        // layer gives an info with a null stateName.
        anim.Play("Missing");
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Null(anim.GetCurrentAnimatorStateInfo(1).stateName);

        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.SetTrigger("Fire");
        Run(rt, 1);
        Assert.False(bare.isInitialized);
        Assert.Equal(0f, bare.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// Only one clone gets the trigger, so a current state kept on the shared controller would show
    /// up as the other clone leaving Idle.
    /// </summary>
    [Fact]
    public void Clones_share_the_controller_but_not_the_state()
    {
        var rt = new EngineRuntime();
        var template = GameObject.CreateTemplate("soldier");
        template.AddComponent<Animator>().runtimeAnimatorController = WeaponController();
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        a.SetTrigger("Reload");
        Run(rt, 1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Same(a.runtimeAnimatorController, b.runtimeAnimatorController);
    }
}
