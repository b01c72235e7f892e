namespace QuarryWarzone.Engine.Logging;

/// <summary>The debug log: every line goes to each attached sink (stderr and the log file by default).</summary>
public static class Debug
{
    private static readonly Lock Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    /// <summary>Raised for every line; tests listen here.</summary>
    public static event Action<LogType, string>? MessageLogged;

    /// <summary>Raised after an exception is logged, with the exception itself; crash reporting listens here.</summary>
    public static event Action<Exception>? ExceptionLogged;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Drops the console sink, e.g. for tests that should not flood the runner.</summary>
    public static void SetConsoleEnabled(bool enabled)
    {
        lock (Gate)
        {
            var rest = sinks.Where(s => s is not ConsoleLogSink).ToArray();
            sinks = enabled ? [new ConsoleLogSink(), .. rest] : rest;
        }
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "null");

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "null");

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "null");

    public static void LogException(Exception e)
    {
        Write(LogType.Exception, e.ToString());
        ExceptionLogged?.Invoke(e);
    }

    public static void Write(LogType type, string message)
    {
        foreach (var s in sinks)
        {
            try
            {
                s.Write(type, message);
            }
            catch (IOException)
            {
                // A broken log destination must never take the game down.
            }
        }
        MessageLogged?.Invoke(type, message);
    }
}
