namespace Engine.UI.Layout;

/// <summary>Overrides the sizes a layout group sees for this entity; negative values leave a size to the other components.</summary>
public sealed class LayoutElement : UiBehaviour, ILayoutElement
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private int _layoutPriority = 1;

    /// <summary>Left out of its parent's layout.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => SetLayoutValue(ref _ignoreLayout, value); }
    /// <summary>Smallest width.</summary>
    public float MinWidth { get => _minWidth; set => SetLayoutValue(ref _minWidth, value); }
    /// <summary>Smallest height.</summary>
    public float MinHeight { get => _minHeight; set => SetLayoutValue(ref _minHeight, value); }
    /// <summary>Wanted width.</summary>
    public float PreferredWidth { get => _preferredWidth; set => SetLayoutValue(ref _preferredWidth, value); }
    /// <summary>Wanted height.</summary>
    public float PreferredHeight { get => _preferredHeight; set => SetLayoutValue(ref _preferredHeight, value); }
    /// <summary>Share of spare width.</summary>
    public float FlexibleWidth { get => _flexibleWidth; set => SetLayoutValue(ref _flexibleWidth, value); }
    /// <summary>Share of spare height.</summary>
    public float FlexibleHeight { get => _flexibleHeight; set => SetLayoutValue(ref _flexibleHeight, value); }
    /// <summary>Priority over the entity's other layout elements (1 beats text and images).</summary>
    public int LayoutPriority { get => _layoutPriority; set => SetLayoutValue(ref _layoutPriority, value); }

    /// <inheritdoc />
    public void CalculateLayoutInput(RectAxis axis) { }
}
