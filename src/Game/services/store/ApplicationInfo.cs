using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mox.AppStore;

/// <summary>A store record of an app, in the shape of the iOS lookup service's answer; every text empty and no screenshots when new.</summary>
public sealed class ApplicationInfo
{
    /// <summary>Name of the cached record of the running app in the temporary-cache folder.</summary>
    public const string CacheFileName = "AppStoreInfo.json";

    /// <summary>Text resource of the running app's record on Android.</summary>
    public const string AndroidResource = "AndroidAppStoreInfo";

    /// <summary>Text resource of the running app's record on iOS.</summary>
    public const string IOSResource = "iOSAppStoreInfo";

    private sealed class State
    {
        public bool read;
        public ApplicationInfo? current;
    }

    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new LenientText() },
    };

    /// <summary>Icon picture address.</summary>
    public string artworkUrl100 = "";

    /// <summary>Screenshot addresses; the first is the picture of a cross-promotion.</summary>
    public string[] ipadScreenshotUrls = [];

    /// <summary>The app's name.</summary>
    public string trackName = "";

    /// <summary>The store description.</summary>
    public string description = "";

    /// <summary>Numeric iOS store id.</summary>
    public string trackId = "";

    /// <summary>Developer account: on Android the developer path with its query, on iOS the numeric developer id.</summary>
    public string artistId = "";

    /// <summary>The store's version text.</summary>
    public string version = "";

    /// <summary>Package identifier.</summary>
    public string bundleId = "";

    private static State S => EngineWorld.Current.Companion<State>();

    /// <summary>The running app's record: read once, from the cache folder's file, else from the platform's packaged resource; none when neither has one.</summary>
    public static ApplicationInfo? current => GetCurrent();

    /// <summary>The app's name.</summary>
    [JsonIgnore]
    public string name { get => trackName; set => trackName = value ?? ""; }

    /// <summary>The first screenshot, or empty text; setting it leaves exactly that one screenshot.</summary>
    [JsonIgnore]
    public string imageURL
    {
        get => ipadScreenshotUrls is { Length: > 0 } shots ? shots[0] ?? "" : "";
        set => ipadScreenshotUrls = [value ?? ""];
    }

    /// <summary>The icon picture address.</summary>
    [JsonIgnore]
    public string iconURL { get => artworkUrl100; set => artworkUrl100 = value ?? ""; }

    /// <summary>The developer account.</summary>
    [JsonIgnore]
    public string accountId { get => artistId; set => artistId = value ?? ""; }

    /// <summary>The running app's record, remembered after the first read.</summary>
    public static ApplicationInfo? GetCurrent()
    {
        var s = S;
        if (s.read) return s.current;
        s.read = true;
        s.current = ReadCache() ?? GetCurrentFromResources(PlatformProfile.Platform);
        return s.current;
    }

    /// <summary>The packaged record of the running app on Android or iOS; none on other platforms or when the resource is missing, empty or unreadable.</summary>
    public static ApplicationInfo? GetCurrentFromResources(RuntimePlatform platform)
    {
        string? resource = platform switch
        {
            RuntimePlatform.Android => AndroidResource,
            RuntimePlatform.IPhone => IOSResource,
            _ => null,
        };
        if (resource is null) return null;
        try
        {
            string text = Resources.Load<TextAsset>(resource)?.Text ?? "";
            return text.Trim().Length == 0 ? null : Parse(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Utils.LogException(e, "Read AppStore Info from Resources");
            return null;
        }
    }

    /// <summary>
    /// Writes and reads a blank record once on a background thread and throws it away, so that the first real read (the
    /// ads manager's start, some seconds into play) finds the serializer's picture of the record built and its reading
    /// code compiled, rather than building them in a frame. Only a head start: it says nothing, whatever happens.
    /// </summary>
    public static Thread WarmUp()
    {
        // A thread of its own at a low priority, as the other warm-ups: on one core it takes what the frames leave idle.
        return Engine.Platform.BackgroundPriority.Start("Store record warm-up", ThreadPriority.BelowNormal, static () =>
        {
            try { Parse(new ApplicationInfo().ToJson()); }
            catch (Exception) { }
        });
    }

    /// <summary>A record from its JSON text; none for "null".</summary>
    /// <exception cref="JsonException">The text is no record.</exception>
    public static ApplicationInfo? Parse(string json) => Normalized(JsonSerializer.Deserialize<ApplicationInfo>(json, Json));

    /// <summary>The record as JSON text.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Json);

    // A record written by hand may leave fields out or null: every text reads as empty, never as none.
    internal static ApplicationInfo? Normalized(ApplicationInfo? info)
    {
        if (info is null) return null;
        info.artworkUrl100 ??= "";
        info.ipadScreenshotUrls ??= [];
        info.trackName ??= "";
        info.description ??= "";
        info.trackId ??= "";
        info.artistId ??= "";
        info.version ??= "";
        info.bundleId ??= "";
        return info;
    }

    private static ApplicationInfo? ReadCache()
    {
        string path = Path.Combine(AppFolders.TemporaryCachePath, CacheFileName);
        if (!File.Exists(path)) return null;
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Utils.LogException(e, "Read AppStore Info from Cache");
            return null;
        }
    }

    // The lookup service writes ids as numbers; a record keeps every id as text.
    private sealed class LenientText : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            JsonTokenType.Null => "",
            _ => throw new JsonException("a text was expected, not " + reader.TokenType),
        };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
