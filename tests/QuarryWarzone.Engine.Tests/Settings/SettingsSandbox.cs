using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Tests.Settings;

/// <summary>
/// A fresh temporary directory plus a record of the debug log lines its test writes while it lives. Tests run side
/// by side and the log belongs to the process, so only lines from the flow of work that made the sandbox count.
/// </summary>
public sealed class SettingsSandbox : IDisposable
{
    private static readonly AsyncLocal<SettingsSandbox?> Owner = new();

    private readonly List<(LogType Type, string Message)> logs = new();

    public SettingsSandbox()
    {
        Owner.Value = this;
        Dir = Path.Combine(Path.GetTempPath(), "qw-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Debug.SetConsoleEnabled(false);
        Debug.MessageLogged += Record;
    }

    public string Dir { get; }

    public string SettingsPath => Path.Combine(Dir, "settings.json");

    /// <summary>The broken settings files moved aside so far, oldest first.</summary>
    public IReadOnlyList<string> SetAsideCopies => SetAside.Copies(SettingsPath);

    public IReadOnlyList<(LogType Type, string Message)> Logs
    {
        get
        {
            lock (logs) return logs.ToArray();
        }
    }

    public string[] Messages(LogType type) => Logs.Where(l => l.Type == type).Select(l => l.Message).ToArray();

    public void ClearLogs()
    {
        lock (logs) logs.Clear();
    }

    private void Record(LogType type, string message)
    {
        if (Owner.Value != this) return;
        lock (logs) logs.Add((type, message));
    }

    public void Dispose()
    {
        Debug.MessageLogged -= Record;
        Debug.SetConsoleEnabled(true);
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary directory does not affect other tests.
        }
    }
}
