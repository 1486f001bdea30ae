using System.Text.Json.Serialization;
using Engine.Audio;
using Engine.Bundles;
using Engine.Rendering;
using Mox.SceneManagement;

namespace Mox.AssetBundles;

/// <summary>One configured bundle: at most one loaded bundle and one loader; tied to scenes it is also a scene offer that loads it before them.</summary>
[Serializable]
public class ManagedBundle : ISceneOffer
{
    /// <summary>Version folder that stands for the project's global assets version folder.</summary>
    public const string globalVersionFolder = "gvf";

    /// <summary>The bundle in memory.</summary>
    [JsonIgnore]
    public BundleArchive? bundle;

    /// <summary>The current loader; dropped after a successful load.</summary>
    [JsonIgnore]
    public LoadAssetBundle? loader;

    /// <summary>Storage root prefix and file postfix.</summary>
    public PathInfo path = new(PathInfo.main_project_folder, "");

    /// <summary>Version folder ("gvf": the project's).</summary>
    public string versionFolder = globalVersionFolder;

    /// <summary>Download attempts after an error; 0 none; 2147483647 endless (still bounded in time by the loader).</summary>
    public int allowRestartAfterErrorAttemts = 3;

    /// <summary>Scenes that need this bundle.</summary>
    public string[] dependentScenesArray = [];

    /// <summary>Needed on every scene: loaded at start-up and kept.</summary>
    public bool dependentAllScenes;

    /// <summary>One file per language.</summary>
    public bool localized;

    /// <summary>Downloaded in the background after start-up.</summary>
    public bool awakePrepare;

    /// <summary>Unloaded when a scene that does not need it is entered.</summary>
    public bool unloadOnOtherScenes;

    /// <summary>Called at every successful load.</summary>
    [JsonIgnore]
    public Action<BundleArchive>? eachLoad;

    private Languages.Language _targetLang = Languages.Language.None;
    private bool _subscribed;
    private readonly List<Action<BundleArchive?>> _nextLoad = new();

    /// <summary>True when a bundle is in memory.</summary>
    public bool isLoaded => bundle is not null;

    /// <summary>The bundle in memory, or none.</summary>
    public BundleArchive? loadedBundle => bundle;

    /// <summary>The loader's progress; 1 when loaded without a loader; else 0.</summary>
    public float progress => loader is not null ? loader.progress : isLoaded ? 1f : 0f;

    /// <summary>True when attempts after an error are allowed.</summary>
    public bool isAllowedRestartAfterError => allowRestartAfterErrorAttemts != 0;

    /// <summary>True for endless attempts.</summary>
    public bool isInfinityAttemptsRestartAfterError => allowRestartAfterErrorAttemts == int.MaxValue;

    /// <summary>The bundle's file name in lower case (the loader's file, the language's file, or the postfix's last part).</summary>
    /// <remarks>Lower case settles the spelling: "English.locale" and "english.locale" are one bundle for the server, the cache and the manifest.</remarks>
    public string name
    {
        get
        {
            if (loader is not null && BundleCache.CleanName(loader.identifier) is { } file) return file;
            if (localized) return (CurrentLanguage() + path.postfix).ToLowerInvariant();
            int slash = path.postfix.LastIndexOf('/');
            return (slash >= 0 ? path.postfix[slash..] : path.postfix).ToLowerInvariant();
        }
    }

    /// <summary>Gives what a stored file left out its default (the path: the one given, else the global root with no postfix).</summary>
    internal void FillMissing(PathInfo? defaultPath = null)
    {
        path ??= defaultPath ?? new PathInfo(PathInfo.main_project_folder, "");
        path.prefix ??= "";
        path.postfix ??= "";
        versionFolder ??= globalVersionFolder;
        dependentScenesArray ??= [];
    }

    /// <summary>The loader, made when missing.</summary>
    public ILoadable GetLoader() => PrepareLoader("");

    /// <summary>Makes or re-targets the loader (with the version hash) and gives it the configured attempts.</summary>
    public LoadAssetBundle PrepareLoader(string url)
    {
        if (loader is null)
        {
            loader = new LoadAssetBundle(string.IsNullOrEmpty(url) ? ToString() : url);
            _subscribed = false;
            InitHash();
        }
        else if (!string.IsNullOrEmpty(url))
        {
            loader.SetURL(url);
            InitHash();
        }
        if (loader.allowed_attempts != allowRestartAfterErrorAttemts) loader.AllowRestartAfterError(allowRestartAfterErrorAttemts);
        return loader;
    }

    /// <summary>Queues the bundle for the next transition.</summary>
    public ManagedBundle LoadForNextScene()
    {
        if (!isLoaded && loader is { isDone: true }) Dispose();
        BundlesManager.LogMessage("State: " + (loader?.isDone ?? false), false);
        if (PrepareLoadAction())
        {
            BundlesManager.LogMessage("Init load for next scene bundle: " + name, false);
            loader!.LoadForNextScene();
        }
        return this;
    }

    /// <summary>Loads the bundle in the background.</summary>
    public ManagedBundle LoadAsync()
    {
        if (PrepareLoadAction())
        {
            BundlesManager.LogMessage("Init Async load bundle: " + name, false);
            loader!.LoadAsync();
        }
        return this;
    }

    /// <summary>Hands the loader to the start-up loading (the first transition waits for it).</summary>
    public ManagedBundle LoadOnZeroScene()
    {
        if (!isLoaded && loader is { isDone: true }) Dispose();
        if (PrepareLoadAction())
        {
            BundlesManager.LogMessage("Init Zero scene load bundle: " + name, false);
            loader!.LoadOnZeroScene();
        }
        return this;
    }

    /// <summary>Calls back once at the next load's end (bundle or none).</summary>
    public ManagedBundle OnNextLoad(Action<BundleArchive?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _nextLoad.Add(callback);
        return this;
    }

    /// <summary>Alias of <see cref="OnNextLoad"/>.</summary>
    public ManagedBundle OnComplete(Action<BundleArchive?> callback) => OnNextLoad(callback);

    /// <summary>Removes a next-load callback.</summary>
    public ManagedBundle UnsubscribeNextLoad(Action<BundleArchive?> callback)
    {
        _nextLoad.Remove(callback);
        return this;
    }

    /// <summary>Alias of <see cref="UnsubscribeNextLoad"/>.</summary>
    public ManagedBundle Unsubscripted(Action<BundleArchive?> callback) => UnsubscribeNextLoad(callback);

    /// <summary>Adds an every-load callback.</summary>
    public ManagedBundle OnEachLoad(Action<BundleArchive> callback)
    {
        eachLoad += callback;
        return this;
    }

    /// <summary>Whether the loader waits for the network.</summary>
    public ManagedBundle WaitNetworkReachable(bool wait)
    {
        PrepareLoader("").SetWaitNetworkReachable(wait);
        return this;
    }

    /// <summary>3 attempts or none.</summary>
    public ManagedBundle AllowRestartAfterError(bool allow) => AllowRestartAfterError(allow ? 3 : 0);

    /// <summary>The attempts after an error.</summary>
    public ManagedBundle AllowRestartAfterError(int attempts)
    {
        PrepareLoader("").AllowRestartAfterError(attempts);
        return this;
    }

    /// <summary>Whether a 404 shows the update-the-app dialog.</summary>
    public ManagedBundle AllowUpdateApp(bool allow)
    {
        PrepareLoader("").AllowUpdateApp(allow);
        return this;
    }

    /// <summary>Points the loader at that language's file.</summary>
    public ManagedBundle SetTargetLang(Languages.Language language)
    {
        _targetLang = language;
        PrepareLoader(GetURL(language, true));
        return this;
    }

    /// <summary>The loader's version hash.</summary>
    public BundleHash GetHash() => loader?.bundle_hash ?? BundleHash.Zero;

    /// <summary>Sets the loader's version hash.</summary>
    public ManagedBundle SetHash(BundleHash hash)
    {
        PrepareLoader("").SetHash(hash);
        return this;
    }

    /// <summary>The manifest's hash for this bundle.</summary>
    public ManagedBundle SetHash(BundleManifest manifest) => SetHash(manifest.GetAssetBundleHash(name));

    /// <summary>The version hash from the manifest, the global version or this bundle's own version folder.</summary>
    public void InitHash()
    {
        if (loader is null) return;
        var settings = BundlesManager.settings;
        if (settings is not null && settings.manifest_state.HasState(ManifestLogic.CheckHashVersion))
            loader.SetHash(MainManifest.instance?.GetAssetBundleHash(name) ?? BundleHash.Zero);
        else if (versionFolder == globalVersionFolder) loader.SetGlobalVersion();
        else loader.SetVersion(uint.TryParse(versionFolder, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint number) ? number : ConstSettings.GetVersionNumber());
    }

    /// <summary>The bundle's address for a language.</summary>
    public string GetURL(Languages.Language language, bool allow_editor_redirect)
    {
        string version = versionFolder == globalVersionFolder ? MoxSettings.settings.global_assets_version_folder : versionFolder;
        return path.Path(localized ? language : Languages.Language.None, AppFolders.PackagedDataPath, PathInfo.GetPlatformFolderName(), version, allow_editor_redirect, true);
    }

    /// <summary>Whether the cache holds the current version.</summary>
    public bool IsCached()
    {
        bool cached = PrepareLoader("").IsCached();
        BundlesManager.LogMessage("Cached " + cached, false);
        return cached;
    }

    /// <summary>Whether the cache holds that language's file at that version.</summary>
    public bool IsCached(Languages.Language language, BundleHash hash)
    {
        bool cached = BundleCache.CleanName(GetURL(language, true)) is { } file && BundleState.Current.Cache.IsCached(file, hash);
        BundlesManager.LogMessage("Cached " + cached, false);
        return cached;
    }

    /// <summary>The asset of that name and kind (a clip, a picture as texture or sprite, a text) when loaded; false and none otherwise.</summary>
    public bool TryLoadAsset<T>(string assetName, out T? asset) where T : class
    {
        object? found = null;
        if (bundle is not null && assetName is not null)
        {
            if (typeof(T) == typeof(AudioClip)) found = bundle.LoadClip(assetName);
            else if (typeof(T) == typeof(Texture)) found = bundle.LoadPicture(assetName);
            else if (typeof(T) == typeof(Sprite)) found = bundle.LoadPicture(assetName) is { } texture ? new Sprite(texture, texture.Name) : null;
            else if (typeof(T) == typeof(string)) found = bundle.LoadText(assetName);
        }
        asset = found as T;
        return asset is not null;
    }

    /// <summary>Forgets the bundle in memory.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (bundle is null) return;
        BundlesManager.LogMessage("Unload from memory " + bundle.Name, false);
        if (dependentAllScenes)
            BundlesManager.LogMessage(bundle.Name + " is dependent all scenes but you call unload Bundle. You must Load again for use Assets in Bundle", true);
        bundle = null;
    }

    /// <summary>Stops and drops the loader.</summary>
    public void AbortLoad()
    {
        loader?.Dispose();
        loader = null;
        _subscribed = false;
    }

    /// <summary>Drops the loader and the bundle.</summary>
    public void Dispose()
    {
        AbortLoad();
        Unload(false);
    }

    /// <summary>Ties the bundle to its scenes: queued for the next transition, or registered as an offer.</summary>
    public void InitDependentLogic()
    {
        if (dependentAllScenes)
        {
            LoadForNextScene();
            return;
        }
        if (dependentScenesArray.Length == 0) return;
        SceneLoaderBase.AddOffer(this);
        if (SceneLoaderBase.GetTransitionHandler() is { } running && dependentScenesArray.Contains(running.target_scene)) LoadForNextScene();
    }

    /// <summary>Whether the background preparation should download this bundle.</summary>
    public bool IsNeedPrepareLoad()
    {
        if (dependentAllScenes || !awakePrepare || isLoaded) return false;
        if (!unloadOnOtherScenes) return true;
        return dependentScenesArray.Length == 0 || !IsCached();
    }

    /// <inheritdoc />
    public bool IsEmpty() => dependentAllScenes || dependentScenesArray.Length == 0;

    /// <inheritdoc />
    public bool IsValid() => true;

    /// <inheritdoc />
    public int priority => 500;

    /// <inheritdoc />
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        BundlesManager.LogMessage("Check '" + name + "'bundle dependencies for scene " + target_scene, false);
        if (current_scene == target_scene) return OfferReply.Skipped;
        bool dependent = dependentScenesArray.Contains(target_scene);
        if (isLoaded && unloadOnOtherScenes && !dependent) Unload(false);
        else if (!isLoaded && dependent) LoadForNextScene();
        return OfferReply.Skipped;
    }

    /// <inheritdoc />
    public ICollection<string>? ScenesList() => dependentScenesArray;

    /// <inheritdoc />
    public string? OfferScene() => name;

    /// <summary>Equal when the paths are equal.</summary>
    public override bool Equals(object? obj) => obj is ManagedBundle other && path == other.path;

    /// <summary>The path's hash.</summary>
    public override int GetHashCode() => path.GetHashCode();

    /// <summary>The bundle's address for the current language (localized) or none.</summary>
    public override string ToString() => GetURL(localized ? CurrentLanguage() : Languages.Language.None, true);

    private Languages.Language CurrentLanguage() => _targetLang != Languages.Language.None ? _targetLang : Languages.GetLanguage();

    private bool PrepareLoadAction()
    {
        if (bundle is not null && bundle.Name == name)
        {
            FireNextLoad(bundle);
            BundlesManager.LogMessage("Already loaded bundle: " + name, false);
            return false;
        }
        PrepareLoader("");
        if (!_subscribed)
        {
            loader!.OnComplete(OnBundleLoaded);
            _subscribed = true;
        }
        return true;
    }

    private void OnBundleLoaded(BundleArchive? loaded)
    {
        if (loaded is null)
        {
            BundlesManager.LogMessage("OnBundleLoaded is Null", false);
            FireNextLoad(null);
            return;
        }
        Unload(true);
        bundle = loaded;
        try { eachLoad?.Invoke(loaded); }
        catch (Exception e) { Utils.LogException(e, BundlesManager.logTag + "every-load callback of " + loaded.Name); }
        loader = null;
        _subscribed = false;
        BundlesManager.LogMessage("Loaded in memory " + loaded.Name, false);
        FireNextLoad(loaded);
    }

    private void FireNextLoad(BundleArchive? loaded)
    {
        var callbacks = _nextLoad.ToArray();
        _nextLoad.Clear();
        foreach (var callback in callbacks)
        {
            try { callback(loaded); }
            catch (Exception e) { Utils.LogException(e, BundlesManager.logTag + "next-load callback"); }
        }
    }
}
