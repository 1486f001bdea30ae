namespace Engine.UI.Widgets;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    /// <summary>No visual change.</summary>
    None,
    /// <summary>The target graphic is tinted with the state's colour.</summary>
    ColorTint,
}
