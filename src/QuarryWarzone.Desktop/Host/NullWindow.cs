using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Logging;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// No window: a fixed step per frame, always focused, nothing drawn. Headless runs, tests and benchmarks use it.
/// </summary>
/// <param name="frameSeconds">The game time of every frame.</param>
/// <param name="paced">Keep pace with real time instead of running as fast as the game can step.</param>
/// <param name="width">The size the game is told the screen has.</param>
/// <param name="height">The size the game is told the screen has.</param>
internal sealed class NullWindow(double frameSeconds, bool paced = false, int width = 1920, int height = 1080) : IHostWindow
{
    private readonly Stopwatch clock = new();
    private bool fullScreen;

    /// <summary>Frames presented since the last attach.</summary>
    public int Frames { get; private set; }

    public void Attach(IHostApp app)
    {
        Frames = 0;
        clock.Restart();
    }

    public void Detach() => clock.Stop();

    public WindowFrame BeginFrame() => new(frameSeconds, width, height, Focused: true, Minimised: false, CloseRequested: false, fullScreen);

    public bool ReadInput(InputState input) => false;

    public bool SetFullScreen(bool on) => fullScreen = on;

    public bool Present(string? screenshotPath)
    {
        Frames++;
        if (paced)
        {
            var ahead = Frames * frameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        if (screenshotPath is null) return true;
        Debug.LogWarning($"no window to take a screenshot from; nothing written to {screenshotPath}");
        return false;
    }
}
