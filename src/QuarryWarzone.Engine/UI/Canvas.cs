using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.UI;

/// <summary>
/// The root of a UI tree. Layouts are authored on a 1920x1080 reference canvas; the window shows it scaled
/// by one uniform factor, the smaller of the width and height ratios, so a layout made for 1080p never falls
/// off the screen. On a wider or taller window the canvas gains reference units on the long side and
/// stretched or edge-anchored elements follow the real edges. Canvases draw in ascending
/// <see cref="sortingOrder"/> (ties in the order they first appeared); a canvas below another canvas draws
/// as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private static long nextSequence;

    public int sortingOrder;

    [NotCloned] internal long sequence = -1;
    [NotCloned] private EventSystem? system;

    /// <summary>Window pixels per reference unit for a window of this size.</summary>
    public static float ScaleFactor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        return MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
    }

    /// <summary>The canvas size in reference units for a window of this size (at least 1920x1080).</summary>
    public static Vector2 CanvasSize(int screenWidth, int screenHeight)
    {
        var s = ScaleFactor(screenWidth, screenHeight);
        return screenWidth <= 0 || screenHeight <= 0 ? new Vector2(ReferenceWidth, ReferenceHeight) : new Vector2(screenWidth / s, screenHeight / s);
    }

    /// <summary>True unless an enabled canvas above this one already draws it.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                foreach (var c in t.gameObject.Components)
                {
                    if (c is Canvas { enabled: true } && !c.IsDestroyed) return false;
                }
            }
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        if (sequence < 0) sequence = Interlocked.Increment(ref nextSequence);
        system = EventSystem.current;
        system.AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        system?.RemoveCanvas(this);
        system = null;
    }

    /// <summary>
    /// Appends every enabled graphic of this canvas, in draw order (parents before children, later siblings on
    /// top), laid out for a window of the given size.
    /// </summary>
    public void CollectItems(int screenWidth, int screenHeight, List<CanvasItem> into)
    {
        if (!isActiveAndEnabled) return;
        var root = RectLayout.Root(screenWidth, screenHeight);
        Visit(transform, root, new GroupState(1f, true, true), true, into);
    }

    private void Visit(Transform t, in RectLayout parent, GroupState groups, bool isRoot, List<CanvasItem> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var layout = parent;
        RectTransform? rect = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectTransform r && !r.IsDestroyed) { rect = r; break; }
        }
        if (!isRoot && rect is not null) layout = rect.LayoutIn(parent);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { isActiveAndEnabled: true } g) groups = groups.With(g);
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { isActiveAndEnabled: true } graphic)
            {
                into.Add(new CanvasItem(graphic, rect, this, layout, groups.alpha, groups.blocksRaycasts, groups.interactable));
            }
        }
        var kids = t.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!kids[i].IsDestroyed) Visit(kids[i], layout, groups, false, into);
        }
    }
}
