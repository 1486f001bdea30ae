using Engine.Bundles;

namespace Mox.AssetBundles;

/// <summary>The loader of the manifest bundle: no retries, no update dialog; its listeners get the manifest it holds.</summary>
public class LoadManifestBundle : LoadAssetBundle
{
    /// <summary>Manifest listeners (manifest or none); cleared once called.</summary>
    public new readonly List<Action<BundleManifest?>> OnLoadDone = new();

    /// <summary>A loader for the main manifest's address.</summary>
    public LoadManifestBundle() : this(GetMainManifestURL()) { }

    /// <summary>A loader for a manifest at the address.</summary>
    public LoadManifestBundle(string url) : base(url)
    {
        AllowRestartAfterError(0);
        AllowUpdateApp(false);
        base.OnComplete(OnManifestBundle);
    }

    /// <summary>Adds a manifest listener.</summary>
    public LoadManifestBundle OnComplete(Action<BundleManifest?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        OnLoadDone.Add(callback);
        return this;
    }

    /// <summary>The main manifest's address: the file named after the platform folder inside the language bundle's version folder.</summary>
    public static string GetMainManifestURL()
    {
        string platform = PathInfo.GetPlatformFolderName();
        var path = BundlesManager.settings?.bundles.ElementAtOrDefault(BundlesManager.localizedBundle)?.path ?? new PathInfo(PathInfo.main_project_folder, "");
        return new PathInfo(path.prefix, platform).Path(Languages.Language.None, AppFolders.PackagedDataPath, platform, MoxSettings.settings.global_assets_version_folder, false, false);
    }

    private void OnManifestBundle(BundleArchive? bundle)
    {
        var manifest = bundle is null ? null : BundleManifest.FromBundle(bundle);
        if (bundle is not null && manifest is null) BundlesManager.LogMessage("The manifest bundle holds no readable " + BundleManifest.AssetName, true);
        var listeners = OnLoadDone.ToArray();
        OnLoadDone.Clear();
        foreach (var listener in listeners)
        {
            try { listener(manifest); }
            catch (Exception e) { Utils.LogException(e, BundlesManager.logTag + "manifest listener"); }
        }
    }
}
