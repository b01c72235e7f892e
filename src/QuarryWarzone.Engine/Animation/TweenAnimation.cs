using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Animation;

/// <summary>
/// A canned animation of this object: position (the RectTransform's anchoredPosition, else the local x
/// and y), local scale, local Euler angles and a graphic's alpha, each from one value to another, linearly.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    /// <summary>Plays from the start when the object first becomes active.</summary>
    public bool autoPlay = true;

    /// <summary>How many times to play; -1 forever.</summary>
    public int loops = 1;

    public TweenLoopType loopType = TweenLoopType.Restart;

    /// <summary>Seconds per loop.</summary>
    public float duration = 1f;

    /// <summary>Seconds before the first loop, after each Restart.</summary>
    public float delay;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool ignoreTimeScale;

    public bool animatePosition;
    public Vector2 fromPosition;
    public Vector2 toPosition;

    public bool animateScale;
    public Vector3 fromScale = Vector3.One;
    public Vector3 toScale = Vector3.One;

    public bool animateRotation;
    public Vector3 fromRotation;
    public Vector3 toRotation;

    public bool animateAlpha;
    public float fromAlpha = 1f;
    public float toAlpha = 1f;

    /// <summary>The graphic whose alpha moves; the first graphic on this object when unset.</summary>
    public Graphic? targetGraphic;

    /// <summary>Runs once each time all loops have played.</summary>
    public Action? onComplete;

    [NotCloned] private float elapsed;
    [NotCloned] private float delayLeft;
    [NotCloned] private int loopsDone;
    [NotCloned] private bool playing;
    [NotCloned] private bool finished;

    public bool IsPlaying => playing;

    /// <summary>Position in the current loop, 0..1.</summary>
    public float progress => duration <= 0f ? 1f : MathUtil.Clamp01(elapsed / duration);

    protected internal override void Start()
    {
        if (autoPlay) Restart();
    }

    /// <summary>Resumes where it paused; once it has finished, plays again from the start.</summary>
    public void Play()
    {
        if (finished)
        {
            Restart();
            return;
        }
        playing = true;
    }

    public void Pause() => playing = false;

    /// <summary>Jumps back to the start values and plays from there (including the delay).</summary>
    public void Restart()
    {
        elapsed = 0f;
        delayLeft = MathF.Max(0f, delay);
        loopsDone = 0;
        finished = false;
        playing = true;
        Apply(0f);
    }

    /// <summary>Jumps back to the start values and stays there.</summary>
    public void Rewind()
    {
        Restart();
        playing = false;
    }

    protected internal override void Update()
    {
        if (!playing) return;
        var dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        elapsed += dt;
        var length = MathF.Max(duration, 1e-4f);
        // Frame times add up in floats; a hair short of the end counts as the end.
        while (elapsed + 1e-5f >= length)
        {
            loopsDone++;
            if (loops >= 0 && loopsDone >= Math.Max(1, loops))
            {
                elapsed = length;
                Apply(EndOfLoop(loopsDone - 1));
                playing = false;
                finished = true;
                onComplete?.Invoke();
                return;
            }
            elapsed = MathF.Max(0f, elapsed - length);
        }
        var t = elapsed / length;
        Apply(loopType == TweenLoopType.Yoyo && loopsDone % 2 == 1 ? 1f - t : t);
    }

    private float EndOfLoop(int loopIndex) => loopType == TweenLoopType.Yoyo && loopIndex % 2 == 1 ? 0f : 1f;

    private void Apply(float t)
    {
        if (animatePosition)
        {
            var p = Vector2.Lerp(fromPosition, toPosition, t);
            var rect = GetComponent<RectTransform>();
            if (rect is not null) rect.anchoredPosition = p;
            else transform.localPosition = new Vector3(p, transform.localPosition.Z);
        }
        if (animateScale) transform.localScale = Vector3.Lerp(fromScale, toScale, t);
        if (animateRotation) transform.localEulerAngles = Vector3.Lerp(fromRotation, toRotation, t);
        if (animateAlpha)
        {
            var g = targetGraphic ?? GetComponent<Graphic>();
            if (g is not null && !g.IsDestroyed) g.alpha = MathUtil.LerpUnclamped(fromAlpha, toAlpha, t);
        }
    }
}
