using QuarryWarzone.Game;

namespace QuarryWarzone.Desktop.CommandLine;

/// <summary>What the command line asked of this run.</summary>
internal sealed record DesktopOptions
{
    public GameOptions Game { get; init; } = new();

    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>4x multisampling: smoother edges for a large share of the frame under software GL.</summary>
    public bool Msaa { get; init; }

    public bool Headless { get; init; }

    /// <summary>The command line chose the window's mode or size, which then wins over the stored video settings.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>The command line chose multisampling, which then wins over the stored setting.</summary>
    public bool MsaaGiven { get; init; }
}
