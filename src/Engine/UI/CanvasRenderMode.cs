namespace Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, after the 3D view; one canvas unit is one screen pixel times the scale factor.</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat panel in the world, placed and sized by its own transform.</summary>
    WorldSpace,
}
