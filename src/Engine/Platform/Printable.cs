using System.Globalization;
using System.Text;

namespace Engine.Platform;

/// <summary>Makes text from outside (arguments, file names, file content) safe to echo in a message or a terminal.</summary>
public static class Printable
{
    /// <summary>Longest echo in characters unless a caller asks otherwise; a longer text is cut and ends with "…".</summary>
    public const int MaxLength = 200;

    /// <summary>
    /// The text with control characters, invisible format characters, lone surrogates and the replacement
    /// character of undecodable bytes written as escapes (\x1B, \u202E), cut to <paramref name="maxLength"/>.
    /// </summary>
    public static string Of(string? text, int maxLength = MaxLength)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        int i = 0;
        for (; i < text.Length && sb.Length < maxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (IsShown(c))
                sb.Append(c);
            else if (c < 0x100)
                sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        if (i < text.Length)
            sb.Append('…');
        return sb.ToString();
    }

    private static bool IsShown(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => c != '\uFFFD',
    };
}
