using System.Globalization;
using Engine.Bundles;

namespace Mox.AssetBundles;

/// <summary>The main manifest for the process: fetched once (from the cache for some days), then handed to every asker.</summary>
public static class MainManifest
{
    /// <summary>Where the manifest stands.</summary>
    public enum State : byte
    {
        /// <summary>Not asked yet, or being fetched.</summary>
        Empty = 0,
        /// <summary>Forgotten.</summary>
        Unloaded = 1,
        /// <summary>Held.</summary>
        Loaded = 2,
        /// <summary>Could not be had.</summary>
        NotFound = 3,
    }

    /// <summary>Preference key of the manifest's cache version (0..15).</summary>
    public const string CacheVersionKey = "MainManifestCacheVersion";

    /// <summary>Preference key of the time of the last refresh.</summary>
    public const string LastTimeKey = "MainManifestLastTime";

    private static BundleState S => BundleState.Current;

    /// <summary>The manifest held, or none.</summary>
    public static BundleManifest? instance => S.manifest as BundleManifest;

    /// <summary>Where the manifest stands.</summary>
    public static State GetState() => S.manifestState;

    /// <summary>True when bundles are on and the manifest rules are not switched off.</summary>
    public static bool IsEnabledManifestLogic() =>
        MoxSettings.AllowedAssetBundles() && BundlesManager.settings is { } s && !s.manifest_state.HasState(ManifestLogic.Disabled);

    /// <summary>Hands the manifest to <paramref name="resul_call"/>: at once when known, else when the running or a new fetch ends.</summary>
    public static LoadableObject? GetManifest(Action<BundleManifest?> resul_call, bool force_up_version)
    {
        ArgumentNullException.ThrowIfNull(resul_call);
        if (!force_up_version && S.manifestState is State.Loaded or State.NotFound)
        {
            resul_call(instance);
            return null;
        }
        if (S.manifestLoader is { } running)
        {
            running.OnComplete(resul_call);
            return running;
        }
        if (!IsEnabledManifestLogic())
        {
            S.manifestState = State.NotFound;
            resul_call(null);
            return null;
        }
        var settings = BundlesManager.settings!;
        int delay = settings.update_manifest_delay;
        int version = Preferences.GetInt(CacheVersionKey, 0) % 15;
        if (PlatformProfile.InternetReachability != NetworkReachability.NotReachable
            && (force_up_version || (S.manifestState == State.Empty && (delay <= 0 || DaysPassed(delay)))))
        {
            version++;
            Preferences.SetInt(CacheVersionKey, version);
            if (delay > 0) Preferences.SetString(LastTimeKey, DateTime.Now.ToBinary().ToString(CultureInfo.InvariantCulture));
        }
        S.manifestState = State.Empty;
        var loader = new LoadManifestBundle();
        S.manifestLoader = loader;
        loader.OnComplete(BufferManifest).OnComplete(resul_call);
        loader.SetVersion(MoxSettings.settings.global_assets_version * (uint)(version + 1));
        loader.AllowUpdateApp(false);
        loader.AllowRestartAfterError(0);
        loader.SetWaitNetworkReachable(settings.wait_network_for_sounds);
        loader.LoadOnZeroScene();
        return loader;
    }

    /// <summary>Holds the manifest (Loaded) or notes its absence (NotFound); the fetch is over either way.</summary>
    public static void BufferManifest(BundleManifest? manifest)
    {
        S.manifest = manifest;
        S.manifestState = manifest is null ? State.NotFound : State.Loaded;
        S.manifestLoader = null;
    }

    /// <summary>Forgets the manifest.</summary>
    public static void Unload()
    {
        S.manifest = null;
        S.manifestState = State.Unloaded;
    }

    /// <summary>The languages the manifest has bundles for, after the local-storage languages; none without a manifest.</summary>
    public static List<Languages.Language>? GetAvailableInManifes(BundleManifest? manifest, List<string>? not_localized_result)
    {
        if (manifest is null)
        {
            if (PlatformProfile.IsDevelopmentBuild)
                Log.Warning("Main Asset Bundle Manifest are not found and added available languages skipped.\nAsset Bundle with main Manifest must be placed: " + LoadManifestBundle.GetMainManifestURL());
            return null;
        }
        var result = new List<Languages.Language>(MoxSettings.settings.localized_local_storage);
        string postfix = BundlesManager.settings?.bundles.ElementAtOrDefault(BundlesManager.localizedBundle)?.path.postfix ?? ".locale";
        foreach (var name in manifest.GetAllAssetBundles())
        {
            string stem = name.Length >= postfix.Length ? name[..^postfix.Length] : "";
            if (stem.Length > 0 && Enum.TryParse<Languages.Language>(stem, true, out var lang) && Enum.IsDefined(lang) && lang != Languages.Language.None)
            {
                if (!result.Contains(lang)) result.Add(lang);
            }
            else not_localized_result?.Add(name);
        }
        return result;
    }

    /// <summary>With the language rule on, the manifest's languages become the project's available languages.</summary>
    public static void UpdateAvailableLanguagesList(BundleManifest? manifest)
    {
        if (manifest is null || BundlesManager.settings is not { } s || !s.manifest_state.HasState(ManifestLogic.CheckLanguages)) return;
        if (GetAvailableInManifes(manifest, null) is { Count: > 0 } languages) MoxSettings.settings.available_languages = languages.ToArray();
    }

    private static bool DaysPassed(int days)
    {
        string text = Preferences.GetString(LastTimeKey, "");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary)) return true;
        try { return (DateTime.Now - DateTime.FromBinary(binary)).TotalDays >= days; }
        catch (ArgumentException) { return true; }
    }
}
