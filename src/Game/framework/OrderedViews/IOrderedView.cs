namespace Mox;

/// <summary>An overlay view that competes for the top of the screen through <see cref="OrderedViewsManager"/>.</summary>
public interface IOrderedView
{
    /// <summary>The manager shows (true) or hides (false) the view.</summary>
    void OnVisibilityChanged(bool visible);
}
