using Mox.SceneManagement;

namespace Mox;

/// <summary>The game's scene loader: scenes addressed by <see cref="Scenes"/>, a scene-changed notification in those terms and the ad shortcuts.</summary>
public class SceneLoader : SceneLoaderBase
{
    /// <summary>A handler of a scene change, from one scene to the next.</summary>
    public delegate void OnSceneLoadedDelegate(Scenes from, Scenes to);

    private static OnSceneLoadedDelegate? onSceneLoaded { get => FrameworkWorld.Current.SceneLoaded; set => FrameworkWorld.Current.SceneLoaded = value; }

    private static bool _hooked { get => FrameworkWorld.Current.SceneLoadedHooked; set => FrameworkWorld.Current.SceneLoadedHooked = value; }

    private SceneLoader() { }

    /// <summary>The active scene as a member (any letter case); a name that is no member gives None.</summary>
    public static Scenes GetCurrentScene() => Parse(GetCurrentSceneName());

    /// <summary>A standard transition to the scene.</summary>
    public static TransitionHandler? SwitchToScene(Scenes target_scene, float fade_duration = -1f) =>
        SwitchToScene(target_scene.ToString(), fade_duration);

    /// <summary>Deprecated: the load mode is not used.</summary>
    public static TransitionHandler? SwitchToScene(Scenes target_scene, float fade_duration, LoadSceneMode scene_load_mode) =>
        SwitchToScene(target_scene.ToString(), fade_duration, scene_load_mode);

    /// <summary>Deprecated: a transition with a method.</summary>
    public static TransitionHandler? SwitchToScene(Scenes target_scene, TransitionMethod transition_type, float fade_duration, LoadSceneMode scene_load_mode) =>
        SwitchToScene(target_scene.ToString(), transition_type, fade_duration, scene_load_mode);

    /// <summary>A fade-only transition; with <paramref name="show_ads"/> its ad step is an interstitial.</summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, bool show_ads, float override_duration = -1f) =>
        SimulateTransition(on_screen_obscured, show_ads ? AdsManager.ShowInterstitial : null, override_duration);

    /// <summary>Deprecated: passes a banner override to the small-banner rule when it exists.</summary>
    public static void OverrideBannerSettings(bool? visible, Engine.Ads.AdPosition pos) => AdsManager.smallBannerLifecycle?.OverrideSettings(visible, pos);

    /// <summary>Every change of the active scene, in scene terms; the engine's notification is followed only while someone listens.</summary>
    public static event OnSceneLoadedDelegate OnSceneLoaded
    {
        add
        {
            onSceneLoaded += value;
            if (onSceneLoaded is not null && !_hooked)
            {
                SceneDirector.ActiveSceneChanged += SceneLoadedReady;
                _hooked = true;
            }
        }
        remove
        {
            onSceneLoaded -= value;
            if (onSceneLoaded is null && _hooked)
            {
                SceneDirector.ActiveSceneChanged -= SceneLoadedReady;
                _hooked = false;
            }
        }
    }

    /// <summary>Deprecated: turns an active-scene change into scene terms.</summary>
    public static void SceneLoadedReady(Scene? last, Scene next) => onSceneLoaded?.Invoke(Parse(last?.Name), Parse(next.Name));

    private static Scenes Parse(string? name) => Utils.ToEnum(name, Scenes.None);
}
