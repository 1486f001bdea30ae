using System.Text;

namespace Engine.Assets;

/// <summary>A text or binary resource: packaged content read as a whole.</summary>
public sealed class TextAsset
{
    private string? _text;
    private readonly byte[] _bytes;

    /// <summary>Creates an asset holding <paramref name="text"/> (its bytes are the UTF-8 encoding).</summary>
    public TextAsset(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        Name = name;
        _text = text;
        _bytes = new UTF8Encoding(false).GetBytes(text);
    }

    /// <summary>Creates an asset holding <paramref name="bytes"/> (its text is their UTF-8 decoding).</summary>
    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        _bytes = bytes;
    }

    /// <summary>Name of the asset (the file name without its extension).</summary>
    public string Name { get; }

    /// <summary>The content as text; a leading UTF-8 byte-order mark is dropped.</summary>
    public string Text => _text ??= DecodeUtf8(_bytes);

    /// <summary>The raw content.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The asset's text.</summary>
    public override string ToString() => Text;

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
