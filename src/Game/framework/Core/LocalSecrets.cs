using System.Text.Json;

namespace Mox;

/// <summary>
/// The project's secrets (the developer screen's PIN, the string cipher's pass phrase) ship empty; a tester's machine supplies
/// them from the environment or from "secrets.json" in the config folder, which never leaves that machine.
/// </summary>
public static class LocalSecrets
{
    /// <summary>Name of the file in the config folder: a JSON object with any of "hidden_info_pin" and "encryption_pass_phrase".</summary>
    public const string FileName = "secrets.json";

    /// <summary>Environment variable that sets the PIN (before the file).</summary>
    public const string PinVariable = "CITYDRIVE_HIDDEN_INFO_PIN";

    /// <summary>Environment variable that sets the pass phrase (before the file).</summary>
    public const string PhraseVariable = "CITYDRIVE_ENCRYPTION_PASS_PHRASE";

    private const int MaxFileBytes = 16 * 1024;

    /// <summary>Puts the locally supplied secrets into the settings; a damaged file is logged and supplies nothing.</summary>
    public static void Apply(MoxSettingsData settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var file = ReadFile();
        if (Pick(PinVariable, file, "hidden_info_pin") is { } pin) settings.hidden_info_pin = pin;
        if (Pick(PhraseVariable, file, "encryption_pass_phrase") is { } phrase) settings.encryption_pass_phrase = phrase;
    }

    private static string? Pick(string variable, Dictionary<string, string> file, string key)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value)) return value;
        return file.TryGetValue(key, out var fromFile) && fromFile.Length > 0 ? fromFile : null;
    }

    private static Dictionary<string, string> ReadFile()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(AppFolders.ConfigPath, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return found;
        try
        {
            using var document = JsonDocument.Parse(CappedFile.ReadText(path, MaxFileBytes, "a secrets file"));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var member in document.RootElement.EnumerateObject())
                if (member.Value.ValueKind == JsonValueKind.String) found[member.Name] = member.Value.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"LocalSecrets: {FileName} in the config folder is unreadable ({e.Message}); no secret is taken from it");
            found.Clear();
        }
        return found;
    }
}
