/*
 * Runs the host loop and the headless host with no real window, using NullWindow where the loop
 * needs one. A callback after each frame records what the game would read from Screen, which shows
 * when a request becomes the reported state. The static Screen speaks for the current
 * EngineRuntime, and creating a runtime makes it the current one, so the order of creation
 * matters.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>The host loop without a window: what the game asks of the screen, and what it is told back.</summary>
public sealed class HostLoopTests
{
    /// <summary>
    /// Starting windowed, the four frames read (false, null), (false, true), (true, null), (true,
    /// null): the request made after frame 1 is pending there and has become the state by frame 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_games_fullscreen_request_is_carried_out_after_its_frame_and_then_reported_as_the_state(bool startFull)
    {
        using var h = new SceneHarness();
        var window = new NullWindow(1.0 / 60.0, width: 800, height: 600);
        // Set before the loop starts, so that frame 0 already reports this state.
        window.SetFullScreen(startFull);
        var seen = new List<(bool full, bool? pending)>();
        var code = HostLoop.Run(h, window, frames: 4, screenshotPath: null, afterFrame: frame =>
        {
            var screen = h.Runtime.Screen;
            if (frame == 1)
            {
                Screen.fullScreen = !startFull;
                // Asked, not yet done: the state still reads as the window is.
                seen.Add((Screen.fullScreen, screen.FullScreenRequest));
                return;
            }
            seen.Add((Screen.fullScreen, screen.FullScreenRequest));
        });
        Assert.Equal(0, code);
        Assert.Equal([(startFull, null), (startFull, !startFull), (!startFull, null), (!startFull, null)], seen);
        // The size is the one given to NullWindow, which shows that the loop passes the window's
        // size on to the game.
        Assert.Equal((800, 600), (Screen.width, Screen.height));
    }

    [Fact]
    public void Each_runtime_has_its_own_screen()
    {
        var first = new EngineRuntime();
        // Lands in the first runtime, the current one at this point. The second then starts at its
        // own 1920 while the first keeps 640.
        Screen.width = 640;
        var second = new EngineRuntime();
        Assert.Equal(1920, Screen.width);
        Assert.Equal(640, first.Screen.Width);
        Assert.Same(second.Screen, EngineRuntime.Current.Screen);
        first.Shutdown();
        second.Shutdown();
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("shot.png", ParseResult.BadArgumentsExitCode)]
    public void A_headless_run_steps_the_frames_asked_and_refuses_a_screenshot(string? shot, int exitCode)
    {
        var dir = Directory.CreateTempSubdirectory("qw-headless-run");
        try
        {
            var options = new DesktopOptions
            {
                Headless = true,
                Frames = 5,
                ScreenshotPath = shot is null ? null : Path.Combine(dir.FullName, shot),
                Game = new Game.GameOptions { DataDir = dir.FullName, LogToConsole = false },
            };
            Assert.Equal(exitCode, DesktopHost.RunHeadless(options));
            // Only the accepted run is counted; the row with a screenshot is refused with the
            // bad-arguments exit code and must leave no picture behind.
            if (shot is null) Assert.Equal(5, Engine.Timing.Time.frameCount);
            Assert.False(File.Exists(options.ScreenshotPath ?? Path.Combine(dir.FullName, "none")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
