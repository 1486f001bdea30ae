namespace Engine.UI.Layout;

/// <summary>What fixes the shape of a grid layout.</summary>
public enum GridConstraint
{
    /// <summary>As many cells per row as fit.</summary>
    Flexible,
    /// <summary>A fixed number of columns.</summary>
    FixedColumnCount,
    /// <summary>A fixed number of rows.</summary>
    FixedRowCount,
}
