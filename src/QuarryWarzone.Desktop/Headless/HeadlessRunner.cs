using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game;

namespace QuarryWarzone.Desktop.Headless;

/// <summary>Runs the game without a window: fixed frames, silent audio; a screenshot needs a window and is refused.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        if (options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("--screenshot needs a window; drop --headless to take one");
            return ParseResult.BadArgumentsExitCode;
        }
        using var app = GameApp.CreateHeadless(options.Game);
        var frame = options.Game.HeadlessFrameSeconds;
        var frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!app.QuitRequested && (options.Frames is null || frames < options.Frames))
        {
            app.Tick(frame);
            frames++;
            if (options.Frames is null)
            {
                // Unbounded runs keep pace with real time instead of spinning a core.
                var ahead = frames * frame - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        Debug.Log($"headless run ended after {frames} frames in scene '{app.ActiveSceneName}'");
        return 0;
    }
}
