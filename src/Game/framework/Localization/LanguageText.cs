using Engine.UI.Texts;
using Engine.UI;

namespace Mox.Localization;

/// <summary>The older localized text: the text widget on its object shows the string-table text of a fixed alias.</summary>
[Obsolete("Use LanguageTextKey.")]
public class LanguageText : LocalizedTextBase
{
    /// <summary>The fixed aliases; a member's name is its key.</summary>
    public enum AliasNames
    {
        play_btn = 0,
    }

    /// <summary>The alias whose text is shown.</summary>
    public AliasNames alias;

    /// <inheritdoc />
    protected override string Localized(Text widget) => LocalizationManager.GetString(alias.ToString(), LocalizationText.empty);
}
