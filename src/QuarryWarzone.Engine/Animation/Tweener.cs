using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Animation;

/// <summary>
/// A running tween: moves one float linearly from its value when the tween starts to a target over a
/// duration of game time (or real time after <see cref="SetUpdate"/>). It starts advancing on the frame
/// after it was made, takes its start value then, and ends by setting the target exactly and calling its
/// completion callback once.
/// </summary>
public sealed class Tweener
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly EngineObject? target;
    private readonly float endValue;
    private readonly float duration;
    private readonly int createdFrame;
    private Action? onComplete;
    private float startValue;
    private float elapsed;
    private float delay;
    private bool begun;
    private bool paused;

    internal Tweener(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target, int createdFrame)
    {
        this.getter = getter;
        this.setter = setter;
        this.target = target;
        endValue = to;
        this.duration = duration;
        this.createdFrame = createdFrame;
    }

    /// <summary>Advancing: neither finished, killed nor paused.</summary>
    public bool IsPlaying => IsActive && !paused;

    /// <summary>Not yet finished or killed (it may be paused).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Runs on real time, unaffected by the time scale, when true.</summary>
    public bool isUnscaled { get; private set; }

    public float Duration => duration;

    public float Elapsed => elapsed;

    /// <summary>Sets the callback to run once when the tween reaches its end (replacing an earlier one).</summary>
    public Tweener OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    public Tweener SetUpdate(bool unscaled)
    {
        isUnscaled = unscaled;
        return this;
    }

    /// <summary>Waits this many seconds before it starts moving.</summary>
    public Tweener SetDelay(float seconds)
    {
        delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        return this;
    }

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Moves the tween on by one frame; false once it is over.</summary>
    internal bool Advance(int frame, float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (target is not null && target.IsDestroyed)
        {
            IsActive = false;
            return false;
        }
        if (paused || frame == createdFrame) return true;
        var dt = isUnscaled ? unscaledDelta : scaledDelta;
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return true;
            dt = -delay;
            delay = 0f;
        }
        if (!begun)
        {
            begun = true;
            startValue = getter();
        }
        elapsed += dt;
        // Frame times add up in floats; a hair short of the end counts as the end.
        if (duration <= 0f || elapsed + 1e-5f >= duration)
        {
            Finish();
            return false;
        }
        setter(startValue + (endValue - startValue) * (elapsed / duration));
        return true;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        elapsed = MathF.Max(elapsed, duration);
        if (target is null || !target.IsDestroyed) setter(endValue);
        var callback = onComplete;
        onComplete = null;
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
