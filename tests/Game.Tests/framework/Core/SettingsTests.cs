/*
 * Checks how MoxSettings loads ProjectSettings.json and what it falls back to when the file is
 * absent, broken or incomplete. UsePackagedFolder directs the loader to a temporary folder, and
 * the first read of MoxSettings.settings then triggers the load. The last test derives the asset
 * version from a settings object built by hand, without any file.
 */
using Mox;

namespace Game.Tests.Framework.Core;

public class SettingsTests : FrameworkFixture
{
    /// <summary>
    /// Call this before settings are first read, since loading happens at that read. With null the
    /// folder exists but holds no file, which is the case of a missing asset.
    /// </summary>
    private string UsePackagedFolder(string? settingsJson)
    {
        string folder = Path.Combine(TempRoot, "content");
        Directory.CreateDirectory(folder);
        AppFolders.PackagedDataPath = folder;
        if (settingsJson is not null) File.WriteAllText(Path.Combine(folder, "ProjectSettings.json"), settingsJson);
        return folder;
    }

    [Fact]
    public void Without_a_packaged_asset_the_defaults_apply_silently_and_the_switch_stays_on()
    {
        UsePackagedFolder(null);
        var s = MoxSettings.settings;
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Equal([Languages.Language.English, Languages.Language.Russian], s.available_languages);
        Assert.Equal(TextFormat.none, s.locale_text_format);
        Assert.Equal(3, s.audio_groups.Length);
        Assert.Equal((true, true, 0.3f), (s.audio_groups[2].isMusicLike, s.audio_groups[2].isSoloGroup, s.audio_groups[2].volume_multiplier));
        Assert.True(AwakeStatic.enabled);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// The rows are a text cut off in the middle, valid JSON with an array where an object is
    /// expected, and an enum name that does not exist. Each ends in a single error and the default
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("{ \"first_scene_name\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"available_languages\": [\"Klingon\"] }")]
    public void A_corrupt_asset_is_a_logged_error_and_the_defaults(string json)
    {
        UsePackagedFolder(json);
        Assert.Equal("MainMenu", MoxSettings.settings.first_scene_name);
        Assert.Single(Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stored_field_replaces_its_default_and_the_others_keep_theirs()
    {
        // The null list counts as not given and keeps the default languages. The hotkey is given
        // by name and read as an enum, while the click sound is absent and keeps its default.
        UsePackagedFolder("""{ "first_scene_name": "Game", "static_awake_initialization": false, "available_languages": null, "resized_capture_hotkey": "F5" }""");
        var s = MoxSettings.settings;
        Assert.Equal("Game", s.first_scene_name);
        Assert.Equal(Key.F5, s.resized_capture_hotkey);
        Assert.Equal([Languages.Language.English, Languages.Language.Russian], s.available_languages);
        Assert.Equal("Button - Click", s.click_btn_sound);
        Assert.False(AwakeStatic.enabled);
    }

    [Fact]
    public void The_packaged_project_settings_read_with_five_sound_groups()
    {
        // No temporary folder is set here, so this reads the settings that ship with the program.
        var s = MoxSettings.settings;
        Assert.Empty(Messages(LogLevel.Error));
        Assert.Equal("MainMenu", s.first_scene_name);
        // Groups are looked up by the number of their StreamGroup, so there has to be one for each
        // enum value.
        Assert.Equal(Enum.GetValues<StreamGroup>().Length, s.audio_groups.Length);
        Assert.True(s.audio_groups[(int)StreamGroup.MUSIC].isMusicLike);
        Assert.True(s.static_awake_initialization);
    }

    /// <summary>
    /// A custom value of 7 is used as it is. With 0 the digits of the app version count, so "1.2.3"
    /// gives 123, and an empty version gives 1. The largest uint, 4294967295, gives version 1 with
    /// an empty folder name.
    /// </summary>
    [Theory]
    [InlineData(4294967295u, "1.2.3", 1u, "")]
    [InlineData(0u, "1.2.3", 123u, "123")]
    [InlineData(0u, "", 1u, "1")]
    [InlineData(7u, "1.2.3", 7u, "7")]
    // Zeros alone keep their folder, but the version hash never becomes the empty one.
    [InlineData(0u, "0.0.0", 1u, "0")]
    public void The_bundle_version_follows_the_custom_version_field(uint custom, string appVersion, uint version, string folder)
    {
        // The version properties depend on this value when the custom field is 0, so it is set
        // before they are read.
        PlatformProfile.AppVersion = appVersion;
        var s = new MoxSettingsData { custom_global_assets_version = custom };
        Assert.Equal(version, s.global_assets_version);
        Assert.Equal(folder, s.global_assets_version_folder);
    }
}
