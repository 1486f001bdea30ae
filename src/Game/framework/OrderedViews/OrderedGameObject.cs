namespace Mox;

/// <summary>Makes any scene object an ordered overlay view: enabling it asks for the top, disabling or destroying it leaves the list; the manager shows and hides it by activation.</summary>
public class OrderedGameObject : Behaviour, IOrderedView
{
    /// <summary>The order it registers with (0: on top).</summary>
    public int order;

    /// <summary>Set while the manager's own activation change runs, so that change does not register or unregister the object again.</summary>
    public bool ignoreNext;

    /// <summary>Run when the manager shows the object.</summary>
    public readonly List<Action> OnShown = new();

    /// <summary>Run when the manager hides the object.</summary>
    public readonly List<Action> OnHide = new();

    /// <inheritdoc />
    public void OnVisibilityChanged(bool visible)
    {
        // The flag covers only the enable or disable this activation causes; it is cleared right after,
        // so later enabling and disabling by the scene keep the registration in step.
        ignoreNext = true;
        try { Entity.SetActive(visible); }
        finally { ignoreNext = false; }
        foreach (var action in visible ? OnShown : OnHide) action();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!ignoreNext) OrderedViewsManager.AddView(this, order);
        ignoreNext = false;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (!ignoreNext) OrderedViewsManager.RemoveView(this);
        ignoreNext = false;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => OrderedViewsManager.RemoveView(this);
}
