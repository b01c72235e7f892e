/*
 * Builds two plain menu canvases in code, each driven by an InterimMenu component. The splash
 * gives that component a scene to advance to and a delay, and has no buttons of its own. The main
 * menu binds its battlefield and quit buttons to the component's methods, while the tank battle
 * button loads its scene directly.
 */
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>The splash and main-menu scenes until their full screens are built: a title, and a way into play.</summary>
public static class InterimMenuScene
{
    private static readonly Color Backdrop = Color.FromBytes(22, 28, 24);

    public static void BuildSplash(Scene scene)
    {
        var canvas = Ui.Canvas("Splash");
        Ui.Image("Backdrop", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 3000f), Backdrop);
        Ui.Label("Title", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1600f, 160f), "QUARRY WARZONE", 120, TextAnchor.MiddleCenter, Color.FromBytes(232, 200, 120));
        Ui.Label("Loading", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(800f, 60f), "loading...", 36);
        var menu = canvas.gameObject.AddComponent<InterimMenu>();
        // The target scene and the delay are the splash's way out, since nothing on this canvas
        // can be clicked.
        menu.advanceTo = SceneNames.MainMenu;
        menu.advanceAfter = 1.2f;
    }

    public static void BuildMainMenu(Scene scene)
    {
        var canvas = Ui.Canvas("MainMenu");
        var root = canvas.transform;
        Ui.Image("Backdrop", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 3000f), Backdrop);
        Ui.Label("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1600f, 160f), "QUARRY WARZONE", 110, TextAnchor.MiddleCenter, Color.FromBytes(232, 200, 120));
        Ui.Label("Choose", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(1000f, 60f), "CHOOSE A BATTLEFIELD", 40);
        // Created before the choices array, because the array's delegates are bound to this
        // instance.
        var menu = canvas.gameObject.AddComponent<InterimMenu>();
        var green = Color.FromBytes(64, 110, 70);
        (string caption, Action play)[] choices =
        [
            ("LANDSCAPE", menu.PlayLandscape), ("CITY", menu.PlayCity), ("FOREST", menu.PlayForest), ("PUZZLE ROOM", menu.PlayPuzzleRoom),
        ];
        for (var i = 0; i < choices.Length; i++)
        {
            // Centres four buttons around x = 0: indices 0 to 3 give -600, -200, 200 and 600. At
            // 360 wide they leave gaps of 40. The 1.5 is half of the highest index, so a fifth
            // choice needs 2 instead.
            var x = (i - 1.5f) * 400f;
            // The caption also serves as the object's name, so changing the wording renames the
            // object.
            Ui.Button(choices[i].caption, root, new Vector2(0.5f, 0.5f), new Vector2(x, 60f), new Vector2(360f, 120f), choices[i].caption, green, fontSize: 36)
                .onClick.AddListener(choices[i].play);
        }
        Ui.Button("TankBattle", root, new Vector2(0.5f, 0.5f), new Vector2(-200f, -200f), new Vector2(360f, 90f), "TANK BATTLE", Color.FromBytes(150, 110, 40), fontSize: 32)
            .onClick.AddListener(() => Engine.Scenes.SceneManager.LoadScene(SceneNames.Menu));
        Ui.Button("Quit", root, new Vector2(0.5f, 0.5f), new Vector2(200f, -200f), new Vector2(360f, 90f), "QUIT", Color.FromBytes(140, 60, 50), fontSize: 32)
            .onClick.AddListener(menu.Quit);
    }
}
