using Engine.UI;

namespace Mox.Localization;

/// <summary>The older localized text: the text widget on its object shows the string-table text of a fixed alias.</summary>
[Obsolete("Use LanguageTextKey.")]
public class LanguageText : Behaviour
{
    /// <summary>The fixed aliases; a member's name is its key.</summary>
    public enum AliasNames
    {
        play_btn = 0,
    }

    /// <summary>The alias whose text is shown.</summary>
    public AliasNames alias;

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

    /// <summary>Sets the widget's text to the alias's text, "####" when missing (the argument is ignored).</summary>
    public void Refresh(Languages.Language any_lang)
    {
        text ??= GetComponent<Text>();
        if (text is not null) text.Content = LocalizationManager.GetString(alias.ToString(), LocalizationText.empty);
    }
}
