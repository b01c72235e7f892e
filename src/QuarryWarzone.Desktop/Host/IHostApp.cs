using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;

namespace QuarryWarzone.Desktop.Host;

/// <summary>What the window drives: the game, or a small scene in tests and benchmarks.</summary>
internal interface IHostApp
{
    EngineRuntime Runtime { get; }

    InputState Input { get; }

    void Tick(double realDelta);

    bool QuitRequested { get; }

    /// <summary>Logs and screenshots.</summary>
    string StateDirectory { get; }

    /// <summary>Settings and the bindings table.</summary>
    string ConfigDirectory { get; }
}
