using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// The one frame loop of every host: window events, input, one game tick, the game's fullscreen request, draw and
/// present. The game runs on the calling thread only, so its runtime is made current there once.
/// </summary>
internal static class HostLoop
{
    /// <summary>Exit code when the run went fine but the requested screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 1;

    /// <param name="app">The game, stepped once a frame.</param>
    /// <param name="window">Where the frames go: the real window, or none.</param>
    /// <param name="frames">Quit after this many frames; null runs until the game or the window ends it.</param>
    /// <param name="screenshotPath">PNG written from the last frame.</param>
    /// <param name="afterFrame">Test hook, called after each presented frame with its index from 0.</param>
    /// <param name="signals">A termination signal ends the run as a window close does.</param>
    public static int Run(IHostApp app, IHostWindow window, int? frames, string? screenshotPath, Action<int>? afterFrame = null, ShutdownSignals? signals = null)
    {
        var runtime = app.Runtime;
        runtime.MakeCurrent();
        var screen = runtime.Screen;
        try
        {
            window.Attach(app);
            var exitCode = 0;
            var focused = true;
            var minimised = false;
            for (var frame = 0; ; frame++)
            {
                var state = window.BeginFrame();
                screen.Width = Math.Max(1, state.Width);
                screen.Height = Math.Max(1, state.Height);
                screen.FullScreen = state.FullScreen;
                if (frame == 0) focused = state.Focused;
                if (state.Focused != focused)
                {
                    focused = state.Focused;
                    if (!focused) app.Input.ReleaseAll();
                    runtime.NotifyFocus(focused);
                }
                if (state.Minimised != minimised)
                {
                    minimised = state.Minimised;
                    runtime.NotifyPause(minimised);
                }

                if (window.ReadInput(app.Input)) screen.FullScreenRequest = !screen.FullScreen;
                app.Tick(state.Seconds);
                if (screen.FullScreenRequest is { } wanted)
                {
                    screen.FullScreenRequest = null;
                    screen.FullScreen = window.SetFullScreen(wanted);
                }

                var signalled = signals?.SignalName;
                if (signalled is not null) Debug.Log($"{signalled} received; ending the run as a window close would");
                var lastFrame = state.CloseRequested || app.QuitRequested || signalled is not null || (frames is { } n && frame + 1 >= n);
                if (!window.Present(lastFrame ? screenshotPath : null)) exitCode = ScreenshotFailedExitCode;
                afterFrame?.Invoke(frame);
                if (lastFrame) return exitCode;
            }
        }
        finally
        {
            window.Detach();
        }
    }
}
