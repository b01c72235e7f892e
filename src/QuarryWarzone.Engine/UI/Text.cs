using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.UI;

/// <summary>A label in the bundled UI font.</summary>
public sealed class Text : Graphic
{
    // The text is either a string or characters in the label's own buffer; the string of the buffer is made
    // only when someone reads it.
    private string? content = "";
    private char[] buffer = [];
    private int length;

    public string text
    {
        get => content ??= new string(buffer, 0, length);
        set
        {
            var v = value ?? "";
            if (ReferenceEquals(v, content)) return;
            content = v;
            version++;
        }
    }

    /// <summary>The label's characters, read without making a string.</summary>
    public ReadOnlySpan<char> chars => content is not null ? content.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>Moves on whenever the text changes, so a drawer can keep what it laid out until then.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Shows <paramref name="value"/>, copied into the label's own buffer: a readout that changes often builds no
    /// string. Unchanged characters change nothing.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value) => SetChars(value, []);

    /// <summary>Shows <paramref name="value"/> after <paramref name="prefix"/>, as <see cref="SetChars(ReadOnlySpan{char})"/>.</summary>
    public void SetChars(ReadOnlySpan<char> prefix, ReadOnlySpan<char> value)
    {
        var n = prefix.Length + value.Length;
        var current = chars;
        if (current.Length == n && current.StartsWith(prefix) && current[prefix.Length..].SequenceEqual(value)) return;
        if (buffer.Length < n) buffer = new char[Math.Max(16, n * 2)];
        prefix.CopyTo(buffer);
        value.CopyTo(buffer.AsSpan(prefix.Length));
        length = n;
        content = null;
        version++;
    }

    /// <summary>Shows <paramref name="prefix"/> and then <paramref name="value"/> in invariant digits, without a string.</summary>
    public void SetNumber(ReadOnlySpan<char> prefix, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(prefix, digits[..n]);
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
