namespace Mox;

/// <summary>A storage path (prefix and postfix) that builds resource and server paths from a root, the platform folder, a version folder and a language.</summary>
[Serializable]
public class PathInfo
{
    /// <summary>Folder-name ending of every platform folder.</summary>
    public const string postfix_bundles = "Bundles";
    /// <summary>Platform folder of macOS.</summary>
    public const string osx_standalone_unified = "StandaloneOSX";
    /// <summary>Platform folder of Windows.</summary>
    public const string windows_standalone_unified = "StandaloneWindows";
    /// <summary>Platform folder of Android.</summary>
    public const string android_unified = "Android";
    /// <summary>Platform folder of iOS.</summary>
    public const string ios_unified = "iOS";
    /// <summary>Path separator.</summary>
    public const string separator = "/";
    /// <summary>Prefix that stands for the settings' global storage root.</summary>
    public const string main_project_folder = "main";
    /// <summary>Version value meaning "no version folder".</summary>
    public const uint without_version_folder = 4294967295;

    /// <summary>The storage root, or the marker "main" for the settings' global root.</summary>
    public string prefix = "";

    /// <summary>Appended after the language part.</summary>
    public string postfix = "";

    /// <summary>An empty path.</summary>
    public PathInfo() { }

    /// <summary>A path with a root and a postfix.</summary>
    public PathInfo(string prefix, string postfix)
    {
        this.prefix = prefix ?? "";
        this.postfix = postfix ?? "";
    }

    /// <summary>A path with a postfix under no root (unique) or under the global root.</summary>
    public PathInfo(string postfix, bool unique) : this(unique ? "" : main_project_folder, postfix) { }

    /// <summary>True when the path has its own root instead of the global one.</summary>
    public bool IsUnique() => prefix != main_project_folder;

    /// <summary>Gives the path no root of its own (unique) or the global root.</summary>
    public void SetUnique(bool unique) => prefix = unique ? "" : main_project_folder;

    /// <summary>The root: nothing for a language kept in local folders, the global root for "main", else the prefix.</summary>
    public string? GetRoot(Languages.Language lang, bool allow_local_lang)
    {
        if (allow_local_lang && IsLocalLanguage(lang)) return null;
        return prefix == main_project_folder ? MoxSettings.settings.global_bundle_storage_path : prefix;
    }

    /// <summary>The full path under the packaged data folder, for the running platform and the settings' version folder.</summary>
    public string Path(Languages.Language lang) =>
        Path(lang, AppFolders.PackagedDataPath, GetPlatformFolderName(), MoxSettings.settings.global_assets_version_folder, false, true);

    /// <summary>The full path under the packaged data folder for the given platform and version texts.</summary>
    public string Path(Languages.Language lang, string platform, string version, bool allow_editor_redirect) =>
        Path(lang, AppFolders.PackagedDataPath, platform, version, allow_editor_redirect, true);

    /// <summary>The full path: root (or local root), platform, version, lower-case language, postfix; empty parts are skipped.</summary>
    /// <param name="allow_editor_redirect">No effect outside an editor.</param>
    public string Path(Languages.Language lang, string local_root, string platform, string version, bool allow_editor_redirect, bool allow_local_lang)
    {
        var text = new System.Text.StringBuilder();
        string? root = GetRoot(lang, allow_local_lang);
        if (!string.IsNullOrEmpty(root))
        {
            text.Append(root);
            if (!string.IsNullOrEmpty(platform)) text.Append(platform).Append(separator);
            if (!string.IsNullOrEmpty(version)) text.Append(version).Append(separator);
        }
        else
        {
            if (!string.IsNullOrEmpty(local_root)) text.Append(local_root).Append(separator);
            if (!string.IsNullOrEmpty(platform)) text.Append(platform).Append(separator);
        }
        if (lang != Languages.Language.None) text.Append(lang.ToString().ToLowerInvariant());
        text.Append(postfix);
        return text.ToString();
    }

    /// <summary>The resource form of the path: resource root, lower-case language, postfix.</summary>
    public string PathResource(Languages.Language lang, bool allow_local_lang, bool force_local)
    {
        string root = GetRootForResource(lang, allow_local_lang, force_local) ?? "";
        string language = lang == Languages.Language.None ? "" : lang.ToString().ToLowerInvariant();
        return root + language + postfix;
    }

    /// <summary>The root for a resource path; a local language keeps only the root's last folder.</summary>
    public string? GetRootForResource(Languages.Language lang, bool allow_local_lang, bool force_local)
    {
        string? root = prefix == main_project_folder ? MoxSettings.settings.global_bundle_storage_path : prefix;
        if (string.IsNullOrEmpty(root)) return null;
        if (force_local || (allow_local_lang && IsLocalLanguage(lang)))
        {
            int last = root.LastIndexOf('/');
            int secondLast = last > 0 ? root.LastIndexOf('/', last - 1) : -1;
            return secondLast < 0 ? root : root[(secondLast + 1)..];
        }
        return root;
    }

    /// <summary>True when the root exists and is an HTTPS address.</summary>
    public bool IsHttps(Languages.Language lang, bool allow_local_lang)
    {
        string? root = GetRoot(lang, allow_local_lang);
        return root is not null && root.StartsWith("https://", StringComparison.Ordinal);
    }

    /// <summary>True when there is no root or it is no HTTPS address.</summary>
    public bool IsLocal(Languages.Language lang, bool allow_local_lang)
    {
        string? root = GetRoot(lang, allow_local_lang);
        return string.IsNullOrEmpty(root) || !root.StartsWith("https://", StringComparison.Ordinal);
    }

    /// <summary>The folder of the running platform.</summary>
    public static string GetPlatformFolderName() => GetPlatformFolderName(PlatformProfile.Platform);

    /// <summary>Clears every cached version of the bundle the address names (by its file name) except the one of <paramref name="hash"/>.</summary>
    public static void ClearOtherCachedVersions(string url, Engine.Bundles.BundleHash hash)
    {
        if (Engine.Bundles.BundleCache.CleanName(url) is { } name) Mox.AssetBundles.BundleState.Current.Cache.ClearOtherVersions(name, hash);
    }

    /// <summary>The folder of a platform, always ending in "Bundles".</summary>
    public static string GetPlatformFolderName(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => osx_standalone_unified,
        RuntimePlatform.WindowsPlayer => windows_standalone_unified,
        RuntimePlatform.IPhone => ios_unified,
        RuntimePlatform.Android => android_unified,
        _ => platform.ToString(),
    } + postfix_bundles;

    /// <summary>The root followed by the postfix.</summary>
    public override string ToString() => Path(Languages.Language.None, "", "", "", false, false);

    /// <summary>Equal when prefix and postfix are equal.</summary>
    public override bool Equals(object? obj) => obj is PathInfo other && prefix == other.prefix && postfix == other.postfix;

    /// <summary>A hash over postfix and prefix.</summary>
    public override int GetHashCode()
    {
        unchecked { return postfix.GetHashCode() - prefix.GetHashCode() * 1521134295 + 1637367427; }
    }

    /// <summary>Equal when both are missing, or prefix and postfix are equal.</summary>
    public static bool operator ==(PathInfo? a, PathInfo? b) => a is null ? b is null : a.Equals(b);

    /// <summary>Not equal.</summary>
    public static bool operator !=(PathInfo? a, PathInfo? b) => !(a == b);

    private static bool IsLocalLanguage(Languages.Language lang) =>
        lang != Languages.Language.None && Array.IndexOf(MoxSettings.settings.localized_local_storage, lang) >= 0;
}
