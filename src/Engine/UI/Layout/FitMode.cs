namespace Engine.UI.Layout;

/// <summary>What a content size fitter sizes a rectangle to along an axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,
    /// <summary>The minimum size of the content.</summary>
    MinSize,
    /// <summary>The preferred size of the content.</summary>
    PreferredSize,
}
