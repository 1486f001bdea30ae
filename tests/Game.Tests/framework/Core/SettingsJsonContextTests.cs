/*
 * Loads the same settings file through the generated JSON metadata and through reflection, then
 * compares the two results as serialized text. A temporary packaged folder supplies the file, so
 * the loads take the normal resource path.
 */
using System.Text.Json;
using Mox;
using Mox.Linker;

namespace Game.Tests.Framework.Core;

// The settings file is read by code made at build time; it must read every field as the reflection reader does.
public class SettingsJsonContextTests : FrameworkFixture
{
    /// <summary>
    /// System.Text.Json skips fields by default. Without this option, data held in fields would be
    /// missing from both dumps and a difference there would go unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Dump = new() { IncludeFields = true };

    /// <summary>
    /// The first row is the packaged file itself. The second adds a key in different letter case, a
    /// comment and a trailing comma.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ProjectSettings.json")),
        """
        { "First_Scene_Name": "Game", // comments and trailing commas are allowed in packaged files
          "transition_duration": 1.25, "available_languages": ["Russian"], "custom_global_assets_version": 7,
          "audio_groups": [ { "isMusicLike": true, "isSoloGroup": false, "volume_multiplier": 0.5 } ], }
        """,
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_generated_reader_reads_the_settings_file_as_the_reflection_reader_does(string json)
    {
        string folder = Path.Combine(TempRoot, "content");
        Directory.CreateDirectory(folder);
        // Must be set before the loads, because they look for the file in this folder.
        AppFolders.PackagedDataPath = folder;
        File.WriteAllText(Path.Combine(folder, "ProjectSettings.json"), json);

        var generated = Resources.LoadJson(MoxSettings.ResourceName, SettingsJsonContext.Default.ProjectSettingsContainer);
        var reflected = Resources.LoadJson<ProjectSettingsContainer>(MoxSettings.ResourceName);
        // Shows the logged messages when loading gave nothing, so that a failure names its cause.
        Assert.True(generated is not null, string.Join("\n", Logged.Select(e => e.Message)));
        Assert.True(reflected is not null, string.Join("\n", Logged.Select(e => e.Message)));
        // Comparing text covers every serialized field without listing them here.
        Assert.Equal(JsonSerializer.Serialize(reflected, Dump), JsonSerializer.Serialize(generated, Dump));
        Assert.Empty(Logged);
    }
}
