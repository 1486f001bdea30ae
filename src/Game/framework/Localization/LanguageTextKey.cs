using Engine.UI.Texts;
using Engine.UI;

namespace Mox.Localization;

/// <summary>Shows the string-table text of a key in the text widget on its object, and shows it anew when the language or the table changes.</summary>
public class LanguageTextKey : LocalizedTextBase
{
    /// <summary>The string-table key.</summary>
    [LocalizedTextKey]
    public string text_key = "";

    /// <summary>The text shown when the key is missing; when empty, the widget's text at the first refresh.</summary>
    public string defaultValue = "";

    /// <inheritdoc />
    protected override string Localized(Text widget)
    {
        if (string.IsNullOrEmpty(defaultValue)) defaultValue = widget.Content;
        return LocalizationManager.GetString(text_key, defaultValue);
    }
}
