using Engine.Maths;

namespace Engine.UI;

/// <summary>One laid-out line of a text: its characters and its box relative to the text rectangle's lower-left corner (the text's own units).</summary>
public readonly struct TextLine
{
    /// <summary>Makes a line.</summary>
    public TextLine(string text, Rect rect)
    {
        Text = text;
        Rect = rect;
    }

    /// <summary>The characters of the line.</summary>
    public string Text { get; }

    /// <summary>The line box (x from the left edge, y from the bottom edge, measured width, line height).</summary>
    public Rect Rect { get; }
}
