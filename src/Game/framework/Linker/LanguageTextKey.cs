namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.Localization.LanguageTextKey"/>.</summary>
[Obsolete("Use Mox.Localization.LanguageTextKey.")]
public class LanguageTextKey : Mox.Localization.LanguageTextKey
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
