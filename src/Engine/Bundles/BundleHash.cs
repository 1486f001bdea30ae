using System.Globalization;
using System.Security.Cryptography;

namespace Engine.Bundles;

/// <summary>A 128-bit bundle version: either a plain version number (the last word, the others 0) or the first 128 bits of the file's SHA-256.</summary>
public readonly record struct BundleHash(uint A, uint B, uint C, uint D)
{
    /// <summary>The empty hash.</summary>
    public static readonly BundleHash Zero = default;

    /// <summary>True for the empty hash.</summary>
    public bool IsZero => A == 0 && B == 0 && C == 0 && D == 0;

    /// <summary>True when the hash names the file's content, so a download can be checked against it; a version number can not.</summary>
    public bool IsContentHash => A != 0 || B != 0 || C != 0;

    /// <summary>The hash of a plain version number.</summary>
    public static BundleHash FromNumber(uint number) => new(0, 0, 0, number);

    /// <summary>The content hash of a file's bytes.</summary>
    public static BundleHash FromContent(ReadOnlySpan<byte> data)
    {
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(data, sum);
        return new(Word(sum, 0), Word(sum, 4), Word(sum, 8), Word(sum, 12));
    }

    /// <summary>Reads 32 hex digits; false for anything else.</summary>
    public static bool TryParse(string? text, out BundleHash hash)
    {
        hash = Zero;
        if (text is null || text.Length != 32) return false;
        var words = new uint[4];
        for (int i = 0; i < 4; i++)
            if (!uint.TryParse(text.AsSpan(i * 8, 8), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out words[i])) return false;
        hash = new(words[0], words[1], words[2], words[3]);
        return true;
    }

    /// <summary>32 lower-case hex digits.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{A:x8}{B:x8}{C:x8}{D:x8}");

    private static uint Word(ReadOnlySpan<byte> bytes, int at) =>
        (uint)(bytes[at] << 24 | bytes[at + 1] << 16 | bytes[at + 2] << 8 | bytes[at + 3]);
}
