using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Gameplay;

namespace QuarryWarzone.Desktop.Host;

/// <summary>Runs the game in a window or without one, and turns what went wrong into the program's exit codes.</summary>
internal static class DesktopHost
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when a display answered but the window could not be opened on it.</summary>
    public const int WindowFailedExitCode = 4;

    public const string NoDisplayMessage =
        "cannot open a window: no display is available (DISPLAY and WAYLAND_DISPLAY are not set, or no display answers there). " +
        "Set DISPLAY to a running X server, or run with --headless to play without a window.";

    public const string WindowFailedMessage =
        "cannot open a window: the display answered, but the window or its OpenGL 3.3 context could not be created (see the warnings above). " +
        "Check the graphics driver, or run with --headless to play without a window.";

    public static int RunWindowed(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Asked before the game is made, so a run that cannot show anything leaves no data behind.
        if (!RaylibWindow.HasDisplay()) return Refuse(WindowOpening.NoDisplay);
        using var signals = ShutdownSignals.Listen();
        using var app = GameApp.Create(options.Game);
        app.Runtime.UrlOpener = SystemUrlOpener.Open;
        return RunWindowed(new GameAppHost(app), StoredVideo.Apply(options, app.Settings), signals);
    }

    /// <summary>Opens a window for this one run, runs <paramref name="app"/> in it and closes it.</summary>
    internal static int RunWindowed(IHostApp app, DesktopOptions options, ShutdownSignals? signals = null)
    {
        var opening = RaylibWindow.TryOpen(options.WindowWidth, options.WindowHeight, options.Fullscreen,
            Path.Combine(app.StateDirectory, "screenshots"), out var window, options.Msaa);
        using (window)
        {
            if (opening != WindowOpening.Opened) return Refuse(opening);
            return HostLoop.Run(app, window!, options.Frames, options.ScreenshotPath, signals: signals);
        }
    }

    /// <summary>The exit code for a window that did not open, after saying why on stderr.</summary>
    internal static int Refuse(WindowOpening opening)
    {
        var failed = opening == WindowOpening.Failed;
        Console.Error.WriteLine(failed ? WindowFailedMessage : NoDisplayMessage);
        return failed ? WindowFailedExitCode : NoDisplayExitCode;
    }

    /// <summary>Runs without a window: fixed frames, silent audio; a screenshot needs a window and is refused.</summary>
    public static int RunHeadless(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("--screenshot needs a window; drop --headless to take one");
            return ParseResult.BadArgumentsExitCode;
        }
        using var signals = ShutdownSignals.Listen();
        using var app = GameApp.CreateHeadless(options.Game);
        // Unbounded runs keep pace with real time instead of spinning a core.
        var window = new NullWindow(options.Game.HeadlessFrameSeconds, paced: options.Frames is null);
        var code = HostLoop.Run(new GameAppHost(app), window, options.Frames, null, signals: signals);
        Debug.Log($"headless run ended after {window.Frames} frames in scene '{app.ActiveSceneName}'");
        // A seeded run names its end state, so two runs can be compared without a debugger.
        if (options.Game.Repeatable && BattleFingerprint.Current() is { } print)
            Debug.Log($"battle fingerprint: {print:x16}");
        return code;
    }
}
