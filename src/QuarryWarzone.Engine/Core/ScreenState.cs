namespace QuarryWarzone.Engine.Core;

/// <summary>
/// One runtime's view of its window: the size and fullscreen state the host reports each frame, and the
/// fullscreen change the game asked for, which the host carries out and then clears.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    /// <summary>Whether the window is fullscreen now, as the host last saw it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Fullscreen (true) or windowed (false) as the game asked; null when nothing is pending.</summary>
    public bool? FullScreenRequest { get; set; }

    /// <summary>What the window should be after this frame: the request if one is pending, else as it is.</summary>
    public bool WantedFullScreen => FullScreenRequest ?? FullScreen;
}
