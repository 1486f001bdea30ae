namespace Mox.Localization;

/// <summary>The start-up hook that picks the localization storage and starts localization.</summary>
public static class InitLocalization
{
    /// <summary>The maker of the storage fed by content bundles (set when bundles are switched on); without one, sounds come from the packaged resources.</summary>
    public static Func<LocalizationStorage>? bundleStorageFactory
    {
        get => FrameworkWorld.Current.BundleStorageFactory;
        set => FrameworkWorld.Current.BundleStorageFactory = value;
    }

    /// <summary>Creates the storage (bundle-fed when bundles are enabled, else the resources one) and lets it choose the language.</summary>
    public static void Init()
    {
        AwakeStatic.Done(typeof(InitLocalization));
        LocalizationStorage storage;
        if (MoxSettings.AllowedAssetBundles() && bundleStorageFactory is { } make) storage = make();
        else
        {
            if (MoxSettings.AllowedAssetBundles())
                Log.Error(LocalizationStorage.log_prefix + "Content bundles are enabled, but their storage is not available; sounds come from the packaged resources.");
            storage = new LocalizationResources();
        }
        LocalizationManager.Initialize(storage, Languages.Language.None);
    }
}
