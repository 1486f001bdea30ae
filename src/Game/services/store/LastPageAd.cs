using System.Text.Json;
using Engine.Ads;
using Mox.AppStore;

namespace Mox;

/// <summary>
/// Prepares the ads SDK's last page, a cross-promotion of the developer's most important app: read from the store's developer
/// page and the app's own store page (the lookup service on iOS), cached for two days; each failure falls back to the cache.
/// </summary>
public static class LastPageAd
{
    /// <summary>Preference with the time of the last successful build of the content.</summary>
    public const string UpdateTimePref = "LastPageAdTaregetUpdaeTime";

    /// <summary>The cached content in the temporary-cache folder.</summary>
    public const string CacheFileName = "LastPageAdTargetInfo.json";

    /// <summary>Days a built content is used before it is built again.</summary>
    public const int CacheDays = 2;

    /// <summary>Headline of the content shown until a better one is built.</summary>
    public const string DefaultHeadline = "Toy Town Games";

    /// <summary>Text of the content shown until a better one is built.</summary>
    public const string DefaultText = "Educational and entertaining games for Kids";

    /// <summary>The publisher's developer account on the Android store.</summary>
    public const string PublisherAndroidAccount = "store/apps/dev?id=5550100200300400500";

    /// <summary>The publisher's numeric developer id on the iOS store.</summary>
    public const string PublisherAppleAccount = "1555010020";

    /// <summary>The fixed wide picture of the default content.</summary>
    public const string DefaultImageURL = "https://promo.toytown-games.example/lastpage/wide.png";

    /// <summary>The fixed icon of the default content.</summary>
    public const string DefaultIconURL = "https://promo.toytown-games.example/lastpage/icon.png";

    private sealed class State
    {
        public LastPageAdContent? content;
    }

    // The cache file's shape: the five texts under their own keys.
    private sealed class CachedContent
    {
        public string headline = "", adText = "", destinationURL = "", imageURL = "", iconURL = "";
    }

    private static State S => EngineWorld.Current.Companion<State>();

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The content last given to the SDK's last page, or none.</summary>
    public static LastPageAdContent? content => S.content;

    /// <summary>Uses the cache while it is fresh or the device is offline; else gives the SDK the default content and starts building a new one.</summary>
    public static void Init()
    {
        bool stale = Utils.HasTimePassed(UpdateTimePref, CacheDays, true);
        bool online = PlatformProfile.InternetReachability != NetworkReachability.NotReachable;
        if ((!stale || !online) && TryInitFromCache()) return;
        Apply(DefaultContent());
        var record = ApplicationInfo.GetCurrent();
        if (record is null)
        {
            Log.Warning("Last Page Ad init failed: AppStore info of current Application not found");
            return;
        }
        if (string.IsNullOrEmpty(record.accountId))
        {
            Log.Warning("Last Page Ad init failed: Acount ID for current Application not found");
            return;
        }
        new AccountInfo(Platform, OnMostImportantAppLoaded).LoadMostImportantApp(record.accountId);
    }

    /// <summary>Loads the store record of the app found on the developer page; without one, the cache.</summary>
    public static void OnMostImportantAppLoaded(string? appId)
    {
        if (string.IsNullOrEmpty(appId))
        {
            Log.Warning("Last Page Ad init failed: Target Application ID not found");
            TryInitFromCache();
            return;
        }
        var language = Languages.GetSystemLanguage();
        bool ios = Platform == RuntimePlatform.IPhone;
        var record = ios ? new ApplicationInfo { trackId = appId } : new ApplicationInfo { bundleId = appId };
        var loader = new ApplicationInfoLoader(Platform, OnApplicationInfoLoaded) { info = record };
        loader.LoadAppInfo(ios ? ApplicationInfoLoader.GetiOSAppInfoURLByiTunesId(appId, language) : ApplicationInfoLoader.GetAndroidAppInfoURL(appId, language));
    }

    /// <summary>Turns the record read into the last page, stores and caches it; without a record or its id, the cache.</summary>
    public static void OnApplicationInfoLoaded(ApplicationInfo? info)
    {
        if (info is null)
        {
            Log.Warning("Last Page Ad init failed: Target Application Info not loaded");
            TryInitFromCache();
            return;
        }
        string destination;
        if (Platform == RuntimePlatform.IPhone)
        {
            if (string.IsNullOrEmpty(info.trackId))
            {
                Log.Warning("Last Page Ad init failed: Target Application iTunes ID is empty");
                TryInitFromCache();
                return;
            }
            string page = StoreHosts.AppleStore + "/us/app/id" + info.trackId;
            destination = string.IsNullOrEmpty(info.bundleId) ? page
                : StoreHosts.DynamicLinkHost(info.trackId) + "/?link=" + page + "&ibi=" + info.bundleId + "&isi=" + info.trackId
                  + "&utm_source=MoxTargetAd&utm_medium=mox_lastpage&utm_campaign=" + (ApplicationInfo.GetCurrent()?.trackId ?? "") + "&efr=1";
        }
        else
        {
            if (string.IsNullOrEmpty(info.bundleId))
            {
                Log.Warning("Last Page Ad init failed: Target Application bundle ID is empty");
                TryInitFromCache();
                return;
            }
            destination = StoreHosts.AndroidStore + "store/apps/details?id=" + info.bundleId
                + "&referrer=utm_source%3DMoxTargetAd%26utm_medium%3Dmox_lastpage%26utm_campaign%3D" + PlatformProfile.AppIdentifier;
        }
        var built = new LastPageAdContent(info.name, Shorten(info.description), destination, info.imageURL, info.iconURL);
        Utils.SetCurrentTimeToPref(UpdateTimePref);
        Apply(built);
        var cached = new CachedContent
        {
            headline = built.Headline, adText = built.AdText, destinationURL = built.DestinationURL,
            imageURL = built.ImageURL, iconURL = built.IconURL,
        };
        string path = Path.Combine(AppFolders.TemporaryCachePath, CacheFileName);
        try
        {
            // Written off the frame thread: the page may arrive in the middle of play.
            SaveWorker.Replace(path, JsonSerializer.SerializeToUtf8Bytes(cached, Json));
        }
        catch (Exception e) when (e is NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, "Save Last Page Ad Content to cache");
        }
    }

    /// <summary>Gives the SDK the cached content; false when there is no cache file or it has no destination or cannot be read.</summary>
    public static bool TryInitFromCache()
    {
        string path = Path.Combine(AppFolders.TemporaryCachePath, CacheFileName);
        if (!File.Exists(path)) return false;
        try
        {
            var cached = JsonSerializer.Deserialize<CachedContent>(File.ReadAllText(path), Json);
            if (cached is null || string.IsNullOrEmpty(cached.destinationURL)) return false;
            Apply(new LastPageAdContent(cached.headline ?? "", cached.adText ?? "", cached.destinationURL, cached.imageURL ?? "", cached.iconURL ?? ""));
            Log.Info("Last Page Ad init from cache");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Utils.LogException(e, "Read Last Page Ad Content from Cache");
            return false;
        }
    }

    /// <summary>A description cut for the page: longer than 100 characters, its first 95 and "...".</summary>
    public static string Shorten(string? description)
    {
        description ??= "";
        return description.Length > 100 ? description[..95] + "..." : description;
    }

    /// <summary>The publisher's content: its headline and line, its developer page on the platform's store, two fixed pictures.</summary>
    public static LastPageAdContent DefaultContent() => new(DefaultHeadline, DefaultText,
        Platform == RuntimePlatform.IPhone ? StoreHosts.AppleStore + "/us/developer/id" + PublisherAppleAccount : StoreHosts.AndroidStore + PublisherAndroidAccount,
        DefaultImageURL, DefaultIconURL);

    private static RuntimePlatform Platform => PlatformProfile.Platform;

    private static void Apply(LastPageAdContent page)
    {
        S.content = page;
        if (AdsManager.current is { } manager) manager.LastPageAdContent = page;
    }
}
