using Engine.Audio;
using Mox.Localization;

namespace Mox;

/// <summary>The core of localization: the active storage, the loaded string table, localized strings and sounds, and the language-loaded event.</summary>
public static class LocalizationManager
{
    /// <summary>Tag of this service's log lines.</summary>
    public const string log_prefix = "LocalizationManager: ";

    /// <summary>Said in the errors of calls made before localization has started.</summary>
    public const string earlyTryMessage = "Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.";

    private static SafeEvent<Action<Languages.Language>>? textLoaded
    {
        get => FrameworkWorld.Current.TextLoaded;
        set => FrameworkWorld.Current.TextLoaded = value;
    }

    private static bool textMissing
    {
        get => FrameworkWorld.Current.LocalizationTextMissing;
        set => FrameworkWorld.Current.LocalizationTextMissing = value;
    }

    /// <summary>The active storage; none until <see cref="Initialize"/>.</summary>
    public static LocalizationStorage? storage
    {
        get => FrameworkWorld.Current.LocalizationStorage;
        private set => FrameworkWorld.Current.LocalizationStorage = value;
    }

    /// <summary>The loaded string table; none until one has loaded.</summary>
    public static LocalizationText? localization_text
    {
        get => FrameworkWorld.Current.LocalizationText;
        private set => FrameworkWorld.Current.LocalizationText = value;
    }

    /// <summary>The language of the loaded table; None without one.</summary>
    public static Languages.Language loaded_text_lang => localization_text?.loaded_lang ?? Languages.Language.None;

    /// <summary>Raised when a language has finished loading (the storage's event).</summary>
    public static event Action<Languages.Language> OnLanguageLoaded
    {
        add => LocalizationStorage.OnLanguageLoaded += value;
        remove => LocalizationStorage.OnLanguageLoaded -= value;
    }

    /// <summary>Raised when a string table has arrived, so texts refreshed before it (a download, a fall-back) show it too.</summary>
    public static event Action<Languages.Language> OnTextLoaded
    {
        add => textLoaded += value;
        remove => textLoaded -= value;
    }

    /// <summary>Puts the storage in place and starts it: with a target, on that language, else on the one it chooses.</summary>
    public static void Initialize(LocalizationStorage storage_handler, Languages.Language target)
    {
        ArgumentNullException.ThrowIfNull(storage_handler);
        storage = storage_handler;
        if (target != Languages.Language.None) storage_handler.InitLanguage(target);
        else storage_handler.InitLanguage();
    }

    /// <summary>Switches the language through the storage.</summary>
    public static void SetLanguage(Languages.Language lang)
    {
        if (storage is null)
        {
            Log.Error(log_prefix + "You try to set the language [" + lang + "] early. " + earlyTryMessage);
            return;
        }
        storage.InitLanguage(lang);
    }

    /// <summary>The current language; before a storage is set, the detected one.</summary>
    public static Languages.Language GetLanguage() => storage?.GetLoadedLang() ?? Languages.DetectLanguage(false);

    /// <summary>The localized text of the key, "####" when it is missing.</summary>
    public static string GetString(string key) => GetString(key, LocalizationText.empty);

    /// <summary>The localized text of the key; when it is missing, <paramref name="defValue"/> (or a logged error and "####" when that is empty).</summary>
    public static string GetString(string key, string defValue)
    {
        if (localization_text is { } table) return table[key, defValue];
        if (MoxSettings.settings.locale_text_format != TextFormat.none && !textMissing)
            Log.Error(log_prefix + "You try to get the string [" + key + "] early. " + earlyTryMessage);
        return defValue;
    }

    /// <summary>The clip of that name (any case): the current language's first, then the shared ones; none with a logged error when neither has it.</summary>
    public static AudioClip? GetSound(string name)
    {
        if (storage is null)
        {
            Log.Error(log_prefix + "You try to get the AudioClip [" + name + "] early. " + earlyTryMessage);
            return null;
        }
        if (storage.TryGetSoundLang(name, out var clip) || storage.TryGetSoundNonLang(name, out clip)) return clip;
        Log.Error(log_prefix + "Sound [" + name + "] not found!");
        return null;
    }

    /// <summary>Adds a clip to the current storage, to the language clips or the shared ones.</summary>
    public static void AddSound(AudioClip? clip, bool multilanguage)
    {
        if (clip is null)
        {
            Log.Error(log_prefix + "You try to add the NULL AudioClip");
            return;
        }
        if (storage is null)
        {
            Log.Error(log_prefix + "You try to add the AudioClip [" + clip.Name + "] early. " + earlyTryMessage);
            return;
        }
        storage.AddSound(clip, multilanguage ? storage.language_sounds : storage.nonlanguage_sounds);
    }

    /// <summary>Makes sure the string table of the language is loaded or on its way (nothing without a table format or when it is loaded).</summary>
    /// <remarks>Outside the start scene a packaged or cached table is in place when this returns.</remarks>
    public static void InitLanguageText(Languages.Language lang) => LoadText(lang, false);

    /// <summary>The completion of a table load: a loaded table replaces the previous one; a failed one falls back to the main language.</summary>
    public static void ResultLoadTextHandler(LocalizationText? result, bool successfully, Languages.Language lang) =>
        TextResult(result, successfully, lang, false);

    /// <summary>".json" for the JSON formats, ".xml" for the XML ones, empty for the rest.</summary>
    public static string FileExtension(TextFormat format) => format switch
    {
        TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => ".json",
        TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => ".xml",
        _ => "",
    };

    private static void LoadText(Languages.Language lang, bool packagedOnly)
    {
        var settings = MoxSettings.settings;
        if (settings.locale_text_format == TextFormat.none) return;
        if (localization_text is not null && localization_text.loaded_lang == lang)
        {
            FrameworkWorld.Current.LocalizationTextWanted = lang;
            return;
        }
        FrameworkWorld.Current.LocalizationTextWanted = lang;
        LoadableLangText? loader = null;
        loader = new LoadableLangText(settings.localized_text_path, settings.locale_text_format,
            (table, ok, l) => TextResult(table, ok, l, loader?.IsRemote ?? false), lang, packagedOnly);
        if (loader.format == TextFormat.none) return;
        loader.LoadOnZeroScene();
    }

    private static void TextResult(LocalizationText? result, bool successfully, Languages.Language lang, bool remote)
    {
        var wanted = FrameworkWorld.Current.LocalizationTextWanted;
        if (wanted != Languages.Language.None && lang != wanted)
        {
            // Another language was chosen while this table was on its way: neither it nor its failure replaces that one's.
            Log.Warning(log_prefix + "Text file for " + lang + " came after " + wanted + " was chosen; it is not used.");
            return;
        }
        if (successfully && result is not null)
        {
            result.loaded_lang = lang;
            localization_text = result;
            textMissing = false;
            if (textLoaded) textLoaded!.Invoke(lang);
            return;
        }
        Log.Warning(log_prefix + "Text file for " + lang + " not found !");
        var main = Languages.GetMainLanguage();
        // A table from a server that is missing or broken gives way to the main language's packaged table, which needs no network.
        if (remote) LoadText(main, true);
        else if (lang != main) LoadText(main, false);
        else if (localization_text is null) textMissing = true;
    }
}
