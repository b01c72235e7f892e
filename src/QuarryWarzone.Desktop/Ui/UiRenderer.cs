using QuarryWarzone.Desktop.Rendering;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.UI;
using Color = QuarryWarzone.Engine.Rendering.Color;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using Rlgl = Raylib_cs.Rlgl;
using RlRect = Raylib_cs.Rectangle;

namespace QuarryWarzone.Desktop.Ui;

/// <summary>
/// Draws every active canvas of the current runtime over the 3D view: images (colour, sprite, fill incl.
/// radial, rounded panels), labels (alignment, wrapping, outline, bold) and the controls' state tints.
/// The host calls <see cref="Load"/> after the window opens and <see cref="Draw"/> after the 3D pass.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>The bundled font, under the assets directory.</summary>
    public const string FontPath = "fonts/quarry-ui.ttf";

    /// <summary>The bundled subset is tens of kilobytes; a file far beyond any font is not read.</summary>
    public const long MaxFontBytes = 32L * 1024 * 1024;

    /// <summary>Glyph atlas size in pixels: UI text at 1080p is mostly 24 to 64 pixels high.</summary>
    public const int AtlasFontSize = 64;

    // UI images are not tiled; copies not drawn for a while are freed.
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 120;

    private readonly GpuTextureCache textures = new(Raylib_cs.TextureWrap.Clamp);
    private long frame;
    private readonly List<CanvasItem> items = new();
    private readonly List<Vector2> shape = new();
    // Lines of each label as last laid out: a label whose text, width and size stay put is not wrapped again.
    // Whole: the label is one line, drawn from its own characters without a string.
    private readonly Dictionary<Text, (int Version, float Width, float Size, bool Whole, List<string> Lines)> wrapped = new();
    // A line as raylib reads it: UTF-8 and closed by a zero, rewritten for every line drawn.
    private byte[] utf8 = new byte[256];
    private readonly List<Text> gone = new();
    private RlFont font;
    private bool ownsFont;
    private int[] codepoints = [];
    private bool warnedNotLoaded;
    private float measureSize;
    private Func<string, float>? measure;

    public bool IsLoaded { get; private set; }

    /// <summary>True when the bundled font could not be read and labels use raylib's built-in font.</summary>
    public bool UsingFallbackFont { get; private set; }

    /// <summary>The codepoints in the glyph atlas: exactly those the bundled font maps.</summary>
    public IReadOnlyList<int> Codepoints => codepoints;

    internal RlFont Font => font;

    internal GpuTextureCache Textures => textures;

    /// <summary>Loads the UI font; a missing or broken font is logged and replaced by the built-in one.</summary>
    public void Load(string assetsDirectory)
    {
        Unload();
        var path = Path.Combine(assetsDirectory, FontPath);
        try
        {
            var bytes = DataFile.ReadAllBytes(path, MaxFontBytes);
            codepoints = FontCodepoints.Read(bytes);
            var loaded = Raylib.LoadFontEx(path, AtlasFontSize, codepoints, codepoints.Length);
            if (loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id || loaded.GlyphCount != codepoints.Length)
            {
                throw new InvalidDataException($"raylib could not build the glyph atlas ({loaded.GlyphCount} of {codepoints.Length} glyphs)");
            }
            Raylib.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Bilinear);
            font = loaded;
            ownsFont = true;
            UsingFallbackFont = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError($"UI font '{path}' could not be loaded ({e.Message}); labels fall back to the built-in font, which has no Chinese glyphs");
            font = Raylib.GetFontDefault();
            ownsFont = false;
            codepoints = [];
            UsingFallbackFont = true;
        }
        IsLoaded = true;
        warnedNotLoaded = false;
    }

    public void Unload()
    {
        textures.Dispose();
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
        font = default;
        IsLoaded = false;
    }

    /// <summary>Interface items collected for the last frame drawn.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>Draws the UI for a window of this size into the current render target.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        if (!IsLoaded)
        {
            if (!warnedNotLoaded) Debug.LogWarning("UiRenderer.Draw called before Load; the UI is not drawn");
            warnedNotLoaded = true;
            return;
        }
        if (!EngineRuntime.HasCurrent || screenWidth <= 0 || screenHeight <= 0) return;
        items.Clear();
        EventSystem.current.CollectItems(screenWidth, screenHeight, items);
        LastItemCount = items.Count;
        foreach (var item in items)
        {
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(item, image);
                    break;
                case Text text:
                    DrawText(item, text);
                    break;
            }
        }
        items.Clear();
        frame++;
        if (frame % EvictEveryFrames == 0)
        {
            textures.UnloadUnusedSince(frame - EvictAfterFrames);
            ForgetGoneLabels();
        }
    }

    private void ForgetGoneLabels()
    {
        foreach (var label in wrapped.Keys)
        {
            if (label.IsDestroyed) gone.Add(label);
        }
        foreach (var label in gone) wrapped.Remove(label);
        gone.Clear();
    }

    private static RlColor ToRl(Color c, float alpha) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * alpha * 255f), 0, 255));

    // ---- images ----

    private void DrawImage(in CanvasItem item, Image image)
    {
        var color = ToRl(image.drawColor, item.groupAlpha);
        if (color.A == 0) return;
        var radial = image.BuildFillShape(shape);
        if (shape.Count == 0) return;
        var area = image.GetNormalizedDrawRect(item.size);
        var sprite = image.sprite;
        if (sprite?.texture is { } tex)
        {
            var gpu = textures.GetTexture(tex, frame);
            var r = sprite.rect;
            DrawShape(item, area, radial, gpu.Id, color, new Vector2(r.x / tex.width, r.y / tex.height), new Vector2(r.width / tex.width, r.height / tex.height));
            return;
        }
        if (sprite is not null && sprite.cornerRadius > 0f && !radial && MathF.Abs(item.screenRotation) < 0.01f)
        {
            DrawRounded(item, area, sprite.cornerRadius, color);
            return;
        }
        var shapes = Raylib.GetShapesTexture();
        var sr = Raylib.GetShapesTextureRectangle();
        var white = new Vector2((sr.X + sr.Width * 0.5f) / MathF.Max(1, shapes.Width), (sr.Y + sr.Height * 0.5f) / MathF.Max(1, shapes.Height));
        DrawShape(item, area, radial, shapes.Id, color, white, Vector2.Zero);
    }

    /// <summary>A rounded box; a partial horizontal or vertical fill is the same box cut by a scissor.</summary>
    private void DrawRounded(in CanvasItem item, Rect area, float radius, RlColor color)
    {
        var a = item.ToScreen(area.position);
        var b = item.ToScreen(area.position + area.size);
        var box = new RlRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        if (box.Width < 0.5f || box.Height < 0.5f) return;
        var scale = item.pixelScale;
        var radiusPx = radius * MathF.Min(scale.X, scale.Y);
        var roundness = Math.Clamp(2f * radiusPx / MathF.Min(box.Width, box.Height), 0f, 1f);
        var full = shape.Count == 4 && shape[0] == Vector2.Zero && shape[2] == Vector2.One;
        if (full)
        {
            Raylib.DrawRectangleRounded(box, roundness, 8, color);
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in shape)
        {
            var s = item.ToScreen(area.position + p * area.size);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        Raylib.BeginScissorMode((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X - MathF.Floor(min.X)), (int)MathF.Ceiling(max.Y - MathF.Floor(min.Y)));
        Raylib.DrawRectangleRounded(box, roundness, 8, color);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Emits the fill shape: a quad, or a fan around the first point. Everything goes out as quads (a
    /// triangle repeats its last corner), as raylib's own shapes do, because switching the batch's draw
    /// mode drops the texture bound for it. A point p of the unit square takes the texture at
    /// <paramref name="uvAt"/> + p * <paramref name="uvSize"/>.
    /// </summary>
    private void DrawShape(in CanvasItem item, Rect area, bool fan, uint textureId, RlColor color, Vector2 uvAt, Vector2 uvSize)
    {
        var n = shape.Count;
        if (n < 3) return;
        Rlgl.CheckRenderBatchLimit(fan ? (n - 2) * 4 : 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (fan)
        {
            for (var t = 1; t < n - 1; t++) Emit(item, area, uvAt, uvSize, shape[0], shape[t], shape[t + 1], shape[t + 1]);
        }
        else
        {
            Emit(item, area, uvAt, uvSize, shape[0], shape[1], shape[2], shape[3]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in CanvasItem item, Rect area, Vector2 uvAt, Vector2 uvSize, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var sa = item.ToScreen(area.position + a * area.size);
        var sb = item.ToScreen(area.position + b * area.size);
        var sc = item.ToScreen(area.position + c * area.size);
        var sd = item.ToScreen(area.position + d * area.size);
        // Raylib culls faces that turn clockwise on screen; flipped or mirrored elements must not vanish.
        if (Cross(sb - sa, sc - sa) > 0f)
        {
            (b, d) = (d, b);
            (sb, sd) = (sd, sb);
        }
        Vertex(uvAt + a * uvSize, sa);
        Vertex(uvAt + b * uvSize, sb);
        Vertex(uvAt + c * uvSize, sc);
        Vertex(uvAt + d * uvSize, sd);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void Vertex(Vector2 uv, Vector2 p)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ----

    private float Measure(string s) => Measure(s.AsSpan());

    private unsafe float Measure(ReadOnlySpan<char> s)
    {
        fixed (byte* p = Utf8(s)) return Raylib.MeasureTextEx(font, (sbyte*)p, measureSize, 0f).X;
    }

    /// <summary>The characters in <see cref="utf8"/>, zero-terminated; it grows only for a longer line than any before.</summary>
    private byte[] Utf8(ReadOnlySpan<char> s)
    {
        var need = System.Text.Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        var n = System.Text.Encoding.UTF8.GetBytes(s, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private void DrawText(in CanvasItem item, Text label)
    {
        if (label.chars.Length == 0) return;
        var color = ToRl(label.drawColor, item.groupAlpha);
        if (color.A == 0) return;
        var scale = item.pixelScale;
        var sizePx = label.fontSize * scale.Y;
        if (sizePx < 1f) return;
        var widthPx = item.size.X * scale.X;
        var heightPx = item.size.Y * scale.Y;
        // Line widths below are measured at this label's size, whether or not its lines were laid out afresh.
        measureSize = sizePx;
        var (whole, lines) = Lines(label, label.wrap ? widthPx : 0f, sizePx);
        var lineCount = whole ? 1 : lines.Count;

        var lineHeight = sizePx * label.lineSpacing;
        var blockHeight = (lineCount - 1) * lineHeight + sizePx;
        var y = label.alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (heightPx - blockHeight) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => heightPx - blockHeight,
            _ => 0f,
        };
        var rotation = item.screenRotation;
        var corner = item.ToScreen(Vector2.Zero);
        var upright = MathF.Abs(rotation) < 0.01f;
        // Whole pixels keep upright glyphs sharp.
        if (upright) corner = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y));
        var outlineColor = ToRl(label.outlineColor, item.groupAlpha * label.drawColor.a);
        var outlinePx = label.outline ? MathF.Max(1f, label.outlineWidth * scale.Y) : 0f;
        var boldPx = label.bold ? MathF.Max(1f, sizePx / 28f) : 0f;

        for (var i = 0; i < lineCount; i++)
        {
            var line = whole ? label.chars : lines[i].AsSpan();
            if (line.Length > 0)
            {
                var lineWidth = Measure(line) + boldPx;
                var x = label.alignment switch
                {
                    TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (widthPx - lineWidth) * 0.5f,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => widthPx - lineWidth,
                    _ => 0f,
                };
                var at = new Vector2(x, y);
                if (upright) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                if (outlinePx > 0f && outlineColor.A > 0)
                {
                    for (var k = 0; k < 8; k++)
                    {
                        var angle = k * MathF.PI / 4f;
                        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlinePx;
                        DrawLine(line, corner, at + d, rotation, sizePx, outlineColor);
                        if (boldPx > 0f) DrawLine(line, corner, at + d + new Vector2(boldPx, 0f), rotation, sizePx, outlineColor);
                    }
                }
                DrawLine(line, corner, at, rotation, sizePx, color);
                if (boldPx > 0f) DrawLine(line, corner, at + new Vector2(boldPx, 0f), rotation, sizePx, color);
            }
            y += lineHeight;
        }
    }

    private (bool Whole, List<string> Lines) Lines(Text label, float width, float sizePx)
    {
        if (wrapped.TryGetValue(label, out var last) && last.Version == label.version && last.Width == width && last.Size == sizePx)
            return (last.Whole, last.Lines);
        var lines = last.Lines ?? new List<string>();
        lines.Clear();
        // One line that fits is drawn from the label's characters as they are, so a changing count makes no string.
        var chars = label.chars;
        var whole = !chars.Contains('\n') && (width <= 0f || float.IsNaN(width) || Measure(chars) <= width);
        if (!whole)
        {
            measure ??= Measure;
            TextLayout.Wrap(label.text, width, measure, lines);
        }
        wrapped[label] = (label.version, width, sizePx, whole, lines);
        return (whole, lines);
    }

    private unsafe void DrawLine(ReadOnlySpan<char> line, Vector2 corner, Vector2 offset, float rotation, float sizePx, RlColor color)
    {
        fixed (byte* p = Utf8(line)) Raylib.DrawTextPro(font, (sbyte*)p, corner, -offset, rotation, sizePx, 0f, color);
    }
}
