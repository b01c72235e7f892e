using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// A scene of the build list whose screen is not built yet: it names itself, says plainly that it is still to
/// come, and leads back to the main menu.
/// </summary>
public static class PlaceholderScene
{
    public const string CanvasName = "ComingSoon";

    private static readonly Color Backdrop = Color.FromBytes(22, 28, 24);

    public static Action<Scene> For(string name) => _ => Build(name);

    /// <summary>What the player is told the scene is.</summary>
    public static string TitleOf(string name) => name switch
    {
        SceneNames.Menu => "TANK BATTLE: MENU",
        SceneNames.Battlefield => "TANK BATTLE: BATTLEFIELD",
        SceneNames.GameOver => "TANK BATTLE: RESULTS",
        _ => name.ToUpperInvariant(),
    };

    private static void Build(string name)
    {
        var canvas = Ui.Canvas(CanvasName);
        var root = canvas.transform;
        var center = new Vector2(0.5f, 0.5f);
        Ui.Image("Backdrop", root, center, Vector2.Zero, new Vector2(4000f, 3000f), Backdrop);
        Ui.Label("Title", root, center, new Vector2(0f, 220f), new Vector2(1700f, 140f), TitleOf(name), 90, TextAnchor.MiddleCenter, Color.FromBytes(232, 200, 120));
        Ui.Label("Message", root, center, new Vector2(0f, 60f), new Vector2(1600f, 70f), "The tank battle mode is coming in a later version.", 44);
        Ui.Label("Detail", root, center, new Vector2(0f, -10f), new Vector2(1600f, 60f), "This screen is not playable yet.", 34, TextAnchor.MiddleCenter, Color.white.WithAlpha(0.8f));
        var screen = canvas.gameObject.AddComponent<ComingSoonScreen>();
        Ui.Button("BackToMainMenu", root, center, new Vector2(0f, -200f), new Vector2(640f, 110f), "BACK TO MAIN MENU  [Esc]", Color.FromBytes(64, 110, 70), "Pause", 36)
            .onClick.AddListener(screen.BackToMainMenu);
    }
}
