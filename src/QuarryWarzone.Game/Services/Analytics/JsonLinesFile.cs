using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>
/// An append-only file of JSON lines in the state directory. Each line is appended and closed at once: records
/// are a few hundred bytes and come a few times a minute, so there is nothing to buffer, nothing to flush at
/// shutdown, and a crash loses nothing. When the file cannot be written (or is a symbolic link, which is never
/// written through), one warning goes to the debug log and every later line is written there instead, for the
/// rest of the run.
/// </summary>
internal sealed class JsonLinesFile
{
    /// <summary>Cap of a file read back: years of records at a few a minute.</summary>
    public const long MaxReadBytes = 256L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly string what;
    private bool toLog;

    /// <param name="directory">The state directory; null sends every line to the debug log.</param>
    /// <param name="fileName">The file's name inside <paramref name="directory"/>.</param>
    /// <param name="what">Names the records in log lines ("analytics event").</param>
    public JsonLinesFile(string? directory, string fileName, string what)
    {
        Directory = directory;
        Path = directory is null ? null : System.IO.Path.Combine(directory, fileName);
        this.what = what;
    }

    public string? Directory { get; }

    public string? Path { get; }

    /// <summary>True once lines go to the debug log instead of the file.</summary>
    public bool WritesToLog
    {
        get
        {
            lock (gate) return toLog || Path is null;
        }
    }

    /// <summary>Builds one JSON object with <paramref name="write"/> and appends it as a line.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        var line = Build(write);
        string? warning = null;
        var written = false;
        lock (gate)
        {
            if (!toLog)
            {
                if (TryFileOperation(() => AppendLine(Path!, line), out warning))
                {
                    written = true;
                }
            }
        }
        // Outside the lock: log listeners may be slow or call back in.
        if (warning is not null) Debug.LogWarning(warning);
        if (!written) Debug.Log(what + " " + line);
    }

    /// <summary>Empties the file. With the log as destination only a note of the reset is logged.</summary>
    public void Clear()
    {
        string? warning = null;
        var cleared = false;
        lock (gate)
        {
            if (!toLog)
            {
                cleared = TryFileOperation(() =>
                {
                    System.IO.Directory.CreateDirectory(Directory!);
                    DataFile.RefuseLink(Path!);
                    using var stream = new FileStream(Path!, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                }, out warning);
            }
        }
        if (warning is not null) Debug.LogWarning(warning);
        if (!cleared) Debug.Log(what + " data cleared; earlier records went to the debug log and stay there");
    }

    /// <summary>
    /// Appends one line. A last line without its line end (power lost or disk full mid-write) is ended first, so
    /// the fragment stays a line of its own that readers skip, and the new record is not swallowed by it.
    /// </summary>
    private void AppendLine(string path, string line)
    {
        // The state directory itself may be a link the player set up; only the file inside it must not be one.
        System.IO.Directory.CreateDirectory(Directory!);
        using var stream = DataFile.OpenAppend(path);
        var ended = DataFile.EndsWithLineBreak(path);
        // One write per record, so that a record is never split between two appends.
        stream.Write(Encoding.UTF8.GetBytes((ended ? "" : "\n") + line + "\n"));
    }

    /// <summary>
    /// The records of a JSON-lines file, in order. A line that is not one JSON object (a torn write, an edit) is
    /// skipped; so is the whole file when it is larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static List<JsonObject> Read(string path, long maxBytes = MaxReadBytes)
    {
        var records = new List<JsonObject>();
        string text;
        try
        {
            text = DataFile.ReadAllText(path, maxBytes);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return records;
        }
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line) is JsonObject o) records.Add(o);
            }
            catch (JsonException)
            {
                // Not a record: skipped.
            }
        }
        return records;
    }

    private bool TryFileOperation(Action operation, out string? warning)
    {
        warning = null;
        if (Path is null)
        {
            toLog = true;
            warning = $"no state directory is set for {what} records; they go to the debug log";
            return false;
        }
        try
        {
            operation();
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            toLog = true;
            warning = $"cannot write '{Path}' ({e.Message}); {what} records go to the debug log for the rest of this run";
            return false;
        }
    }

    internal static bool IsFileFault(Exception e) => DataFile.IsFileFault(e);

    private static string Build(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The time stamp format of every record: UTC with milliseconds.</summary>
    public static string Stamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
