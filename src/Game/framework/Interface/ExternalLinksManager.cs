namespace Mox;

/// <summary>Registers views that hold links leaving the app among the ordered overlay views.</summary>
public static class ExternalLinksManager
{
    private const int StaticOrder = -1000;

    /// <summary>Adds a view: at the bottom when static, else on top.</summary>
    public static void AddLink(IExternalLinkView? externalLink)
    {
        if (externalLink is null)
        {
            Log.Error("ExternalLink Views: You trying add is NULL");
            return;
        }
        OrderedViewsManager.AddView(new ExternalLinkOrderedView(externalLink), externalLink.IsStatic ? StaticOrder : 0);
    }

    /// <summary>Removes a view.</summary>
    public static void DeleteLink(IExternalLinkView? externalLink)
    {
        if (externalLink is null)
        {
            Log.Error("ExternalLink Views: You trying delete is NULL");
            return;
        }
        OrderedViewsManager.RemoveView(new ExternalLinkOrderedView(externalLink));
    }

    /// <summary>The ordered-view wrapper of a link view; two wrappers of the same view are equal, so a new wrapper finds the registered one.</summary>
    public sealed class ExternalLinkOrderedView : IOrderedView
    {
        /// <summary>The wrapped view.</summary>
        public readonly IExternalLinkView view;

        /// <summary>Wraps a view.</summary>
        public ExternalLinkOrderedView(IExternalLinkView view) => this.view = view;

        /// <inheritdoc />
        public void OnVisibilityChanged(bool visible) => view.Show(visible);

        /// <inheritdoc />
        public override bool Equals(object? obj) => obj is ExternalLinkOrderedView other && ReferenceEquals(other.view, view);

        /// <inheritdoc />
        public override int GetHashCode() => unchecked(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(view) + 555324344);
    }
}
