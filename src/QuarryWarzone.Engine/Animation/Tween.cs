using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Animation;

/// <summary>Linear tweens on game time; see <see cref="Tweener"/>.</summary>
public static class Tween
{
    /// <summary>Fills an image from its current fill amount to <paramref name="to"/> over the duration.</summary>
    public static Tweener FillAmount(Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return To(() => image.fillAmount, v => image.fillAmount = v, to, duration, image);
    }

    /// <summary>
    /// Moves any float value; the tween stops quietly (without completing) once <paramref name="target"/>
    /// is destroyed.
    /// </summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (float.IsNaN(duration)) duration = 0f;
        var t = new Tweener(getter, setter, to, duration, target, Time.frameCount);
        TweenRunner.Current.Add(t);
        return t;
    }

    /// <summary>Tweens still running in the current runtime.</summary>
    public static int ActiveCount => TweenRunner.Current.Count;
}
