using Engine.Core;
using Engine.Rendering;
using Game.Scenes;
using Mox;
using Mox.SceneManagement;

namespace Game;

/// <summary>Registers the game's scenes and start-up hooks and starts the first scene.</summary>
public static class GameApp
{
    /// <summary>The build's first scene.</summary>
    public const string FirstSceneName = "InitScene";

    /// <summary>Registers every scene of the game by name and build index, and the side racing game's scenes beside them.</summary>
    public static void RegisterScenes()
    {
        SceneCatalog.RegisterAll();
        Game.Racer.Scenes.RacerScenes.RegisterAll();
    }

    /// <summary>Runs the before-first-scene hooks, then loads the start scene at the next frame; the after-first-scene hooks run once it has loaded.</summary>
    /// <remarks>Called on the thread that runs the frames, which is bound as the main thread even when <see cref="RunBeforeFirstScene"/> ran elsewhere.</remarks>
    public static void Start(string sceneName)
    {
        // The side racing game uses none of the city game's services: its scenes open on their own.
        if (Game.Racer.Scenes.RacerScenes.Owns(sceneName))
        {
            SceneDirector.LoadScene(sceneName);
            return;
        }
        RunBeforeFirstScene(sceneName);
        ServiceContainer.BindMainThread();
        SceneDirector.SceneLoaded += OnFirstSceneLoaded;
        SceneDirector.LoadScene(sceneName);
    }

    /// <summary>
    /// Registers the start-up hooks and runs the before-first-scene ones, once: <see cref="Start"/> does it when nothing did
    /// before, and a start that has the engine to itself while its window opens does it then, on the thread making it ready.
    /// </summary>
    public static void RunBeforeFirstScene(string sceneName)
    {
        if (Game.Racer.Scenes.RacerScenes.Owns(sceneName) || StartupHooks.HasRun(StartupHooks.Group.BeforeFirstScene)) return;
        RegisterStartupHooks(sceneName == FirstSceneName);
        StartupHooks.Run(StartupHooks.Group.BeforeFirstScene);
    }

    private static void OnFirstSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        SceneDirector.SceneLoaded -= OnFirstSceneLoaded;
        StartupHooks.Run(StartupHooks.Group.AfterFirstScene);
    }

    /// <summary>Every start-up hook of the app, in running order; the settings asset is loaded before either group runs.</summary>
    /// <param name="startsInFirstScene">False when the run skips "InitScene" and starts in another scene.</param>
    internal static void RegisterStartupHooks(bool startsInFirstScene = true)
    {
        // Before the first scene: hooks that need no scene and must be ready for the first frame.
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "GameSettings", GameSettings.UpdateSettings);
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "NextFrameCall", NextFrameCall.Boot);
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "WindManager", WindManager.Init);
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "ServiceTemplates", ServiceTemplates.Register);
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "RateMeResources", RateMePlugin.RateMeResources.Register);
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "SoundLibrary", Mox.Audio.SoundLibrary.Register);
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "LocalizationBundles",
            () => Mox.Localization.InitLocalization.bundleStorageFactory ??= () => new Mox.AssetBundles.LocalizationBundles());
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "AnalyticsEngineLog", Mox.AnalyticsLog.AnalyticsEngineLog.Subscrbe);
        // "InitScene" shows no text, so localization can start once it has loaded. A run that starts in another scene
        // builds that scene's texts and sounds first, and they would ask for strings before any table is in.
        if (!startsInFirstScene) StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "InitLocalization", Mox.Localization.InitLocalization.Init);
        // The main menu sets the quality level; a run that starts in another scene draws at it from the start too.
        if (!startsInFirstScene)
            StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "GraphicsQuality", () => QualitySettings.SetQualityLevel(MainMenuController.StartingQuality(), true));

        // After the first scene ("InitScene") has loaded; each of these asks AwakeStatic.Done first.
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "SceneLoaderBase", SceneLoaderBase.StaticAwake);
        if (startsInFirstScene) StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "InitLocalization", Mox.Localization.InitLocalization.Init);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "BundlesManager", Mox.AssetBundles.BundlesManager.StaticAwake);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "PauseManager", PauseManager.StaticAwake);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "TweenInit", TweenInit.InitDefault);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "AdsManager", AdsManager.AwakeManager);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "SmallBannerLifecycle", Mox.ADS.SmallBannerLifecycle.StaticAwake);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "AnalyticsSdkLog", Mox.AnalyticsLog.AnalyticsSdkLog.Subscribe);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "RateMeDebugKey", RateMePlugin.RateMeDebugKey.StaticAwake);
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "DeveloperTools", () => DeveloperTools.StaticAwake());
        // Last, once the language is known: its voices and the shared sounds are made in the background.
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "SoundWarmUp", () => Mox.Audio.SoundLibrary.WarmUp());
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "CheckVersionModule", CheckVersionModule.StaticAwake);
    }
}
