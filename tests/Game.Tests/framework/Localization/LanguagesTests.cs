/*
 * Checks how Languages picks, steps through and sets the current language. Detection reads the
 * saved preference first, then the device language, and falls back to the main language; the
 * inputs are static settings, Preferences and PlatformProfile, which each test arranges before
 * calling. Some tests go on to StartResources to show that the detected language is also the one
 * loaded and saved.
 */
using Mox;
using L = Mox.Languages.Language;

namespace Game.Tests.Framework.Localization;

public class LanguagesTests : LocalizationFixture
{
    /// <summary>
    /// Saved numbers are enum values: 10 is English and 30 is Russian, and they win over the
    /// device. Without one, a related language may stand in: Catalan gives Spanish when that is
    /// offered and English otherwise. ChineseSimplified with Russian and Spanish offered gives
    /// Russian, because English is missing and the first entry is then the main language.
    /// </summary>
    public static TheoryData<int, string, L[], L> Detections => new()
    {
        // saved, device language name, offered languages, chosen
        { 0, "Russian", [L.English, L.Russian], L.Russian },
        { 0, "English", [L.English, L.Russian], L.English },
        { 0, "Ukrainian", [L.English, L.Russian], L.Russian },
        { 0, "Belarusian", [L.English, L.Russian], L.Russian },
        { 0, "Catalan", [L.English, L.Spanish], L.Spanish },
        { 0, "Catalan", [L.English, L.Russian], L.English },
        { 0, "German", [L.English, L.Russian], L.English },
        { 0, "German", [L.Russian, L.German], L.German },
        { 0, "ChineseSimplified", [L.Russian, L.Spanish], L.Russian },
        { 0, "Unknown", [L.English, L.Russian], L.English },
        { 10, "Russian", [L.English, L.Russian], L.English },
        { 30, "English", [L.English, L.Russian], L.Russian },
    };

    [Theory]
    [MemberData(nameof(Detections))]
    public void The_start_language_is_the_saved_choice_else_the_device_language_mapped_to_an_offered_one(int saved, string device, L[] offered, L expected)
    {
        UseLanguages(languages: offered);
        // Zero marks a row without a saved choice, so the preference is left unwritten instead of
        // being stored as 0.
        if (saved != 0) Preferences.SetInt(Languages.settings_lang_pref, saved);
        PlatformProfile.SystemLanguage = device;

        Assert.Equal(expected, Languages.DetectLanguage(true));
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("ru-RU", L.Russian)]
    [InlineData("uk-UA", L.Russian)]
    [InlineData("en-GB", L.English)]
    [InlineData("ca-ES", L.English)]
    [InlineData("ja-JP", L.English)]
    public void The_system_language_comes_from_the_process_culture(string culture, L expected)
    {
        // PlatformProfile.SystemLanguage is left alone here, so the answer has to come from the
        // culture set below.
        UseLanguages();
        var before = System.Globalization.CultureInfo.CurrentUICulture;
        System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
        // The culture outlives the test on its thread, so it is restored even when the assertion
        // fails.
        try { Assert.Equal(expected, Languages.DetectLanguage(true)); }
        finally { System.Globalization.CultureInfo.CurrentUICulture = before; }
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-4)]
    [InlineData(12)]
    public void A_saved_number_that_is_no_language_falls_back_to_the_main_language_with_an_error(int saved)
    {
        // Russian is both first in the list and the device language, so an English result can come
        // only from the main-language rule.
        UseLanguages(languages: [L.Russian, L.English]);
        Preferences.SetInt(Languages.settings_lang_pref, saved);
        PlatformProfile.SystemLanguage = "Russian";

        Assert.Equal(L.English, Languages.DetectLanguage(true));
        // Counted before StartResources, so the single error belongs to the DetectLanguage call
        // above.
        Assert.Single(Messages(LogLevel.Error), m => m.StartsWith("LocalizationManager: Saved language", StringComparison.Ordinal));

        var storage = StartResources();
        Assert.Equal(L.English, storage.loaded_lang);
        // Starting writes the fallback over the invalid number, so the next start finds a valid
        // one.
        Assert.Equal((int)L.English, Preferences.GetInt(Languages.settings_lang_pref));
    }

    [Fact]
    public void A_saved_language_no_longer_offered_is_still_the_start_language_of_the_resources()
    {
        UseLanguages(languages: [L.Russian, L.English]);
        // German is a real language that is not in the offered list. The saved choice still beats
        // the Russian device and is loaded and saved again without the error an invalid number
        // gets.
        Preferences.SetInt(Languages.settings_lang_pref, (int)L.German);
        PlatformProfile.SystemLanguage = "Russian";

        Assert.Equal(L.German, Languages.DetectLanguage(true));
        var storage = StartResources();
        Assert.Equal(L.German, storage.loaded_lang);
        Assert.Equal((int)L.German, Preferences.GetInt(Languages.settings_lang_pref));
        Assert.DoesNotContain(Messages(LogLevel.Error), m => m.StartsWith("LocalizationManager: Saved language", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_check_a_saved_language_is_kept_but_a_number_that_is_no_language_is_not()
    {
        UseLanguages();
        Preferences.SetInt(Languages.settings_lang_pref, (int)L.German);
        // Passing false still rejects a number that is no language: 12 gives English, while German
        // is returned as saved.
        Assert.Equal(L.German, Languages.DetectLanguage(false));
        Preferences.SetInt(Languages.settings_lang_pref, 12);
        Assert.Equal(L.English, Languages.DetectLanguage(false));
    }

    [Theory]
    [InlineData(new[] { L.English, L.Russian }, L.Russian, L.English)]
    [InlineData(new[] { L.English, L.Russian }, L.English, L.Russian)]
    [InlineData(new[] { L.English, L.Russian }, L.German, L.German)]
    [InlineData(new L[0], L.Russian, L.Russian)]
    public void The_next_language_wraps_round_the_offered_list(L[] offered, L current, L next)
    {
        UseLanguages(languages: offered);
        // UseLanguages ignores an empty array and would keep the default list, so the empty list
        // is assigned directly.
        if (offered.Length == 0) MoxSettings.settings.available_languages = [];
        // No storage is started, so the current language comes from the preference. In the list
        // English, Russian, the step after Russian wraps to English, and German, which is not in
        // the list, stays German.
        Preferences.SetInt(Languages.settings_lang_pref, (int)current);
        Assert.Equal(next, Languages.GetNextLanguage());
    }

    [Fact]
    public void The_main_language_is_English_when_offered_or_nothing_is_else_the_first()
    {
        UseLanguages(languages: [L.Russian, L.English]);
        Assert.Equal(L.English, Languages.GetMainLanguage());
        MoxSettings.settings.available_languages = [L.Russian, L.German];
        Assert.Equal(L.Russian, Languages.GetMainLanguage());
        MoxSettings.settings.available_languages = [];
        Assert.Equal(L.English, Languages.GetMainLanguage());
    }

    [Fact]
    public void Setting_a_language_by_name_needs_the_exact_name_of_an_offered_one()
    {
        UseLanguages();
        PlatformProfile.SystemLanguage = "English";
        StartResources();
        // Differs from the enum name only in case, and the language stays English.
        Languages.SetLanguageByName("russian");
        Assert.Equal(L.English, Languages.GetLanguage());
        Languages.SetLanguageByName("Russian");
        Assert.Equal(L.Russian, Languages.GetLanguage());
        Assert.Equal("Russian", Languages.GetLanguageName());
    }
}
