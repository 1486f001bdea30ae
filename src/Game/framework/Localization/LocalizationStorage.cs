using Engine.Audio;

namespace Mox.Localization;

/// <summary>The sound clips of the current language and of no language, the language they were loaded for, and the language-loaded event.</summary>
public abstract class LocalizationStorage
{
    /// <summary>Tag of the storage's log lines.</summary>
    public const string log_prefix = "LocalizationManager: ";

    /// <summary>Raised with the language once its clips are in (ordered, no duplicates; a failing handler is logged and dropped).</summary>
    public static SafeEvent<Action<Languages.Language>>? OnLanguageLoaded
    {
        get => FrameworkWorld.Current.LanguageLoaded;
        set => FrameworkWorld.Current.LanguageLoaded = value;
    }

    /// <summary>Clips of the current language by lower-case name.</summary>
    public readonly Dictionary<string, AudioClip> language_sounds = new(StringComparer.Ordinal);

    /// <summary>Clips shared by every language by lower-case name.</summary>
    public readonly Dictionary<string, AudioClip> nonlanguage_sounds = new(StringComparer.Ordinal);

    /// <summary>The language whose clips are in <see cref="language_sounds"/>; None until one is ready.</summary>
    public Languages.Language loaded_lang = Languages.Language.None;

    /// <summary>Starts with the language the storage chooses itself.</summary>
    public abstract void InitLanguage();

    /// <summary>Switches to a language (one already loaded is not reloaded).</summary>
    public abstract void InitLanguage(Languages.Language required_lang);

    /// <summary>The loaded language, or the detected one while none is.</summary>
    public virtual Languages.Language GetLoadedLang() => loaded_lang != Languages.Language.None ? loaded_lang : Languages.DetectLanguage(false);

    /// <summary>Whether a language is loaded.</summary>
    public virtual bool IsLanguageReady() => loaded_lang != Languages.Language.None;

    /// <summary>The clip of the current language with that name (any case).</summary>
    public virtual bool TryGetSoundLang(string name, out AudioClip? clip)
    {
        bool found = language_sounds.TryGetValue(name.ToLowerInvariant(), out var hit);
        clip = hit;
        return found;
    }

    /// <summary>The shared clip with that name (any case); while no shared clip exists at all, true without a clip.</summary>
    public virtual bool TryGetSoundNonLang(string name, out AudioClip? clip)
    {
        clip = null;
        if (nonlanguage_sounds.Count == 0) return true;
        bool found = nonlanguage_sounds.TryGetValue(name.ToLowerInvariant(), out var hit);
        clip = hit;
        return found;
    }

    /// <summary>Adds a clip under its lower-case name; a name already present is logged and the first clip stays.</summary>
    public void AddSound(AudioClip clip, Dictionary<string, AudioClip> list)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(list);
        try { list.Add(clip.Name.ToLowerInvariant(), clip); }
        catch (ArgumentException e) { Utils.LogException(e, log_prefix + "Can't add sound [" + clip.Name + "]"); }
    }

    /// <summary>The clips of a language are in: it becomes the loaded language, its string table is made ready, the choice is saved when asked, and the event is raised.</summary>
    protected void SetReadyLanguage(Languages.Language lang, bool save)
    {
        loaded_lang = lang;
        LocalizationManager.InitLanguageText(lang);
        if (save) Languages.SaveSetting(lang);
        if (OnLanguageLoaded) OnLanguageLoaded!.Invoke(lang);
    }
}
