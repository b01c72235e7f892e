using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The first-run hints, made by the main menu on the first run and kept across the load into play: two lead
/// through the menu (play, then a battlefield), three through the gameplay controls (fire, jump and fly, missions).
/// </summary>
public static class TutorialBuilder
{
    public const string CanvasName = "Tutorial";
    public const int SortingOrder = 850;

    /// <summary>Which virtual button stands for each step in play: fire is step 3, jump step 4, missions step 5.</summary>
    public static readonly string[] StepButtons = ["", "", "", "Fire1", "Jump", "Missions"];

    private static readonly (Vector2 anchor, Vector2 position, string text)[] Hints =
    [
        (new Vector2(0f, 0.5f), new Vector2(720f, 210f), "Welcome, soldier!\nPress PLAY (or Enter) to pick a battlefield."),
        (new Vector2(1f, 0f), new Vector2(-30f, 130f), "Pick a battlefield: click a card,\nor use the arrows and Enter.\nLocked ones open with a short video."),
        (new Vector2(0.5f, 0f), new Vector2(0f, 260f), "Move with W A S D and look with the mouse.\nFire with the LEFT MOUSE BUTTON."),
        (new Vector2(0.5f, 0f), new Vector2(0f, 260f), "Jump with SPACE; hold it to fly.\nShift sprints, C crouches."),
        (new Vector2(0.5f, 0f), new Vector2(0f, 260f), "Press M for missions, Esc to pause.\nThat's all - have fun!"),
    ];

    /// <summary>Makes the tutorial unless it was already shown (finished or left unfinished) or one is running.</summary>
    public static TutorialScene? BuildIfFirstRun()
    {
        if (Prefs.HasKey(StoredKeys.TutorialShown)) return null;
        if (TutorialScene.instance is { IsDestroyed: false }) return null;
        return Build();
    }

    public static TutorialScene Build()
    {
        var canvas = Ui.Canvas(CanvasName, SortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var tutorial = canvas.gameObject.AddComponent<TutorialScene>();
        tutorial.group = canvas.gameObject.AddComponent<CanvasGroup>();
        tutorial.group.blocksRaycasts = false;
        var hints = new GameObject[Hints.Length];
        for (var i = 0; i < Hints.Length; i++)
        {
            var (anchor, position, text) = Hints[i];
            // The one beside the battlefield cards stays clear of the cards and the back button.
            var width = anchor.X == 1f ? 720f : 860f;
            var box = Ui.Image("Hint" + i, canvas.transform, anchor, position, new Vector2(width, 170f), new Color(0.06f, 0.07f, 0.05f, 0.92f), Sprite.RoundedPanel(18f));
            box.rectTransform!.pivot = new Vector2(anchor.X, 0.5f);
            var edge = Ui.Image("Edge", box.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10f, 170f), MenuLook.Gold, Sprite.RoundedPanel(4f));
            edge.rectTransform!.pivot = new Vector2(0f, 0.5f);
            Ui.Label("Step", box.transform, new Vector2(0f, 1f), new Vector2(34f, -12f), new Vector2(300f, 34f), $"TIP {i + 1} OF {Hints.Length}", 22, TextAnchor.MiddleLeft, MenuLook.Gold).rectTransform!.pivot = new Vector2(0f, 1f);
            var label = Ui.Label("Text", box.transform, new Vector2(0.5f, 0.5f), new Vector2(12f, -2f), new Vector2(width - 60f, 110f), text, 30, TextAnchor.MiddleLeft, MenuLook.Ink);
            label.outline = false;
            var skip = Ui.Label("Skip", box.transform, new Vector2(1f, 0f), new Vector2(-20f, 10f), new Vector2(300f, 30f), "Esc skips the tips", 20, TextAnchor.LowerRight, MenuLook.Muted);
            skip.rectTransform!.pivot = new Vector2(1f, 0f);
            skip.outline = false;
            box.gameObject.SetActive(i == 0);
            hints[i] = box.gameObject;
        }
        tutorial.handsFirTutorial = hints;
        tutorial.stepButtons = [.. StepButtons];
        tutorial.playScene = SceneNames.GamePlay;
        tutorial.menuScene = SceneNames.MainMenu;
        tutorial.firstPlayStep = 2;
        return tutorial;
    }
}
