namespace QuarryWarzone.Engine.UI;

/// <summary>
/// How a filled image uncovers itself. <see cref="Image.fillOrigin"/>: Horizontal 0 left, 1 right;
/// Vertical 0 bottom, 1 top; Radial360 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
