using Mox.Linker;
using Mox.SceneManagement;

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

    /// <summary>Reads the settings file once on a background thread, so that the first use finds its reading code ready.</summary>
    /// <remarks>Making the reading code's description of the settings is the larger part of it: that too happens on that
    /// thread, not on the caller's (the program's first line).</remarks>
    public static Task WarmUp() => Task.Run(() => Resources.WarmUpJson(ResourceName, SettingsJsonContext.Default.ProjectSettingsContainer));

    /// <summary>Loads the asset (the defaults when it is missing; a logged error and the defaults when it is corrupt) and sets the start-up switch from it.</summary>
    public static void Init()
    {
        MoxSettingsData? loaded = Resources.Load<MoxSettingsData>(ResourceName);
        loaded ??= Resources.LoadJson(ResourceName, SettingsJsonContext.Default.ProjectSettingsContainer);
        loaded ??= Utils.CreateScriptableAsset<MoxSettingsData>("Assets/Resources/ProjectSettings.asset");
        loaded.FillMissing();
        LocalSecrets.Apply(loaded);
        container = loaded;
        AwakeStatic.enabled = loaded.static_awake_initialization;
    }

    /// <summary>
    /// The settings' first scene when it names a scene the app has; an empty or unknown name, or one that would lead
    /// back to the start (the initialization scene, "None"), gives "MainMenu" with a logged error instead of a start
    /// screen that never goes on.
    /// </summary>
    public static string FirstSceneName()
    {
        string name = settings.first_scene_name;
        string fallback = new MoxSettingsData().first_scene_name;
        if (!string.IsNullOrWhiteSpace(name) && SceneDirector.IsRegistered(name)
            && !string.Equals(name, SceneLoaderBase.zero_scene, StringComparison.OrdinalIgnoreCase)
            && !string.Equals(name, SceneLoaderBase.none_scene, StringComparison.OrdinalIgnoreCase))
            return name;
        Log.Error($"MoxSettings: first_scene_name '{Engine.Platform.Printable.Of(name)}' is no scene to start in; using \"{fallback}\"");
        return fallback;
    }

    /// <summary>Whether content bundles are in use.</summary>
    public static bool AllowedAssetBundles() => settings.asset_bundle_storage_enabled;
}
