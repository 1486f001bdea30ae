namespace Engine.UI;

/// <summary>One of the two axes of a UI rectangle.</summary>
public enum RectAxis
{
    /// <summary>The x axis.</summary>
    Horizontal = 0,
    /// <summary>The y axis.</summary>
    Vertical = 1,
}
