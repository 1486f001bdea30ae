namespace Mox;

/// <summary>The languages of the app: the language code, the offered set, the start-language choice and switching.</summary>
public static class Languages
{
    /// <summary>The preference that keeps the chosen language code (0: none chosen yet).</summary>
    public const string settings_lang_pref = "CurrentLanguage";

    /// <summary>A language code; also the value saved under "CurrentLanguage". The device language is matched by member name.</summary>
    public enum Language
    {
        None = 0, Arabic = 1, Belarusian = 3, Catalan = 5, Chinese = 6, Czech = 7, Danish = 8, Dutch = 9, English = 10,
        Finnish = 13, French = 14, German = 15, Greek = 16, Hebrew = 17, Indonesian = 20, Italian = 21, Japanese = 22,
        Korean = 23, Norwegian = 26, Polish = 27, Portuguese = 28, Romanian = 29, Russian = 30, Spanish = 34,
        Swedish = 35, Thai = 36, Turkish = 37, Ukrainian = 38, Vietnamese = 39, Hindi = 50, Filipino = 51,
    }

    private static readonly string[] MuslimLanguageNames = ["Kazakh", "Albanian", "Kyrgyz", "Sinhala", "Turkish", "Indonesian", "Arabic", "Bengali"];

    /// <summary>The languages the app offers, in menu order (the settings' list).</summary>
    public static Language[] available_languages => MoxSettings.settings.available_languages;

    /// <summary>Whether the app offers the language.</summary>
    public static bool IsAvailable(Language lang) => Array.IndexOf(available_languages, lang) >= 0;

    /// <summary>Whether the language's content lies in the local folders.</summary>
    public static bool IsLocalStorage(Language lang) => IndexOfLocalStorage(lang) >= 0;

    /// <summary>Position of the language in the settings' local-storage list; -1 for None or absent.</summary>
    public static int IndexOfLocalStorage(Language lang) =>
        lang == Language.None ? -1 : Array.IndexOf(MoxSettings.settings.localized_local_storage, lang);

    /// <summary>English when it is offered (or nothing is), else the first offered language.</summary>
    public static Language GetMainLanguage()
    {
        var list = available_languages;
        return list.Length == 0 || Array.IndexOf(list, Language.English) >= 0 ? Language.English : list[0];
    }

    /// <summary>The language that stands in for a close one: Russian for Belarusian and Ukrainian, Spanish for Catalan.</summary>
    public static Language GetOverrideLanguage(Language target) => target switch
    {
        Language.Belarusian or Language.Ukrainian => Language.Russian,
        Language.Catalan => Language.Spanish,
        _ => target,
    };

    /// <summary>The language to start with: the saved choice, else the device language (mapped to an offered one when asked).</summary>
    /// <remarks>A saved language is used as it is, offered or not; only a saved number that is no language at all is logged
    /// and replaced by the main language, so no folder or table is ever named after it.</remarks>
    public static Language DetectLanguage(bool checkAvailable)
    {
        int saved = Preferences.GetInt(settings_lang_pref, 0);
        if (saved != 0)
        {
            var chosen = (Language)saved;
            if (Enum.IsDefined(chosen)) return chosen;
            Log.Error(LocalizationManager.log_prefix + "Saved language " + saved + " is no language; the main language " + GetMainLanguage() + " is used.");
            return GetMainLanguage();
        }
        var device = GetSystemLanguage();
        if (!checkAvailable || IsAvailable(device)) return device;
        var mapped = GetOverrideLanguage(device);
        return IsAvailable(mapped) ? mapped : GetMainLanguage();
    }

    /// <summary>The device language as a code; a name that is no member gives English.</summary>
    public static Language GetSystemLanguage()
    {
        string name = GetOSLanguage();
        if (PlatformProfile.IsDevelopmentBuild) Log.Info("Device language is " + name);
        return Utils.ToEnum(name, Language.English);
    }

    /// <summary>The engine's name of the device language (from the process culture).</summary>
    public static string GetOSLanguage() => PlatformProfile.SystemLanguage;

    /// <summary>The current language.</summary>
    public static Language GetLanguage() => LocalizationManager.GetLanguage();

    /// <summary>The member name of the current language.</summary>
    public static string GetLanguageName() => GetLanguage().ToString();

    /// <summary>Switches to a language through the localization manager.</summary>
    public static void SetLanguage(Language lang)
    {
        if (PlatformProfile.IsDevelopmentBuild) Log.Info("Languages: SetLanguage to " + lang);
        LocalizationManager.SetLanguage(lang);
    }

    /// <summary>Switches to the first offered language whose member name is exactly <paramref name="lname"/>; no match does nothing.</summary>
    public static void SetLanguageByName(string lname)
    {
        foreach (var lang in available_languages)
        {
            if (lang.ToString() != lname) continue;
            SetLanguage(lang);
            return;
        }
    }

    /// <summary>The offered language after the current one (wrapping); the current one when it is not offered.</summary>
    public static Language GetNextLanguage()
    {
        var list = available_languages;
        var current = GetLanguage();
        int index = Array.IndexOf(list, current);
        return index < 0 ? current : list[(index + 1) % list.Length];
    }

    /// <summary>Stores the language under "CurrentLanguage" and asks for a preference save in the next frame.</summary>
    public static void SaveSetting(Language lang)
    {
        Preferences.SetInt(settings_lang_pref, (int)lang);
        NextFrameCall.SavePrefs();
    }

    /// <summary>Whether the engine's name of the device language is one of a few languages of mainly Muslim countries.</summary>
    public static bool IsMuslim() => Array.IndexOf(MuslimLanguageNames, GetOSLanguage()) >= 0;

    /// <summary>Subscription to the language-loaded event (the same one as the localization manager's).</summary>
    public static event Action<Language> OnLangChange
    {
        add => LocalizationManager.OnLanguageLoaded += value;
        remove => LocalizationManager.OnLanguageLoaded -= value;
    }
}
