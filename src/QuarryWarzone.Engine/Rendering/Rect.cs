namespace QuarryWarzone.Engine.Rendering;

/// <summary>An axis-aligned rectangle: a camera's viewport (0..1 of the window) or a pixel area.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>The whole viewport.</summary>
    public static Rect unit => new(0f, 0f, 1f, 1f);
}
