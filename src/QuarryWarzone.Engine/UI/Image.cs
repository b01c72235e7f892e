using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.UI;

/// <summary>A sprite (or a plain rectangle when there is none) tinted by the colour, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where filling starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Direction of a radial fill, as seen on the screen.</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's width to height ratio, centred in the rect.</summary>
    public bool preserveAspect;

    /// <summary>0..1; only used when <see cref="type"/> is Filled.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? fill : MathUtil.Clamp01(value);
    }

    /// <summary>
    /// The part of a rect of this size the image covers, in normalised coordinates ((0,0) top left): the whole
    /// rect, or with <see cref="preserveAspect"/> the centred box of the sprite's shape.
    /// </summary>
    public Rect GetNormalizedDrawRect(Vector2 rectSize)
    {
        if (!preserveAspect || sprite is null || rectSize.X <= 0f || rectSize.Y <= 0f) return new Rect(0f, 0f, 1f, 1f);
        var s = sprite.size;
        if (s.X <= 0f || s.Y <= 0f) return new Rect(0f, 0f, 1f, 1f);
        var spriteAspect = s.X / s.Y;
        var rectAspect = rectSize.X / rectSize.Y;
        if (spriteAspect > rectAspect)
        {
            var h = rectAspect / spriteAspect;
            return new Rect(0f, (1f - h) * 0.5f, 1f, h);
        }
        var w = spriteAspect / rectAspect;
        return new Rect((1f - w) * 0.5f, 0f, w, 1f);
    }

    /// <summary>
    /// The visible shape as a triangle fan in normalised coordinates ((0,0) top left, (1,1) bottom right):
    /// the first point is the fan's centre for radial fills, else the points are a convex quad in order.
    /// Leaves <paramref name="points"/> empty when nothing shows. Returns true for a radial fan.
    /// </summary>
    public bool BuildFillShape(List<Vector2> points)
    {
        points.Clear();
        var f = type == ImageType.Filled ? fill : 1f;
        if (f <= 0f) return false;
        if (f >= 1f)
        {
            AddQuad(points, 0f, 0f, 1f, 1f);
            return false;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1) AddQuad(points, 1f - f, 0f, 1f, 1f);
                else AddQuad(points, 0f, 0f, f, 1f);
                return false;
            case FillMethod.Vertical:
                if (fillOrigin == 1) AddQuad(points, 0f, 0f, 1f, f);
                else AddQuad(points, 0f, 1f - f, 1f, 1f);
                return false;
            default:
                BuildRadial(points, f);
                return true;
        }
    }

    private static void AddQuad(List<Vector2> points, float x0, float y0, float x1, float y1)
    {
        points.Add(new Vector2(x0, y0));
        points.Add(new Vector2(x1, y0));
        points.Add(new Vector2(x1, y1));
        points.Add(new Vector2(x0, y1));
    }

    private void BuildRadial(List<Vector2> points, float f)
    {
        // Angles on the screen, clockwise from +x (the screen's y points down).
        var start = (fillOrigin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        var sweep = 360f * f * (fillClockwise ? 1f : -1f);
        var end = start + sweep;
        var center = new Vector2(0.5f, 0.5f);
        points.Add(center);
        points.Add(OnSquare(start));
        if (fillClockwise)
        {
            for (var corner = MathF.Floor((start - 45f) / 90f) * 90f + 135f; corner < end; corner += 90f)
            {
                if (corner > start) points.Add(OnSquare(corner));
            }
        }
        else
        {
            for (var corner = MathF.Ceiling((start - 45f) / 90f) * 90f - 45f; corner > end; corner -= 90f)
            {
                if (corner < start) points.Add(OnSquare(corner));
            }
        }
        points.Add(OnSquare(end));
    }

    /// <summary>Where a ray from the centre at this screen angle leaves the unit square.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var r = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / m);
    }
}
