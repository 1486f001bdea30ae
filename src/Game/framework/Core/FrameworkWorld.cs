using System.Collections;
using Engine.UI;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Mox;

/// <summary>Everything the framework's static services remember between calls, in one object: a fresh world is a fresh launch.</summary>
/// <remarks>The services keep their static API (<c>NextFrameCall.Add</c>, <c>SceneLoaderBase.SwitchToScene</c> ...) and read
/// their state from <see cref="Current"/>. A reset replaces the whole world, so no service can be left out of it; a service
/// that needs to remember something adds a field here rather than a static of its own.</remarks>
public sealed class FrameworkWorld
{
    // The world last handed out and the engine world it belongs to, read and replaced as one reference. Workers queue
    // next-frame calls, so the first look-up may race the main thread's: the gate lets only one of them make the world.
    private sealed record Binding(EngineWorld Engine, FrameworkWorld World);
    private static Binding? _binding;
    private static readonly object Gate = new();

    /// <summary>The world the static services read: it goes with the engine's world, so the engine's reset (a restart, or a test's clean start) renews it too.</summary>
    public static FrameworkWorld Current
    {
        get
        {
            var engine = EngineWorld.Current;
            var binding = Volatile.Read(ref _binding);
            if (binding is not null && ReferenceEquals(binding.Engine, engine)) return binding.World;
            lock (Gate)
            {
                binding = _binding;
                if (binding is null || !ReferenceEquals(binding.Engine, engine))
                {
                    binding = new Binding(engine, engine.Companion<FrameworkWorld>());
                    Volatile.Write(ref _binding, binding);
                }
                return binding.World;
            }
        }
    }

    // ---- start-up ----
    internal readonly List<StartupHooks.Hook> HooksBefore = new();
    internal readonly List<StartupHooks.Hook> HooksAfter = new();
    internal readonly HashSet<StartupHooks.Group> HooksRan = new();
    internal bool StaticAwakeEnabled = true;

    // ---- saved records ----
    /// <summary>A hash of the text last saved to each record file, so a save of unchanged data is not logged again.</summary>
    internal readonly Dictionary<string, int> LastSavedText = new(StringComparer.Ordinal);

    // ---- settings ----
    internal MoxSettingsData? Settings;
    internal bool UnlockedProgress;

    // ---- service object ----
    internal Entity? ServiceObject;
    internal RectTransform? ServiceCanvas;
    // 0 until the app binds its main thread.
    internal int MainThreadId;

    // ---- next-frame queue (the queue list is the service's lock) ----
    internal readonly List<Action> NextFrameQueue = new(8);
    internal readonly List<Action> NextFrameRunning = new(8);
    internal volatile bool NextFramePending;

    // ---- stepped tasks ----
    internal CoroutineHandler.ForThisScene? SceneTaskHost;
    internal readonly Dictionary<IEnumerator, SteppedTask> TasksByRoutine = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<SteppedTask, Behaviour> TaskHosts = new(ReferenceEqualityComparer.Instance);

    // ---- app events and keys ----
    internal SafeEvent<Action<bool>>? AppPause;
    internal SafeEvent<Action<bool>>? AppFocus;
    internal SafeEvent<Action>? AppQuit;
    internal readonly LinkedList<Key> WatchedKeys = new([Key.Escape]);
    internal SafeEvent<Action<Key>>? KeyPressed;

    // ---- values kept across scenes ----
    internal Dictionary<object, object?>? Buffer = new();

    // ---- screen cover ----
    internal readonly LinkedList<IFadeCallbackReceiver> FadeReceivers = new();
    internal ServiceFade.FadeJob? FadeJob;

    // ---- scene changes ----
    internal TransitionHandler? Transition;
    internal readonly List<ILoadable> LoadQueue = new();
    internal List<ISceneOffer>? Offers;
    internal SafeEvent<Action>? ScreenObscured;
    internal Action<float>? LoadProgressChange;
    internal string? SuspendedScene;
    internal string PreviousScene = SceneLoaderBase.none_scene;
    internal float ResourceTimeLimit = SceneLoaderBase.resource_time_limit;
    internal float AdWaitLimit = TransitionHandler.ad_wait_limit;
    internal SceneLoader.OnSceneLoadedDelegate? SceneLoaded;
    internal bool SceneLoadedHooked;
    internal readonly HashSet<string> SleeplessScenes = [];
    internal readonly HashSet<string> PremiumInterScenes = [];
    internal readonly HashSet<string> NoInterstitialScenes = ["None", "MainMenu", "RateMeScene"];

    // ---- ads, analytics, rate dialog, reachability ----
    internal readonly AdsInterop.State AdState = new();
    internal readonly AdsManager.State Ads = new();
    internal readonly AnalyticsManager.State Analytics = new();
    internal readonly RateMePlugin.RateMeModule.State RateMe = new();
    internal bool UseWiFiOnly;

    // ---- localization ----
    internal Localization.LocalizationStorage? LocalizationStorage;
    internal Localization.LocalizationText? LocalizationText;
    // A table load ended without leaving any table: texts then fall back quietly instead of calling it early.
    internal bool LocalizationTextMissing;
    // The language whose table was asked for last: a slower table of an earlier language is not taken after it.
    internal Languages.Language LocalizationTextWanted;
    internal SafeEvent<Action<Languages.Language>>? LanguageLoaded;
    internal SafeEvent<Action<Languages.Language>>? TextLoaded;
    internal Func<Localization.LocalizationStorage>? BundleStorageFactory;

    // ---- pause and overlay views ----
    internal readonly PauseManager.State Pause = new();
    internal List<Engine.Tweening.Tween>? PausedTweens;
    internal readonly OrderedViewsManager.State OrderedViews = new();
    internal SafeEvent<Action<bool>>? CanvasLocked;
    internal SafeEvent<Action>? CanvasBlockerClick;
    internal SafeEvent<Action>? OrientationChanged;

    // ---- pools ----
    internal int PoolCopyNumber;
}
