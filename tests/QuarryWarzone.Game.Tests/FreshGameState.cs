using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Game.Tests;

/// <summary>
/// Per-test base: a new runtime (so no registered resources) with no scene loaded and empty in-memory settings,
/// the game's statics as a fresh process has them, and the debug log captured.
/// </summary>
public abstract class FreshGameState : IDisposable
{
    private readonly List<(LogType Type, string Message)> log = new();

    protected FreshGameState()
    {
        Debug.SetConsoleEnabled(false);
        GameStatics.ResetForNewProcess();
        Runtime = new EngineRuntime();
        Settings = SettingsStore.InMemory();
        Runtime.AddModule(Settings);
        Debug.MessageLogged += OnLogged;
    }

    protected EngineRuntime Runtime { get; }

    /// <summary>The stored settings of this test, as a fresh install has them: empty.</summary>
    protected SettingsStore Settings { get; }

    protected IReadOnlyList<(LogType Type, string Message)> Log => log;

    protected IEnumerable<string> LoggedAtLeast(LogType level) =>
        log.Where(l => l.Type >= level).Select(l => l.Message);

    protected void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(1.0 / 60.0);
    }

    private void OnLogged(LogType type, string message)
    {
        lock (log) log.Add((type, message));
    }

    public virtual void Dispose()
    {
        Debug.MessageLogged -= OnLogged;
        Runtime.Shutdown();
        GameStatics.ResetForNewProcess();
        Debug.SetConsoleEnabled(true);
        GC.SuppressFinalize(this);
    }
}
