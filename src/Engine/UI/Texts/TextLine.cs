using Engine.Maths;

namespace Engine.UI.Texts;

/// <summary>One laid-out line of a text: its characters and its box relative to the text rectangle's lower-left corner (the text's own units).</summary>
/// <param name="Text">The characters of the line.</param>
/// <param name="Rect">The line box (x from the left edge, y from the bottom edge, measured width, line height).</param>
public readonly record struct TextLine(string Text, Rect Rect);
