namespace Engine.UI.Texts;

/// <summary>Metrics without a font: every character is 0.55 of the size wide and a line is 1.2 of the size high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>Width of a character per unit of font size.</summary>
    public const float CharWidth = 0.55f;

    /// <summary>Line height per unit of font size.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <inheritdoc />
    public float MeasureWidth(string text, float fontSize, bool bold) => string.IsNullOrEmpty(text) ? 0f : text.Length * CharWidth * fontSize;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
