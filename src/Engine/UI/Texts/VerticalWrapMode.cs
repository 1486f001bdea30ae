namespace Engine.UI.Texts;

/// <summary>What text does at the bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are dropped (the first line always shows).</summary>
    Truncate,
    /// <summary>Lines run past the edge.</summary>
    Overflow,
}
