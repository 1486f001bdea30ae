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
    public bool IsCached(string name, BundleHash hash) => FileOf(name, hash) is { } f && File.Exists(f);

    /// <summary>The bytes of a cached version, or null.</summary>
    public byte[]? Load(string name, BundleHash hash)
    {
        var file = FileOf(name, hash);
        if (file is null || !File.Exists(file)) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException) { return null; }
    }

    /// <summary>Stores a version atomically; false when the name is not safe.</summary>
    public bool Store(string name, BundleHash hash, byte[] data)
    {
        var file = FileOf(name, hash);
        if (file is null) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        string temp = file + ".tmp";
        File.WriteAllBytes(temp, data);
        File.Move(temp, file, true);
        return true;
    }

    /// <summary>Deletes one version.</summary>
    public void Delete(string name, BundleHash hash)
    {
        var file = FileOf(name, hash);
        if (file is not null && File.Exists(file)) File.Delete(file);
    }

    /// <summary>Deletes every version of the bundle except the one given.</summary>
    public void ClearOtherVersions(string name, BundleHash keep)
    {
        var folder = FolderOf(name);
        if (folder is null || !Directory.Exists(folder)) return;
        string kept = keep.ToString();
        foreach (var file in Directory.GetFiles(folder))
            if (Path.GetFileName(file) != kept) File.Delete(file);
    }

    /// <summary>Deletes every version of the bundle.</summary>
    public void ClearAll(string name)
    {
        var folder = FolderOf(name);
        if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, true);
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
