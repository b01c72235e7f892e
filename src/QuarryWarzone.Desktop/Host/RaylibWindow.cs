using QuarryWarzone.Desktop.Audio;
using QuarryWarzone.Desktop.Input;
using QuarryWarzone.Desktop.Rendering;
using QuarryWarzone.Desktop.Ui;
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using Raylib_cs;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// The raylib window: the 3D view of every enabled camera, the UI over it, the audio stream, keyboard, mouse and
/// gamepad through the bindings table. F11 toggles fullscreen, F12 saves a screenshot into the state directory.
/// One window may serve several runs in turn; every call comes from the thread that opened it.
/// </summary>
internal sealed class RaylibWindow : IHostWindow, IDisposable
{
    public const string Title = "Quarry Warzone";

    private readonly string raylibShotDirectory;
    private readonly Stopwatch clock = new();
    private readonly Stopwatch splitClock = new();
    private Run? run;
    private bool closed;

    /// <summary>What the window holds for one game.</summary>
    private sealed class Run(IHostApp app)
    {
        public readonly IHostApp App = app;
        public readonly string ScreenshotDirectory = Path.Combine(app.StateDirectory, "screenshots");
        public readonly CursorCapture Cursor = new();
        public readonly RaylibInputDevices Devices = new();
        public readonly UiRenderer Ui = new();
        public InputMapper? Mapper;
        public BindingHost? Rebinding;
        public SceneRenderer? Scene;
        public RaylibAudioOutput? Audio;
        public Action<Scene>? OnSceneLoaded;
        public string? FreshScene;
        public int Frames;
        public double LastTime;
        public int RenderFailures;
        public bool ScreenshotKey;
        public WindowFrame Frame;
    }

    private readonly bool multisample;
    private bool vsync = true;
    private int frameCap = -1;
    private (int width, int height)? appliedSize;

    private RaylibWindow(string raylibShotDirectory, bool multisample)
    {
        this.raylibShotDirectory = raylibShotDirectory;
        this.multisample = multisample;
    }

    /// <summary>Common window sizes offered up to the monitor's own, which is always offered.</summary>
    internal static readonly (int width, int height)[] CommonSizes =
        [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160)];

    /// <summary>The sizes a monitor of <paramref name="monitor"/> pixels can hold, smallest first.</summary>
    internal static IReadOnlyList<(int width, int height)> FittingSizes((int width, int height) monitor)
    {
        if (monitor.width <= 0 || monitor.height <= 0) return [];
        var sizes = CommonSizes.Where(s => s.width <= monitor.width && s.height <= monitor.height).ToList();
        if (!sizes.Contains(monitor)) sizes.Add(monitor);
        return sizes.OrderBy(s => s.width * s.height).ToArray();
    }

    /// <summary>Where the last presented frame's time went.</summary>
    public PresentSplit LastSplit { get; private set; }

    /// <summary>
    /// Whether a window could be opened at all: an X or Wayland display is named and, on X11, answers. Raylib
    /// takes the whole process down when its window system cannot start, so this is asked before it is.
    /// </summary>
    public static bool HasDisplay()
    {
        var named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return named && DisplayProbe.CanConnect();
    }

    /// <param name="width">Window size in pixels.</param>
    /// <param name="height">Window size in pixels.</param>
    /// <param name="fullscreen">Open on the whole monitor.</param>
    /// <param name="raylibShotDirectory">
    /// Raylib keeps its own F12 screenshot and writes it to the directory current when the window opened; the
    /// window opens from here and removes those copies again.
    /// </param>
    /// <param name="window">The open window, or null when the answer is not <see cref="WindowOpening.Opened"/>.</param>
    /// <param name="msaa">Ask for 4x multisampling; the context may come without it.</param>
    public static WindowOpening TryOpen(int width, int height, bool fullscreen, string raylibShotDirectory, out RaylibWindow? window, bool msaa = false)
    {
        window = null;
        if (!HasDisplay()) return WindowOpening.NoDisplay;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var cwd = Directory.GetCurrentDirectory();
        var moved = false;
        try
        {
            Directory.CreateDirectory(raylibShotDirectory);
            Directory.SetCurrentDirectory(raylibShotDirectory);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not prepare the screenshot folder {raylibShotDirectory}: {e.Message}");
        }
        try
        {
            Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
        }
        finally
        {
            if (moved) Directory.SetCurrentDirectory(cwd);
        }
        if (!Raylib.IsWindowReady()) return WindowOpening.Failed;
        // Raylib adds config flags to those of earlier windows in the process; a window opened hidden before
        // would leave this one hidden and unable to take the keyboard.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        window = new RaylibWindow(moved ? raylibShotDirectory : cwd, msaa);
        if (fullscreen) window.SetFullScreen(true);
        return WindowOpening.Opened;
    }

    /// <summary>
    /// Brings a window left over from an earlier run back to this size, windowed or fullscreen, and waits until
    /// the window system has carried it out. False when it did not within <paramref name="limit"/>.
    /// </summary>
    public bool Reset(int width, int height, bool fullscreen, TimeSpan limit)
    {
        if (run is not null) throw new InvalidOperationException("the window is still running a game");
        var waited = Stopwatch.StartNew();
        if (!fullscreen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Leaving fullscreen restores the old size later, when the window system gets to it: until then the
            // window still reports the monitor's size, which may be the very size asked for.
            var monitor = Raylib.GetCurrentMonitor();
            var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            SetFullScreen(false);
            WaitUntil(() => Raylib.GetRenderWidth() != mw || Raylib.GetRenderHeight() != mh, TimeSpan.FromSeconds(2));
        }
        if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height) Raylib.SetWindowSize(width, height);
        if (fullscreen) SetFullScreen(true);
        // Settled, and still so after the window system has had a few more chances to send a late change.
        while (true)
        {
            var left = limit - waited.Elapsed;
            if (left <= TimeSpan.Zero || !WaitUntil(() => Settled(width, height, fullscreen), left)) return false;
            var stable = true;
            for (var i = 0; i < 3 && stable; i++)
            {
                Pump();
                stable = Settled(width, height, fullscreen);
            }
            if (stable) return true;
        }
    }

    private static bool WaitUntil(Func<bool> condition, TimeSpan limit)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > limit) return false;
            Pump();
        }
        return true;
    }

    private static void Pump()
    {
        Raylib.WaitTime(0.01);
        Raylib.PollInputEvents();
    }

    private static bool Settled(int width, int height, bool fullscreen) =>
        fullscreen
            ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && Raylib.GetRenderWidth() > 1
            : Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;

    public void Attach(IHostApp app)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        if (run is not null) throw new InvalidOperationException("the window is already running a game");
        var r = new Run(app);
        run = r;
        r.Mapper = new InputMapper(InputBindings.LoadOrCreate(app.ConfigDirectory));
        r.Mapper.PublishLabels(app.Input);
        r.Rebinding = new BindingHost(app.ConfigDirectory, r.Mapper, app.Runtime.Module<BindingRequests>());
        PublishDisplay(app.Runtime.Module<HostDisplay>());
        r.Devices.ListenForClicks();
        r.Scene = new SceneRenderer();
        r.Ui.Load(Path.Combine(AppContext.BaseDirectory, "assets"));
        r.Audio = RaylibAudioOutput.TryStart(AudioMixer.For(app.Runtime));
        var scene = r.Scene;
        r.OnSceneLoaded = loaded =>
        {
            scene.NotifySceneChanged();
            r.FreshScene = loaded.name;
        };
        SceneManager.sceneLoaded += r.OnSceneLoaded;
        clock.Restart();
    }

    public void Detach()
    {
        if (run is not { } r) return;
        run = null;
        if (r.OnSceneLoaded is not null) SceneManager.sceneLoaded -= r.OnSceneLoaded;
        r.Devices.StopListening();
        if (r.Cursor.Captured) Raylib.EnableCursor();
        r.Audio?.Dispose();
        r.Ui.Unload();
        r.Scene?.Dispose();
    }

    public WindowFrame BeginFrame()
    {
        var r = Current();
        var closing = Raylib.WindowShouldClose();
        var now = clock.Elapsed.TotalSeconds;
        var dt = r.Frames == 0 ? 1.0 / 60.0 : now - r.LastTime;
        r.LastTime = now;
        var focused = Raylib.IsWindowFocused();
        // A key held when the focus left would otherwise stay down.
        if (r.Frames > 0 && r.Frame.Focused && !focused) r.Mapper!.Reset();
        r.Frame = new WindowFrame(dt, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), focused, Raylib.IsWindowMinimized(), closing,
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        return r.Frame;
    }

    public bool ReadInput(InputState input)
    {
        var r = Current();
        var focused = r.Frame.Focused;
        r.Devices.BeginRead();
        r.ScreenshotKey = r.Devices.WasKeyPressed(KeyboardKey.F12);
        if (r.ScreenshotKey) Directory.CreateDirectory(r.ScreenshotDirectory);
        var toggle = r.Devices.WasKeyPressed(KeyboardKey.F11);
        var held = TimeScaleOwner.Existing?.IsPaused ?? Time.timeScale <= 0f;
        var captureChanged = r.Cursor.Update(focused, held, r.Mapper!.IsHeld(VirtualInputs.FreeCursor, r.Devices));
        if (r.Rebinding!.Serve(r.Devices, input))
        {
            r.Devices.EndRead();
            return toggle;
        }
        // A free pointer belongs to menus, dialogs and the HUD: its motion must not turn the view, nor its buttons fire.
        r.Mapper.Apply(input, r.Devices, ignoreMouseMotion: captureChanged || !focused || !r.Cursor.Captured, ignoreMouseButtons: !r.Cursor.Captured, look: r.App.Runtime.FindModule<LookTuning>());
        r.Devices.EndRead();
        return toggle;
    }

    public bool SetFullScreen(bool on)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on) Raylib.ToggleBorderlessWindowed();
        return Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void PublishDisplay(HostDisplay display)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var sizes = FittingSizes((Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        display.Publish(sizes, multisample);
        appliedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (sizes.Count == 0 || sizes.Contains(appliedSize.Value) || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var fits = sizes.Any(s => s.width >= appliedSize.Value.width && s.height >= appliedSize.Value.height);
        if (fits) return;
        // A size from an earlier monitor that this one cannot show.
        var nearest = display.Nearest(appliedSize.Value.width, appliedSize.Value.height);
        Debug.LogWarning($"a {appliedSize.Value.width}x{appliedSize.Value.height} window does not fit this monitor; using {nearest.width}x{nearest.height}");
        Raylib.SetWindowSize(nearest.width, nearest.height);
        appliedSize = nearest;
    }

    /// <summary>Carries out the game's video requests: vsync, the frame-rate cap and the windowed size.</summary>
    private void ApplyDisplay(IHostApp app)
    {
        var display = app.Runtime.FindModule<HostDisplay>();
        if (display is not null && display.VSync != vsync)
        {
            vsync = display.VSync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var cap = Math.Max(0, Application.targetFrameRate);
        if (cap != frameCap)
        {
            frameCap = cap;
            Raylib.SetTargetFPS(cap);
        }
        if (display?.WantedSize is { } wanted && wanted != appliedSize && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            appliedSize = wanted;
            Raylib.SetWindowSize(wanted.width, wanted.height);
        }
    }

    public bool Present(string? screenshotPath)
    {
        var r = Current();
        ApplyDisplay(r.App);
        r.Audio?.Pump();
        var (w, h) = (r.Frame.Width, r.Frame.Height);
        var drawable = !r.Frame.Minimised && w > 1 && h > 1;
        var ok = true;
        double sceneMs = 0, uiMs = 0;
        Raylib.BeginDrawing();
        if (drawable)
        {
            try
            {
                var world = RenderWorld.Current;
                splitClock.Restart();
                r.Scene!.Render(world, w, h);
                sceneMs = splitClock.Elapsed.TotalMilliseconds;
                splitClock.Restart();
                r.Ui.Draw(w, h);
                uiMs = splitClock.Elapsed.TotalMilliseconds;
                HostStats.Current.Report(world.LastFrame.drawCalls, r.Ui.LastItemCount);
            }
            catch (Exception e) when (r.RenderFailures < 5)
            {
                // One bad frame must not end the game; a renderer that keeps failing is reported a few times.
                r.RenderFailures++;
                Debug.LogError("drawing the frame failed");
                Debug.LogException(e);
            }
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        if (drawable && r.ScreenshotKey) SaveScreenshot(Path.Combine(r.ScreenshotDirectory, ScreenshotName()));
        if (screenshotPath is not null)
        {
            if (!drawable)
            {
                Debug.LogWarning($"the window is minimised or too small to draw; no screenshot written to {screenshotPath}");
                ok = false;
            }
            else
            {
                ok = SaveScreenshot(screenshotPath);
            }
        }
        splitClock.Restart();
        Raylib.EndDrawing();
        LastSplit = new PresentSplit(sceneMs, drawable ? r.Scene!.QueueMilliseconds : 0, uiMs, splitClock.Elapsed.TotalMilliseconds);
        if (r.ScreenshotKey) RemoveRaylibScreenshots(raylibShotDirectory);
        // A hidden window may not wait for vsync; keep a paused window from spinning a core.
        if (!drawable) Raylib.WaitTime(1.0 / 60.0);
        // How long players wait for a picture: the first frame of the run and of each scene.
        if (r.Frames == 0)
        {
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Debug.Log($"first frame drawn {since.TotalMilliseconds:0} ms after the process started");
        }
        if (drawable && r.FreshScene is { } fresh)
        {
            r.FreshScene = null;
            Debug.Log($"first frame of scene '{fresh}' drawn");
        }
        r.Frames++;
        return ok;
    }

    public void Dispose()
    {
        if (closed) return;
        Detach();
        Raylib.CloseWindow();
        closed = true;
    }

    private Run Current() => run ?? throw new InvalidOperationException("no game is attached to the window");

    private static string ScreenshotName() => $"quarry-warzone-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";

    /// <summary>Saves what has been drawn this frame as a PNG; call between drawing and presenting.</summary>
    private static bool SaveScreenshot(string path)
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
        var png = EncodePng(image);
        Raylib.UnloadImage(image);
        if (png is null)
        {
            Debug.LogError($"cannot write screenshot {path}: the frame could not be encoded");
            return false;
        }
        try
        {
            // Through the game's one writer: a screenshot is whole or absent, and never written through a link.
            AtomicFile.Write(path, png);
        }
        catch (Exception e) when (DataFile.IsFileFault(e))
        {
            Debug.LogError($"cannot write screenshot {path}: {e.Message}");
            return false;
        }
        Debug.Log($"screenshot saved to {path}");
        return true;
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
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
