namespace QuarryWarzone.Engine.Mathematics;

/// <summary>
/// An axis-aligned rectangle: a camera's viewport (0..1 of the window) or a pixel area. On screen the origin is
/// the top-left corner and y grows downwards.
/// </summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Edges count as inside on the top and left only, so neighbouring rects never both claim a point.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The whole viewport.</summary>
    public static Rect unit => new(0f, 0f, 1f, 1f);

    public override string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}
