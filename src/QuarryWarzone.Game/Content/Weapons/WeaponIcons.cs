using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>A weapon's HUD icon: its view model seen from the side, drawn from the same pieces, light on clear.</summary>
public static class WeaponIcons
{
    public const int Width = 160;
    public const int Height = 80;

    // Icons are the same every run; scenes are built again on every visit, so each is drawn once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> Drawn = new(StringComparer.Ordinal);

    public static Sprite Draw(string name, ViewModelParts parts) => Drawn.GetOrAdd(name, _ => Paint(name, parts));

    private static Sprite Paint(string name, ViewModelParts parts)
    {
        var tex = new Texture2D(Width, Height, name + " icon");
        var outline = parts.Outline;
        if (outline.Count == 0) return Sprite.Create(tex, new Rect(0, 0, Width, Height), name);
        // Fit the side outline (z across, y up) into the texture with a margin, keeping proportions.
        float zMin = float.MaxValue, zMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var (c, s, r, _) in outline)
        {
            var reach = 0.5f * s.Length();
            zMin = MathF.Min(zMin, c.Z - reach);
            zMax = MathF.Max(zMax, c.Z + reach);
            yMin = MathF.Min(yMin, c.Y - reach);
            yMax = MathF.Max(yMax, c.Y + reach);
        }
        var scale = MathF.Min((Width - 12) / MathF.Max(zMax - zMin, 1e-3f), (Height - 12) / MathF.Max(yMax - yMin, 1e-3f));
        var midZ = 0.5f * (zMin + zMax);
        var midY = 0.5f * (yMin + yMax);
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var z = midZ + (px + 0.5f - Width * 0.5f) / scale;
                var y = midY + (Height * 0.5f - (py + 0.5f)) / scale;
                Color? hitColor = null;
                foreach (var (c, s, r, color) in outline)
                {
                    var local = Vector3.Transform(new Vector3(c.X, y, z) - c, Quaternion.Inverse(r));
                    if (MathF.Abs(local.Y) <= s.Y * 0.5f && MathF.Abs(local.Z) <= s.Z * 0.5f) hitColor = color;
                }
                if (hitColor is { } hc) tex.SetPixel(px, py, Color.Lerp(hc, Color.white, 0.55f));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, Width, Height), name);
    }
}
