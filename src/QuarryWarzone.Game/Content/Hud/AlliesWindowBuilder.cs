using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The allies window (the HUD's <c>aliasBg</c>): one button per character template, in rows of allies, enemies
/// and forest animals. A button picks its template for the spawner; a locked one asks for its unlock video first.
/// </summary>
public static class AlliesWindowBuilder
{
    /// <summary>Which template of each row starts locked behind a video.</summary>
    public const int LockedIndex = 1;

    private static readonly Vector2 ButtonSize = new(300f, 110f);

    /// <summary>Builds the window hidden under <paramref name="root"/>; returns the animals' forest-only notice.</summary>
    public static GameObject Build(GameUIController ui, Transform root, EventManager events, SpawnMenuHooks hooks)
    {
        var window = HudLook.Dialog("AliasBg", root, new Vector2(1400f, 1000f), "SPAWN MENU", out var panel);
        ui.aliasBg = window;
        Row(panel, "ALLIES", 270f, CharacterTemplates.Allies, events, Color.FromBytes(60, 96, 60), hooks, window);
        Row(panel, "ENEMIES", 110f, CharacterTemplates.Enemies, events, Color.FromBytes(116, 56, 48), hooks, window);
        Row(panel, "ANIMALS", -50f, CharacterTemplates.Animals, events, Color.FromBytes(104, 84, 52), hooks, window);
        PropRow(panel, -210f, hooks, window);
        // The notice covers the animal buttons outside the forest (and takes their clicks); the gameplay start switches it.
        var msg = Ui.Image("AnimalsOnlyInForest", panel, new Vector2(0.5f, 0.5f), new Vector2(100f, -50f), new Vector2(1020f, 140f), Color.FromBytes(30, 36, 32), Sprite.RoundedPanel(14f), raycastTarget: true);
        Ui.Label("Text", msg.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 110f), "Animals live in the forest", 34, TextAnchor.MiddleCenter, HudLook.Title);
        // Its key is the spawn menu button's: while the window is open only its own buttons take keys, so the one
        // key opens the window from the HUD and closes it from here, never both in one press.
        var close = HudLook.RowButton("Close", panel, -380f, "CLOSE  [B]", HudLook.Neutral, () => window.SetActive(false), "SpawnMenu");
        ShowsKey(close, "SpawnMenu");
        ShowsKey(HudLook.RowButton("Undo", panel, 0f, "UNDO  [Z]", HudLook.Decline, () => hooks.Undo?.Invoke(), "Undo"), "Undo");
        var options = HudLook.RowButton("BattleOptions", panel, 380f, "BATTLE  [O]", HudLook.Neutral, () => hooks.BattleOptions?.Invoke(), "BattleOptions");
        ShowsKey(options, "BattleOptions");
        Ui.Label("Hint", panel, new Vector2(0.5f, 0f), new Vector2(0f, 162f), new Vector2(1300f, 40f), "a choice is placed where you aim; middle mouse places another", 26, TextAnchor.MiddleCenter, Color.white.WithAlpha(0.75f));
        return msg.gameObject;
    }

    private static void ShowsKey(Button button, string action)
    {
        if (button.transform.Find("Text")?.GetComponent<Text>() is { } label) KeyCaption.Attach(label, action);
    }

    private static void PropRow(Transform panel, float y, SpawnMenuHooks hooks, GameObject window)
    {
        var row = Ui.Rect("PROPS", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1300f, 150f));
        Ui.Label("Title", row.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(200f, 50f), "PROPS", 30, TextAnchor.MiddleLeft);
        var n = hooks.Props.Count;
        // More props than the characters' three narrow their buttons to keep the row inside the window.
        var size = new Vector2(MathF.Min(ButtonSize.X, (1300f - 260f - 40f * (n - 1)) / Math.Max(1, n)), ButtonSize.Y);
        for (var i = 0; i < n; i++)
        {
            var prop = hooks.Props[i];
            var x = 260f + i * (size.X + 40f);
            var button = Ui.Button(prop.Name, row.transform, new Vector2(0f, 0.5f), new Vector2(x, 0f), size, prop.Name.ToUpperInvariant(), Color.FromBytes(84, 84, 96), null, n > 3 ? 24 : 28);
            button.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
            button.onClick.AddListener(() =>
            {
                window.SetActive(false);
                hooks.PropChosen?.Invoke(prop);
            });
        }
    }

    private static void Row(Transform panel, string title, float y, IReadOnlyList<GameObject> templates, EventManager events, Color color, SpawnMenuHooks hooks, GameObject window)
    {
        var row = Ui.Rect(title, panel, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1300f, 150f));
        Ui.Label("Title", row.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(200f, 50f), title, 30, TextAnchor.MiddleLeft);
        for (var i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            var x = 260f + i * (ButtonSize.X + 40f);
            var button = Ui.Button(template.name, row.transform, new Vector2(0f, 0.5f), new Vector2(x, 0f), ButtonSize, Caption(template.name), color, null, 28);
            button.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
            LockUnlockCharacter? lockState = null;
            if (i == LockedIndex)
            {
                HudLook.VideoBadge(button.transform, ButtonSize);
                lockState = button.gameObject.AddComponent<LockUnlockCharacter>();
                lockState.LockCharacter = true;
            }
            var spawnGate = title == "ALLIES" && i == SpawnCountLockBuilder.AlliesIndex ? SpawnCountLockBuilder.Attach(button, ButtonSize) : null;
            var chosen = template;
            button.onClick.AddListener(() =>
            {
                if (spawnGate is { IsLocked: true }) return;
                if (lockState is not null && lockState.LockCharacter)
                {
                    lockState.PlayVideo();
                    return;
                }
                events.CreateCloneByWeapon(chosen);
                // The window closes so the player sees the choice land where he aims.
                window.SetActive(false);
                hooks.CharacterChosen?.Invoke(chosen);
            });
        }
    }

    /// <summary>"AllyHeavy" reads "ALLY HEAVY".</summary>
    internal static string Caption(string templateName)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < templateName.Length; i++)
        {
            var c = templateName[i];
            if (i > 0 && char.IsUpper(c)) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
