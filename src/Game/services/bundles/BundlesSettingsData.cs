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
    public ManagedBundle[] bundles =
    [
        new ManagedBundle { path = new PathInfo(PathInfo.main_project_folder, ".locale"), localized = true },
        new ManagedBundle { path = new PathInfo(PathInfo.main_project_folder, "nonlanguage.locale") },
    ];
}
