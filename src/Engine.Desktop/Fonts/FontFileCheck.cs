/*
 * Walks a font's raw bytes in stages, later ones leaning on bounds that earlier ones proved, and
 * stops at the first problem, whose text FontSet logs. Problem reads the header and the table
 * directory into a map from tag to offset and length, then takes the counts held in 'maxp' and
 * 'hhea'. The glyph count drives CheckOutlines, which sends TrueType glyphs to the simple or the
 * composite check and then tests how composites nest. CheckCharacterMap comes last. No state
 * outlives a call, so background threads can run it side by side.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.Fonts;

/// <summary>
/// Checks that a font file's tables lie inside the file before the window library parses it: that parser trusts
/// the offsets it reads, so a damaged or foreign file would crash the process instead of being refused.
/// </summary>
internal static class FontFileCheck
{
    private const int MaxTables = 256;

    /// <summary>Null when the file looks like a whole TrueType or OpenType font, else why it does not.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "too short for a font";
        uint version = U32(file, 0);
        bool trueType = version is 0x00010000 or 0x74727565; // 1.0 or 'true'
        bool cff = version == 0x4F54544F; // 'OTTO'
        if (!trueType && !cff) return "not a TrueType or OpenType font";
        int numTables = U16(file, 4);
        if (numTables is 0 or > MaxTables) return $"a table count of {numTables}";
        // The header takes 12 bytes and each directory record 16, so 10 tables need 172 bytes. The
        // loop below reads its records unchecked on the strength of this.
        if (12 + 16 * numTables > file.Length) return "its table directory runs past the end";

        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < numTables; i++)
        {
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(file.Slice(record, 4));
            // Held as long so that two large 32-bit values cannot wrap round and pass the test;
            // once they pass, both fit the int casts.
            long offset = U32(file, record + 8), length = U32(file, record + 12);
            if (offset + length > file.Length) return $"its '{tag}' table runs past the end";
            tables[tag] = ((int)offset, (int)length);
        }

        // Must come before the Table calls and the 'hmtx' lookup, which index the map directly and
        // would throw on a missing tag.
        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed)) return $"no '{needed}' table";
        if (Table(file, tables, "head", 54) is not { } head) return "a short 'head' table";
        if (Table(file, tables, "maxp", 6) is not { } maxp) return "a short 'maxp' table";
        if (Table(file, tables, "hhea", 36) is not { } hhea) return "a short 'hhea' table";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "no glyphs";
        int metrics = U16(hhea, 34);
        // Each full metric takes 4 bytes, and there may be fewer metrics than glyphs but not more.
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].Length < 4 * metrics) return "a short 'hmtx' table";

        if (trueType && CheckOutlines(file, tables, U16(head, 50), glyphs) is { } outlines) return outlines;
        if (cff && !tables.ContainsKey("CFF ")) return "no 'CFF ' table";
        return CheckCharacterMap(Table(file, tables, "cmap", 4)!.Value.Span);
    }

    // Every glyph's outline must start and end inside 'glyf', in order, as 'loca' lists them.
    private static string? CheckOutlines(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables,
        int locaFormat, int glyphs)
    {
        if (locaFormat is not (0 or 1)) return $"a 'loca' format of {locaFormat}";
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf))
            return "no 'loca' or 'glyf' table";
        int entry = locaFormat == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, because glyph g runs from entry g to
        // entry g + 1.
        if ((long)(glyphs + 1) * entry > loca.Length) return "a short 'loca' table";
        var offsets = file.Slice(loca.Offset, loca.Length);
        var starts = new int[glyphs + 1];
        for (int i = 0; i <= glyphs; i++)
        {
            // The short format stores half the offset: a stored 50 means byte 100.
            long at = locaFormat == 0 ? 2L * U16(offsets, 2 * i) : U32(offsets, 4 * i);
            // Starts that never fall and never pass the end of 'glyf' keep the slices below valid;
            // two equal neighbours give an empty glyph, which is skipped.
            if (at < (i == 0 ? 0 : starts[i - 1]) || at > glyf.Length) return "a 'loca' entry outside 'glyf'";
            starts[i] = (int)at;
        }
        var outlines = file.Slice(glyf.Offset, glyf.Length);
        // Stays null for empty and simple glyphs; CheckCompositeDepth takes null to mean a glyph
        // without components.
        var parts = new List<int>[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            var glyph = outlines[starts[g]..starts[g + 1]];
            if (glyph.Length == 0) continue;
            if (glyph.Length < 10) return $"glyph {g} is cut short";
            short contours = (short)U16(glyph, 0);
            // A negative contour count marks a composite glyph.
            string? problem = contours >= 0 ? CheckSimpleGlyph(glyph, contours) : CheckCompositeGlyph(glyph, glyphs, parts[g] = new());
            if (problem != null) return $"glyph {g} {problem}";
        }
        return CheckCompositeDepth(parts);
    }

    // Contour ends, instructions, flags (with their repeats) and both coordinate arrays must fit in the glyph.
    private static string? CheckSimpleGlyph(ReadOnlySpan<byte> glyph, int contours)
    {
        int at = 10 + 2 * contours;
        if (at + 2 > glyph.Length) return "has its contour list cut short";
        // The last contour's end is the index of the last point, so the point count is one more.
        int points = contours == 0 ? 0 : U16(glyph, at - 2) + 1;
        // Skips the instruction length and the instructions. This may step past the end, which the
        // flag loop or the final sum then catches.
        at += 2 + U16(glyph, at);
        int xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= glyph.Length) return "has its flags cut short";
            byte flags = glyph[at++];
            int repeat = 1;
            if ((flags & 8) != 0)
            {
                if (at >= glyph.Length) return "has its flags cut short";
                repeat += glyph[at++];
            }
            // A repeat that overshoots the point count is cut to the points left, so surplus
            // repeats add no coordinate bytes.
            repeat = Math.Min(repeat, points - p);
            // A coordinate takes one byte if its short bit is set, none if its other bit says so,
            // else two. Flags 0x0A with a repeat byte of 2 cover 3 points: 3 bytes of x and 6 of
            // y.
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        return at + xBytes + yBytes > glyph.Length ? "has its points cut short" : null;
    }

    // Each component names a glyph of the font and its arguments and scale fit in the glyph.
    private static string? CheckCompositeGlyph(ReadOnlySpan<byte> glyph, int glyphs, List<int> parts)
    {
        int at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length) return "has a component cut short";
            int flags = U16(glyph, at), index = U16(glyph, at + 2);
            if (index >= glyphs) return $"uses glyph {index}, which the font lacks";
            parts.Add(index);
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            // The first scale bit found decides the size. Flags 0x29 give 4 + 4 + 2 = 10 bytes,
            // and bit 0x20 says another component follows.
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > glyph.Length) return "has a component cut short";
            if ((flags & 0x20) == 0) return null;
        }
    }

    // Components are followed to their ends when drawn, so a glyph made of itself would never end.
    private static string? CheckCompositeDepth(List<int>[] parts)
    {
        // A glyph without components counts as 1, so up to 15 composites may be stacked on one.
        const int MaxDepth = 16;
        var depth = new int[parts.Length]; // 0 unknown, -1 in progress, else depth + 1
        for (int g = 0; g < parts.Length; g++)
            if (parts[g] != null && Depth(g) > MaxDepth) return $"glyph {g} is made of itself or nests too deep";
        return null;

        int Depth(int g)
        {
            if (parts[g] == null) return 1;
            // Meeting a glyph still in progress means that it contains itself.
            if (depth[g] == -1) return int.MaxValue;
            if (depth[g] > 0) return depth[g];
            depth[g] = -1;
            int deepest = 0;
            foreach (int part in parts[g])
            {
                int d = Depth(part);
                // Passed up as it is, since adding 1 would overflow to a negative depth and slip
                // under the limit. Storing it lets later glyphs that use this one fail too.
                if (d == int.MaxValue) { depth[g] = int.MaxValue; return d; }
                deepest = Math.Max(deepest, d);
            }
            return depth[g] = deepest + 1;
        }
    }

    // The parser walks the Unicode subtables it picks; their arrays must fit inside 'cmap'.
    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        if (4 + 8 * count > cmap.Length) return "a short 'cmap' table";
        for (int i = 0; i < count; i++)
        {
            // Subtable offsets count from the start of 'cmap', not of the file.
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return "a 'cmap' subtable outside 'cmap'";
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            // Format 4 has four 2-byte arrays, and its field holds twice the segment count: a
            // value of 8 means 4 segments and 48 bytes.
            long need = format switch
            {
                0 => 262,
                4 when sub.Length >= 14 => 16 + 8L * (U16(sub, 6) / 2),
                6 when sub.Length >= 10 => 10 + 2L * U16(sub, 8),
                12 or 13 when sub.Length >= 16 => 16 + 12L * U32(sub, 12),
                _ => 0,
            };
            // In these formats a need of 0 means that even the fixed header did not fit; formats
            // not listed above pass with 0.
            if (format is 4 or 6 or 12 or 13 && need == 0 || need > sub.Length)
                return $"a format {format} 'cmap' subtable that runs past its table";
            if (format == 4 && CheckSegments(sub) is { } segments) return segments;
        }
        return null;
    }

    // A segment that maps through the glyph index array must find every one of its entries inside the subtable.
    private static string? CheckSegments(ReadOnlySpan<byte> sub)
    {
        // Relies on the caller's length check, as the segment arrays are read here without
        // another.
        int segX2 = U16(sub, 6);
        for (int i = 0; i < segX2 / 2; i++)
        {
            int end = U16(sub, 14 + 2 * i), start = U16(sub, 16 + segX2 + 2 * i);
            int rangeAt = 16 + 3 * segX2 + 2 * i, range = U16(sub, rangeAt);
            if (range == 0 || end < start) continue;
            // The range offset counts from its own position. With rangeAt 40, range 8 and
            // characters 65 to 90, the last entry ends at 40 + 8 + 50 + 2 = 100.
            if ((long)rangeAt + range + 2L * (end - start) + 2 > sub.Length)
                return "a format 4 'cmap' segment that reads past its table";
        }
        return null;
    }

    /// <summary>
    /// Copies the table because a span cannot be held in a nullable; the tag must already be in the
    /// map.
    /// </summary>
    private static ReadOnlyMemory<byte>? Table(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables,
        string tag, int minLength)
    {
        var (offset, length) = tables[tag];
        return length < minLength ? null : file.Slice(offset, length).ToArray();
    }

    /// <summary>
    /// Font files are big-endian: bytes 01 02 read as 258. Slice throws past the end, so bounds are
    /// tested before the call.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));

    private static int U16(ReadOnlyMemory<byte> m, int at) => U16(m.Span, at);
}
