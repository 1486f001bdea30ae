using System.Text.RegularExpressions;

namespace Engine.UI.Texts;

/// <summary>The rich-text tags a text may carry (b, i, color, size), and the plain characters without them.</summary>
public static partial class RichTextMarkup
{
    /// <summary>The text with every b, i, color and size tag taken out.</summary>
    public static string Strip(string text) => text.IndexOf('<') >= 0 ? Tags().Replace(text, "") : text;

    [GeneratedRegex("</?(b|i|color|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Tags();
}
