using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.UI;

/// <summary>A label in the bundled UI font.</summary>
public sealed class Text : Graphic
{
    private string content = "";

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Glyph height in reference units.</summary>
    public int fontSize = 32;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    /// <summary>Draws a contrasting rim around the glyphs so labels read over the 3D view.</summary>
    public bool outline;

    public Color outlineColor = new(0f, 0f, 0f, 0.8f);

    /// <summary>Rim thickness in reference units.</summary>
    public float outlineWidth = 2f;

    /// <summary>Breaks lines to fit the rect's width; off, lines run past the edge.</summary>
    public bool wrap = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;

    /// <summary>Labels let the pointer through by default: a HUD label over the world must not eat shots.</summary>
    public Text()
    {
        raycastTarget = false;
    }
}
