using Engine.Platform;

namespace Engine.Bundles;

/// <summary>The bundle cache on disk: one folder per bundle name, one file per version hash.</summary>
/// <remarks>Names are cleaned before they touch the disk (<see cref="CleanName"/>) and compared in lower case, so "English.locale" and
/// "english.locale" are one bundle. Files are written atomically.</remarks>
public sealed class BundleCache
{
    /// <summary>A cache in the given folder.</summary>
    public BundleCache(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The cache under the persistent data folder (made on first use).</summary>
    public static BundleCache Default => new(Path.Combine(AppFolders.PersistentDataPath, "BundleCache"));

    /// <summary>The cache's folder.</summary>
    public string Root { get; }

    /// <summary>The bundle name of an address or file name: its last path segment, unescaped, in lower case; null when that is no safe file name
    /// (empty, "." or "..", a separator, a drive or stream colon, a control or otherwise invalid character).</summary>
    public static string? CleanName(string? urlOrName)
    {
        if (string.IsNullOrWhiteSpace(urlOrName)) return null;
        string text = urlOrName;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") text = uri.AbsolutePath;
        int cut = text.IndexOfAny(['?', '#']);
        if (cut >= 0) text = text[..cut];
        string segment = text[(text.LastIndexOf('/') + 1)..];
        try { segment = Uri.UnescapeDataString(segment); }
        catch (UriFormatException) { return null; }
        if (segment.Length == 0 || segment.Length > 200 || segment.Trim('.').Length == 0) return null;
        foreach (char c in segment)
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return null;
        if (segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        return segment.ToLowerInvariant();
    }

    /// <summary>True when that version of the bundle is on disk.</summary>
    public bool IsCached(string name, BundleHash hash) => FileOf(name, hash) is { } f && File.Exists(f) && !Directory.Exists(f);

    /// <summary>The bytes of a cached version, or null.</summary>
    public byte[]? Load(string name, BundleHash hash)
    {
        var file = FileOf(name, hash);
        if (file is null || !File.Exists(file)) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Stores a version atomically; false when the name is not safe or the disk refused (logged; the cache keeps what it had).</summary>
    public bool Store(string name, BundleHash hash, byte[] data)
    {
        var file = FileOf(name, hash);
        if (file is null) return false;
        if (Directory.Exists(file)) TryDelete(file);
        return AtomicFile.WriteAllBytes(file, data);
    }

    /// <summary>Deletes one version; a failure is logged and leaves it.</summary>
    public void Delete(string name, BundleHash hash)
    {
        if (FileOf(name, hash) is { } file) TryDelete(file);
    }

    /// <summary>Deletes every version of the bundle except the one given; a file that cannot go is logged and left.</summary>
    public void ClearOtherVersions(string name, BundleHash keep)
    {
        var folder = FolderOf(name);
        if (folder is null || !Directory.Exists(folder)) return;
        string kept = keep.ToString();
        foreach (var file in Directory.GetFileSystemEntries(folder))
            if (Path.GetFileName(file) != kept) TryDelete(file);
    }

    /// <summary>Removes what interrupted writes left in every bundle's folder; returns how many files went.</summary>
    public int RemoveLeftovers()
    {
        if (!Directory.Exists(Root)) return 0;
        int removed = 0;
        try
        {
            foreach (var folder in Directory.GetDirectories(Root))
            {
                removed += AtomicFile.RemoveLeftovers(folder);
                // Older builds wrote "<hash>.tmp" beside the version and never removed it when the rename failed.
                foreach (var file in Directory.GetFiles(folder, "*.tmp"))
                    if (BundleHash.TryParse(Path.GetFileNameWithoutExtension(file), out _) && TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"BundleCache: could not clear leftovers in '{Root}': {e.Message}");
        }
        return removed;
    }

    /// <summary>Deletes every version of the bundle; a failure is logged.</summary>
    public void ClearAll(string name)
    {
        if (FolderOf(name) is { } folder) TryDelete(folder);
    }

    // A version in the cache is a file, a bundle a folder; a folder in a version's place (the disk's doing, or a user's) goes too.
    private static bool TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, true);
            else if (File.Exists(path)) File.Delete(path);
            else return false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"BundleCache: could not remove '{path}': {e.Message}");
            return false;
        }
    }

    private string? FolderOf(string name)
    {
        var clean = CleanName(name);
        if (clean is null) return null;
        string folder = Path.GetFullPath(Path.Combine(Root, clean));
        // The cleaning already rules out escapes; this keeps it so should the rules ever loosen.
        return Path.GetDirectoryName(folder) == Root ? folder : null;
    }

    private string? FileOf(string name, BundleHash hash) => FolderOf(name) is { } folder ? Path.Combine(folder, hash.ToString()) : null;
}
