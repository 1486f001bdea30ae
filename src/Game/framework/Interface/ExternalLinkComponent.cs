namespace Mox;

/// <summary>A scene object holding links that leave the app: registered among the ordered views while enabled.</summary>
[Obsolete("Use a view that registers through ExternalLinksManager.")]
public class ExternalLinkComponent : Behaviour, IExternalLink
{
    /// <summary>Sits at the bottom of the ordered views.</summary>
    public bool is_static;

    /// <summary>Run when the view is shown.</summary>
    public readonly List<Action> OnExternalLinkShow = new();

    /// <summary>Run when the view is hidden.</summary>
    public readonly List<Action> OnExternalLinkHide = new();

    /// <inheritdoc />
    public bool IsStatic => is_static;

    /// <summary>Registers the view.</summary>
    public void CreateLink() => ExternalLinksManager.AddLink(this);

    /// <summary>Unregisters the view.</summary>
    public void DestroyLink() => ExternalLinksManager.DeleteLink(this);

    /// <inheritdoc />
    public void Show(bool param)
    {
        foreach (var action in param ? OnExternalLinkShow : OnExternalLinkHide) action();
    }

    /// <inheritdoc />
    protected override void OnEnabled() => CreateLink();

    /// <inheritdoc />
    protected override void OnDisabled() => DestroyLink();
}
