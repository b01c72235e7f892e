/*
 * Gives a test an engine runtime with a scene it builds by hand, and is itself the app that the
 * host loop ticks. A test adds a camera, light and meshes, calls Run to hand the harness to the
 * shared window, then checks Ticks and reads the captured frame through Pixel. Its state, config
 * and screenshot paths lie under one temporary root, which Dispose deletes after shutting the
 * runtime down. A harness made without a window can still build and tick a scene; Run then throws.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Rendering;
using EColor = QuarryWarzone.Engine.Rendering.Color;
using Raylib = Raylib_cs.Raylib;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>A hand-built scene in a real window: counts ticks, keeps its data in a temporary folder, reads back screenshots.</summary>
internal sealed class SceneHarness : IHostApp, IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "qw-desktop-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Borrowed from the test collection, so Dispose leaves it open for the tests that follow.
    /// </summary>
    private readonly SharedWindow? window;

    public SceneHarness(SharedWindow? window = null)
    {
        this.window = window;
        Runtime = new EngineRuntime();
        // Only the root is made here; the state and config directories are just named, and whoever
        // writes to them has to create them.
        Directory.CreateDirectory(root);
        StateDirectory = Path.Combine(root, "state");
        ConfigDirectory = Path.Combine(root, "config");
        ScreenshotPath = Path.Combine(root, "shot.png");
    }

    public EngineRuntime Runtime { get; }

    public InputState Input => Runtime.Input;

    public int Ticks { get; private set; }

    public bool QuitRequested => Runtime.QuitRequested;

    public string StateDirectory { get; }

    public string ConfigDirectory { get; }

    public string ScreenshotPath { get; }

    public void Tick(double realDelta)
    {
        Runtime.Tick(realDelta);
        // Counted after the runtime's tick returns, so a tick that throws is not included.
        Ticks++;
    }

    public Camera AddCamera(Vector3 position, Vector3 euler, CameraClearFlags clear = CameraClearFlags.Skybox)
    {
        // The constructors below are not told which runtime to use, so this harness's own is made
        // current first. The other Add methods do the same.
        Runtime.MakeCurrent();
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = clear;
        cam.backgroundColor = EColor.black;
        return cam;
    }

    public MeshRenderer AddMesh(Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        Runtime.MakeCurrent();
        var go = new GameObject(mesh.name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    public Light AddSun(Vector3 euler)
    {
        Runtime.MakeCurrent();
        var go = new GameObject("Sun");
        go.transform.eulerAngles = euler;
        var sun = go.AddComponent<Light>();
        sun.type = LightType.Directional;
        // The component alone does not name the scene's sun; this static setting does, and it too
        // is set while this runtime is current.
        RenderSettings.sun = sun;
        return sun;
    }

    /// <summary>Runs the window for <paramref name="frames"/> frames and captures the last one.</summary>
    public int Run(int frames, Action<int>? afterFrame = null, int width = 320, int height = 240) =>
        (window ?? throw new InvalidOperationException("this harness was made without a window")).Run(this, new DesktopOptions { Frames = frames, ScreenshotPath = ScreenshotPath, WindowWidth = width, WindowHeight = height }, afterFrame);

    /// <summary>The captured frame's pixel at a fraction of its width and height, measured from the top left.</summary>
    public Raylib_cs.Color Pixel(float fx, float fy)
    {
        Assert.True(File.Exists(ScreenshotPath), "the run wrote no screenshot");
        var image = Raylib.LoadImage(ScreenshotPath);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot is empty");
            // Fractions run from 0 to 1 and are scaled by the size less one, so 1 lands on the
            // last pixel and not one past it. At 320 wide, 0.5 gives 159.5, cut to column 159.
            return Raylib.GetImageColor(image, (int)(fx * (image.Width - 1)), (int)(fy * (image.Height - 1)));
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }

    public static Material Unlit(EColor color) => new("Unlit/Color") { color = color };

    public void Dispose()
    {
        // For looking at what a test saw: QW_KEEP_SCREENSHOTS=DIR keeps each capture.
        var keep = Environment.GetEnvironmentVariable("QW_KEEP_SCREENSHOTS");
        // Has to happen before the root is deleted, since the screenshot lies inside it. A run
        // that captured nothing is skipped.
        if (!string.IsNullOrEmpty(keep) && File.Exists(ScreenshotPath))
        {
            Directory.CreateDirectory(keep);
            File.Copy(ScreenshotPath, Path.Combine(keep, $"{DateTime.Now:HHmmss-fff}.png"), overwrite: true);
        }
        // Another runtime may have become current since this one was last used, so it is selected
        // again before it is shut down.
        Runtime.MakeCurrent();
        Runtime.Shutdown();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
