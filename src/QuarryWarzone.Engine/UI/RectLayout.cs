using QuarryWarzone.Engine.Mathematics;
namespace QuarryWarzone.Engine.UI;

/// <summary>
/// Where one element ended up: its size in reference units and the map from its local space (origin at its
/// pivot, y up, reference units) to window pixels (origin top left, y down).
/// </summary>
internal readonly struct RectLayout
{
    public readonly Matrix3x2 toScreen;
    public readonly Vector2 size;
    public readonly Vector2 pivot;
    public readonly float scaleFactor;

    public RectLayout(Matrix3x2 toScreen, Vector2 size, Vector2 pivot, float scaleFactor)
    {
        this.toScreen = toScreen;
        this.size = size;
        this.pivot = pivot;
        this.scaleFactor = scaleFactor;
    }

    /// <summary>The whole canvas for a window of this size; its local origin is the bottom-left corner.</summary>
    public static RectLayout Root(int screenWidth, int screenHeight)
    {
        var s = Canvas.ScaleFactor(screenWidth, screenHeight);
        var size = Canvas.CanvasSize(screenWidth, screenHeight);
        var h = screenHeight > 0 ? screenHeight : Canvas.ReferenceHeight;
        var toScreen = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, h);
        return new RectLayout(toScreen, size, Vector2.Zero, s);
    }

    /// <summary>Bottom-left corner of the rect in local space.</summary>
    public Vector2 localMin => -pivot * size;

    /// <summary>A point given in rect-normalised coordinates (0,0 top left, 1,1 bottom right) in window pixels.</summary>
    public Vector2 NormalizedToScreen(Vector2 uv)
    {
        var min = localMin;
        return Vector2.Transform(new Vector2(min.X + uv.X * size.X, min.Y + (1f - uv.Y) * size.Y), toScreen);
    }

    public Rect ScreenBounds()
    {
        var a = NormalizedToScreen(new Vector2(0f, 0f));
        var b = NormalizedToScreen(new Vector2(1f, 0f));
        var c = NormalizedToScreen(new Vector2(1f, 1f));
        var d = NormalizedToScreen(new Vector2(0f, 1f));
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>A window point in rect-normalised coordinates; false when the element is squashed flat.</summary>
    public bool TryScreenToNormalized(Vector2 screenPoint, out Vector2 uv)
    {
        uv = default;
        if (size.X <= 0f || size.Y <= 0f || !Matrix3x2.Invert(toScreen, out var inv)) return false;
        var local = Vector2.Transform(screenPoint, inv) - localMin;
        uv = new Vector2(local.X / size.X, 1f - local.Y / size.Y);
        return true;
    }

    public bool Contains(Vector2 screenPoint) =>
        TryScreenToNormalized(screenPoint, out var uv) && uv.X >= 0f && uv.X < 1f && uv.Y >= 0f && uv.Y < 1f;
}
