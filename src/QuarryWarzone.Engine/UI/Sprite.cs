using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.UI;

/// <summary>
/// What an <see cref="Image"/> draws: a region of a texture, or (without a texture) a plain rectangle with
/// rounded corners. The built-in sprites are white so the image colour tints them.
/// </summary>
public sealed class Sprite
{
    private static Sprite? circle;
    private static Sprite? crosshair;
    private static Sprite? arrow;
    private static Sprite? ring;
    private static readonly Lock BuiltInGate = new();

    private Sprite(string name, Texture2D? texture, Rect rect, float cornerRadius)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.cornerRadius = cornerRadius;
    }

    public string name { get; set; }

    /// <summary>Null for a rounded-rectangle sprite.</summary>
    public Texture2D? texture { get; }

    /// <summary>The region of <see cref="texture"/> in pixels, top-left origin.</summary>
    public Rect rect { get; }

    /// <summary>Corner radius in reference units, for a sprite without a texture.</summary>
    public float cornerRadius { get; }

    /// <summary>Natural size in pixels (the region), or zero for a shape that fits any size.</summary>
    public Vector2 size => texture is null ? Vector2.Zero : rect.size;

    /// <summary>A region of a texture; a region outside the texture is cut to fit, with a warning.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var x0 = Math.Clamp(rect.xMin, 0f, texture.width);
        var y0 = Math.Clamp(rect.yMin, 0f, texture.height);
        var x1 = Math.Clamp(rect.xMax, 0f, texture.width);
        var y1 = Math.Clamp(rect.yMax, 0f, texture.height);
        var fitted = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        if (fitted != rect)
        {
            Debug.LogWarning($"sprite rect {rect} lies outside texture '{texture.name}' ({texture.width}x{texture.height}); using {fitted}");
        }
        return new Sprite(name ?? texture.name, texture, fitted, 0f);
    }

    /// <summary>The whole texture.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) =>
        Create(texture, new Rect(0f, 0f, texture.width, texture.height), name);

    /// <summary>A plain rounded rectangle (a panel or button background) in the image's colour.</summary>
    public static Sprite RoundedPanel(float cornerRadius = 16f) =>
        new("RoundedPanel", null, default, MathF.Max(0f, float.IsNaN(cornerRadius) ? 0f : cornerRadius));

    /// <summary>A filled, anti-aliased disc.</summary>
    public static Sprite Circle => BuiltIn(ref circle, "Circle", 128, CircleCoverage);

    /// <summary>A thin anti-aliased circle outline (fill it radially for a progress ring).</summary>
    public static Sprite Ring => BuiltIn(ref ring, "Ring", 128, RingCoverage);

    /// <summary>Four ticks around a centre dot.</summary>
    public static Sprite Crosshair => BuiltIn(ref crosshair, "Crosshair", 64, CrosshairCoverage);

    /// <summary>An arrow pointing up (rotate the image to aim it).</summary>
    public static Sprite Arrow => BuiltIn(ref arrow, "Arrow", 64, ArrowCoverage);

    private static Sprite BuiltIn(ref Sprite? slot, string name, int size, Func<float, float, float> coverage)
    {
        lock (BuiltInGate)
        {
            return slot ??= Create(Rasterize(name, size, coverage), name);
        }
    }

    /// <summary>White texture whose alpha is the shape's coverage, 4x4 supersampled; coordinates -1..1, y down.</summary>
    private static Texture2D Rasterize(string name, int size, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(size, size, name);
        const int ss = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var hits = 0f;
                for (var sy = 0; sy < ss; sy++)
                {
                    for (var sx = 0; sx < ss; sx++)
                    {
                        var u = (x + (sx + 0.5f) / ss) / size * 2f - 1f;
                        var v = (y + (sy + 0.5f) / ss) / size * 2f - 1f;
                        hits += coverage(u, v);
                    }
                }
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, hits / (ss * ss)));
            }
        }
        tex.Apply();
        return tex;
    }

    private static float CircleCoverage(float u, float v) => u * u + v * v <= 0.97f ? 1f : 0f;

    private static float RingCoverage(float u, float v) => (u * u + v * v) is >= 0.72f and <= 0.97f ? 1f : 0f;

    private static float CrosshairCoverage(float u, float v)
    {
        const float thick = 0.07f;
        if (u * u + v * v <= thick * thick * 2f) return 1f;
        var onV = MathF.Abs(u) <= thick && MathF.Abs(v) is >= 0.3f and <= 0.95f;
        var onH = MathF.Abs(v) <= thick && MathF.Abs(u) is >= 0.3f and <= 0.95f;
        return onV || onH ? 1f : 0f;
    }

    private static float ArrowCoverage(float u, float v)
    {
        // Head: a triangle from the tip (0,-0.95) to (+-0.75, -0.1); shaft below it.
        if (v is >= -0.95f and <= -0.1f && MathF.Abs(u) <= (v + 0.95f) / 0.85f * 0.75f) return 1f;
        return v is > -0.1f and <= 0.95f && MathF.Abs(u) <= 0.25f ? 1f : 0f;
    }

    public override string ToString() => texture is null ? $"{name} (rounded {cornerRadius})" : $"{name} {rect}";
}
