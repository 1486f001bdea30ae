using System.Text.Json.Serialization;

namespace Mox.AssetBundles;

/// <summary>Reading code for the packaged bundle settings file, made at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(BundlesSettingsData))]
internal sealed partial class BundlesSettingsJsonContext : JsonSerializerContext
{
}
