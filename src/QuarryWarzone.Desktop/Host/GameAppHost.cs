/*
 * Forwards what HostLoop and the windows ask of a game to one GameApp, which DesktopHost creates
 * and disposes.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Game;

namespace QuarryWarzone.Desktop.Host;

/// <summary>The game as the window sees it.</summary>
internal sealed class GameAppHost(GameApp app) : IHostApp
{
    public EngineRuntime Runtime => app.Runtime;

    public InputState Input => app.Input;

    public void Tick(double realDelta) => app.Tick(realDelta);

    /// <summary>
    /// Read after Tick, so the frame that asks to quit is still presented.
    /// </summary>
    public bool QuitRequested => app.QuitRequested;

    public string StateDirectory => app.StateDirectory;

    public string ConfigDirectory => app.ConfigDirectory;
}
