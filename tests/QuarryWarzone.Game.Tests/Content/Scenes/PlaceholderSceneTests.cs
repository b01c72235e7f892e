/*
 * Starts the game headless in each scene that is still a placeholder, checks its title, notice and
 * free cursor, then leaves it for the main menu. The byEsc flag selects the way out, so both the
 * Pause action and the button are covered across the three cases.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Scenes;

namespace QuarryWarzone.Game.Tests.Content.Scenes;

public sealed class PlaceholderSceneTests
{
    [Theory]
    [InlineData(SceneNames.Menu, "TANK BATTLE: MENU", false)]
    [InlineData(SceneNames.Battlefield, "TANK BATTLE: BATTLEFIELD", true)]
    [InlineData(SceneNames.GameOver, "TANK BATTLE: RESULTS", false)]
    public void A_scene_still_to_come_says_what_it_is_and_leads_back_to_the_main_menu(string scene, string title, bool byEsc)
    {
        using var app = GameApp.CreateHeadless(new GameOptions { Scene = scene, LogToConsole = false });
        app.RunFrames(2);

        var texts = GameObject.Find(PlaceholderScene.CanvasName)!.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        Assert.Contains(title, texts);
        Assert.Contains(texts, t => t.Contains("coming", StringComparison.Ordinal));
        // The cursor must be unlocked, or the button could not be reached with the mouse.
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        var back = GameObject.Find("BackToMainMenu")!.GetComponent<Button>()!;
        Assert.Contains("MAIN MENU", back.GetComponentInChildren<Text>()!.text);

        if (byEsc) app.Input.Press("Pause");
        else back.Press();
        // The scene change needs frames to complete before the active name is read.
        app.RunFrames(3);
        Assert.Equal(SceneNames.MainMenu, app.ActiveSceneName);
    }
}
