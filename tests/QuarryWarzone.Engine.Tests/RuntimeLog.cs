using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Tests;

/// <summary>
/// The log lines of one level written while a given runtime is current. The log belongs to the
/// process and tests run side by side, so the lines of other tests' runtimes are left out.
/// </summary>
internal sealed class RuntimeLog : IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly LogType level;
    private readonly List<string> lines = new();

    public RuntimeLog(EngineRuntime runtime, LogType level)
    {
        this.runtime = runtime;
        this.level = level;
        Debug.MessageLogged += OnLogged;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public int Count => Lines.Count;

    private void OnLogged(LogType type, string message)
    {
        if (type != level || !EngineRuntime.HasCurrent || EngineRuntime.Current != runtime) return;
        lock (lines) lines.Add(message);
    }

    public void Dispose() => Debug.MessageLogged -= OnLogged;
}
