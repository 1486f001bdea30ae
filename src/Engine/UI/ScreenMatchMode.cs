namespace Engine.UI;

/// <summary>How a scaler that scales with the screen size reconciles width and height.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,
    /// <summary>Grows the canvas so the whole reference area fits on the screen (the smaller ratio).</summary>
    Expand,
    /// <summary>Shrinks the canvas so the screen is covered by the reference area (the larger ratio).</summary>
    Shrink,
}
