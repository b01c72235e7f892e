using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Files;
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
/// <para>A file that is corrupt or of the wrong shape is moved aside under a name of its own
/// (<c>settings.json.corrupt-TIME</c>, the newest few kept) with one warning and the store starts from defaults;
/// a directory in the file's place gets a warning and the run keeps its settings in memory. When the file cannot be
/// written, one error is logged, values stay in memory, and writing is tried again only on the next
/// <see cref="Save"/> or once a minute. Keys longer than <see cref="MaxKeyLength"/> are dropped from what is read.
/// A file that exists but cannot be read is never overwritten: that run keeps its settings in memory only.</para>
/// <para>A key may be given a range (<see cref="DeclareRange(string, int, int)"/>): a stored value outside it reads
/// as the nearest end of the range, with one warning for that key.</para>
/// </summary>
public sealed class SettingsStore : IEngineModule
{
    /// <summary>Longest key read from the file; the game's keys are names of a few dozen characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Seconds between automatic write attempts after a write failed.</summary>
    public const double RetryIntervalSeconds = 60;

    private readonly Lock gate = new();
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> memoryOnlyKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (double Min, double Max)> ranges = new(StringComparer.Ordinal);
    private readonly HashSet<string> rangeWarned = new(StringComparer.Ordinal);
    private readonly Func<double> clock;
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
        Load(filePath);
    }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>Opens the settings file of these data directories.</summary>
    public static SettingsStore Open(DataPaths paths) => new(paths.SettingsFile);

    /// <summary>The settings file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>The copies of broken settings files moved aside so far, oldest first (see <see cref="SetAside"/>).</summary>
    public IReadOnlyList<string> SetAsideCopies => FilePath is null ? [] : SetAside.Copies(FilePath);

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
        int v;
        lock (gate)
        {
            if (!ints.TryGetValue(key, out v)) return defaultValue;
            if (!ranges.TryGetValue(key, out var range) || (v >= range.Min && v <= range.Max)) return v;
        }
        return (int)InRange(key, v, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!ValidKey(key)) return defaultValue;
        float v;
        lock (gate)
        {
            if (!floats.TryGetValue(key, out v)) return defaultValue;
            if (!ranges.TryGetValue(key, out var range) || (v >= range.Min && v <= range.Max)) return v;
        }
        return (float)InRange(key, v, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Stored values of <paramref name="key"/> outside <paramref name="min"/>..<paramref name="max"/> read as the nearest end.</summary>
    public void DeclareRange(string key, int min, int max) => Declare(key, min, max);

    /// <inheritdoc cref="DeclareRange(string, int, int)"/>
    /// <remarks>A stored NaN reads as <paramref name="min"/>.</remarks>
    public void DeclareRange(string key, float min, float max) => Declare(key, min, max);

    private void Declare(string key, double min, double max)
    {
        if (!ValidKey(key)) return;
        if (!(min <= max)) throw new ArgumentException($"the range of settings key \"{key}\" is empty ({min}..{max})");
        lock (gate) ranges[key] = (min, max);
    }

    private double InRange(string key, double value, string shown)
    {
        double min, max;
        bool first;
        lock (gate)
        {
            (min, max) = ranges[key];
            first = rangeWarned.Add(key);
        }
        var kept = double.IsNaN(value) || value < min ? min : max;
        if (first)
        {
            var text = System.FormattableString.Invariant($"stored setting \"{LogText.Outside(key)}\" is {shown}, outside {min}..{max}; using {kept}");
            Debug.LogWarning(text);
        }
        return kept;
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
            Debug.LogWarning($"settings key \"{LogText.Outside(key)}\" is not valid Unicode text and cannot be stored in a file; it is kept for this run only");
    }

    private static bool ValidKey(string? key)
    {
        if (key is not null) return true;
        Debug.LogError("a settings key was null; the call was ignored");
        return false;
    }

    private void Load(string path)
    {
        AtomicFile.RemoveLeftover(path);
        if (Directory.Exists(path))
        {
            readFailed = true;
            Debug.LogWarning($"settings file '{path}' is a directory, not a file; it is left alone and settings are kept in memory for this run");
            return;
        }
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAllBytes(path, SettingsFile.MaxBytes);
        }
        catch (FileTooLargeException e)
        {
            MoveAside(path, $"it is {e.Length} bytes, far larger than any settings file");
            return;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            readFailed = true;
            Debug.LogError($"cannot read settings file '{path}': {e.Message}. The file is left untouched and settings are kept in memory for this run");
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
        var junk = readInts.Keys.Concat(readFloats.Keys).Where(k => k.Length > MaxKeyLength).ToList();
        foreach (var k in junk)
        {
            readInts.Remove(k);
            readFloats.Remove(k);
        }
        if (junk.Count > 0)
            Debug.LogWarning($"settings file '{path}' has {junk.Count} key(s) longer than {MaxKeyLength} characters, which no part of the game uses; they are dropped (the first starts \"{LogText.Outside(junk[0], 40)}\")");
        foreach (var (k, v) in readInts) ints[k] = v;
        foreach (var (k, v) in readFloats) floats[k] = v;
    }

    private void MoveAside(string path, string fault)
    {
        string outcome;
        try
        {
            outcome = $"moved it aside to '{SetAside.Move(path, DateTimeOffset.UtcNow)}'";
        }
        catch (Exception e) when (IsFileFault(e))
        {
            outcome = $"could not move it aside ({e.Message})";
        }
        Debug.LogWarning($"settings file '{path}' is unusable: {LogText.Outside(fault)}; {outcome} and starting from default settings");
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
        try
        {
            AtomicFile.Write(FilePath, image);
        }
        catch (Exception e) when (IsFileFault(e))
        {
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

    private static bool IsFileFault(Exception e) => DataFile.IsFileFault(e);
}
