namespace Engine.UI.Texts;

/// <summary>Font metrics used to break and place text; the drawing backend installs one backed by its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text at a font size (in the same units as the size).</summary>
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Height of one line at a font size, before line spacing.</summary>
    float LineHeight(float fontSize);
}
