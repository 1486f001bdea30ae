namespace Engine.UI;

/// <summary>How a canvas scaler picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor, whatever the screen size.</summary>
    ConstantPixelSize,
    /// <summary>Scales with the screen against a reference resolution.</summary>
    ScaleWithScreenSize,
}
