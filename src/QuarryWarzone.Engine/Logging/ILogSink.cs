namespace QuarryWarzone.Engine.Logging;

/// <summary>A destination for debug log lines. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogType type, string message);
}
