using QuarryWarzone.Desktop.Audio;
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Input;
using QuarryWarzone.Desktop.Rendering;
using QuarryWarzone.Desktop.Ui;
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game;
using Raylib_cs;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// The desktop window and its loop: input mapping, one game tick of the frame's real time, the audio stream, the
/// 3D view of every enabled camera, the UI over it, then present. F11 toggles fullscreen, F12 saves a screenshot into the state directory.
/// </summary>
public static class WindowHost
{
    public const string Title = "Quarry Warzone";

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the run went fine but the requested screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 1;

    public const string NoDisplayMessage =
        "cannot open a window: no display is available (DISPLAY and WAYLAND_DISPLAY are not set, or the display refused the window). " +
        "Set DISPLAY to a running X server, or run with --headless to play without a window.";

    public static int Run(GameApp app, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        return Run(new GameAppHost(app), options, null);
    }

    /// <summary>Whether a window could be opened at all: an X or Wayland display is named in the environment.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <param name="afterFrame">Test hook, called after each presented frame with its index from 0.</param>
    internal static int Run(IHostApp app, DesktopOptions options, Action<int>? afterFrame)
    {
        // Raylib crashes the process when its window system cannot start, so the display is tried first.
        if (!HasDisplay() || !DisplayProbe.CanConnect())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        var screenshotDir = Path.Combine(app.StateDirectory, "screenshots");
        if (!OpenWindow(options, screenshotDir))
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        var runtime = app.Runtime;
        runtime.MakeCurrent();
        var bindings = InputBindings.LoadOrCreate(app.ConfigDirectory);
        var mapper = new InputMapper(bindings);
        var devices = new RaylibInputDevices();
        var cursor = new CursorCapture();
        SceneRenderer? renderer = null;
        RaylibAudioOutput? audio = null;
        var ui = new UiRenderer();
        Action<Scene> onSceneLoaded = _ => renderer?.NotifySceneChanged();
        var exitCode = 0;
        try
        {
            renderer = new SceneRenderer();
            ui.Load(Path.Combine(AppContext.BaseDirectory, "assets"));
            audio = RaylibAudioOutput.TryStart(AudioMixer.For(runtime));
            SceneManager.sceneLoaded += onSceneLoaded;
            exitCode = Loop(app, options, new Layers(renderer, ui, audio), mapper, devices, cursor, screenshotDir, afterFrame);
        }
        finally
        {
            runtime.MakeCurrent();
            SceneManager.sceneLoaded -= onSceneLoaded;
            if (cursor.Captured) Raylib.EnableCursor();
            audio?.Dispose();
            ui.Unload();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static bool OpenWindow(DesktopOptions options, string screenshotDir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        // Raylib keeps its own F12 screenshot and writes it to the directory current when the window opened;
        // opening from the screenshot folder sends those copies there, where the host removes them.
        var cwd = Directory.GetCurrentDirectory();
        var moved = false;
        try
        {
            Directory.CreateDirectory(screenshotDir);
            Directory.SetCurrentDirectory(screenshotDir);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not prepare the screenshot folder {screenshotDir}: {e.Message}");
        }
        try
        {
            Raylib.InitWindow(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight), Title);
        }
        finally
        {
            if (moved) Directory.SetCurrentDirectory(cwd);
        }
        if (!Raylib.IsWindowReady()) return false;
        // Raylib adds config flags to those of earlier windows in the process; a window opened hidden before
        // (a test's, say) would leave this one hidden and unable to take the keyboard.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>What draws and sounds each frame: the 3D view, the UI over it, and the audio stream when there is a device.</summary>
    private sealed record Layers(SceneRenderer Scene, UiRenderer Ui, RaylibAudioOutput? Audio);

    private static int Loop(IHostApp app, DesktopOptions options, Layers layers, InputMapper mapper,
        RaylibInputDevices devices, CursorCapture cursor, string screenshotDir, Action<int>? afterFrame)
    {
        var runtime = app.Runtime;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        bool focused = Raylib.IsWindowFocused();
        var minimised = false;
        var frames = 0;
        var exitCode = 0;
        var renderFailures = 0;
        Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

        while (true)
        {
            runtime.MakeCurrent();
            var closing = Raylib.WindowShouldClose();
            var now = clock.Elapsed.TotalSeconds;
            var dt = frames == 0 ? 1.0 / 60.0 : now - last;
            last = now;

            var w = Raylib.GetRenderWidth();
            var h = Raylib.GetRenderHeight();
            Screen.width = Math.Max(1, w);
            Screen.height = Math.Max(1, h);

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                {
                    app.Input.ReleaseAll();
                    mapper.Reset();
                }
                runtime.NotifyFocus(focused);
            }
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                runtime.NotifyPause(minimised);
            }

            HandleHostKeys(screenshotDir, out var screenshotRequested);
            var captureChanged = cursor.Update(focused, Time.timeScale);
            // A free pointer belongs to menus and dialogs: its motion must not turn the view.
            mapper.Apply(app.Input, devices, ignoreMouseMotion: captureChanged || !focused || !cursor.Captured);

            app.Tick(dt);
            runtime.MakeCurrent();
            layers.Audio?.Pump();
            ApplyFullscreenWish();

            var lastFrame = closing || app.QuitRequested || (options.Frames is { } n && frames + 1 >= n);
            var drawable = !minimised && w > 1 && h > 1;

            Raylib.BeginDrawing();
            if (drawable)
            {
                try
                {
                    layers.Scene.Render(RenderWorld.Current, w, h);
                    layers.Ui.Draw(w, h);
                }
                catch (Exception e) when (renderFailures < 5)
                {
                    // One bad frame must not end the game; a renderer that keeps failing is reported a few times.
                    renderFailures++;
                    Debug.LogError("drawing the frame failed");
                    Debug.LogException(e);
                }
            }
            else
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
            if (drawable && screenshotRequested) SaveScreenshot(Path.Combine(screenshotDir, ScreenshotName()));
            if (lastFrame && options.ScreenshotPath is { } shot)
            {
                if (!drawable)
                {
                    Debug.LogWarning($"the window is minimised or too small to draw; no screenshot written to {shot}");
                    exitCode = ScreenshotFailedExitCode;
                }
                else if (!SaveScreenshot(shot))
                {
                    exitCode = ScreenshotFailedExitCode;
                }
            }
            Raylib.EndDrawing();
            if (screenshotRequested) RemoveRaylibScreenshots(screenshotDir);
            // A hidden window may not wait for vsync; keep a paused window from spinning a core.
            if (!drawable) Raylib.WaitTime(1.0 / 60.0);

            afterFrame?.Invoke(frames);
            frames++;
            if (lastFrame) break;
        }
        return exitCode;
    }

    private static void HandleHostKeys(string screenshotDir, out bool screenshot)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
        screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
        if (screenshot) Directory.CreateDirectory(screenshotDir);
    }

    /// <summary>The game may ask for fullscreen through <see cref="Screen.fullScreen"/>.</summary>
    private static void ApplyFullscreenWish()
    {
        bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Screen.fullScreen != isFull) Raylib.ToggleBorderlessWindowed();
    }

    private static string ScreenshotName() => $"quarry-warzone-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";

    /// <summary>Saves what has been drawn this frame as a PNG; call between drawing and presenting.</summary>
    internal static bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"cannot write screenshot {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Debug.Log($"screenshot saved to {path}");
        else Debug.LogError($"cannot write screenshot {path}");
        return ok;
    }

    /// <summary>Removes the copies raylib's own F12 handler wrote beside ours.</summary>
    private static void RemoveRaylibScreenshots(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, "screenshot???.png"))
            {
                if (File.GetLastWriteTimeUtc(f) > DateTime.UtcNow.AddSeconds(-10)) File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not tidy the screenshot folder: {e.Message}");
        }
    }
}
