/*
 * Tests FontFileCheck.Problem, which returns null for an acceptable font and something else for a
 * damaged one. The damage cases copy the font found on the machine and overwrite single header or
 * table fields, using big-endian writes because that is the byte order of TrueType and OpenType
 * files. Tests that need a real font return early, and so pass, where none is found.
 */
using System.Buffers.Binary;
using Engine.Desktop.Fonts;

namespace Engine.Desktop.Tests.Fonts;

public class FontFileCheckTests
{
    // The machine's font, or none: the damage cases below are made from a real font so they stay realistic.
    private static byte[]? RealFont() => FontLocator.Find() is { } path && File.Exists(path) ? File.ReadAllBytes(path) : null;

    [Fact]
    public void TheSystemFontPasses()
    {
        if (RealFont() is not { } font) return;
        Assert.Null(FontFileCheck.Problem(font));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(5000)]
    public void RandomBytesAndTooShortFilesAreRefused(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length makes the same bytes on each run, so a failure can be repeated.
        new Random(length).NextBytes(bytes);
        Assert.NotNull(FontFileCheck.Problem(bytes));
    }

    [Theory]
    [InlineData("cut in half")]
    [InlineData("cut by one byte")]
    [InlineData("huge table offset")]
    [InlineData("loca past glyf")]
    [InlineData("table count zero")]
    public void DamagedFontsAreRefused(string damage)
    {
        if (RealFont() is not { } font) return;
        // The offset 0x7FFFFFF0 still fits a signed int, but adding a table length of 16 or more
        // exceeds its range. The last case zeroes the table count at byte 4.
        byte[] bad = damage switch
        {
            "cut in half" => font[..(font.Length / 2)],
            "cut by one byte" => font[..^1],
            "huge table offset" => WithTableField(font, 0, 8, 0x7FFFFFF0),
            "loca past glyf" => WithLastLocaEntry(font, uint.MaxValue),
            _ => With16(font, 4, 0),
        };
        Assert.NotNull(FontFileCheck.Problem(bad));
    }

    private static byte[] With16(byte[] font, int at, ushort value)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// Table records follow the 12-byte header and take 16 bytes each: tag at 0, checksum at 4,
    /// offset at 8, length at 12.
    /// </summary>
    private static byte[] WithTableField(byte[] font, int table, int field, uint value)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 16 * table + field), value);
        return copy;
    }

    /// <summary>
    /// Finds head and loca by tag, then overwrites the final glyph offset, which marks where the
    /// last glyph's data ends in glyf.
    /// </summary>
    private static byte[] WithLastLocaEntry(byte[] font, uint value)
    {
        var copy = (byte[])font.Clone();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        int headAt = 0, locaAt = 0, locaLength = 0;
        for (int i = 0; i < tables; i++)
        {
            var record = copy.AsSpan(12 + 16 * i);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (tag == "head") headAt = offset;
            if (tag == "loca") { locaAt = offset; locaLength = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]); }
        }
        // The field at byte 50 of head gives the loca format: 1 means 4-byte entries, 0 means
        // 2-byte ones. The last entry therefore starts 4 or 2 bytes before the table's end, and
        // the short form keeps only the low 16 bits, 0xFFFF.
        bool longOffsets = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(headAt + 50)) == 1;
        if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(locaAt + locaLength - 4), value);
        else BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(locaAt + locaLength - 2), (ushort)value);
        return copy;
    }
}
