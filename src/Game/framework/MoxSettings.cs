using Mox.Linker;

namespace Mox;

/// <summary>Access to the project settings asset "ProjectSettings", loaded once on first use.</summary>
public static class MoxSettings
{
    /// <summary>Resource name of the settings asset (a JSON file in the packaged content).</summary>
    public const string ResourceName = "ProjectSettings";

    private static MoxSettingsData? container { get => FrameworkWorld.Current.Settings; set => FrameworkWorld.Current.Settings = value; }

    /// <summary>A developer flag shown and switched by the hidden developer screen.</summary>
    public static bool isUnlockedProgress { get => FrameworkWorld.Current.UnlockedProgress; set => FrameworkWorld.Current.UnlockedProgress = value; }

    /// <summary>The settings asset; its first use loads it.</summary>
    public static MoxSettingsData settings
    {
        get
        {
            if (container is null) Init();
            return container!;
        }
    }

    /// <summary>True once the asset has been loaded.</summary>
    public static bool IsLoaded => container is not null;

    /// <summary>Loads the asset (the defaults when it is missing; a logged error and the defaults when it is corrupt) and sets the start-up switch from it.</summary>
    public static void Init()
    {
        MoxSettingsData? loaded = Resources.Load<MoxSettingsData>(ResourceName);
        loaded ??= Resources.LoadJson<ProjectSettingsContainer>(ResourceName);
        loaded ??= Utils.CreateScriptableAsset<MoxSettingsData>("Assets/Resources/ProjectSettings.asset");
        loaded.FillMissing();
        container = loaded;
        AwakeStatic.enabled = loaded.static_awake_initialization;
    }

    /// <summary>Whether content bundles are in use.</summary>
    public static bool AllowedAssetBundles() => settings.asset_bundle_storage_enabled;
}
