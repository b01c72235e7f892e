namespace QuarryWarzone.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite, stretched to the rect.</summary>
    Simple,

    /// <summary>Only the part that <see cref="Image.fillAmount"/> uncovers.</summary>
    Filled,
}
