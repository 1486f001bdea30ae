using System.Security;
using System.Text;

namespace Engine.Platform;

/// <summary>Writes files so that a reader sees either the old content or the new, never a half-written file.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Copies a file that could not be read beside itself as "&lt;name&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;" (a number added when
    /// taken), so a later save cannot destroy it; the copy's path, or null (logged) when it could not be made.
    /// </summary>
    public static string? KeepCopyAside(string path, Action<string, string>? copy = null)
    {
        string stamp = DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            (copy ?? ((from, to) => File.Copy(from, to, overwrite: false)))(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep a copy of '{path}' as '{aside}': {e.Message}");
            return null;
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte-order mark); false and a logged error on failure.</summary>
    public static bool WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>Writes <paramref name="bytes"/>; false and a logged error on failure.</summary>
    public static bool WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Write(path, stream => stream.Write(bytes));
    }

    /// <summary>Writes whatever <paramref name="write"/> puts in the stream; an IO failure gives false and a logged error.</summary>
    public static bool Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);

        string? temp = null;
        try
        {
            string target = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(target) ?? throw new IOException("the path has no folder");
            Directory.CreateDirectory(folder);

            // Same folder as the target, so the final rename never crosses a file system.
            temp = target + ".tmp-" + Convert.ToHexStringLower(Guid.NewGuid().ToByteArray(), 0, 6);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error($"AtomicFile: could not write '{path}': {e.Message}");
            return false;
        }
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException
            or ArgumentException;

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Warning($"AtomicFile: could not remove temporary file '{temp}': {e.Message}");
        }
    }
}
