namespace Engine.UI.Widgets;

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>Pressed.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
