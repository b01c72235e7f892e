using System.Text.Encodings.Web;
using System.Text.Json;

namespace QuarryWarzone.Engine.Settings;

/// <summary>
/// The on-disk shape of the settings:
/// <code>
/// {
///   "version": 1,
///   "ints": { "Sound": 1, ... },
///   "floats": { "volume": 0.5, ... }
/// }
/// </code>
/// Keys are sorted by ordinal order so the file diffs cleanly; non-ASCII keys are written as themselves.
/// Floats that JSON has no number for are the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFile
{
    internal const int Version = 1;

    /// <summary>Far above any real settings file; a bigger one is junk and would only stall start-up.</summary>
    internal const long MaxBytes = 8L * 1024 * 1024;

    private const string NaN = "NaN";
    private const string PositiveInfinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
        MaxDepth = 8,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML, so readable Unicode beats the escape-everything default.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads a settings file; returns null when it is good, else what is wrong with it.</summary>
    internal static string? TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        var span = bytes.Span;
        if (span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            return ReadRoot(doc.RootElement, ints, floats);
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (InvalidOperationException)
        {
            // Thrown for escaped text that is not valid Unicode, e.g. a lone surrogate in a key.
            return "it holds text that is not valid Unicode";
        }
    }

    private static string? ReadRoot(JsonElement root, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"the top level is {Describe(root)}, not an object";
        var sawVersion = false;
        foreach (var entry in root.EnumerateObject())
        {
            switch (entry.Name)
            {
                case "version":
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var v))
                        return $"\"version\" is {Describe(entry.Value)}, not a whole number";
                    if (v != Version) return $"it has version {v}; this game reads version {Version}";
                    sawVersion = true;
                    break;
                case "ints":
                    if (ReadInts(entry.Value, ints) is { } intFault) return intFault;
                    break;
                case "floats":
                    if (ReadFloats(entry.Value, floats) is { } floatFault) return floatFault;
                    break;
                default:
                    return $"it has an unexpected entry \"{entry.Name}\"";
            }
        }
        if (!sawVersion) return "it has no \"version\"";
        foreach (var key in ints.Keys)
        {
            if (floats.ContainsKey(key)) return $"key \"{key}\" is stored both as an int and as a float";
        }
        return null;
    }

    private static string? ReadInts(JsonElement map, Dictionary<string, int> ints)
    {
        if (map.ValueKind != JsonValueKind.Object) return $"\"ints\" is {Describe(map)}, not an object";
        foreach (var entry in map.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                return $"int \"{entry.Name}\" is {Describe(entry.Value)}, not a whole number in the int range";
            ints[entry.Name] = value;
        }
        return null;
    }

    private static string? ReadFloats(JsonElement map, Dictionary<string, float> floats)
    {
        if (map.ValueKind != JsonValueKind.Object) return $"\"floats\" is {Describe(map)}, not an object";
        foreach (var entry in map.EnumerateObject())
        {
            var e = entry.Value;
            float value;
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f)) value = f;
            else if (e.ValueKind == JsonValueKind.String && e.GetString() is NaN) value = float.NaN;
            else if (e.ValueKind == JsonValueKind.String && e.GetString() is PositiveInfinity) value = float.PositiveInfinity;
            else if (e.ValueKind == JsonValueKind.String && e.GetString() is NegativeInfinity) value = float.NegativeInfinity;
            else return $"float \"{entry.Name}\" is {Describe(e)}, not a number";
            floats[entry.Name] = value;
        }
        return null;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the text " + Clip(e.GetRawText()),
        JsonValueKind.Number => Clip(e.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Clip(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    /// <summary>Writes the file image; keys for which <paramref name="storable"/> is false stay out of it.</summary>
    internal static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Func<string, bool> storable)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriteOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var key in Sorted(ints.Keys, storable)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in Sorted(floats.Keys, storable))
            {
                var value = floats[key];
                if (float.IsNaN(value)) w.WriteString(key, NaN);
                else if (float.IsPositiveInfinity(value)) w.WriteString(key, PositiveInfinity);
                else if (float.IsNegativeInfinity(value)) w.WriteString(key, NegativeInfinity);
                else w.WriteNumber(key, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static List<string> Sorted(IEnumerable<string> keys, Func<string, bool> storable)
    {
        var list = keys.Where(storable).ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>True when the key survives a trip through UTF-8; a lone surrogate would come back as U+FFFD.</summary>
    internal static bool IsStorableKey(string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return false;
        }
        return true;
    }
}
