/*
 * An immutable colour value whose operations return new colours and, apart from the blend factor
 * in Lerp, clamp nothing, so results can leave 0..1.
 */
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>Linear RGBA colour with components 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    public static Color yellow => new(1f, 0.92f, 0.016f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Darker (k below 1) or brighter, keeping the alpha.</summary>
    public Color Shade(float k) => new(r * k, g * k, b * k, a);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Without the clamp, a factor outside 0..1 would run past the end colours; here 1.5 acts
        // as 1 and stops at y, while 0.25 takes red from 0 to 0.25 when y has 1.
        t = MathUtil.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Scales alpha too, unlike Shade: white times 0.5 has alpha 0.5.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    /// <summary>
    /// Multiplies component by component, so white leaves the other colour unchanged and two alphas
    /// of 0.5 give 0.25.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>From 0..255 components, as colours are usually written down.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
