using System.Collections;
using Engine.UI.Events;
using Engine.UI;

namespace Mox;

/// <summary>A pop-up panel that grows from nothing to full size over a tap blocker and shrinks away again, in real time; a tap on the blocker closes it.</summary>
/// <remarks>Taps on the blocker are ignored until the opening or closing animation (plus a frame) is over. A panel holding links that
/// leave the app takes part in the ordered overlay views while shown.</remarks>
public class DialoguePanel : Behaviour, IOrderedView
{
    /// <summary>Raised whenever the panel's objects are switched on or off.</summary>
    public event Action<bool>? OnVisibleChanged;

    /// <summary>The panel body that is scaled.</summary>
    public RectTransform? pannel;

    /// <summary>The full-screen layer behind the panel that catches taps.</summary>
    public Entity? blocker;

    /// <summary>Real seconds of a full grow or shrink.</summary>
    public float anim_duration = 0.2f;

    /// <summary>The panel registers as an ordered overlay view while shown.</summary>
    public bool contains_external_links;

    /// <summary>Being hidden by a higher ordered view closes the panel (else it only hides until the view goes).</summary>
    public bool disable_on_overlap_view = true;

    /// <summary>Its order among the ordered overlay views.</summary>
    public int order_of_view;

    /// <summary>The requested state.</summary>
    protected bool pannelVisible;

    /// <summary>The click source on the blocker.</summary>
    protected PointerClickHandler? blocker_handler;

    /// <summary>Taps on the blocker before this real time are ignored.</summary>
    protected float timeAllowBlocker;

    /// <summary>The running scale task, if any.</summary>
    protected SteppedTask? showRoutine;

    /// <summary>The requested state: shown or hidden.</summary>
    public bool isVisible => pannelVisible;

    /// <inheritdoc />
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (!disable_on_overlap_view) ActivatePanelObjects(visible);
        else if (!visible) ShowPannel(false, true);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (blocker is not null)
            blocker_handler = blocker.GetComponent<PointerClickHandler>() ?? blocker.AddComponent<PointerClickHandler>();
    }

    /// <inheritdoc />
    protected override void OnStarted() => ShowPannel(false, false);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (blocker_handler is not null) blocker_handler.click += BlockerClick;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (blocker_handler is not null) blocker_handler.click -= BlockerClick;
        DestroyLink();
    }

    /// <summary>A tap outside the panel's content: closes it.</summary>
    public virtual void OnBlockerClick() => ShowPannel(false, true);

    /// <summary>Shows (true) or hides the panel, animated or at once; an animation in progress is cut short and the new one starts from the current scale.</summary>
    public virtual void ShowPannel(bool param, bool use_tween)
    {
        pannelVisible = param;
        timeAllowBlocker = (float)Time.RealtimeSinceStartup + anim_duration + Time.UnscaledDeltaTime;
        if (IsDestroyed) return;
        if (showRoutine is not null)
        {
            showRoutine.Stop();
            showRoutine = null;
        }
        if (!use_tween) NoTweenAction(param);
        else if (param)
        {
            CreateLink();
            ActivatePanelObjects(true);
            TweenAnimation(true, null);
        }
        else TweenAnimation(false, DeactivateView);
    }

    /// <summary>Shows a hidden panel or hides a shown one, animated.</summary>
    public void TogglePannel() => ShowPannel(!pannelVisible, true);

    /// <summary>Shows a hidden panel or hides a shown one, animated.</summary>
    public void OpenSettingsPannel() => ShowPannel(!pannelVisible, true);

    /// <summary>Registers the link and switches the panel objects on.</summary>
    public void ActivateView()
    {
        CreateLink();
        ActivatePanelObjects(true);
    }

    /// <summary>Unregisters the link and switches the panel objects off.</summary>
    public void DeactivateView()
    {
        DestroyLink();
        ActivatePanelObjects(false);
    }

    /// <summary>Joins the ordered overlay views when the panel holds links that leave the app.</summary>
    public void CreateLink()
    {
        if (contains_external_links) OrderedViewsManager.AddView(this, order_of_view);
    }

    /// <summary>Leaves the ordered overlay views.</summary>
    public void DestroyLink()
    {
        if (contains_external_links) OrderedViewsManager.RemoveView(this);
    }

    /// <summary>Scales the body to 1 (show) or 0 over the animation time at a constant speed, then runs <paramref name="complete"/>.</summary>
    protected virtual void TweenAnimation(bool show, Action? complete)
    {
        if (IsDestroyed || pannel is null || pannel.IsDestroyed || !Entity.ActiveInHierarchy)
        {
            if (pannel is not null && !pannel.IsDestroyed) pannel.LocalScale = show ? Vector3.One : Vector3.Zero;
            complete?.Invoke();
            return;
        }
        RectTransform body = pannel;
        // One speed for every run (a full grow in the animation time), so a half-open panel closes in half the time.
        float duration = anim_duration * MathF.Min(1f, MathF.Abs((show ? 1f : 0f) - body.LocalScale.X));
        var step = new DoSmoothInstruction(body.LocalScale, show ? Vector3.One : Vector3.Zero, duration, v =>
        {
            if (!body.IsDestroyed) body.LocalScale = v;
        }).SetUnscaleTime(true).OnComplete(complete);
        showRoutine = StartTask(FromNextFrame(step));
    }

    /// <summary>Shows or hides at once.</summary>
    protected virtual void NoTweenAction(bool show)
    {
        if (pannel is not null && !pannel.IsDestroyed) pannel.LocalScale = show ? Vector3.One : Vector3.Zero;
        if (show)
        {
            CreateLink();
            ActivatePanelObjects(true);
        }
        else
        {
            DestroyLink();
            ActivatePanelObjects(false);
        }
    }

    /// <summary>Switches the body and the blocker on or off and tells <see cref="OnVisibleChanged"/>.</summary>
    protected virtual void ActivatePanelObjects(bool param)
    {
        if (pannel is not null && !pannel.IsDestroyed) pannel.Entity.SetActive(param);
        if (blocker is not null && !blocker.IsDestroyed) blocker.SetActive(param);
        OnVisibleChanged?.Invoke(param);
    }

    // The first step waits for the next frame, so the animation takes its whole time counted from the call.
    private static IEnumerator FromNextFrame(DoSmoothInstruction step)
    {
        yield return null;
        while (step.MoveNext()) yield return null;
    }

    private void BlockerClick(PointerEventData data)
    {
        if (timeAllowBlocker < (float)Time.RealtimeSinceStartup) OnBlockerClick();
    }
}
