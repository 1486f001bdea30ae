namespace Engine.UI.Drawing;

/// <summary>Clips everything below this entity to its rectangle (an axis-aligned clip rectangle on screen) for drawing and pointer hits.</summary>
public sealed class RectMask : UiBehaviour
{
    /// <summary>Whether the graphic on the mask's own entity is drawn (it clips either way).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
