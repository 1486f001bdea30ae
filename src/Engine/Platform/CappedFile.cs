using System.Text;

namespace Engine.Platform;

/// <summary>Reads the small text files a user names from outside (input scripts, pin files) with a size cap, refusing folders,
/// devices and pipes, so that no path given on a command line can hang the program or fill its memory.</summary>
public static class CappedFile
{
    /// <summary>
    /// The file at <paramref name="path"/> as UTF-8 text (a leading byte-order mark dropped). An <see cref="IOException"/> with a
    /// plain message naming the file (and <paramref name="what"/> it should be, e.g. "an input script") when it is missing, a
    /// folder, not a regular file, or larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static string ReadText(string path, int maxBytes, string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        string shown = Printable.Of(path);
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                throw new IOException($"'{shown}' does not exist");
            case FileKind.Folder:
                throw new IOException($"'{shown}' is a folder, not {what}");
            case FileKind.Other:
                throw new IOException($"'{shown}' is not a regular file (a device, pipe or socket), not {what}");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        long known = stream.CanSeek ? stream.Length : 0;
        if (known > maxBytes)
            throw TooLarge(shown, maxBytes, what);
        // One byte past the cap tells a file that grew while it was read from one that fits.
        var buffer = new byte[Math.Min(Math.Max(known + 1, 4096), maxBytes + 1L)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw TooLarge(shown, maxBytes, what);
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
                break;
            filled += read;
        }
        var span = new ReadOnlySpan<byte>(buffer, 0, filled);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static IOException TooLarge(string shown, int maxBytes, string what) =>
        new($"'{shown}' is larger than {Size(maxBytes)}; {what} is a short text file");

    private static string Size(int bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";
}
