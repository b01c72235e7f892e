/*
 * Follows a default start from the splash to the interim menu and on into play, with simulated
 * seconds for the splash and single frames for the scene changes.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class InterimMenuTests
{
    [Fact]
    public void The_splash_moves_on_to_the_menu_and_the_menu_starts_play_in_the_chosen_environment()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });
        Assert.Equal(SceneNames.SplashScene, app.ActiveSceneName);
        app.Step(2.0);
        Assert.Equal(SceneNames.MainMenu, app.ActiveSceneName);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        // Environment 7 is not accepted: the menu is still the active scene a frame later, so
        // PlayForest below starts from there and selects environment 2.
        EngineObject.FindObjectOfType<InterimMenu>()!.Play(7);
        app.RunFrames(1);
        Assert.Equal(SceneNames.MainMenu, app.ActiveSceneName);

        EngineObject.FindObjectOfType<InterimMenu>()!.PlayForest();
        app.RunFrames(2);
        Assert.Equal(SceneNames.GamePlay, app.ActiveSceneName);
        Assert.Equal(2, Constants.envSelected);
    }
}
