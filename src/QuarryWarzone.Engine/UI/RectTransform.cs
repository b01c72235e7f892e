using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rect; the element's Transform stays the hierarchy.
/// Anchors and pivot are fractions of the parent rect and of this rect with (0,0) at the bottom-left corner
/// and (1,1) at the top right, and <see cref="anchoredPosition"/> has y pointing up, as UI layouts are usually
/// authored; sizes are in reference units of the 1920x1080 canvas (see <see cref="Canvas"/>). The
/// Transform's localScale (x, y) and rotation about Z apply around the pivot; its localPosition is not used.
/// Results (<see cref="GetScreenRect(int,int)"/>) are in window pixels with the origin top left, y down.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point (the anchors blended by the pivot).</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size beyond the distance between the anchors; the full size when both anchors coincide.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Bottom-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Top-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Fills the parent rect exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Where this element is in a window of this size, as an axis-aligned box (rotation widens it).</summary>
    public Rect GetScreenRect(int screenWidth, int screenHeight) => Layout(screenWidth, screenHeight).ScreenBounds();

    /// <summary>The same for the current window (<see cref="Screen"/>).</summary>
    public Rect GetScreenRect() => GetScreenRect(Screen.width, Screen.height);

    /// <summary>The screen rect in reference units for the current window: top left origin, y down.</summary>
    public Rect GetReferenceRect()
    {
        var r = GetScreenRect();
        var s = Canvas.ScaleFactor(Screen.width, Screen.height);
        return new Rect(r.x / s, r.y / s, r.width / s, r.height / s);
    }

    /// <summary>Size in reference units for the current window.</summary>
    public Vector2 size => Layout(Screen.width, Screen.height).size;

    /// <summary>Whether a window point lies on this element (exact for rotated elements).</summary>
    public bool Contains(Vector2 screenPoint) => Layout(Screen.width, Screen.height).Contains(screenPoint);

    public bool Contains(Vector2 screenPoint, int screenWidth, int screenHeight) => Layout(screenWidth, screenHeight).Contains(screenPoint);

    /// <summary>
    /// A window point as fractions of this rect, (0,0) top left and (1,1) bottom right; false when the element
    /// has no area.
    /// </summary>
    public bool TryGetNormalizedPoint(Vector2 screenPoint, out Vector2 normalized) =>
        Layout(Screen.width, Screen.height).TryScreenToNormalized(screenPoint, out normalized);

    /// <summary>Lays out every element from the root canvas down to this one.</summary>
    internal RectLayout Layout(int screenWidth, int screenHeight)
    {
        // Collect the chain of rect transforms up to the outermost canvas; objects without one pass their
        // parent's rect through.
        var chain = new List<RectTransform>(8);
        Transform? rootCanvasObject = null;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) chain.Add(rt);
            if (go.GetComponent<Canvas>() is not null) rootCanvasObject = t;
        }
        var layout = RectLayout.Root(screenWidth, screenHeight);
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var rt = chain[i];
            if (rt.transform == rootCanvasObject) continue;
            if (rootCanvasObject is not null && !rt.transform.IsChildOf(rootCanvasObject)) continue;
            layout = rt.LayoutIn(layout);
        }
        return layout;
    }

    /// <summary>This element laid out in its parent's rect.</summary>
    internal RectLayout LayoutIn(in RectLayout parent)
    {
        var parentMin = parent.localMin;
        var aMin = parentMin + anchorMin * parent.size;
        var aMax = parentMin + anchorMax * parent.size;
        var span = aMax - aMin;
        var ownSize = span + sizeDelta;
        var pivotPos = aMin + span * pivot + anchoredPosition;
        var t = transform;
        var scale = t.localScale;
        // The angle the rotation gives the x axis in the UI plane; positive turns anticlockwise on screen.
        var x = Vector3.Transform(Vector3.UnitX, t.localRotation);
        var angle = MathF.Abs(x.X) < 1e-9f && MathF.Abs(x.Y) < 1e-9f ? 0f : MathF.Atan2(x.Y, x.X);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
        local *= Matrix3x2.CreateTranslation(pivotPos);
        return new RectLayout(local * parent.toScreen, ownSize, pivot, parent.scaleFactor);
    }
}
