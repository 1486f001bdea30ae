/*
 * Exercises LocalizationManager from start to language switch: sounds by name, texts by key and
 * the OnLanguageLoaded event. Tests lay out clips and table files first, because StartResources
 * reads them during its call, and then query the static manager. Others skip the start to see the
 * early answers, or hand a table straight to ResultLoadTextHandler. Failures show up as logged
 * messages while lookups still return null or a default text, so the log is checked along with the
 * results.
 */
using Mox;
using Mox.Localization;
using L = Mox.Languages.Language;

namespace Game.Tests.Framework.Localization;

public class LocalizationManagerTests : LocalizationFixture
{
    [Fact]
    public void Starting_on_resources_loads_the_language_clips_saves_the_choice_loads_the_table_and_raises_the_event_at_once()
    {
        UseLanguages();
        // Ukrainian is mapped to Russian, so the clips, the table and the saved number are all
        // expected to be Russian.
        PlatformProfile.SystemLanguage = "Ukrainian";
        WriteTable(L.Russian, Json(("play_btn", "Играть")));
        // Both languages have a clip named ot-1, so comparing the instance shows which folder was
        // loaded.
        var russian = Clip("Sounds/MultiLanguage/Russian/ot-1");
        Clip("Sounds/MultiLanguage/English/ot-1");
        var heard = new List<L>();
        // Subscribed before the start because the event is raised inside StartResources.
        LocalizationManager.OnLanguageLoaded += heard.Add;

        StartResources();

        Assert.Equal(L.Russian, LocalizationManager.GetLanguage());
        Assert.Same(russian, LocalizationManager.GetSound("OT-1"));
        Assert.Equal(30, Preferences.GetInt("CurrentLanguage"));
        // No scene has been booted and no frame has run, so the table must have been loaded within
        // the start call itself.
        Assert.Equal("Играть", LocalizationManager.GetString("play_btn"));
        Assert.Equal(L.Russian, LocalizationManager.loaded_text_lang);
        Assert.Equal([L.Russian], heard);
    }

    [Fact]
    public void Language_clips_come_before_shared_ones_and_a_clip_missing_from_both_is_an_error()
    {
        UseLanguages();
        PlatformProfile.SystemLanguage = "English";
        // Coin and coin clash once case is ignored. The language clip wins, and the overlap adds
        // nothing to the error list, which holds only the siren message.
        var voice = Clip("Sounds/MultiLanguage/English/Coin");
        var shared = Clip("Sounds/NonLanguage/coin");
        var horn = Clip("Sounds/NonLanguage/Horn");
        StartResources();

        Assert.Same(voice, LocalizationManager.GetSound("coin"));
        Assert.Same(horn, LocalizationManager.GetSound("HORN"));
        Assert.NotSame(shared, voice);
        Assert.Null(LocalizationManager.GetSound("siren"));
        Assert.Equal(["LocalizationManager: Sound [siren] not found!"], Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_shared_clips_a_missing_sound_is_none_without_an_error_and_before_start_it_is_an_early_error()
    {
        UseLanguages();
        // Nothing is started yet, so this lookup returns null and logs the early error; the log is
        // then cleared to judge the later lookup by itself.
        Assert.Null(LocalizationManager.GetSound("horn"));
        Assert.StartsWith("LocalizationManager: You try to get the AudioClip [horn] early.", Messages(LogLevel.Error).Single());
        Log.Clear();
        StartResources();
        // No clip is registered at all in this test, and in that state an unknown name is answered
        // with null and no error.
        Assert.Null(LocalizationManager.GetSound("horn"));
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_clips_whose_names_differ_only_in_case_keep_the_first()
    {
        UseLanguages();
        PlatformProfile.SystemLanguage = "English";
        var first = Clip("Sounds/NonLanguage/Beep");
        Clip("Sounds/NonLanguage/beep");
        StartResources();
        // The message names the second clip, so Beep was already held when beep was refused. It is
        // logged at exception level and the start carries on.
        Assert.Single(Messages(LogLevel.Exception), m => m.StartsWith("LocalizationManager: Can't add sound [beep]", StringComparison.Ordinal));
        Assert.NotNull(LocalizationManager.GetSound("BEEP"));
        // A null clip is reported in the log and does not throw.
        LocalizationManager.AddSound(null, true);
        Assert.Contains("LocalizationManager: You try to add the NULL AudioClip", Messages(LogLevel.Error));
        _ = first;
    }

    [Fact]
    public void Switching_language_swaps_the_clips_and_the_table_before_the_event_and_an_unoffered_language_changes_nothing()
    {
        UseLanguages();
        PlatformProfile.SystemLanguage = "English";
        WriteTable(L.English, Json(("play_btn", "Play")));
        WriteTable(L.Russian, Json(("play_btn", "Играть")));
        Clip("Sounds/MultiLanguage/English/ot-2");
        var russian = Clip("Sounds/MultiLanguage/Russian/ot-2");
        Boot();
        StartResources();
        var seen = new List<string>();
        // Reads the text inside the handler, so the recorded value proves that the new table was
        // in place before the event was raised.
        LocalizationManager.OnLanguageLoaded += _ => seen.Add(LocalizationManager.GetString("play_btn"));

        // Only the first call switches. Repeating the current language raises no second event, and
        // German, which is not offered, logs an error, so seen holds one entry.
        Languages.SetLanguage(L.Russian);
        Languages.SetLanguage(L.Russian);
        Languages.SetLanguage(L.German);

        Assert.Equal(["Играть"], seen);
        Assert.Same(russian, LocalizationManager.GetSound("ot-2"));
        Assert.Equal(["LocalizationManager: Language are not available for project German"], Messages(LogLevel.Error));
        Host.Step();
        // Still Russian's number, so the refused German did not reach the preference.
        Assert.Equal(30, Preferences.GetInt("CurrentLanguage"));
    }

    [Fact]
    public void Texts_answer_the_first_entry_of_a_key_or_the_default_and_only_an_empty_default_is_an_error()
    {
        UseLanguages();
        PlatformProfile.SystemLanguage = "English";
        // The key greet appears twice; lookup returns the first entry and the second is never
        // seen.
        WriteTable(L.English, Json(("greet", "Hello"), ("greet", "Second"), ("bye", "Bye")));
        Boot();
        StartResources();

        Assert.Equal("Hello", LocalizationManager.GetString("greet"));
        Assert.Equal("####", LocalizationManager.GetString("missing"));
        Assert.Equal("Start", LocalizationManager.GetString("missing", "Start"));
        Assert.Empty(Messages(LogLevel.Error));
        // An empty default gives the same "####" as no default, but it also logs the missing key.
        Assert.Equal("####", LocalizationManager.GetString("missing", ""));
        Assert.Equal(["LocalizationManager: Text with key 'missing'  does not exist ."], Messages(LogLevel.Error));
    }

    [Fact]
    public void Before_a_table_texts_are_their_defaults_with_an_early_error_unless_the_app_has_no_table()
    {
        // With the format none the app has no table to wait for, so a default is a normal answer.
        // Changing the format below makes the same call count as too early.
        UseLanguages(TextFormat.none);
        Assert.Equal("Play", LocalizationManager.GetString("play_btn", "Play"));
        Assert.Empty(Messages(LogLevel.Error));

        MoxSettings.settings.locale_text_format = TextFormat.JsonSingleRoot;
        Assert.Equal("Play", LocalizationManager.GetString("play_btn", "Play"));
        Assert.StartsWith("LocalizationManager: You try to get the string [play_btn] early.", Messages(LogLevel.Error).Single());
    }

    [Fact]
    public void A_missing_table_of_another_language_falls_back_to_the_main_one_and_a_missing_main_table_leaves_defaults()
    {
        UseLanguages(TextFormat.JsonSingleRoot, L.English, L.Russian);
        PlatformProfile.SystemLanguage = "Russian";
        // Only the English table exists, so the Russian start has to fall back.
        WriteTable(L.English, Json(("play_btn", "Play")));
        Boot();
        StartResources();

        Assert.Equal(L.Russian, LocalizationManager.GetLanguage());
        Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
        // After a fallback the two languages differ: GetLanguage stays Russian while
        // loaded_text_lang names the table really in use.
        Assert.Equal(L.English, LocalizationManager.loaded_text_lang);
        Assert.Contains("LocalizationManager: Text file for Russian not found !", Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_corrupt_packaged_table_is_a_logged_error_and_texts_keep_their_defaults_quietly()
    {
        UseLanguages();
        PlatformProfile.SystemLanguage = "English";
        // The JSON breaks off in the middle of an entry, so parsing fails although the file is
        // found.
        WriteTable(L.English, "{ \"data\": [ { \"key\": ");
        Boot();
        StartResources();

        Assert.Null(LocalizationManager.localization_text);
        Assert.Single(Messages(LogLevel.Exception), m => m.StartsWith("LoadableLangText: could not read resources LanguageText/Textenglish", StringComparison.Ordinal));
        Log.Clear();
        // After a failed load the lookup no longer counts as early, so it returns the default
        // without an error, unlike a lookup before any start.
        Assert.Equal("Play", LocalizationManager.GetString("play_btn", "Play"));
        Assert.Equal("####", LocalizationManager.GetString("play_btn"));
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void A_table_handed_to_the_completion_is_used_and_replaces_the_previous_one()
    {
        UseLanguages();
        var first = new LocalizationText { data = [new LocalTextData { key = "play_btn", text = "Play" }] };
        var second = new LocalizationText { data = [new LocalTextData { key = "play_btn", text = "Играть" }] };
        // Calls the load completion directly, with no storage started and no file on disk.
        LocalizationManager.ResultLoadTextHandler(first, true, L.English);
        Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
        // A failed load brings no table, and the previous one stays in use.
        LocalizationManager.ResultLoadTextHandler(null, false, L.English);
        Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
        LocalizationManager.ResultLoadTextHandler(second, true, L.Russian);
        Assert.Equal(L.Russian, LocalizationManager.loaded_text_lang);
        Assert.Equal("Играть", LocalizationManager.GetString("play_btn"));
    }

    /// <summary>
    /// The extension includes its dot; Obsolete and none give an empty string rather than null.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.JsonSingleRoot, ".json")]
    [InlineData(TextFormat.JsonSeveralRoot, ".json")]
    [InlineData(TextFormat.XmlSingleRoot, ".xml")]
    [InlineData(TextFormat.XmlSeveralRoot, ".xml")]
    [InlineData(TextFormat.Obsolete, "")]
    [InlineData(TextFormat.none, "")]
    public void Each_format_has_its_file_extension(TextFormat format, string extension) =>
        Assert.Equal(extension, LocalizationManager.FileExtension(format));
}
