namespace Mox.AssetBundles;

/// <summary>The content-bundle settings: manifest rules and age, network waiting, the alternative server root and the configured bundles.</summary>
[Serializable]
public class BundlesSettingsData
{
    /// <summary>Which manifest rules apply.</summary>
    public ManifestLogic manifest_state = ManifestLogic.Disabled;

    /// <summary>Days the cached manifest is used before it is fetched again; 0 or less: at every launch.</summary>
    public int update_manifest_delay = 7;

    /// <summary>Informational log lines on.</summary>
    public bool debug_mode;

    /// <summary>The manifest and sound loaders wait for the network instead of failing at once.</summary>
    public bool wait_network_for_sounds;

    /// <summary>Second server root that replaces the main root after a network failure.</summary>
    public string global_bundle_storage_alernativePath = "";

    /// <summary>The configured bundles: [0] the language bundle, [1] the sounds of no language.</summary>
    public ManagedBundle[] bundles = DefaultBundles();

    /// <summary>The two sound bundles every game needs: the language packs and the shared sounds.</summary>
    public static ManagedBundle[] DefaultBundles() =>
    [
        new ManagedBundle { path = new PathInfo(PathInfo.main_project_folder, ".locale"), localized = true },
        new ManagedBundle { path = new PathInfo(PathInfo.main_project_folder, "nonlanguage.locale") },
    ];

    /// <summary>Mends what a stored file left out or spoilt, with a logged error where the file says something unusable.</summary>
    /// <remarks>The language storage reaches for bundles 0 and 1 by number, so a list without them would crash the start; missing ones take their defaults.</remarks>
    internal void FillMissing()
    {
        global_bundle_storage_alernativePath ??= "";
        var defaults = DefaultBundles();
        if (bundles is null || bundles.Length < defaults.Length)
        {
            BundlesManager.LogMessage(BundlesManager.SettingsResource + ": the language and the shared-sound bundle must come first; the missing ones take their defaults", true);
            var mended = defaults.ToArray();
            for (int i = 0; i < (bundles?.Length ?? 0) && i < mended.Length; i++) mended[i] = bundles![i] ?? mended[i];
            bundles = [.. mended, .. (bundles ?? []).Skip(mended.Length)];
        }
        for (int i = 0; i < bundles.Length; i++)
        {
            if (bundles[i] is null)
            {
                BundlesManager.LogMessage(BundlesManager.SettingsResource + ": bundle " + i + " is empty; it takes the defaults", true);
                bundles[i] = i < defaults.Length ? defaults[i] : new ManagedBundle();
            }
            bundles[i].FillMissing(i < defaults.Length ? defaults[i].path : null);
        }
    }
}
