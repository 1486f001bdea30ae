namespace Engine.UI.Layout;

/// <summary>Sizes its own rectangle to the minimum or preferred size of what is on it (a text, a layout group).</summary>
public sealed class ContentSizeFitter : UiBehaviour, ILayoutController
{
    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;

    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit { get => _horizontalFit; set => SetLayoutValue(ref _horizontalFit, value); }

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit { get => _verticalFit; set => SetLayoutValue(ref _verticalFit, value); }

    /// <inheritdoc />
    public void SetLayout(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
