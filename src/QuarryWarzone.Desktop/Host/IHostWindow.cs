using QuarryWarzone.Engine.Input;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// What the host loop runs the game in: a real window, or none. The loop owns the order of a frame; the window
/// owns its devices, its drawing and its clock.
/// </summary>
internal interface IHostWindow
{
    /// <summary>Starts a run of <paramref name="app"/>: what the window keeps per game (bindings, sound, GPU copies).</summary>
    void Attach(IHostApp app);

    /// <summary>Ends the run; the window itself may stay open for the next one.</summary>
    void Detach();

    /// <summary>Takes the window's events: how it stands, and how long the last frame took.</summary>
    WindowFrame BeginFrame();

    /// <summary>Maps this frame's devices onto <paramref name="input"/>; true when the player toggled fullscreen.</summary>
    bool ReadInput(InputState input);

    /// <summary>Switches fullscreen on or off; returns what the window is afterwards.</summary>
    bool SetFullScreen(bool on);

    /// <summary>Draws and shows the frame; with a path, saves it there first. False when that screenshot failed.</summary>
    bool Present(string? screenshotPath);
}
