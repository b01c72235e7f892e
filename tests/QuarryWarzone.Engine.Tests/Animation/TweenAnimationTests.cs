/*
 * Drives a TweenAnimation component through its play, pause, restart, delay and loop controls by
 * ticking a runtime in 0.02 s frames. Pulse builds a one-second animation of scale, position and
 * alpha, and the tests read progress back from the transform, the RectTransform and the Image on
 * the same object.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Tests.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.Animation;

public sealed class TweenAnimationTests
{
    private static void Run(EngineRuntime rt, int frames)
    {
        for (var i = 0; i < frames; i++) rt.Tick(0.02);
    }

    /// <summary>
    /// The instance is configured before it joins the object, so autoPlay and the ranges are in
    /// place when it starts. At progress p the scale reads 1 + p, the x position 100p and the alpha
    /// 1 - p.
    /// </summary>
    private static TweenAnimation Pulse(GameObject go, bool autoPlay) => go.AddComponentInstanceForTest(new TweenAnimation
    {
        autoPlay = autoPlay,
        duration = 1f,
        animateScale = true,
        fromScale = Vector3.One,
        toScale = new Vector3(2f, 2f, 1f),
        animatePosition = true,
        fromPosition = Vector2.Zero,
        toPosition = new Vector2(100f, 0f),
        animateAlpha = true,
        fromAlpha = 1f,
        toAlpha = 0f,
    });

    [Fact]
    public void Plays_pauses_and_restarts()
    {
        var rt = new EngineRuntime();
        var go = new GameObject("strip");
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var done = 0;
        var anim = Pulse(go, autoPlay: true);
        anim.onComplete = () => done++;

        // Start restarts it and the same frame's Update moves it on: 25 frames are half a second.
        Run(rt, 25);
        Assert.Equal(1.5f, go.transform.localScale.X, 2);
        Assert.Equal(50f, rect.anchoredPosition.X, 1);
        Assert.Equal(0.5f, image.color.a, 2);

        anim.Pause();
        Run(rt, 20);
        Assert.Equal(1.5f, go.transform.localScale.X, 2);
        anim.Play();
        // Half a second is left and 40 frames give 0.8 s, so the animation ends on its exact
        // target and reports completion once.
        Run(rt, 40);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, go.transform.localScale.X);
        Assert.Equal(1, done);

        // Restart jumps back to the start; pausing right after holds it there.
        anim.Restart();
        anim.Pause();
        Assert.Equal(1f, go.transform.localScale.X);
        Assert.Equal(1f, image.color.a);
        Run(rt, 10);
        Assert.Equal(1f, go.transform.localScale.X);
    }

    [Fact]
    public void Loops_yoyo_and_waits_for_its_delay_without_auto_play()
    {
        var rt = new EngineRuntime();
        var go = new GameObject("arrow");
        go.AddComponent<RectTransform>();
        var anim = Pulse(go, autoPlay: false);
        anim.loops = -1;
        anim.loopType = TweenLoopType.Yoyo;
        anim.delay = 0.5f;
        Run(rt, 30);
        Assert.Equal(1f, go.transform.localScale.X);

        anim.Restart();
        // These 25 frames use up the 0.5 s delay, so the scale has not left 1 yet.
        Run(rt, 25);
        Assert.Equal(1f, go.transform.localScale.X, 3);
        Run(rt, 25);
        Assert.Equal(1.5f, go.transform.localScale.X, 2);
        // This makes 1.5 s of play after the delay: one full leg up to 2, then half of the way
        // back to 1.5. With loops at -1 it goes on playing.
        Run(rt, 50);
        Assert.Equal(1.5f, go.transform.localScale.X, 2);
        Assert.True(anim.IsPlaying);
    }
}
