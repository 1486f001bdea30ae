namespace Engine.UI.Layout;

/// <summary>Something that sets rectangle sizes during the layout pass: its own (a size fitter) or its children's (a layout group).</summary>
public interface ILayoutController
{
    /// <summary>Sets sizes and positions along an axis; called parents first, width before height.</summary>
    void SetLayout(RectAxis axis);
}
