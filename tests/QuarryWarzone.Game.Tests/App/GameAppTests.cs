/*
 * Checks the headless GameApp from outside: the scene it starts in, loading scenes by name,
 * stepping by time and cleaning up its data directory. Each test creates its own app in a using,
 * so the running game ends with the test.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Content.Scenes;

namespace QuarryWarzone.Game.Tests.App;

public sealed class GameAppTests
{
    [Fact]
    public void StartsInTheSplashSceneAndLoadsEverySceneOfTheBuildList()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });
        Assert.Equal(SceneNames.SplashScene, app.ActiveSceneName);
        var errors = new List<string>();
        // Gathers errors and exceptions only, from the first listed scene onwards; plain lines and
        // warnings do not fail the test.
        void OnLog(LogType t, string m) { if (t is LogType.Error or LogType.Exception) errors.Add(m); }
        Debug.MessageLogged += OnLog;
        try
        {
            foreach (var name in SceneNames.BuildOrder)
            {
                Assert.True(app.LoadScene(name));
                Assert.Equal(name, app.ActiveSceneName);
                // Errors can come from a scene's first frames as well as from building it, so a
                // few are run before the next load.
                app.RunFrames(3);
            }
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedAndTheCurrentOneStays()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.MainMenu, LogToConsole = false });
        // An unknown name is answered with false, not with an exception.
        Assert.False(app.LoadScene("NoSuchScene"));
        Assert.Equal(SceneNames.MainMenu, app.ActiveSceneName);
    }

    [Fact]
    public void StepRunsWholeFramesOfTheFixedLength()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });
        var before = Time.frameCount;
        app.Step(1.0);
        // One second makes 60 frames, so a frame is 1/60 of a second long.
        Assert.Equal(before + 60, Time.frameCount);
    }

    [Fact]
    public void TheTemporaryDataDirectoryGoesAwayWithTheApp()
    {
        // Declared outside the using block so that the path can still be checked after the app is
        // disposed.
        string dir;
        using (var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false }))
        {
            dir = app.DataDirectory!;
            Assert.True(Directory.Exists(dir));
        }
        Assert.False(Directory.Exists(dir));
    }
}
