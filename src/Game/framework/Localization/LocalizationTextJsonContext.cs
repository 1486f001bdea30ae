using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mox.Localization;

/// <summary>Reading code for string tables, made at build time: the first table read at start no longer waits for the
/// serializer to look the types over.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LocalizationText))]
internal sealed partial class LocalizationTextJsonContext : JsonSerializerContext
{
}
