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
        if (TryWrite(path, write) is not { } error)
            return true;
        Log.Error($"AtomicFile: could not write '{path}': {error}");
        return false;
    }

    /// <summary>Writes as <see cref="Write"/> does, logging nothing: null when written, otherwise why not.</summary>
    public static string? TryWrite(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);

        string? temp = null;
        try
        {
            string target = ResolveTarget(path);
            if (WhyNotWritable(target) is { } reason)
                return reason;
            string folder = Path.GetDirectoryName(target) ?? throw new IOException("the path has no folder");
            Directory.CreateDirectory(folder);

            // Same folder as the target, so the final rename never crosses a file system.
            temp = target + TempMarker + Convert.ToHexStringLower(Guid.NewGuid().ToByteArray(), 0, TempHexLength / 2);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            return null;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return e.Message;
        }
        finally
        {
            if (temp is not null)
                TryDelete(temp);
        }
    }

    /// <summary>
    /// Why a file cannot be written at <paramref name="path"/> (links followed), or null when it can: the path names
    /// a folder, a device, a pipe or a socket, or, when <paramref name="folderMustExist"/> is set, its folder is missing.
    /// </summary>
    public static string? WhyNotWritable(string path, bool folderMustExist = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string target;
        try
        {
            target = ResolveTarget(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return e.Message;
        }
        switch (FileKinds.Of(target))
        {
            case FileKind.Folder:
                return "it is a folder, not a file";
            case FileKind.Other:
                return "it is not a regular file (a device, pipe or socket)";
        }
        string? folder = Path.GetDirectoryName(target);
        if (folderMustExist && !string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            return $"the folder '{folder}' does not exist";
        return null;
    }

    /// <summary>
    /// Removes the temporary files that interrupted writes left in <paramref name="folder"/> (only those of
    /// <paramref name="fileName"/> when given); returns how many were removed.
    /// </summary>
    public static int RemoveLeftovers(string folder, string? fileName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder))
                return 0;
            foreach (string file in Directory.EnumerateFiles(folder, "*" + TempMarker + "*"))
            {
                if (!IsLeftover(Path.GetFileName(file), fileName) || FileKinds.Of(file) != FileKind.Regular)
                    continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Warning($"AtomicFile: could not clear temporary files in '{folder}': {e.Message}");
        }
        if (removed > 0)
            Log.Info($"AtomicFile: removed {removed} temporary file(s) an interrupted save left in '{folder}'");
        return removed;
    }

    private const string TempMarker = ".tmp-";
    private const int TempHexLength = 12;

    private static bool IsLeftover(string name, string? fileName)
    {
        int marker = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
        if (marker <= 0 || name.Length != marker + TempMarker.Length + TempHexLength)
            return false;
        if (fileName is not null && (marker != fileName.Length || !name.StartsWith(fileName, StringComparison.Ordinal)))
            return false;
        foreach (char c in name.AsSpan(marker + TempMarker.Length))
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    // A save through a symbolic link replaces the file it points at, never the link itself.
    private static string ResolveTarget(string path)
    {
        string current = Path.GetFullPath(path);
        // The same bound as the operating system's own, so a loop of links fails instead of spinning.
        for (int hops = 0; hops < 40; hops++)
        {
            string? next = new FileInfo(current).LinkTarget;
            if (next is null)
                return current;
            current = Path.GetFullPath(next, Path.GetDirectoryName(current) ?? "/");
        }
        throw new IOException("too many levels of symbolic links");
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
