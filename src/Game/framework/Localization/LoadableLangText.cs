using System.Collections;
using Engine.Web;

namespace Mox.Localization;

/// <summary>Loads the string table of one language: a packaged text resource, or a download kept in a cache file per app version.</summary>
public class LoadableLangText : LoadableObject
{
    /// <summary>Folder of the cache files inside the temporary-cache folder.</summary>
    public const string cacheFolder = "/CachedText/";

    /// <summary>Called once with the table (or none), whether it loaded, and the language.</summary>
    public delegate void LoadResult(LocalizationText? result, bool successfully, Languages.Language lang);

    /// <summary>The table's format (none for a refused one).</summary>
    public TextFormat format;

    /// <summary>The language the table is loaded for.</summary>
    public Languages.Language targetLang;

    /// <summary>The completion callback.</summary>
    public LoadResult? onDone;

    /// <summary>The parsed table, or none.</summary>
    public LocalizationText? result;

    private bool completed;

    /// <summary>A loader of the table of <paramref name="targetLang"/> at <paramref name="path"/>; the formats none and Obsolete are refused with an error and load nothing.</summary>
    public LoadableLangText(PathInfo path, TextFormat format, LoadResult? onDone, Languages.Language targetLang)
        : this(path, format, onDone, targetLang, false) { }

    /// <summary>The same, with <paramref name="forceLocal"/> naming the packaged copy of a table that normally comes from a server.</summary>
    public LoadableLangText(PathInfo path, TextFormat format, LoadResult? onDone, Languages.Language targetLang, bool forceLocal)
        : base((path ?? throw new ArgumentNullException(nameof(path))).PathResource(targetLang, true, forceLocal))
    {
        if (format is TextFormat.none or TextFormat.Obsolete || !Enum.IsDefined(format))
        {
            Log.Error("LoadableLangText: are not supported text format " + format);
            this.format = TextFormat.none;
            this.targetLang = Languages.Language.None;
            // Nothing to load: no transition waits for it.
            Dispose();
            return;
        }
        this.format = format;
        this.onDone = onDone;
        this.targetLang = targetLang;
    }

    /// <summary>Whether the table comes from a server (its address is an HTTPS address).</summary>
    public bool IsRemote => IsValidURL();

    /// <summary>A ramp that cycles from 0 to 1 every second of game time: the table has no real progress.</summary>
    public override float progress => Time.GameTime - MathF.Floor(Time.GameTime);

    /// <inheritdoc />
    internal override bool waitsInRealTime => IsValidURL();

    /// <inheritdoc />
    protected override IEnumerator GetInstruction()
    {
        if (format == TextFormat.none) yield break;
        if (!IsValidURL())
        {
            if (!LoadFromResources()) Complete(null, false);
            yield break;
        }
        if (LoadFromCache(out string? cachedPath)) yield break;

        using var web = WebGet.Get(identifier + LocalizationManager.FileExtension(format));
        web.Send();
        while (!web.IsDone)
        {
            if (isDone)
            {
                // Given up by the transition: the manager still hears of it, so the app falls back to a table it has.
                web.Abort();
                Complete(null, false);
                yield break;
            }
            yield return null;
        }
        bool success = false;
        string text = web.Error is null ? web.Text : "";
        if (text.Length > 0)
        {
            try { success = LocalizationText.TryParse(text, format, out result, targetLang.ToString()); }
            catch (Exception e)
            {
                Utils.LogException(e, "LoadableLangText: downloaded table " + identifier + " is unreadable:");
                result = null;
            }
        }
        else if (web.Error is not null) Log.Error("LoadableLangText: download of " + identifier + " failed: " + web.Error);
        Complete(success ? result : null, success);
        yield return null;
        // Written off the frame thread; a write that fails is logged by the save worker.
        if (success && cachedPath is not null) SaveWorker.Replace(cachedPath, web.Data);
    }

    /// <inheritdoc />
    protected override void OnLoadFailed(Exception e) => Complete(null, false);

    /// <summary>Reads the packaged table; true when it exists and parses (the completion has then been called).</summary>
    public bool LoadFromResources()
    {
        try
        {
            var asset = Resources.Load<TextAsset>(identifier + LocalizationManager.FileExtension(format)) ?? Resources.Load<TextAsset>(identifier);
            if (asset is null) return false;
            if (!LocalizationText.TryParse(asset.Text, format, out var table, targetLang.ToString())) return false;
            result = table;
            Complete(table, true);
            return true;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "LoadableLangText: could not read resources " + identifier + "\n");
            return false;
        }
    }

    /// <summary>Reads the cached table; true when it parses (the completion has then been called). An unusable cache file is deleted.</summary>
    /// <remarks>An unreadable cache ends the load as failed instead of asking the server again, so the app goes on with a table it has.</remarks>
    public bool LoadFromCache(out string? cachedPath)
    {
        cachedPath = GetCachePath(identifier);
        if (cachedPath is null || !File.Exists(cachedPath)) return false;
        string text;
        try { text = File.ReadAllText(cachedPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, "LoadableLangText: Read cache error:");
            text = "";
        }
        if (text.Length > 0)
        {
            try
            {
                if (LocalizationText.TryParse(text, format, out var table, targetLang.ToString()))
                {
                    result = table;
                    Complete(table, true);
                    return true;
                }
            }
            catch (Exception e)
            {
                Utils.LogException(e, "LoadableLangText: cached table " + cachedPath + " is unreadable:");
                DeleteCache(cachedPath);
                Complete(null, false);
                // The load ends here; the caller sees a done load and asks nothing more.
                return true;
            }
        }
        DeleteCache(cachedPath);
        return false;
    }

    /// <summary>The cache file of an address: the cache folder, the address's file name, the app version and ".t"; none when the folder cannot be made.</summary>
    public string? GetCachePath(string url)
    {
        try
        {
            string folder = AppFolders.TemporaryCachePath + cacheFolder;
            Directory.CreateDirectory(folder);
            string name = url[(url.LastIndexOf('/') + 1)..];
            return folder + name + PlatformProfile.AppVersion + ".t";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Utils.LogException(e, "LoadableLangText");
            return null;
        }
    }

    private static void DeleteCache(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, "LoadableLangText: Delete cache error:");
        }
    }

    private void Complete(LocalizationText? table, bool successfully)
    {
        if (completed) return;
        completed = true;
        try { onDone?.Invoke(table, successfully, targetLang); }
        catch (Exception e) { Utils.LogException(e, "LoadableLangText"); }
    }
}
