/*
 * Turns the bytes of a font file into a sorted array of distinct codepoints whose glyph index is
 * not 0, the index of the missing glyph. Read finds the cmap table, picks one Unicode subtable and
 * hands the slice starting there to the reader for its format, which fills a shared set. Numbers
 * are read big-endian through U16 and U32, whose bounds checks raise InvalidDataException, which
 * UiRenderer.Load catches to fall back to the built-in font.
 */
using System.Buffers.Binary;

namespace QuarryWarzone.Desktop.Ui;

/// <summary>
/// Reads which codepoints a TrueType/OpenType file maps to real glyphs, from its Unicode cmap subtable
/// (format 12 preferred, else format 4), so the glyph atlas holds exactly what the bundled font covers.
/// </summary>
internal static class FontCodepoints
{
    public static int[] Read(ReadOnlySpan<byte> font)
    {
        var cmap = FindTable(font, "cmap");
        if (cmap.IsEmpty) throw new InvalidDataException("font has no cmap table");
        var count = U16(cmap, 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + i * 8;
            var platform = U16(cmap, rec);
            var encoding = U16(cmap, rec + 2);
            var offset = (int)U32(cmap, rec + 4);
            // A record pointing past the table is skipped, so another subtable can still serve.
            if (offset + 2 > cmap.Length) continue;
            var format = U16(cmap, offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var rank = format == 12 ? 2 : format == 4 ? 1 : 0;
            // Strictly greater, so the first of equal rank wins; other formats rank 0 and are
            // never chosen.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode cmap subtable of format 4 or 12");
        var result = new SortedSet<int>();
        if (bestRank == 2) ReadFormat12(cmap[best..], result);
        else ReadFormat4(cmap[best..], result);
        return [.. result];
    }

    /// <summary>
    /// An absent tag gives an empty span, which Read turns into an error.
    /// </summary>
    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) throw new InvalidDataException("font file is too short");
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > font.Length) break;
            if (font[rec] != tag[0] || font[rec + 1] != tag[1] || font[rec + 2] != tag[2] || font[rec + 3] != tag[3]) continue;
            var offset = (int)U32(font, rec + 8);
            var length = (int)U32(font, rec + 12);
            if (offset < 0 || length < 0 || offset + length > font.Length) throw new InvalidDataException($"font table '{tag}' lies outside the file");
            return font.Slice(offset, length);
        }
        return default;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, SortedSet<int> into)
    {
        var segCount = U16(t, 6) / 2;
        var ends = 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments the arrays start
        // at 14, 22, 28 and 34.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var ranges = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            var end = U16(t, ends + s * 2);
            var start = U16(t, starts + s * 2);
            var delta = U16(t, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            var range = U16(t, rangeAt);
            // 0xFFFF is left out because it only closes the segment list.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    // The mask makes the unsigned delta act as a signed one: 0x41 + 0xFFE3 wraps
                    // to glyph 0x24.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position: rangeAt 34, range 4 and
                    // the third character of the segment give 42.
                    var at = rangeAt + range + (c - start) * 2;
                    if (at + 2 > t.Length) break;
                    glyph = U16(t, at);
                    // Zero means no glyph, so adding the delta would make a missing character look
                    // present.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, SortedSet<int> into)
    {
        var groups = (int)U32(t, 12);
        for (var g = 0; g < groups; g++)
        {
            var rec = 16 + g * 12;
            // A truncated list keeps the groups read so far.
            if (rec + 12 > t.Length) break;
            var start = (int)U32(t, rec);
            var end = (int)U32(t, rec + 4);
            var glyph = U32(t, rec + 8);
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyphs rise with the codepoint, so a group starting at glyph 0 loses only its
                // first character.
                if (glyph + (uint)(c - start) != 0) into.Add(c);
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> s, int at)
    {
        if (at < 0 || at + 2 > s.Length) throw new InvalidDataException("font data ends early");
        return BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> s, int at)
    {
        if (at < 0 || at + 4 > s.Length) throw new InvalidDataException("font data ends early");
        return BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
    }
}
