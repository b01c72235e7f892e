using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Menu;

/// <summary>The front end's colours and the pieces its screens are made of.</summary>
public static class MenuLook
{
    public static readonly Color Gold = Color.FromBytes(240, 200, 90);
    public static readonly Color Olive = Color.FromBytes(62, 84, 52);
    public static readonly Color Steel = Color.FromBytes(44, 52, 58);
    public static readonly Color Panel = new(0.05f, 0.07f, 0.06f, 0.86f);
    public static readonly Color Ink = Color.FromBytes(236, 232, 220);
    public static readonly Color Muted = Color.FromBytes(170, 176, 168);
    public static readonly Color Danger = Color.FromBytes(130, 58, 48);
    public static readonly Color Video = Color.FromBytes(214, 140, 30);

    /// <summary>Tints of a menu button: dimmed at rest, full colour under the pointer, darker while pressed.</summary>
    public static ColorBlock ButtonTints => new()
    {
        normalColor = new Color(0.82f, 0.82f, 0.82f),
        highlightedColor = Color.white,
        pressedColor = new Color(0.6f, 0.6f, 0.6f),
        disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.7f),
        colorMultiplier = 1f,
    };

    /// <summary>
    /// A menu button: a panel with a caption, the state tints, and a gold focus marker (a bar on its left edge and
    /// a rim) that the panel's navigator shows while the button has the keyboard focus.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, int fontSize = 40, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var image = Ui.Image(name, parent, anchor, position, size, color, Sprite.RoundedPanel(10f), raycastTarget: true);
        var button = image.gameObject.AddComponent<Button>();
        button.colors = ButtonTints;
        FocusMarker(image.transform, size);
        var inset = align == TextAnchor.MiddleLeft ? 44f : 0f;
        var label = Ui.Label("Text", image.transform, new Vector2(0.5f, 0.5f), new Vector2(inset / 2f, 0f), new Vector2(size.X - inset, size.Y), caption, fontSize, align, Ink);
        label.outline = false;
        label.bold = true;
        return button;
    }

    /// <summary>The focus marker of a button of this size, hidden.</summary>
    public static GameObject FocusMarker(Transform button, Vector2 size)
    {
        var marker = Ui.Image(MenuNavigator.FocusMarkerName, button, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(12f, size.Y), Gold, Sprite.RoundedPanel(4f));
        marker.rectTransform!.pivot = new Vector2(0f, 0.5f);
        var rim = Ui.Image("Rim", marker.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.X, 6f), Gold, Sprite.RoundedPanel(3f));
        rim.rectTransform!.anchorMin = rim.rectTransform.anchorMax = new Vector2(0f, 0f);
        rim.rectTransform.pivot = new Vector2(0f, 0f);
        marker.gameObject.SetActive(false);
        return marker.gameObject;
    }

    /// <summary>A small round "new" dot in a button's top right corner.</summary>
    public static GameObject Dot(Transform button)
    {
        var dot = Ui.Image("NewDot", button, new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(26f, 26f), Color.FromBytes(226, 60, 50), Sprite.Circle);
        return dot.gameObject;
    }

    /// <summary>The game's title: the name in gold over a dark band, with its strap line.</summary>
    public static void Title(Transform parent, Vector2 anchor, Vector2 position, float scale = 1f, Vector2? pivot = null)
    {
        var band = Ui.Rect("TitleBlock", parent, anchor, position, new Vector2(900f, 260f) * scale, pivot);
        var t = band.transform;
        Ui.Image("Accent", t, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(14f, 200f) * scale, Gold, Sprite.RoundedPanel(4f)).rectTransform!.pivot = new Vector2(0f, 0.5f);
        var q = Ui.Label("Quarry", t, new Vector2(0f, 1f), new Vector2(40f * scale, -10f * scale), new Vector2(860f, 110f) * scale, "QUARRY", (int)(104 * scale), TextAnchor.MiddleLeft, Ink);
        q.rectTransform!.pivot = new Vector2(0f, 1f);
        q.bold = true;
        q.outlineWidth = 4f;
        var w = Ui.Label("Warzone", t, new Vector2(0f, 0.5f), new Vector2(40f * scale, -20f * scale), new Vector2(860f, 110f) * scale, "WARZONE", (int)(104 * scale), TextAnchor.MiddleLeft, Gold);
        w.rectTransform!.pivot = new Vector2(0f, 0.5f);
        w.bold = true;
        w.outlineWidth = 4f;
        var s = Ui.Label("Strap", t, new Vector2(0f, 0f), new Vector2(44f * scale, 0f), new Vector2(860f, 44f) * scale, "SANDBOX  ·  SOLDIERS  ·  VEHICLES  ·  MAYHEM", (int)(28 * scale), TextAnchor.MiddleLeft, Muted);
        s.rectTransform!.pivot = new Vector2(0f, 0f);
    }

    /// <summary>A full-screen cover: dark, with a caption and a bar; hidden.</summary>
    public static GameObject LoadingCover(Transform parent, string caption)
    {
        var cover = Ui.Image("Loading", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.03f, 0.04f, 0.035f, 0.92f), raycastTarget: true);
        cover.rectTransform!.Stretch();
        Ui.Label("Caption", cover.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(1400f, 80f), caption, 56, TextAnchor.MiddleCenter, Gold);
        Ui.Label("Hint", cover.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(1400f, 50f), "Get ready, soldier.", 32, TextAnchor.MiddleCenter, Muted);
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }
}
