using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.UI;

/// <summary>Something a canvas draws: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>False lets the pointer pass through to whatever lies below.</summary>
    public bool raycastTarget = true;

    [NotCloned] private Color tint = Color.white;

    /// <summary>The control-state tint a button or other control puts on top of <see cref="color"/>.</summary>
    public Color tintColor
    {
        get => tint;
        internal set => tint = value;
    }

    /// <summary>Colour to draw with: own colour times tint; the renderer also multiplies canvas-group alpha.</summary>
    public Color drawColor => color * tint;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>The outermost canvas above this graphic, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>Shorthand for the alpha of <see cref="color"/>.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
