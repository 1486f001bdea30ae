using Engine.Animation;
using Engine.Audio;
using Engine.Controls;
using Engine.Figures;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI.Events;
using Engine.UI.Overlay;
using Engine.UI.Widgets;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// Everything the engine's static facades keep for one run: scenes, the frame lists, tasks, time, input,
/// physics, sound, tweens, cameras, the look, the UI's lists, settings, folders, preferences and registries.
/// A reset replaces the whole world, so no piece of state needs its own way back to the start.
/// </summary>
public sealed class EngineWorld
{
    /// <summary>The world behind the static facades.</summary>
    public static EngineWorld Current { get; private set; } = new();

    /// <summary>Raised after <see cref="Reset"/> made a new world current; layers above the engine renew their own state here.</summary>
    public static event Action<EngineWorld>? Renewed;

    // Core: scenes, the frame lists, destruction and tasks.
    internal readonly SceneDirector.State Scenes = new();
    internal readonly Lifecycle.State Lifecycle = new();
    internal readonly Destruction.State Destruction = new();
    internal readonly List<SteppedTask> Tasks = new();
    internal readonly EngineLoop.State Loop = new();
    internal readonly Time.State Time = new();
    internal Input.State Input = new();
    internal readonly Engine.Physics.PhysicsSpace Physics = new();

    // Engine systems that keep their own lists.
    internal readonly TweenSystem Tweens = new();
    internal readonly Tweens.Settings TweenSettings = new();
    internal readonly BehaviourStepper<Animator> Animators = new(FrameOrder.Animators, FramePhase.Update, static a => a.Tick());
    internal readonly BehaviourStepper<Figure> Figures = new(FrameOrder.Figures, FramePhase.Update, static f => f.Tick());
    internal readonly BehaviourStepper<ParticleSystem> ParticleSteps = new(FrameOrder.Particles, FramePhase.PreRender, static p => p.Tick());
    internal readonly List<ParticleSystem> EnabledParticles = new();
    internal readonly AudioMixer.State Mixer = new();

    // Rendering and UI.
    internal readonly List<Camera> Cameras = new();
    internal readonly Visibility View = new();
    internal readonly List<Light> Lights = new();
    internal readonly RenderSettings.State Look = new();
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<WorldRaycaster> WorldRaycasters = new();
    internal readonly List<Selectable> Selectables = new();
    internal readonly List<EventSystem> EventSystems = new();
    internal readonly UiSystem Ui = new();
    internal readonly DebugOverlay.State Overlay = new();

    // Platform, files and registries.
    internal PlatformProfile.State Platform = new();
    internal AppFolders.State Folders = new();
    internal readonly Preferences.State Prefs = new();
    internal readonly Assets.Resources.State Resources = new();
    internal readonly AndroidBridge.State Android = new();
    internal readonly string?[] LayerNames = Engine.Physics.LayerMask.DefaultNames();

    // Read every frame by the layers above from the frame thread and from workers: a read takes no lock, so a worker
    // that holds it on a busy core never stops a frame; only the first use of a kind takes the lock to make it once.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> _companions = new();

    /// <summary>State of a layer above the engine (the game framework's world) that lives and ends with this world: made at first use, disposed with the world. Safe from any thread.</summary>
    public T Companion<T>() where T : class, new()
    {
        if (_companions.TryGetValue(typeof(T), out var found)) return (T)found;
        lock (_companions)
        {
            if (_companions.TryGetValue(typeof(T), out found)) return (T)found;
            var made = new T();
            _companions[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>
    /// Destroys every object of the current world (their disabled and destroyed calls run), then makes a
    /// fresh world current: no scenes, registrations, systems, host, tweens or settings; time at zero.
    /// For tests and restarts.
    /// </summary>
    public static EngineWorld Reset()
    {
        var old = Current;
        old.TearDown();
        Current = new EngineWorld();
        object[] companions;
        lock (old._companions) companions = [.. old._companions.Values];
        foreach (var companion in companions)
        {
            if (companion is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        try { Renewed?.Invoke(Current); }
        catch (Exception e) { Log.Exception(e); }
        // The old world's saves land before anything of the new one reads or removes their folders.
        SaveWorker.WaitUntilIdle();
        return Current;
    }

    private void TearDown()
    {
        if (!ReferenceEquals(this, Current)) return;
        SceneDirector.UnloadEverything();
        Tweens.Clear();
        // Colliders that outlive their world (held by a test, say) must not think they are still filed.
        Physics.Reset();
    }
}
