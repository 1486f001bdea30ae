using Engine.Desktop.Canvases;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Desktop.Fonts;

/// <summary>Text metrics from the window's real font, so the UI model breaks and places lines as they will be drawn.</summary>
internal sealed class FontMeasurer : ITextMeasurer
{
    /// <summary>Line height per unit of font size: the glyphs plus a gap, as in the headless metrics.</summary>
    internal const float LineHeightFactor = 1.2f;

    private readonly FontSet _fonts;

    internal FontMeasurer(FontSet fonts) => _fonts = fonts;

    /// <inheritdoc />
    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
            return 0f;
        return _fonts.MeasureText(text, fontSize).X + (bold ? UiRenderer.BoldOffset(fontSize) : 0f);
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
