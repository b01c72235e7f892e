using System.Text;

namespace QuarryWarzone.Engine.UI;

/// <summary>Line breaking for labels: at spaces between words and between any two CJK characters.</summary>
public static class TextLayout
{
    /// <summary>
    /// Splits <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> as measured by
    /// <paramref name="measure"/>. Explicit newlines always break; a word wider than a line is broken
    /// between characters. With a non-positive width only newlines break.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        var paragraphs = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        foreach (var paragraph in paragraphs)
        {
            if (maxWidth <= 0f || float.IsNaN(maxWidth) || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, maxWidth, measure, lines);
        }
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var token in Tokens(paragraph))
        {
            if (line.Length == 0 && token == " ") continue;
            var candidate = line + token;
            if (measure(candidate.TrimEnd()) <= maxWidth)
            {
                line.Append(token);
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                if (token == " ") continue;
            }
            if (measure(token) <= maxWidth)
            {
                line.Append(token);
                continue;
            }
            // A single word wider than the line: break it wherever it must.
            foreach (var ch in EnumerateTextElements(token))
            {
                if (line.Length > 0 && measure(line + ch) > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                line.Append(ch);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString().TrimEnd());
    }

    /// <summary>Words, single spaces and single CJK characters.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var word = new StringBuilder();
        foreach (var element in EnumerateTextElements(s))
        {
            if (element == " " || IsBreakAnywhere(element))
            {
                if (word.Length > 0) { yield return word.ToString(); word.Clear(); }
                yield return element;
            }
            else
            {
                word.Append(element);
            }
        }
        if (word.Length > 0) yield return word.ToString();
    }

    private static IEnumerable<string> EnumerateTextElements(string s)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) yield return e.GetTextElement();
    }

    private static bool IsBreakAnywhere(string element)
    {
        var c = char.ConvertToUtf32(element, 0);
        return c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
    }
}
