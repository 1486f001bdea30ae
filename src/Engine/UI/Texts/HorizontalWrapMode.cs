namespace Engine.UI.Texts;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at words (or inside a word too long for a line).</summary>
    Wrap,
    /// <summary>Lines run past the edge.</summary>
    Overflow,
}
