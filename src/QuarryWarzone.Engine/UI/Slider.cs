using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a handle and set
/// by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable
{
    private float min;
    private float max = 1f;
    private float current;
    private bool whole;

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value; its parent is the area the pointer drags over.</summary>
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public SliderEvent onValueChanged = new();

    public float minValue
    {
        get => min;
        set { min = value; Set(current, true); }
    }

    public float maxValue
    {
        get => max;
        set { max = value; Set(current, true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Set(current, true); }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(max - min) < 1e-12f ? 0f : MathUtil.Clamp01((current - min) / (max - min));
        set => Set(min + (max - min) * MathUtil.Clamp01(value), true);
    }

    /// <summary>Sets the value and moves the fill and handle without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v) || float.IsInfinity(v))
        {
            Debug.LogWarning($"slider '{name}' was given {v}; it keeps {current}");
            return;
        }
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        v = MathUtil.Clamp(v, lo, hi);
        if (whole)
        {
            v = MathF.Round(v);
            if (MathF.Ceiling(lo) <= MathF.Floor(hi)) v = MathUtil.Clamp(v, MathF.Ceiling(lo), MathF.Floor(hi));
        }
        var changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    // Content may wire the fill and handle after the slider was enabled.
    protected internal override void Start() => UpdateVisuals();

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (Reversed) Axis(ref aMin, axis) = 1f - n;
            else Axis(ref aMax, axis) = n;
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            var at = Reversed ? 1f - n : n;
            Axis(ref aMin, axis) = at;
            Axis(ref aMax, axis) = at;
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    private static ref float Axis(ref Vector2 v, int axis)
    {
        if (axis == 0) return ref v.X;
        return ref v.Y;
    }

    /// <summary>The rect the pointer slides over: the handle's parent, else the fill's, else the slider.</summary>
    private RectTransform? DragArea()
    {
        var area = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
            ?? fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>();
        return area ?? GetComponent<RectTransform>();
    }

    internal override void PointerDown(Vector2 screenPoint) => PointerDrag(screenPoint);

    internal override void PointerDrag(Vector2 screenPoint)
    {
        var area = DragArea();
        if (area is null || !area.TryGetNormalizedPoint(screenPoint, out var uv)) return;
        // Normalised points have y down; the slider's vertical axis grows upwards.
        var t = Vertical ? 1f - uv.Y : uv.X;
        if (Reversed) t = 1f - t;
        normalizedValue = MathUtil.Clamp01(t);
    }
}
