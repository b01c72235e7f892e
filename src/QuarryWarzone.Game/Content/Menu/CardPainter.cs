/*
 * Draws simple shapes into a texture pixel by pixel. Boxes, discs, triangles and ridges clip
 * themselves to the texture and go through Blend, which mixes them with what is already there, so
 * the order of calls is the order of layers. VerticalGradient overwrites its rows and suits the
 * background, while Vignette reworks the finished picture and belongs last. Uploading with
 * Texture.Apply is left to the caller.
 */
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Content.Menu;

/// <summary>A small painter over a texture: gradients, boxes, discs and triangles, in pixels with y down.</summary>
internal sealed class CardPainter(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;

    public int W => Texture.width;

    public int H => Texture.height;

    public void VerticalGradient(int y0, int y1, Color top, Color bottom)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
        {
            // Measured from the unclipped y0, so clipping does not shift the colours. For rows 0
            // to 270, row 0 gives 0 and row 269 gives 1; a span of one row would divide by zero
            // and takes the top colour.
            var t = y1 - y0 <= 1 ? 0f : (y - y0) / (float)(y1 - y0 - 1);
            var c = Color.Lerp(top, bottom, t);
            for (var x = 0; x < W; x++) Texture.SetPixel(x, y, c);
        }
    }

    public void Box(float x0, float y0, float x1, float y1, Color c)
    {
        // Edges are truncated and the end is exclusive: x from 2.7 to 5.2 paints columns 2, 3 and
        // 4. An end at or before the start paints nothing.
        for (var y = (int)MathF.Max(0, y0); y < (int)MathF.Min(H, y1); y++)
        {
            for (var x = (int)MathF.Max(0, x0); x < (int)MathF.Min(W, x1); x++) Blend(x, y, c);
        }
    }

    public void Disc(float cx, float cy, float r, Color c)
    {
        for (var y = (int)MathF.Max(0, cy - r - 1); y < (int)MathF.Min(H, cy + r + 1); y++)
        {
            for (var x = (int)MathF.Max(0, cx - r - 1); x < (int)MathF.Min(W, cx + r + 1); x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Softens the rim over one pixel: with r = 26, a pixel centre at distance 25.5 is
                // fully covered, at 26 half and at 26.5 not at all. The loops reach one pixel
                // beyond r to include that rim.
                var cover = MathUtil.Clamp01(r - d + 0.5f);
                if (cover > 0f) Blend(x, y, c.WithAlpha(c.a * cover));
            }
        }
    }

    /// <summary>An upright triangle: apex at (cx, top), base from cx - half to cx + half at <paramref name="bottom"/>.</summary>
    public void Triangle(float cx, float top, float bottom, float half, Color c)
    {
        for (var y = (int)MathF.Max(0, top); y < (int)MathF.Min(H, bottom); y++)
        {
            // Half the width at this row, growing from 0 at the apex; the minimum of 1 avoids
            // dividing by zero for a flat triangle.
            var w = (y - top) / MathF.Max(1f, bottom - top) * half;
            for (var x = (int)MathF.Max(0, cx - w); x < (int)MathF.Min(W, cx + w); x++) Blend(x, y, c);
        }
    }

    /// <summary>Ground below a height profile: for each column, everything under <paramref name="height"/>(x).</summary>
    public void Ridge(Func<float, float> height, Color top, Color bottom)
    {
        for (var x = 0; x < W; x++)
        {
            // Height is a y coordinate, so smaller values give taller ground, and the gradient
            // restarts at each column's own crest.
            var h = height(x);
            for (var y = (int)MathF.Max(0, h); y < H; y++)
            {
                var t = MathUtil.Clamp01((y - h) / MathF.Max(1f, H - h));
                Blend(x, y, Color.Lerp(top, bottom, t));
            }
        }
    }

    /// <summary>Darkens the edges a little, as a lens does; makes the picture read as a photograph of a place.</summary>
    public void Vignette(float strength)
    {
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var dx = (x - W * 0.5f) / (W * 0.5f);
                var dy = (y - H * 0.5f) / (H * 0.5f);
                // The squared distance is 0 at the centre and about 2 in a corner. Nothing darkens
                // up to 0.35, and the full strength is reached at 1.55, so strength 0.45 leaves
                // corners at 0.55 of their brightness.
                var k = 1f - strength * MathUtil.Clamp01((dx * dx + dy * dy - 0.35f) / 1.2f);
                var c = Texture.GetPixel(x, y);
                Texture.SetPixel(x, y, new Color(c.r * k, c.g * k, c.b * k, 1f));
            }
        }
    }

    /// <summary>
    /// Does no bounds check, so callers clip first. Nearly opaque colours skip the read, and a
    /// mixed pixel always ends fully opaque.
    /// </summary>
    private void Blend(int x, int y, Color c)
    {
        if (c.a >= 0.999f)
        {
            Texture.SetPixel(x, y, c);
            return;
        }
        var under = Texture.GetPixel(x, y);
        Texture.SetPixel(x, y, new Color(
            under.r + (c.r - under.r) * c.a,
            under.g + (c.g - under.g) * c.a,
            under.b + (c.b - under.b) * c.a,
            1f));
    }
}
