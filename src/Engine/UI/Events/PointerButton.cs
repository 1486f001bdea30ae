namespace Engine.UI.Events;

/// <summary>Which pointer button an event is about.</summary>
public enum PointerButton
{
    /// <summary>The left mouse button or a finger.</summary>
    Left,
    /// <summary>The right mouse button.</summary>
    Right,
    /// <summary>The middle mouse button.</summary>
    Middle,
}
