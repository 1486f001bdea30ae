using Engine.Audio;

namespace Mox.Localization;

/// <summary>The storage of clips packaged as resources: the shared clips under "Sounds/NonLanguage/", each language's under "Sounds/MultiLanguage/" + its member name.</summary>
/// <remarks>The sound catalogue registers its clips at those resource paths (for example "Sounds/MultiLanguage/Russian/ot-1").</remarks>
public class LocalizationResources : LocalizationStorage
{
    /// <summary>Resource folder of the per-language folders.</summary>
    public const string multilanguage_path = "Sounds/MultiLanguage/";

    /// <summary>Resource folder of the clips shared by every language.</summary>
    public const string nonlanguage_path = "Sounds/NonLanguage/";

    /// <summary>Loads every shared clip.</summary>
    public LocalizationResources()
    {
        foreach (var clip in Resources.LoadAll<AudioClip>(nonlanguage_path)) AddSound(clip, nonlanguage_sounds);
    }

    /// <inheritdoc />
    public override void InitLanguage() => InitLanguageSounds(Languages.DetectLanguage(true));

    /// <inheritdoc />
    public override void InitLanguage(Languages.Language required_lang)
    {
        if (required_lang == loaded_lang) return;
        if (Languages.IsAvailable(required_lang)) InitLanguageSounds(required_lang);
        else Log.Error(log_prefix + "Language are not available for project " + required_lang);
    }

    /// <summary>Replaces the language clips with those of the language's folder and makes it ready (saving the choice).</summary>
    public void InitLanguageSounds(Languages.Language required_lang)
    {
        language_sounds.Clear();
        var clips = Resources.LoadAll<AudioClip>(multilanguage_path + required_lang + "/");
        if (PlatformProfile.IsDevelopmentBuild) Log.Info(log_prefix + "Initialization localization resources for " + required_lang);
        foreach (var clip in clips) AddSound(clip, language_sounds);
        SetReadyLanguage(required_lang, true);
    }
}
