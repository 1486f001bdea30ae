using System.Collections;
using System.Reflection;
using Engine.UI.Texts;
using Engine.UI;

namespace Mox.SceneManagement;

/// <summary>The one way through which every scene change passes: one transition at a time behind the screen fade, with scene offers and queued resources.</summary>
/// <remarks>Requests never throw: a refusal is a logged error and the caller receives the running handler or none.</remarks>
public class SceneLoaderBase
{
    /// <summary>The initialization scene, first in the build.</summary>
    public const string zero_scene = "InitScene";
    /// <summary>No scene; the empty scene of a transition through nothing bears this name.</summary>
    public const string none_scene = "None";
    /// <summary>Pseudo target of a fade-only transition.</summary>
    public const string transition_simulation = "Simulation-Scene";
    /// <summary>Tag of the loader's log lines.</summary>
    public const string logTag = "SceneLoader ► ";

    /// <summary>Longest real time a queued resource may go without progress before a transition gives up on it.</summary>
    public const float resource_time_limit = 60f;

    /// <summary>How many loads of one resource a transition runs when each ends with the resource still not done.</summary>
    public const int resource_load_attempts = 3;

    private static TransitionHandler? transition_handler { get => FrameworkWorld.Current.Transition; set => FrameworkWorld.Current.Transition = value; }

    private static List<ILoadable> loaddable_list => FrameworkWorld.Current.LoadQueue;

    private static List<ISceneOffer>? offers_list { get => FrameworkWorld.Current.Offers; set => FrameworkWorld.Current.Offers = value; }

    private static SafeEvent<Action>? screenObscured { get => FrameworkWorld.Current.ScreenObscured; set => FrameworkWorld.Current.ScreenObscured = value; }

    private static string? suspended_scene { get => FrameworkWorld.Current.SuspendedScene; set => FrameworkWorld.Current.SuspendedScene = value; }

    private static string previous_scene { get => FrameworkWorld.Current.PreviousScene; set => FrameworkWorld.Current.PreviousScene = value; }

    /// <summary>Only the game's facade derives from the loader; everything here is static.</summary>
    protected SceneLoaderBase() { }

    // ---- requests ----

    /// <summary>A standard transition to a scene; a negative duration takes the settings' transition duration.</summary>
    public static TransitionHandler? SwitchToScene(string target_scene, float fade_duration = -1f) =>
        ApplyTransition(new TransitionHandlerMain(target_scene, fade_duration));

    /// <summary>Deprecated: the load mode is not used; the target always replaces every loaded scene.</summary>
    public static TransitionHandler? SwitchToScene(string target_scene, float fade_duration, LoadSceneMode scene_load_mode) =>
        SwitchToScene(target_scene, fade_duration);

    /// <summary>Deprecated: Default takes the settings' method; None fades in zero time.</summary>
    public static TransitionHandler? SwitchToScene(string target_scene, TransitionMethod transition_type, float fade_duration, LoadSceneMode scene_load_mode)
    {
        if (transition_type == TransitionMethod.Default) transition_type = MoxSettings.settings.transition_method;
        return SwitchToScene(target_scene, transition_type == TransitionMethod.None ? 0f : fade_duration);
    }

    /// <summary>A transition that unloads the current scene into an empty one before loading the target.</summary>
    public static TransitionHandler? SwitchViaEmpty(string target_scene) => ApplyTransition(new TransitionViaEmpty(target_scene));

    /// <summary>A fade-only transition: cover, the optional ad step, then the caller's action as the uncovering starts.</summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, Action? show_ads, float override_duration = -1f) =>
        ApplyTransition(new SimulationTransitionHandler(on_screen_obscured, show_ads, override_duration));

    /// <summary>A fade-only transition that asks the scene offers as if the scene <paramref name="name"/> were left.</summary>
    public static TransitionHandler? SimulateTransition(string name, Action? on_screen_obscured, float override_duration = -1f) =>
        ApplyTransition(new SimulationTransitionOffersHandler(name, on_screen_obscured, override_duration));

    /// <summary>Switches to the settings' first scene ("MainMenu" when it names none the app has, so the start never stalls).</summary>
    public static TransitionHandler? SwithToFirstScene() => SwitchToScene(MoxSettings.FirstSceneName(), -1f);

    /// <summary>Accepts a handler when idle and valid; its transition begins at the next drain of the next-frame queue.</summary>
    public static TransitionHandler? ApplyTransition(TransitionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (transition_handler is not null)
        {
            LogMessage("There is still a transition to the scene, so the next transition is impossible!", true);
            return transition_handler;
        }
        if (!handler.IsValid()) return null;
        transition_handler = handler;
        LogMessage("Apply " + handler.GetType().Name + ": " + handler.target_scene, false);
        return transition_handler;
    }

    // ---- state ----

    /// <summary>True from an accepted request until the uncovering starts.</summary>
    public static bool IsLoadingLevel() => transition_handler is not null;

    /// <summary>The running handler, or none.</summary>
    public static TransitionHandler? GetTransitionHandler() => transition_handler;

    /// <summary>Name of the active scene.</summary>
    public static string GetCurrentSceneName() => SceneDirector.ActiveScene.Name;

    /// <summary>Deprecated name of <see cref="GetCurrentSceneName"/>.</summary>
    public static string GetStringCurrentScene() => GetCurrentSceneName();

    /// <summary>The running handler's target, or the active scene's name when idle.</summary>
    public static string GetTargetSceneName() => transition_handler?.target_scene ?? GetCurrentSceneName();

    /// <summary>Replaces the running handler's target; an error when idle.</summary>
    public static void SetTargetScene(string scene)
    {
        if (transition_handler is null)
        {
            LogMessage("You can set the target scene only when switching the scene transition.", true);
            return;
        }
        transition_handler.target_scene = scene;
    }

    /// <summary>The target a redirecting offer put aside, or none.</summary>
    public static string? GetSuspendedSceneName() => suspended_scene;

    /// <summary>The last scene left by a transition that was no offer's scene.</summary>
    public static string GetPreviousSceneName() => previous_scene;

    /// <summary>True when the active scene bears the name (any case), or for "None" while the build's first scene is active.</summary>
    public static bool IsSceneActive(string scene_name)
    {
        var active = SceneDirector.ActiveScene;
        if (string.Equals(active.Name, scene_name, StringComparison.OrdinalIgnoreCase)) return true;
        return active.BuildIndex == 0 && string.Equals(scene_name, none_scene, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Deprecated: answers false for every name.</summary>
    public static bool IsSceneLoaded(string scene_name) => false;

    /// <summary>The settings' first scene.</summary>
    public static string first_scene => MoxSettings.settings.first_scene_name;

    /// <summary>The settings' transition duration.</summary>
    public static float transition_duration => MoxSettings.settings.transition_duration;

    // ---- notifications ----

    /// <summary>The cover of a transition has become opaque.</summary>
    public static event Action OnScreenObscured
    {
        add => screenObscured += value;
        remove => screenObscured -= value;
    }

    /// <summary>Load progress 0..1 of the running transition; safe to subscribe from any thread.</summary>
    public static event Action<float> OnLoadProgressChange
    {
        add
        {
            Action<float>? seen, next;
            do
            {
                seen = Volatile.Read(ref FrameworkWorld.Current.LoadProgressChange);
                next = (Action<float>?)Delegate.Combine(seen, value);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref FrameworkWorld.Current.LoadProgressChange, next, seen), seen));
        }
        remove
        {
            Action<float>? seen, next;
            do
            {
                seen = Volatile.Read(ref FrameworkWorld.Current.LoadProgressChange);
                next = (Action<float>?)Delegate.Remove(seen, value);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref FrameworkWorld.Current.LoadProgressChange, next, seen), seen));
        }
    }

    /// <summary>Raises <see cref="OnScreenObscured"/>.</summary>
    public static void ScreenObscured()
    {
        LogMessage("Call Screen Obscured event", false);
        if (screenObscured) screenObscured!.Invoke();
    }

    /// <summary>Announces load progress to the subscribers.</summary>
    public static void ChangeLoadProgress(float percent)
    {
        var handlers = Volatile.Read(ref FrameworkWorld.Current.LoadProgressChange);
        if (handlers is null) return;
        try { handlers(percent); }
        catch (Exception e) { Utils.LogException(e, logTag + "OnLoadProgressChange Error:"); }
    }

    /// <summary>Called by a handler as its uncovering starts: the loader is idle again.</summary>
    public static void CompleteTransition()
    {
        if (transition_handler is not null)
            LogMessage("Complete " + transition_handler.GetType().Name + ": " + transition_handler.target_scene, false);
        transition_handler = null;
    }

    /// <summary>The tag and the message: errors always, information lines only with the settings' <c>scene_loader_debug</c>.</summary>
    public static void LogMessage(string msg, bool error)
    {
        if (error) Log.Error(logTag + msg);
        else if (MoxSettings.settings.scene_loader_debug) Log.Info(logTag + msg);
    }

    // ---- resource queue ----

    /// <summary>Queues a resource for the next (or the running) transition, unless it is none or done.</summary>
    public static void AddLoadable(ILoadable? loadable)
    {
        if (loadable is null || loadable.isDone) return;
        loaddable_list.Add(loadable);
    }

    /// <summary>Takes every queued entry of the resource's name out of the queue, disposing them.</summary>
    public static void RemoveLoadable(ILoadable? loadable)
    {
        if (loadable is null || loadable.isDone) return;
        RemoveLoadable(loadable.identifier);
    }

    /// <summary>Takes every queued entry with the identifier out of the queue, disposing each.</summary>
    public static void RemoveLoadable(string identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return;
        for (int i = loaddable_list.Count - 1; i >= 0; i--)
        {
            var entry = loaddable_list[i];
            if (entry is null || entry.identifier != identifier) continue;
            try { entry.Dispose(); }
            catch (Exception e) { Utils.LogException(e, logTag + "Loadable"); }
            loaddable_list.RemoveAt(i);
        }
    }

    /// <summary>The first queued resource of a type, or none.</summary>
    public static T? FindLoadable<T>() where T : class, ILoadable => loaddable_list.OfType<T>().FirstOrDefault();

    /// <summary>Number of queued resources.</summary>
    public static int LoadableCount => loaddable_list.Count;

    /// <summary>True when a queued resource is not done; a queue of done ones is cleared.</summary>
    public static bool IsResourcesAreWaiting()
    {
        foreach (var l in loaddable_list)
            if (l is not null && !l.isDone) return true;
        loaddable_list.Clear();
        return false;
    }

    /// <summary>A task that loads the queue, or none (logged) when nothing is waiting.</summary>
    public static IEnumerator? LoadResourcesAction()
    {
        if (IsResourcesAreWaiting()) return new LoadResources();
        LogMessage("Not found waiting respurces for target scene", false);
        return null;
    }

    // ---- start-up ----

    /// <summary>Start-up hook after the first scene has loaded: in "InitScene", clears the screen to black and switches to the first scene at the end of the frame.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(SceneLoaderBase));
        if (GetCurrentSceneName() != zero_scene) return;
        EngineLoop.ClearScreen(Color.Black);
        CoroutineHandler.Start(WaitEndOfFrame.Instance, () => SwithToFirstScene(), false, false);
    }

    // ---- offers ----

    /// <summary>
    /// The game's classes marked <see cref="InitializeSceneOfferAttribute"/>, in the order of their full names. Listed here
    /// rather than found by reading every type of the game's assembly, which loaded them all in the frame the first
    /// transition's cover closed (a test checks the list against the marks).
    /// </summary>
    internal static readonly Type[] MarkedOfferTypes =
        [typeof(InterstitialAdsOffer), typeof(PremiumInterAdOffer), typeof(SleeplessSceneOffer), typeof(RateMePlugin.RateMeOffer)];

    /// <summary>Builds the offer registry from the game's marked offer classes.</summary>
    public static void InitializeSceneOffers()
    {
        offers_list = new List<ISceneOffer>(4);
        foreach (var type in MarkedOfferTypes)
        {
            try
            {
                object? made = Activator.CreateInstance(type);
                if (made is not ISceneOffer offer)
                {
                    LogMessage("Offer " + type.FullName + " are not ISceneOffer", true);
                    continue;
                }
                if (offer.IsEmpty()) continue;
                offers_list.Add(offer);
            }
            catch (Exception e) { Utils.LogException(e is TargetInvocationException { InnerException: { } inner } ? inner : e, logTag + "create offer"); }
        }
        if (offers_list.Count > 0) offers_list.Sort(SortByPriority);
        LogMessage("Initialize Scene Offers count: " + offers_list.Count, false);
    }

    /// <summary>Registers an offer (ignored when empty or already registered).</summary>
    public static void AddOffer(ISceneOffer? offer)
    {
        if (offer is null || offer.IsEmpty()) return;
        if (offers_list is null) InitializeSceneOffers();
        if (offers_list!.Contains(offer)) return;
        offers_list.Add(offer);
        offers_list.Sort(SortByPriority);
        LogMessage("Add Scene Offer: " + offer.GetType().Name + ":" + offer.OfferScene(), false);
    }

    /// <summary>Removes an offer.</summary>
    public static void RemoveOffer(ISceneOffer? offer)
    {
        if (offer is null || offers_list is null) return;
        LogMessage("Remove Scene Offer: " + offer.GetType().Name + ":" + offer.OfferScene(), false);
        offers_list.Remove(offer);
    }

    /// <summary>Removes every offer of a type.</summary>
    public static void RemoveOffers<T>() where T : ISceneOffer
    {
        if (offers_list is null) return;
        for (int i = offers_list.Count - 1; i >= 0; i--)
        {
            if (offers_list[i] is not T) continue;
            LogOffer(i, "Remove Scene Offer: ");
            offers_list.RemoveAt(i);
        }
    }

    /// <summary>The first offer of a type from the low-priority end, or none.</summary>
    public static T? FindOffer<T>() where T : class, ISceneOffer
    {
        if (offers_list is null) InitializeSceneOffers();
        return offers_list!.OfType<T>().FirstOrDefault();
    }

    /// <summary>The registered offers, lowest priority first.</summary>
    public static IReadOnlyList<ISceneOffer> Offers
    {
        get
        {
            if (offers_list is null) InitializeSceneOffers();
            return offers_list!;
        }
    }

    /// <summary>Ascending order of priority.</summary>
    public static int SortByPriority(ISceneOffer x, ISceneOffer y) => x.priority.CompareTo(y.priority);

    /// <summary>With the debug switch, a line of the message, the offer's class and its scene.</summary>
    public static void LogOffer(int index, string message)
    {
        if (offers_list is null || index < 0 || index >= offers_list.Count) return;
        var offer = offers_list[index];
        LogMessage(message + offer.GetType().Name + ":" + offer.OfferScene(), false);
    }

    /// <summary>Remembers the scene left unless it is an offer's own scene.</summary>
    public static bool TrySetPreviousSceneName(string scene)
    {
        if (offers_list is not null && offers_list.Any(o => o.OfferScene() == scene)) return false;
        previous_scene = scene;
        return true;
    }

    /// <summary>Asks the offers from the highest priority down; the first that acts decides how the transition goes on.</summary>
    public static OfferReply CheckAllOffers(string current_scene, string target_scene)
    {
        if (offers_list is null) InitializeSceneOffers();
        var list = offers_list!;
        if (list.Count == 0)
        {
            LogMessage("Check Scene Offers skipped, offers not found", false);
            suspended_scene = null;
            TrySetPreviousSceneName(current_scene);
            LogMessage("All Offers are checked and skipped", false);
            return OfferReply.Skipped;
        }
        LogMessage("Check Scene Offers found: " + list.Count, false);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var offer = list[i];
            bool valid;
            try { valid = offer.IsValid(); }
            catch (Exception e)
            {
                Utils.LogException(e, logTag + "offer");
                continue;
            }
            if (!valid)
            {
                LogOffer(i, "Check Scene Offers removed invalid: ");
                list.RemoveAt(i);
                continue;
            }
            OfferReply reply;
            try { reply = offer.TryShow(current_scene, target_scene); }
            catch (Exception e)
            {
                Utils.LogException(e, logTag + "offer");
                continue;
            }
            switch (reply)
            {
                case OfferReply.ShownNoAds:
                    LogOffer(i, "Scene Offer redirect to " + GetTargetSceneName() + ": ");
                    suspended_scene = target_scene;
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShownNoAds;
                case OfferReply.ShowWithAds:
                    suspended_scene = null;
                    LogOffer(i, "Scene Offer Shown with Ads: ");
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShowWithAds;
            }
        }
        suspended_scene = null;
        TrySetPreviousSceneName(current_scene);
        LogMessage("All Offers are checked and skipped", false);
        return OfferReply.Skipped;
    }

    /// <summary>The time limit of a queued resource without progress, in real seconds (tests shorten it).</summary>
    internal static float ResourceTimeLimit { get => FrameworkWorld.Current.ResourceTimeLimit; set => FrameworkWorld.Current.ResourceTimeLimit = value; }

    /// <summary>Loads the queue resource by resource behind the cover, announcing the combined progress.</summary>
    private sealed class LoadResources : IEnumerator
    {
        private readonly IEnumerator _steps;

        public LoadResources() => _steps = Run();

        public object? Current => _steps.Current;

        public bool MoveNext() => _steps.MoveNext();

        public void Reset() => throw new NotSupportedException();

        private bool continueLoad = true;
        private float load_percent;
        private float done_percent;
        private ServiceMessage? message;
        private readonly string loading_message = LocalizationManager.GetLanguage() == Languages.Language.Russian
            ? " Пожалуйста, подождите, скачивается обновление."
            : " Please wait, the update is downloading.";

        private IEnumerator Run()
        {
            LogMessage("Load resources for scene count: " + loaddable_list.Count, false);
            while (true)
            {
                if (!continueLoad)
                {
                    if (message is not null)
                    {
                        ServiceMessage.Hide(0f);
                        message = null;
                    }
                    loaddable_list.Clear();
                    LogMessage("Load resources for scene done!", false);
                    yield break;
                }
                bool found = false;
                int count = loaddable_list.Count;
                for (int i = 0; i < count; i++)
                {
                    var element = loaddable_list[i];
                    if (element is null || element.isDone) continue;
                    continueLoad = true;
                    done_percent = (float)i / count;
                    found = true;
                    yield return HandleLoadable(element, count);
                    break;
                }
                if (!found) continueLoad = false;
            }
        }

        private IEnumerator HandleLoadable(ILoadable loadable, int count)
        {
            LogMessage("Load resources for scene: " + loadable.identifier, false);
            IEnumerator? steps;
            try { steps = loadable.GetEnumerator(); }
            catch (Exception e)
            {
                Utils.LogException(e, logTag + "Loadable");
                steps = null;
            }
            if (steps is null)
            {
                yield return WaitEndOfFrame.Instance;
                EndedUnfinished(loadable);
                yield break;
            }
            var stack = new Stack<IEnumerator>(5);
            stack.Push(steps);
            while (stack.Count > 0)
            {
                if (Stalled(loadable))
                {
                    // A resource that never gets anywhere must not hold the cover up for ever.
                    GiveUp(loadable, new TimeoutException("made no progress for " + ResourceTimeLimit + " s"));
                    break;
                }
                var top = stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Utils.LogException(e, logTag + "Loadable");
                    stack.Pop();
                    continue;
                }
                if (!more)
                {
                    stack.Pop();
                    continue;
                }
                UpdateProgress(loadable.progress, count);
                object? wait = top.Current;
                if (wait is IEnumerator nested)
                {
                    stack.Push(nested);
                    continue;
                }
                // Open-ended waits also end once the resource stalls, so the check above is reached again.
                yield return wait switch
                {
                    SceneLoadOperation op => new WaitUntil(() => op.IsDone || Stalled(loadable)),
                    ResourceRequest request => new WaitUntil(() => request.IsDone || Stalled(loadable)),
                    SteppedTask task => new WaitUntil(() => !task.IsRunning || Stalled(loadable)),
                    WaitInstruction instruction => new WaitUntil(() => !instruction.KeepWaiting || Stalled(loadable)),
                    _ => wait,
                };
                UpdateMessage(loadable.GetProgressBytesString());
            }
            yield return WaitEndOfFrame.Instance;
            EndedUnfinished(loadable);
        }

        /// <summary>Progress seen of each resource of this task: the highest measure and its bytes text, and since when neither moved.</summary>
        private sealed class Watch
        {
            public float best = float.NegativeInfinity;
            public string? bytes;
            public double since;
        }

        private readonly Dictionary<ILoadable, Watch> _watches = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<ILoadable, int> _unfinished = new(ReferenceEqualityComparer.Instance);

        /// <summary>True once the resource has gone the time limit without its progress rising or its bytes text changing.</summary>
        /// <remarks>Only a rise counts, so a load that starts over and over never looks like progress; a resource whose
        /// progress is no measure (a repeating ramp) has nothing but the time limit.</remarks>
        private bool Stalled(ILoadable loadable)
        {
            double now = loadable is LoadableObject { waitsInRealTime: true }
                ? System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency
                : Time.RealtimeSinceStartup;
            if (!_watches.TryGetValue(loadable, out var watch))
            {
                watch = new Watch { since = now };
                _watches[loadable] = watch;
            }
            if (loadable is not LoadableObject { progressIsMeasured: false })
            {
                float measured = float.NegativeInfinity;
                string? bytes = null;
                try
                {
                    measured = loadable.progress;
                    bytes = loadable.GetProgressBytesString();
                }
                catch (Exception e) { Utils.LogException(e, logTag + "Loadable"); }
                if (measured > watch.best || !string.Equals(bytes ?? "", watch.bytes ?? "", StringComparison.Ordinal))
                {
                    watch.best = Math.Max(watch.best, measured);
                    watch.bytes = bytes;
                    watch.since = now;
                    return false;
                }
            }
            return now - watch.since > ResourceTimeLimit;
        }

        // A load that ends with its resource still not done is taken again at the next step; only a few times.
        private void EndedUnfinished(ILoadable loadable)
        {
            if (loadable.isDone) return;
            int ends = _unfinished.GetValueOrDefault(loadable) + 1;
            _unfinished[loadable] = ends;
            if (ends >= resource_load_attempts) GiveUp(loadable, new InvalidOperationException("its load ended unfinished " + ends + " times"));
        }

        /// <summary>Ends a resource that cannot load as failed, so the transition goes on without it.</summary>
        private static void GiveUp(ILoadable loadable, Exception why)
        {
            LogMessage("Load resources for scene gave up on " + loadable.identifier + ": " + why.Message, true);
            try
            {
                if (loadable is LoadableObject resource) resource.GiveUp(why);
                else loadable.Dispose();
            }
            catch (Exception e) { Utils.LogException(e, logTag + "Loadable"); }
        }

        private void UpdateProgress(float progress, int count)
        {
            float goal = done_percent + progress / Math.Max(1, count);
            load_percent = Engine.Maths.Maths.MoveTowards(load_percent, goal, Time.DeltaTime);
            ChangeLoadProgress(load_percent);
        }

        private void UpdateMessage(string? bytes)
        {
            if (!string.IsNullOrEmpty(bytes))
            {
                message ??= ServiceMessage.Show(loading_message, 0f).SetPosition(TextAnchor.LowerCenter).SetAlligment(TextAnchor.UpperRight);
                message.SetMessage(bytes + loading_message);
            }
            else if (message is not null)
            {
                message = null;
                ServiceMessage.Hide(0f);
            }
        }
    }
}
