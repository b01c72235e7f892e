/*
 * Creates HUD objects in code and returns the component a caller will want to change later. Image
 * and Label get their placed RectTransform from Rect, and FillBar and Button are in turn composed
 * from those two. Parents are passed in, so a Canvas is normally made first and its transform
 * handed down.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Content.Builders;

/// <summary>Builds HUD pieces on the 1920x1080 reference canvas. Anchors are given as (x, y) with (0, 0) bottom left.</summary>
public static class Ui
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Both anchors are the same point, so the size is absolute and does not stretch with the
    /// parent. The pivot defaults to the anchor: a piece anchored at (1, 1) is placed by its own
    /// top right corner, and a position of (-20, -20) moves it inwards.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null, bool raycastTarget = false)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>An image drawn by fill amount, e.g. a stamina or health bar.</summary>
    public static Image FillBar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill)
    {
        var frame = Image(name, parent, anchor, position, size, back, Sprite.RoundedPanel(8f));
        // The fill is inset by 4 on each side: a 200 by 24 frame holds a 192 by 16 bar.
        var bar = Image(name + "Fill", frame.transform, new Vector2(0f, 0.5f), new Vector2(4f, 0f), size - new Vector2(8f, 8f), fill, Sprite.RoundedPanel(6f));
        bar.rectTransform!.pivot = new Vector2(0f, 0.5f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
        // Returns the inner bar, whose fillAmount callers set; to move or hide the whole piece,
        // use its parent, the frame.
        return bar;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize = 32, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Color.white;
        label.outline = true;
        return label;
    }

    /// <summary>
    /// The image is made a raycast target, which Image leaves off by default, so the pointer can
    /// hit the button.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, string? shortcut = null, int fontSize = 30)
    {
        var image = Image(name, parent, anchor, position, size, color, Sprite.RoundedPanel(14f), raycastTarget: true);
        var button = image.gameObject.AddComponent<Button>();
        button.shortcut = shortcut;
        var label = Label("Text", image.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize);
        // Label switches the outline on, so it has to be cleared after the call.
        label.outline = false;
        return button;
    }
}
