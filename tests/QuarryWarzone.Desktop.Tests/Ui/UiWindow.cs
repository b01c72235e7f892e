using QuarryWarzone.Desktop.Ui;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace QuarryWarzone.Desktop.Tests.Ui;

/// <summary>A hidden raylib window with a loaded UI renderer, and a way to draw a frame and read it back.</summary>
public sealed class UiWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private bool open;

    public UiRenderer Renderer { get; } = new();

    public void EnsureOpen()
    {
        if (open) return;
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "ui test");
        Assert.True(Raylib.IsWindowReady(), "raylib could not open a window on this display");
        open = true;
        Renderer.Load(AssetsDirectory());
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

    /// <summary>Draws the current runtime's UI over black into an offscreen target and returns its pixels, top row first.</summary>
    public RlColor[,] Render()
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            Renderer.Draw(Width, Height);
            Raylib.EndTextureMode();
            var bytes = RenderTargetPixels.Read(target);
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
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        Renderer.Unload();
        Raylib.CloseWindow();
        open = false;
    }
}
