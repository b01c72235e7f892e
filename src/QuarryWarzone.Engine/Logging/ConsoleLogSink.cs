namespace QuarryWarzone.Engine.Logging;

/// <summary>Writes log lines to standard error, escaped so that no message can drive the terminal.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message)
    {
        var prefix = type switch
        {
            LogType.Warning => "warning: ",
            LogType.Error => "error: ",
            LogType.Exception => "exception: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + LogText.ForSink(message));
    }
}
