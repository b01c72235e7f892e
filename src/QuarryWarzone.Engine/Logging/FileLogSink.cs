using System.Globalization;
using System.Text;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Engine.Logging;

/// <summary>
/// Appends each log line, with a UTC time stamp and its level, to the log file; every line is flushed as it is
/// written so a crash loses nothing. At start-up a log that has grown past <see cref="DefaultRotateBytes"/> is
/// kept as the old log (<c>log.old.txt</c>) and a fresh one begins. When the file cannot be opened or written,
/// one message goes to standard error and the sink stays silent for the rest of the run; a symbolic link in the
/// log's place is refused the same way. Control characters in messages are escaped (see <see cref="LogText"/>).
/// </summary>
/// <remarks>Time stamps come from <see cref="DateTimeOffset.UtcNow"/> unless a clock is passed in: they label
/// lines for people reading the log and never feed the simulation.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultRotateBytes = 5L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly Func<DateTimeOffset> clock;
    private readonly TextWriter? errorOutput;
    private StreamWriter? writer;

    /// <param name="path">The log file; its directory is created when missing.</param>
    /// <param name="clock">Source of time stamps; null reads the system clock.</param>
    /// <param name="rotateBytes">Size beyond which the previous log is moved to the old log at start-up.</param>
    /// <param name="errorOutput">Where the one failure message goes; null means standard error.</param>
    public FileLogSink(string path, Func<DateTimeOffset>? clock = null, long rotateBytes = DefaultRotateBytes, TextWriter? errorOutput = null)
    {
        Path = path;
        OldPath = OldLogPath(path);
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        this.errorOutput = errorOutput;
        Open(rotateBytes);
    }

    /// <summary>Opens the log of these data directories.</summary>
    public static FileLogSink Open(DataPaths paths) => new(paths.LogFile);

    public string Path { get; }

    /// <summary>Where the previous run's log is kept: <c>log.txt</c> becomes <c>log.old.txt</c>.</summary>
    public string OldPath { get; }

    /// <summary>False once the file could not be opened or written; the sink then drops lines.</summary>
    public bool IsOpen
    {
        get
        {
            lock (gate) return writer is not null;
        }
    }

    public void Write(LogType type, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            var stamp = clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            try
            {
                writer.Write(stamp + " [" + Level(type) + "] " + LogText.ForSink(message) + "\n");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
            {
                Fail($"cannot write the log file '{Path}' ({e.Message}); file logging is off for the rest of this run");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
                // Every line was already flushed; a failing close loses nothing.
            }
            writer = null;
        }
    }

    private static string Level(LogType type) => type switch
    {
        LogType.Warning => "warning",
        LogType.Error => "error",
        LogType.Exception => "exception",
        _ => "info",
    };

    private static string OldLogPath(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(path) + ".old" + System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(dir, name);
    }

    private void Open(long rotateBytes)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // A link in the log's place could send every line anywhere the player can write.
            DataFile.RefuseLink(Path);
            Rotate(rotateBytes);
            var stream = DataFile.OpenAppend(Path);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Fail($"cannot open the log file '{Path}' ({e.Message}); file logging is off for this run");
        }
    }

    private void Rotate(long rotateBytes)
    {
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length <= rotateBytes) return;
        File.Move(Path, OldPath, overwrite: true);
    }

    private void Fail(string message)
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Already failing; the message below says so.
        }
        writer = null;
        try
        {
            (errorOutput ?? Console.Error).WriteLine("quarry-warzone: " + message);
        }
        catch (IOException)
        {
            // Nowhere left to report to.
        }
    }
}
