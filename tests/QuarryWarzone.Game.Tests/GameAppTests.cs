/*
 * Runs the whole app headless and checks its scene loading, frame stepping, data directory and
 * stored settings. Each test creates its own app and disposes it, because disposal is part of what
 * is tested: it removes a temporary directory and lets a second app start on the same data. Time
 * and Prefs are static, so they are read while the app in question is alive.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Content.Scenes;

namespace QuarryWarzone.Game.Tests;

public sealed class GameAppTests
{
    [Fact]
    public void Starts_in_the_splash_scene_and_loads_every_scene_of_the_build_list()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });
        Assert.Equal(SceneNames.SplashScene, app.ActiveSceneName);
        var errors = new List<string>();
        void OnLog(LogType t, string m) { if (t is LogType.Error or LogType.Exception) errors.Add(m); }
        // Attached after the app has started, so only errors from the scene loads and their frames
        // count. The event is static, so the handler is removed in the finally block, or it would
        // go on collecting messages from later tests.
        Debug.MessageLogged += OnLog;
        try
        {
            foreach (var name in SceneNames.BuildOrder)
            {
                Assert.True(app.LoadScene(name));
                Assert.Equal(name, app.ActiveSceneName);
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
    public void An_unknown_scene_is_refused_and_the_current_one_stays()
    {
        // Starts in the main menu rather than the default splash scene, so a fall back to the
        // default would be noticed.
        using var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.MainMenu, LogToConsole = false });
        Assert.False(app.LoadScene("NoSuchScene"));
        Assert.Equal(SceneNames.MainMenu, app.ActiveSceneName);
    }

    [Fact]
    public void Step_runs_whole_frames_of_the_fixed_length()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });
        var before = Time.frameCount;
        app.Step(1.0);
        // One second makes exactly 60 frames, so a frame stands for 1/60 of a second however long
        // the test really takes.
        Assert.Equal(before + 60, Time.frameCount);
    }

    [Fact]
    public void The_temporary_data_directory_goes_away_with_the_app()
    {
        // Declared outside the using block because the path is needed after the app is disposed.
        // With no DataDir given, the app makes a directory of its own and deletes it again.
        string dir;
        using (var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false }))
        {
            dir = app.DataDirectory!;
            Assert.True(Directory.Exists(dir));
        }
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void Settings_survive_a_restart_of_the_app()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qw-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first app before the second one opens the same
            // directory, so the values can only come back through the stored file.
            using (var first = GameApp.CreateHeadless(new GameOptions { DataDir = dir, LogToConsole = false }))
            {
                Prefs.SetInt("missionStart", 3);
                Prefs.SetFloat("flyAmount", 0.25f);
                first.RunFrames(1);
            }
            using var second = GameApp.CreateHeadless(new GameOptions { DataDir = dir, LogToConsole = false });
            Assert.Equal(3, Prefs.GetInt("missionStart"));
            Assert.Equal(0.25f, Prefs.GetFloat("flyAmount"));
            Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
            Assert.Contains("starting in 'SplashScene' (headless)", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);
        }
        finally
        {
            // The second app is disposed on leaving the try block, before this runs. A directory
            // given through DataDir is left for the caller to delete.
            Directory.Delete(dir, recursive: true);
        }
    }
}
