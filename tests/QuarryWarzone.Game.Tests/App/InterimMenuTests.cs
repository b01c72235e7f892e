/*
 * Drives one headless app from the splash scene through the menu into gameplay, advancing time or
 * frames before each check of the active scene, since a scene change needs the app to run.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.App;

public sealed class InterimMenuTests
{
    [Fact]
    public void TheSplashMovesOnToTheMenuAndTheMenuStartsPlayInTheChosenEnvironment()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });
        Assert.Equal(SceneNames.SplashScene, app.ActiveSceneName);
        app.Step(2.0);
        Assert.Equal(SceneNames.MainMenu, app.ActiveSceneName);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        // 7 is not an index the game has, so the menu must still be active a frame later;
        // PlayForest below relies on it.
        EngineObject.FindObjectOfType<InterimMenu>()!.Play(7);
        app.RunFrames(1);
        Assert.Equal(SceneNames.MainMenu, app.ActiveSceneName);

        EngineObject.FindObjectOfType<InterimMenu>()!.PlayForest();
        app.RunFrames(2);
        Assert.Equal(SceneNames.GamePlay, app.ActiveSceneName);
        Assert.Equal(2, Constants.envSelected);
    }
}
