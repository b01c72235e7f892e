using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Settings;

/// <summary>
/// The persistent key/value store of ints and floats, kept in a JSON file (see the shape on <c>SettingsFile</c>:
/// <c>{"version":1,"ints":{...},"floats":{...}}</c>, keys in ordinal order).
/// <para>A key holds one type at a time: setting it as the other type replaces it, and reading it as the other
/// type yields the default, as does reading an absent key.</para>
/// <para>Sets only mark the store dirty; the file is written at most once per frame (at frame end), on shutdown
/// and on <see cref="Save"/>. Each write goes to a temporary file in the same directory, is flushed to disk and
/// renamed over the old file, so a crash leaves either the old or the new file, never a torn one.</para>
/// <para>A file that is corrupt or of the wrong shape is moved aside to <c>settings.json.corrupt</c> with one
/// warning and the store starts from defaults. When the file cannot be written, one error is logged, values stay
/// in memory, and writing is tried again only on the next <see cref="Save"/> or once a minute.
/// A file that exists but cannot be read is never overwritten: that run keeps its settings in memory only.</para>
/// </summary>
public sealed class SettingsStore : IEngineModule
{
    /// <summary>Seconds between automatic write attempts after a write failed.</summary>
    public const double RetryIntervalSeconds = 60;

    private readonly Lock gate = new();
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> memoryOnlyKeys = new(StringComparer.Ordinal);
    private readonly Func<double> clock;
    private readonly string? temporaryPath;
    private bool dirty;
    private bool writeFailing;
    private bool readFailed;
    private double nextRetryAt;

    /// <param name="filePath">The settings file; null keeps everything in memory.</param>
    /// <param name="clock">Monotonic seconds for the retry interval; null uses a stopwatch.</param>
    public SettingsStore(string? filePath, Func<double>? clock = null)
    {
        if (clock is null)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            clock = () => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        this.clock = clock;
        FilePath = filePath;
        if (filePath is null) return;
        temporaryPath = filePath + ".tmp";
        Load(filePath);
    }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>Opens the settings file of these data directories.</summary>
    public static SettingsStore Open(DataPaths paths) => new(paths.SettingsFile);

    /// <summary>The settings file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Where a broken settings file is moved aside to.</summary>
    public string? CorruptPath => FilePath is null ? null : FilePath + ".corrupt";

    /// <summary>False for an in-memory store and for a run whose file could not be read.</summary>
    public bool Persists => FilePath is not null && !readFailed;

    /// <summary>Changes not yet on disk.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate) return dirty;
        }
    }

    /// <summary>How many times the file has been written by this store.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key)
    {
        if (!ValidKey(key)) return false;
        lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!ValidKey(key)) return defaultValue;
        lock (gate) return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!ValidKey(key)) return defaultValue;
        lock (gate) return floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (!ValidKey(key)) return;
        lock (gate)
        {
            var removed = floats.Remove(key);
            if (!removed && ints.TryGetValue(key, out var old) && old == value) return;
            ints[key] = value;
            MarkDirty(key);
        }
    }

    public void SetFloat(string key, float value)
    {
        if (!ValidKey(key)) return;
        lock (gate)
        {
            var removed = ints.Remove(key);
            // Compare bits so that NaN over NaN is no change, and 0 over -0 is one.
            if (!removed && floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
            floats[key] = value;
            MarkDirty(key);
        }
    }

    /// <summary>Writes pending changes now. True when everything is on disk (or there is no file to keep).</summary>
    public bool Save()
    {
        lock (gate)
        {
            if (!dirty) return true;
            return Write();
        }
    }

    void IEngineModule.FrameEnd()
    {
        lock (gate)
        {
            if (!dirty) return;
            if (writeFailing && clock() < nextRetryAt) return;
            Write();
        }
    }

    void IEngineModule.Shutdown() => Save();

    private void MarkDirty(string key)
    {
        dirty = true;
        if (SettingsFile.IsStorableKey(key)) return;
        if (memoryOnlyKeys.Add(key))
            Debug.LogWarning($"settings key \"{key}\" is not valid Unicode text and cannot be stored in a file; it is kept for this run only");
    }

    private static bool ValidKey(string? key)
    {
        if (key is not null) return true;
        Debug.LogError("a settings key was null; the call was ignored");
        return false;
    }

    private void Load(string path)
    {
        TryDelete(temporaryPath!);
        if (!File.Exists(path)) return;
        byte[]? bytes = null;
        long length;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            length = stream.Length;
            if (length <= SettingsFile.MaxBytes)
            {
                bytes = new byte[length];
                stream.ReadExactly(bytes);
            }
        }
        catch (Exception e) when (IsFileFault(e))
        {
            readFailed = true;
            Debug.LogError($"cannot read settings file '{path}': {e.Message}. The file is left untouched and settings are kept in memory for this run");
            return;
        }
        if (bytes is null)
        {
            MoveAside(path, $"it is {length} bytes, far larger than any settings file");
            return;
        }

        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        var fault = SettingsFile.TryParse(bytes, readInts, readFloats);
        if (fault is not null)
        {
            MoveAside(path, fault);
            return;
        }
        foreach (var (k, v) in readInts) ints[k] = v;
        foreach (var (k, v) in readFloats) floats[k] = v;
    }

    private void MoveAside(string path, string fault)
    {
        var aside = CorruptPath!;
        string outcome;
        try
        {
            File.Move(path, aside, overwrite: true);
            outcome = $"moved it aside to '{aside}'";
        }
        catch (Exception e) when (IsFileFault(e))
        {
            outcome = $"could not move it aside ({e.Message})";
        }
        Debug.LogWarning($"settings file '{path}' is unusable: {fault}; {outcome} and starting from default settings");
    }

    private bool Write()
    {
        if (readFailed) return false;
        if (FilePath is null)
        {
            dirty = false;
            return true;
        }
        var image = SettingsFile.Serialize(ints, floats, k => !memoryOnlyKeys.Contains(k));
        var tmp = temporaryPath!;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(image);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            TryDelete(tmp);
            nextRetryAt = clock() + RetryIntervalSeconds;
            if (!writeFailing)
            {
                writeFailing = true;
                Debug.LogError($"cannot save settings to '{FilePath}': {e.Message}. Settings are kept in memory; saving is tried again on the next save and once a minute");
            }
            return false;
        }
        dirty = false;
        WriteCount++;
        if (writeFailing)
        {
            writeFailing = false;
            Debug.Log($"settings saved to '{FilePath}' again");
        }
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // A leftover temporary file is harmless: the next write truncates it.
        }
    }

    private static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
