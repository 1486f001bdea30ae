namespace Engine.UI.Layout;

/// <summary>The direction a grid layout fills first.</summary>
public enum GridAxis
{
    /// <summary>Fills rows.</summary>
    Horizontal,
    /// <summary>Fills columns.</summary>
    Vertical,
}
