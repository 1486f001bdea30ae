using System.Collections;
using Engine.UI.Drawing;
using Engine.UI;

namespace Mox;

/// <summary>The full-screen cover that hides every scene change: fades in real time, runs a continuation, shows the loading indicators, tells the fade receivers.</summary>
/// <remarks>Built on first use from the UI template "FadeScreen" as the first widget of the service canvas.</remarks>
public sealed class ServiceFade : AgentObject<ServiceFade>
{
    /// <summary>Resource path of the cover's template.</summary>
    public const string prefab_path = "FadeScreen";

    private const string logTag = "ServieFade ► ";

    private static LinkedList<IFadeCallbackReceiver> fade_receivers => FrameworkWorld.Current.FadeReceivers;
    private static FadeJob? fadeJob { get => FrameworkWorld.Current.FadeJob; set => FrameworkWorld.Current.FadeJob = value; }

    private readonly List<Entity> children = new();
    private CanvasGroup? fade_group;
    private Graphic? background;
    private Color default_color = Color.Black;

    /// <summary>The live cover, or null.</summary>
    public static ServiceFade? Cover => agent;

    /// <summary>The cover's opacity 0..1 (0 without a cover).</summary>
    public static float Alpha => agent?.fade_group?.Alpha ?? 0f;

    /// <summary>Whether the cover object is active.</summary>
    public static bool IsCoverActive => agent is not null && agent.Entity.ActiveSelf;

    /// <summary>Whether a fade runs.</summary>
    public static bool IsFading => fadeJob is not null;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(agent, this)) return;
        children.Clear();
        foreach (var child in Transform.Children) children.Add(child.Entity);
        fade_group = GetComponent<CanvasGroup>();
        background = GetComponent<Graphic>();
        if (background is not null) default_color = background.Color;
        Entity.SetActive(false);
    }

    /// <summary>Fades the cover to the opacity over real seconds with the template's colour, then runs the callback.</summary>
    public static SteppedTask? FadeScreen(float target_alpha, float duration, Action? callback) =>
        FadeScreen(target_alpha, duration, callback, new Color(0f, 0f, 0f, 0f));

    /// <summary>Fades the cover to the opacity over real seconds in a colour (fully transparent: the template's), then runs the callback.</summary>
    /// <returns>The fade's task, or none when it ended at once or there is no cover.</returns>
    public static SteppedTask? FadeScreen(float target_alpha, float duration, Action? callback, Color background_color)
    {
        if (!CheckUIAgent(prefab_path, true) || agent is null)
        {
            if (target_alpha > 0.99f) CallReceivers(true);
            else if (target_alpha < 0.1f) CallReceivers(false);
            callback?.Invoke();
            return null;
        }
        return agent.FadeAction(target_alpha, duration, callback, background_color);
    }

    /// <summary>Sets the cover's opacity at once, interrupting a fade; no receiver is told and the cover's active state stays.</summary>
    public static void SetAlpha(float target_alpha)
    {
        if (!CheckUIAgent(prefab_path, true) || agent is null) return;
        FinishJob();
        if (agent.fade_group is not null) agent.fade_group.Alpha = target_alpha;
    }

    /// <summary>Shows the loading indicators on the cover.</summary>
    public static void ShowLoadingUI() => SetLoadingUI(true);

    /// <summary>Hides the loading indicators.</summary>
    public static void HideLoadingUI() => SetLoadingUI(false);

    /// <summary>Uncovers (open) or covers the screen over the fade time.</summary>
    public static SteppedTask? SceneTransition(bool open, Action? callback, float fade_time) => FadeScreen(open ? 0f : 1f, fade_time, callback);

    /// <summary>Deprecated: does nothing.</summary>
    public static void SceneTransition(bool open, Action? callback, float fade_time, CanvasGroup group) { }

    /// <summary>Registers a receiver unless an equal one is registered.</summary>
    public static void AddReceiver(IFadeCallbackReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        try
        {
            foreach (var r in fade_receivers)
                if (Equals(r, receiver)) return;
        }
        catch (Exception e) { Utils.LogException(e, "ServiceFade"); }
        fade_receivers.AddLast(receiver);
    }

    /// <summary>Removes the first equal receiver.</summary>
    public static void RemoveReceiver(IFadeCallbackReceiver receiver) => fade_receivers.Remove(receiver);

    /// <summary>Removes every receiver of a type.</summary>
    public static void RemoveReceiver<T>() where T : IFadeCallbackReceiver
    {
        for (var node = fade_receivers.First; node is not null;)
        {
            var next = node.Next;
            if (node.Value is T) fade_receivers.Remove(node);
            node = next;
        }
    }

    /// <summary>The first receiver of a type, or none.</summary>
    public static T? FindReceiver<T>() where T : class, IFadeCallbackReceiver => fade_receivers.OfType<T>().FirstOrDefault();

    private SteppedTask? FadeAction(float target, float duration, Action? callback, Color color)
    {
        FinishJob();
        if (color.R == 0f && color.G == 0f && color.B == 0f && color.A == 0f) color = default_color;
        if (background is not null) background.Color = color;
        if (target > 0.9f)
        {
            CallReceivers(true);
            Entity.SetActive(true);
        }
        if (duration > 0f)
        {
            float clamped = Math.Clamp(target, 0f, 1f);
            var job = new FadeJob(this, clamped, MathF.Abs(clamped - CurrentAlpha) / duration, callback);
            fadeJob = job;
            var handle = CoroutineHandler.Start(job, false);
            if (!handle.IsRunning) return null;
            job.job = handle;
            return handle;
        }
        CurrentAlpha = target;
        if (target < 0.01f)
        {
            Entity.SetActive(false);
            CallReceivers(false);
        }
        callback?.Invoke();
        return null;
    }

    private float CurrentAlpha
    {
        get => fade_group?.Alpha ?? 0f;
        set { if (fade_group is not null) fade_group.Alpha = value; }
    }

    private static void FinishJob()
    {
        var job = fadeJob;
        if (job is null) return;
        Log.Warning(logTag + "The current dimming operation is interrupted to start a new one.");
        fadeJob = null;
        job.multiplier = 0f;
        var task = job.job;
        job.job = null;
        task?.Stop();
        var callback = job.callback;
        job.callback = null;
        try { callback?.Invoke(); }
        catch (Exception e) { Utils.LogException(e, "Service Fade Callback"); }
    }

    private static void SetLoadingUI(bool visible)
    {
        if (agent is null) return;
        foreach (var child in agent.children)
            if (child) child.SetActive(visible);
    }

    private static void CallReceivers(bool darkening)
    {
        for (var node = fade_receivers.First; node is not null;)
        {
            var next = node.Next;
            try
            {
                if (darkening) node.Value.OnScreenBeganToGetDark();
                else node.Value.OnScreenBecameFullyVisible();
            }
            catch (Exception e) { Utils.LogException(e, "ServiceFade"); }
            node = next;
        }
    }

    /// <summary>One fade: moves the opacity toward its target each frame in real time, then ends and runs its continuation once.</summary>
    public sealed class FadeJob : IEnumerator
    {
        private readonly ServiceFade _cover;

        /// <summary>Rate in opacity per real second; 0 ends the job at its next step.</summary>
        public float multiplier;

        /// <summary>The target opacity.</summary>
        public readonly float alpha;

        /// <summary>The continuation, run once.</summary>
        public Action? callback;

        /// <summary>The running task.</summary>
        public SteppedTask? job;

        internal FadeJob(ServiceFade cover, float alpha, float multiplier, Action? callback)
        {
            _cover = cover;
            this.alpha = alpha;
            this.multiplier = multiplier;
            this.callback = callback;
        }

        /// <summary>Nothing: each step waits a frame.</summary>
        public object? Current => null;

        /// <summary>Moves the opacity, or ends the fade.</summary>
        public bool MoveNext()
        {
            float current = _cover.CurrentAlpha;
            if (multiplier > 0f && current != alpha)
            {
                _cover.CurrentAlpha = Engine.Maths.Maths.MoveTowards(current, alpha, Time.UnscaledDeltaTime * multiplier);
                return true;
            }
            if (ReferenceEquals(fadeJob, this)) fadeJob = null;
            job = null;
            if (alpha < 0.01f && _cover)
            {
                _cover.Entity.SetActive(false);
                CallReceivers(false);
            }
            var cb = callback;
            callback = null;
            cb?.Invoke();
            return false;
        }

        /// <summary>Not supported: a fade runs once.</summary>
        public void Reset() => throw new NotSupportedException();
    }
}
