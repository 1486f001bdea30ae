namespace Engine.UI.Layout;

/// <summary>Overrides the sizes a layout group sees for this entity; negative values leave a size to the other components.</summary>
public sealed class LayoutElement : UiBehaviour, ILayoutElement
{
    /// <summary>Left out of its parent's layout.</summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>Smallest width.</summary>
    public float MinWidth { get; set; } = -1f;
    /// <summary>Smallest height.</summary>
    public float MinHeight { get; set; } = -1f;
    /// <summary>Wanted width.</summary>
    public float PreferredWidth { get; set; } = -1f;
    /// <summary>Wanted height.</summary>
    public float PreferredHeight { get; set; } = -1f;
    /// <summary>Share of spare width.</summary>
    public float FlexibleWidth { get; set; } = -1f;
    /// <summary>Share of spare height.</summary>
    public float FlexibleHeight { get; set; } = -1f;
    /// <summary>Priority over the entity's other layout elements (1 beats text and images).</summary>
    public int LayoutPriority { get; set; } = 1;

    /// <inheritdoc />
    public void CalculateLayoutInput(RectAxis axis) { }
}
