namespace Mox;

/// <summary>The languages of the app: the language code, the offered set and the start-language choice.</summary>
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

    /// <summary>The languages the app offers, in menu order (the settings' list).</summary>
    public static Language[] available_languages => MoxSettings.settings.available_languages;

    /// <summary>Whether the app offers the language.</summary>
    public static bool IsAvailable(Language lang) => Array.IndexOf(available_languages, lang) >= 0;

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
    public static Language DetectLanguage(bool checkAvailable)
    {
        int saved = Preferences.GetInt(settings_lang_pref, 0);
        if (saved != 0) return (Language)saved;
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

    /// <summary>The engine's name of the device language.</summary>
    public static string GetOSLanguage() => PlatformProfile.SystemLanguage;

    /// <summary>The current language.</summary>
    public static Language GetLanguage() => LocalizationManager.GetLanguage();

    /// <summary>The member name of the current language.</summary>
    public static string GetLanguageName() => GetLanguage().ToString();
}
