using Engine.UI;

namespace Mox.Localization;

/// <summary>Shows the string-table text of a key in the text widget on its object, and shows it anew when the language or the table changes.</summary>
public class LanguageTextKey : Behaviour
{
    /// <summary>The string-table key.</summary>
    [LocalizedTextKey]
    public string text_key = "";

    /// <summary>The text shown when the key is missing; when empty, the widget's text at the first refresh.</summary>
    public string defaultValue = "";

    private Text? text;

    /// <inheritdoc />
    protected override void OnCreated() => text = GetComponent<Text>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Refresh(Languages.Language.None);
        LocalizationManager.OnLanguageLoaded += Refresh;
        LocalizationManager.OnTextLoaded += Refresh;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        LocalizationManager.OnLanguageLoaded -= Refresh;
        LocalizationManager.OnTextLoaded -= Refresh;
    }

    /// <summary>Sets the widget's text to the key's text (the argument is ignored).</summary>
    public void Refresh(Languages.Language any_lang)
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        if (string.IsNullOrEmpty(defaultValue)) defaultValue = text.Content;
        text.Content = LocalizationManager.GetString(text_key, defaultValue);
    }
}
