using QuarryWarzone.Engine.Mathematics;
namespace QuarryWarzone.Engine.UI;

/// <summary>One graphic as a canvas shows it this frame: where it is on the window and what its groups add.</summary>
public readonly struct CanvasItem
{
    private readonly RectLayout layout;

    internal CanvasItem(Graphic graphic, RectTransform? rect, Canvas canvas, in RectLayout layout, float groupAlpha, bool groupBlocksRaycasts, bool groupInteractable)
    {
        this.graphic = graphic;
        this.rect = rect;
        this.canvas = canvas;
        this.layout = layout;
        this.groupAlpha = groupAlpha;
        this.groupBlocksRaycasts = groupBlocksRaycasts;
        this.groupInteractable = groupInteractable;
    }

    public Graphic graphic { get; }

    public RectTransform? rect { get; }

    public Canvas canvas { get; }

    /// <summary>Product of the alphas of the enabled canvas groups above.</summary>
    public float groupAlpha { get; }

    public bool groupBlocksRaycasts { get; }

    public bool groupInteractable { get; }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool isRaycastTarget => graphic.raycastTarget && groupBlocksRaycasts;

    /// <summary>Size in reference units.</summary>
    public Vector2 size => layout.size;

    /// <summary>Window pixels per reference unit of the canvas.</summary>
    public float canvasScale => layout.scaleFactor;

    /// <summary>Window pixels per local unit along the element's x and y (canvas scale times transform scale).</summary>
    public Vector2 pixelScale
    {
        get
        {
            var m = layout.toScreen;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>Rotation on the window in degrees, clockwise positive (the window's y points down).</summary>
    public float screenRotation => MathF.Atan2(layout.toScreen.M12, layout.toScreen.M11) * (180f / MathF.PI);

    /// <summary>Axis-aligned box around the element in window pixels.</summary>
    public Rect screenRect => layout.ScreenBounds();

    /// <summary>A point of the rect in normalised coordinates ((0,0) top left, (1,1) bottom right) in window pixels.</summary>
    public Vector2 ToScreen(Vector2 normalized) => layout.NormalizedToScreen(normalized);

    public bool Contains(Vector2 screenPoint) => layout.Contains(screenPoint);

    public bool TryToNormalized(Vector2 screenPoint, out Vector2 normalized) => layout.TryScreenToNormalized(screenPoint, out normalized);
}
