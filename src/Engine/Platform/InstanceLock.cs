namespace Engine.Platform;

/// <summary>
/// A lock file held open for the life of the process, so that two copies of the program never save
/// over each other in one folder. The operating system lets go of it when the process ends, even
/// when it is killed, so a stale file never blocks a later start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>Name of the lock file.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream _stream;

    private InstanceLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    /// <summary>Full path of the held lock file.</summary>
    public string Path { get; }

    /// <summary>Takes the lock of <paramref name="folder"/>; null, with the reason, when another process holds it or it cannot be made.</summary>
    public static InstanceLock? TryAcquire(string folder, out string? reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // No sharing: on Unix .NET takes an exclusive advisory lock that a second open of the file fails on.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            reason = null;
            return new InstanceLock(path, stream);
        }
        catch (IOException e) when (File.Exists(path) && e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            reason = $"another copy of the program is using '{Printable.Of(folder)}'";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = $"the lock file '{Printable.Of(path)}' cannot be made: {e.Message}";
            return null;
        }
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose() => _stream.Dispose();
}
