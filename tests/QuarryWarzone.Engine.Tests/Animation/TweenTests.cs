/*
 * Exercises the code-driven Tween API on an Image's fill amount, with time supplied by hand in
 * 0.02 s frames. Each test creates tweens after Setup has made a runtime, ticks it, and checks the
 * fill together with the tween's flags and completion callback. A new tween does not move until a
 * later tick, and it reads its start value then, not when it is created.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.Animation;

public sealed class TweenTests
{
    private const double Frame = 0.02;

    private static (EngineRuntime rt, Image image) Setup()
    {
        var rt = new EngineRuntime();
        var image = new GameObject("bar").AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        return (rt, image);
    }

    private static void Run(EngineRuntime rt, int frames)
    {
        for (var i = 0; i < frames; i++) rt.Tick(Frame);
    }

    [Fact]
    public void A_fill_tween_moves_linearly_and_completes_once_at_the_target()
    {
        var (rt, image) = Setup();
        var completions = 0;
        var tween = Tween.FillAmount(image, 1f, 1f).OnComplete(() => completions++);

        Run(rt, 25);
        Assert.Equal(0.5f, image.fillAmount, 3);
        Assert.True(tween.IsPlaying);
        Run(rt, 12);
        Assert.Equal(0.74f, image.fillAmount, 3);
        // 25 + 12 + 13 frames make the full second. The fill is compared without tolerance because
        // the target itself must be reached, not a rounded sum of steps.
        Run(rt, 13);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(1, completions);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsComplete);
        Run(rt, 20);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_starts_from_the_value_it_finds_and_moves_from_the_frame_after_it_is_made()
    {
        var (rt, image) = Setup();
        image.fillAmount = 0.6f;
        var tween = Tween.FillAmount(image, 0.2f, 0.4f);
        // Set after the call but before the first frame: still the start.
        image.fillAmount = 1f;
        // Ten frames are half of 0.4 s, so a start of 1 gives 1 - 0.5 * 0.8 = 0.6. Had the start
        // been captured at the call, as 0.6, the fill would be 0.4 here.
        Run(rt, 10);
        Assert.Equal(0.6f, image.fillAmount, 3);
        Run(rt, 10);
        Assert.Equal(0.2f, image.fillAmount, 3);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_scaled_tween_but_not_an_unscaled_one()
    {
        var (rt, scaledImage) = Setup();
        var realImage = new GameObject("real").AddComponent<Image>();
        realImage.fillAmount = 0f;
        var scaled = Tween.FillAmount(scaledImage, 1f, 1f);
        var real = Tween.FillAmount(realImage, 1f, 1f).SetUpdate(unscaled: true);
        Time.timeScale = 0f;

        Run(rt, 25);
        Assert.Equal(0f, scaledImage.fillAmount);
        Assert.Equal(0.5f, realImage.fillAmount, 3);
        Assert.True(scaled.IsPlaying);
        Assert.True(real.isUnscaled);

        Time.timeScale = 2f;
        // At double scale each frame counts 0.04 s, so 10 frames move the tween from 0 to 0.4; the
        // frozen frames before have added nothing.
        Run(rt, 10);
        Assert.Equal(0.4f, scaledImage.fillAmount, 3);
    }

    [Fact]
    public void Kill_stops_a_tween_and_a_destroyed_target_ends_it_without_completing()
    {
        var (rt, image) = Setup();
        var completions = 0;
        var killed = Tween.FillAmount(image, 1f, 1f).OnComplete(() => completions++);
        Run(rt, 10);
        killed.Kill();
        var at = image.fillAmount;
        Run(rt, 60);
        Assert.Equal(at, image.fillAmount);
        Assert.False(killed.IsPlaying);

        // Kill with complete set writes the target and runs the callback at once, without a tick.
        // The count of 1 below also shows that the plain Kill above ran no callback.
        Tween.FillAmount(image, 0f, 0.2f).OnComplete(() => completions++).Kill(complete: true);
        Assert.Equal(0f, image.fillAmount);
        Assert.Equal(1, completions);

        var orphan = Tween.FillAmount(image, 1f, 0.2f).OnComplete(() => completions++);
        EngineObject.Destroy(image.gameObject);
        // 30 frames are 0.6 s, well past the tween's 0.2 s, so it would have completed had its
        // target lived.
        Run(rt, 30);
        Assert.False(orphan.IsActive);
        Assert.False(orphan.IsComplete);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The callback adds a tween while the runtime is still updating tweens, so this also covers a
    /// change to the active set in mid-update.
    /// </summary>
    [Fact]
    public void A_completion_callback_can_chain_the_next_tween()
    {
        var (rt, image) = Setup();
        Tween.FillAmount(image, 1f, 0.2f).OnComplete(() => Tween.FillAmount(image, 0f, 0.2f));
        Run(rt, 10);
        Assert.Equal(1f, image.fillAmount);
        // Made during the frame the first one ended, the second moves from the next frame on.
        Run(rt, 5);
        Assert.Equal(0.5f, image.fillAmount, 3);
    }
}
