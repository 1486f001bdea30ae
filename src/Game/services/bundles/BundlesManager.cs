using Engine.Bundles;
using Mox.SceneManagement;

namespace Mox.AssetBundles;

/// <summary>Holds the configured content bundles, starts them once the main manifest is known, and loads, reloads and hands them out.</summary>
public static class BundlesManager
{
    /// <summary>Index of the language bundle.</summary>
    public const int localizedBundle = 0;

    /// <summary>Index of the bundle of sounds without language.</summary>
    public const int nonLocalizedBundle = 1;

    /// <summary>Tag of the bundle log lines.</summary>
    public const string logTag = "AssetBundle Storage ► ";

    /// <summary>Resource name of the settings.</summary>
    public const string SettingsResource = "AssetBundlesSettings";

    private static BundleState S => BundleState.Current;

    /// <summary>The settings (the packaged "AssetBundlesSettings" file, else the defaults); none while content bundles are off in the project settings.</summary>
    public static BundlesSettingsData? settings
    {
        get
        {
            if (!S.settingsLoaded && MoxSettings.AllowedAssetBundles())
            {
                S.settingsLoaded = true;
                // A corrupt file is logged by the reader and gives the defaults, as a missing one does.
                var loaded = Resources.Load<BundlesSettingsData>(SettingsResource)
                    ?? Resources.LoadJson(SettingsResource, BundlesSettingsJsonContext.Default.BundlesSettingsData)
                    ?? new BundlesSettingsData();
                loaded.FillMissing();
                S.settings = loaded;
            }
            return S.settings;
        }
        set
        {
            S.settings = value;
            S.settingsLoaded = value is not null;
        }
    }

    /// <summary>The configured bundle at an index.</summary>
    public static ManagedBundle GetBundle(int index) => settings!.bundles[index];

    /// <summary>The first bundle whose postfix is the text, or none.</summary>
    public static ManagedBundle? GetBundle(string postfix) => settings?.bundles.FirstOrDefault(b => b.path.postfix == postfix);

    /// <summary>Number of configured bundles.</summary>
    public static int CountBundles() => settings?.bundles.Length ?? 0;

    /// <summary>Queues a bundle for the next transition and calls back at its load's end. Not used by the game.</summary>
    public static void LoadForNextScene(int bundleIndex, Action<BundleArchive?> completed) => GetBundle(bundleIndex).OnNextLoad(completed).LoadForNextScene();

    /// <summary>Loads a bundle in the background and calls back at its load's end. Not used by the game.</summary>
    public static void LoadAsync(int bundleIndex, Action<BundleArchive?> completed) => GetBundle(bundleIndex).OnNextLoad(completed).LoadAsync();

    /// <summary>Start-up: once the main manifest is known, ties each bundle to its scenes and starts the background preparation after the start scene.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(BundlesManager));
        if (!MoxSettings.AllowedAssetBundles()) return;
        MainManifest.GetManifest(PrepareLoaders, false);
    }

    /// <summary>Ties every bundle to its scenes and waits for the start scene to go.</summary>
    public static void PrepareLoaders(BundleManifest? manifest)
    {
        if (settings is null) return;
        foreach (var bundle in settings.bundles) bundle.InitDependentLogic();
        SceneDirector.SceneUnloaded += OnSceneUnloaded;
    }

    private static void OnSceneUnloaded(Scene scene)
    {
        if (scene.BuildIndex != 0) return;
        SceneDirector.SceneUnloaded -= OnSceneUnloaded;
        PrepareNext(null);
    }

    /// <summary>Starts the next bundle that wants a background download; each is considered once per process.</summary>
    public static void PrepareNext(BundleArchive? finished)
    {
        while (settings is not null && S.prepareNowIndex < settings.bundles.Length)
        {
            var bundle = settings.bundles[S.prepareNowIndex++];
            if (!bundle.IsNeedPrepareLoad()) continue;
            bundle.OnNextLoad(PrepareNext).LoadAsync();
            return;
        }
    }

    /// <summary>Fetches the manifest anew, then reloads every loaded bundle and the current scene.</summary>
    public static void UpdateAndReloadAllBundles()
    {
        MainManifest.GetManifest(MainManifest.UpdateAvailableLanguagesList, true);
        MainManifest.GetManifest(ReloadAllBundlesAndScene, false);
    }

    private static void ReloadAllBundlesAndScene(BundleManifest? manifest)
    {
        if (manifest is null || settings is null) return;
        foreach (var bundle in settings.bundles)
        {
            if (!bundle.isLoaded) continue;
            bool all = bundle.dependentAllScenes;
            bundle.dependentAllScenes = false;
            bundle.Unload(false);
            bundle.dependentAllScenes = all;
            bundle.LoadForNextScene();
        }
        SceneLoaderBase.SwitchToScene(SceneLoaderBase.GetCurrentSceneName());
    }

    /// <summary>Errors always; other lines only in debug mode.</summary>
    public static void LogMessage(string msg, bool error)
    {
        if (error) Log.Error(logTag + msg);
        else if (S.settings?.debug_mode == true) Log.Info(logTag + msg);
    }
}
