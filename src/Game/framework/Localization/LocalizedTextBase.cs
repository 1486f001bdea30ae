using Engine.UI.Texts;
using Engine.UI;

namespace Mox.Localization;

/// <summary>A text widget on the same object that shows a string-table text: set when enabled, and anew at every language change and every table that arrives while enabled.</summary>
public abstract class LocalizedTextBase : Behaviour
{
    /// <summary>The text widget on this object.</summary>
    protected Text? text;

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

    /// <summary>Sets the widget's text (the argument is ignored).</summary>
    public void Refresh(Languages.Language any_lang)
    {
        text ??= GetComponent<Text>();
        if (text is not null) text.Content = Localized(text);
    }

    /// <summary>The text the widget shows now, given the widget.</summary>
    protected abstract string Localized(Text widget);
}
