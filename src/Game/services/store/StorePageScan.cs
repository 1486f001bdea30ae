using System.Text;

namespace Mox.AppStore;

/// <summary>Text scans of store pages: byte windows decoded as UTF-8, and markers searched onward from the last one found.</summary>
internal static class StorePageScan
{
    /// <summary>The UTF-8 text of <paramref name="length"/> bytes from <paramref name="start"/>; empty when the body does not reach that far.</summary>
    /// <remarks>A window cut inside a character decodes it as a replacement character.</remarks>
    public static string Window(byte[] data, int start, int length)
    {
        if (start < 0 || length <= 0 || start >= data.Length) return "";
        length = Math.Min(length, data.Length - start);
        return new UTF8Encoding(false, false).GetString(data, start, length);
    }

    /// <summary>The position just after <paramref name="marker"/> found at or after <paramref name="from"/>, or -1.</summary>
    public static int After(string text, string marker, int from)
    {
        if (from < 0 || from > text.Length) return -1;
        int at = text.IndexOf(marker, from, StringComparison.Ordinal);
        return at < 0 ? -1 : at + marker.Length;
    }

    /// <summary>The text from <paramref name="from"/> up to the next <paramref name="end"/>, or null when no end follows.</summary>
    public static string? Until(string text, int from, string end)
    {
        if (from < 0 || from > text.Length) return null;
        int stop = text.IndexOf(end, from, StringComparison.Ordinal);
        return stop < 0 ? null : text[from..stop];
    }
}
