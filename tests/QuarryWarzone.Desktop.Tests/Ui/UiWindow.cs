using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Desktop.Ui;
using QuarryWarzone.Engine.Core;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace QuarryWarzone.Desktop.Tests.Ui;

/// <summary>A UI renderer loaded in the shared window, and a way to draw a frame offscreen and read it back.</summary>
internal sealed class UiWindow(SharedWindow window) : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private bool loaded;

    public SharedWindow Shared => window;

    public UiRenderer Renderer { get; } = new();

    public void EnsureOpen()
    {
        if (loaded) return;
        window.Invoke(() =>
        {
            window.Open();
            Renderer.Load(AssetsDirectory());
        });
        loaded = true;
    }

    /// <summary>The assets folder copied next to the tests, else the repository's own.</summary>
    public static string AssetsDirectory()
    {
        var local = Path.Combine(AppContext.BaseDirectory, "assets");
        if (File.Exists(Path.Combine(local, UiRenderer.FontPath))) return local;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, UiRenderer.FontPath))) return candidate;
        }
        return local;
    }

    /// <summary>Draws the caller's current runtime's UI over black into an offscreen target and returns its pixels, top row first.</summary>
    public RlColor[,] Render()
    {
        var runtime = EngineRuntime.Current;
        var bytes = window.Invoke(() =>
        {
            runtime.MakeCurrent();
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
                Renderer.Draw(Width, Height);
                Raylib.EndTextureMode();
                return RenderTargetPixels.Read(target);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        });
        var result = new RlColor[Height, Width];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                result[y, x] = new RlColor(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
            }
        }
        return result;
    }

    public void Dispose()
    {
        if (!loaded) return;
        window.Invoke(Renderer.Unload);
        loaded = false;
    }
}
