using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>The gameplay HUD's shared colours and the pieces its groups and dialogs are made of.</summary>
public static class HudLook
{
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.07f, 0.94f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accept = Color.FromBytes(62, 132, 70);
    public static readonly Color Decline = Color.FromBytes(120, 62, 52);
    public static readonly Color Neutral = Color.FromBytes(64, 76, 88);
    public static readonly Color Video = Color.FromBytes(196, 128, 28);
    public static readonly Color Title = Color.FromBytes(240, 214, 120);

    /// <summary>The sides' colours on the HUD, after their uniforms: olive for the allies, crimson for the enemies.</summary>
    public static readonly Color AllyColor = Color.FromBytes(150, 214, 96);
    public static readonly Color EnemyColor = Color.FromBytes(240, 96, 76);

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// A dialog: a dimmed full-screen backdrop that takes the pointer (so nothing behind it is clicked) and a
    /// titled panel in the middle; while it is the topmost one shown, keys reach only its own buttons. Returned
    /// hidden; the panel is where its content goes.
    /// </summary>
    public static GameObject Dialog(string name, Transform parent, Vector2 size, string title, out Transform panel)
    {
        var backdrop = Ui.Image(name, parent, Center, Vector2.Zero, Vector2.Zero, DimColor, raycastTarget: true);
        backdrop.rectTransform!.Stretch();
        var box = Ui.Image("Panel", backdrop.transform, Center, Vector2.Zero, size, PanelColor, Sprite.RoundedPanel(24f), raycastTarget: true);
        Ui.Label("Title", box.transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(size.X - 60f, 70f), title, 52, TextAnchor.MiddleCenter, Title);
        panel = box.transform;
        backdrop.gameObject.SetActive(false);
        backdrop.gameObject.AddComponent<ModalDialog>();
        return backdrop.gameObject;
    }

    /// <summary>A line of text inside a panel, <paramref name="y"/> from the panel's centre.</summary>
    public static Text Line(string name, Transform panel, float y, string text, int size = 34, float width = 900f) =>
        Ui.Label(name, panel, Center, new Vector2(0f, y), new Vector2(width, size * 1.6f), text, size);

    /// <summary>A button in a dialog's bottom row, <paramref name="x"/> from the centre.</summary>
    public static Button RowButton(string name, Transform panel, float x, string caption, Color color, Action onClick, string? shortcut = null, float width = 340f)
    {
        var b = Ui.Button(name, panel, new Vector2(0.5f, 0f), new Vector2(x, 50f), new Vector2(width, 84f), caption, color, shortcut, 30);
        b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A small "VIDEO" badge in a button's top right corner, named as the scene contract wants.</summary>
    public static GameObject VideoBadge(Transform button, Vector2 buttonSize, string caption = "VIDEO")
    {
        var width = caption.Length > 5 ? 150f : MathF.Min(110f, buttonSize.X * 0.7f);
        var badge = Ui.Image("VideoIcon", button, new Vector2(1f, 1f), new Vector2(8f, 8f), new Vector2(width, 36f), Video, Sprite.RoundedPanel(10f));
        badge.rectTransform!.pivot = new Vector2(1f, 1f);
        var label = Ui.Label("Text", badge.transform, Center, Vector2.Zero, badge.rectTransform.sizeDelta, caption, 22);
        label.outline = false;
        return badge.gameObject;
    }

    /// <summary>A round control with a caption, e.g. the fire and fly buttons.</summary>
    public static Image RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, string caption, Color color, string? shortcut = null, int fontSize = 28)
    {
        var image = Ui.Image(name, parent, anchor, position, new Vector2(diameter, diameter), color, Sprite.Circle, raycastTarget: true);
        var button = image.gameObject.AddComponent<Button>();
        button.shortcut = shortcut;
        var label = Ui.Label("Text", image.transform, Center, Vector2.Zero, new Vector2(diameter, diameter), caption, fontSize, TextAnchor.MiddleCenter);
        label.outline = true;
        return image;
    }
}
