using System.Globalization;
using System.Text;

namespace QuarryWarzone.Engine.Logging;

/// <summary>
/// Makes text safe to show in the log and on the terminal. Two layers: <see cref="Outside"/> is for text that
/// came from outside the program (file contents, settings keys, command-line values) and shows it on one line,
/// every control character escaped and the length capped; the sinks pass every message through
/// <see cref="ForSink"/>, which escapes control characters but keeps the message's own line breaks, indenting
/// the lines after the first so that no message can pass for a separate entry.
/// </summary>
public static class LogText
{
    /// <summary>Longest piece of outside text shown in a log line.</summary>
    public const int DefaultMaxChars = 200;

    /// <summary>Longest path shown: as long as the system's own limit.</summary>
    public const int MaxPathChars = 4096;

    /// <summary>Indent of a message's second and later lines.</summary>
    public const string Continuation = "    ";

    /// <summary>Outside text as a log line shows it: on one line, control characters escaped, at most <paramref name="maxChars"/> of it.</summary>
    public static string Outside(string? text, int maxChars = DefaultMaxChars)
    {
        if (text is null) return "(null)";
        var clipped = text.Length > maxChars;
        var shown = clipped ? text[..Math.Max(0, maxChars)] : text;
        if (!NeedsWork(shown, keepLines: false) && !clipped) return text;
        var b = new StringBuilder(shown.Length + 16);
        Escape(b, shown, keepLines: false);
        if (clipped) b.Append("... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return b.ToString();
    }

    /// <summary>What a sink writes for <paramref name="message"/>: control characters escaped, later lines indented.</summary>
    public static string ForSink(string message)
    {
        if (!NeedsWork(message, keepLines: true)) return message;
        var b = new StringBuilder(message.Length + 16);
        Escape(b, message.TrimEnd('\n'), keepLines: true);
        return b.ToString();
    }

    private static bool NeedsWork(string text, bool keepLines)
    {
        foreach (var c in text)
        {
            if (c == '\n' && keepLines) return true;
            if (IsUnsafe(c)) return true;
        }
        return false;
    }

    private static void Escape(StringBuilder b, string text, bool keepLines)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
                continue;
            }
            if (c == '\n' && keepLines)
            {
                b.Append('\n').Append(Continuation);
                continue;
            }
            if (c == '\t' && keepLines)
            {
                b.Append(c);
                continue;
            }
            if (!IsUnsafe(c))
            {
                b.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
    }

    /// <summary>
    /// Control characters (the terminal's escapes among them), the Unicode line breaks, the direction overrides
    /// that make text read differently from what it holds, and halves of broken surrogate pairs.
    /// </summary>
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
