using System.Text.Json;
using System.Text.Json.Serialization;
using Mox.Linker;

namespace Mox;

/// <summary>Reading code for the packaged settings file, made at build time with the options packaged JSON is read with.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(ProjectSettingsContainer))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
