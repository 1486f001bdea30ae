using System.Text.Json;

namespace Mox.AppStore;

/// <summary>Reads an app's store page (Android) or the lookup service's answer (iOS) into an <see cref="ApplicationInfo"/>.</summary>
public sealed class ApplicationInfoLoader
{
    /// <summary>Where a store page that could not be read is kept for inspection, in the temporary-cache folder.</summary>
    public const string UnreadablePageFile = "LastPageAdContent.data";

    /// <summary>The lookup service's answer.</summary>
    public sealed class AppiOSLookup
    {
        /// <summary>The records found.</summary>
        public ApplicationInfo[] results = [];
    }

    /// <summary>The running request, or none.</summary>
    public StoreRequest? operation;

    /// <summary>The store whose pages are read.</summary>
    public RuntimePlatform platform;

    /// <summary>Receives the record read, or none after a failed request; dropped once called.</summary>
    public Action<ApplicationInfo?>? onLoaded;

    /// <summary>The record being filled: prepared by the caller, then the one read.</summary>
    public ApplicationInfo? info;

    /// <summary>A loader for a platform's store that hands its result to the callback.</summary>
    public ApplicationInfoLoader(RuntimePlatform platform, Action<ApplicationInfo?>? callback)
    {
        this.platform = platform;
        onLoaded = callback;
    }

    /// <summary>The Android store page of an app in the store language of <paramref name="language"/>.</summary>
    public static string GetAndroidAppInfoURL(string appId, Languages.Language language) =>
        StoreHosts.AndroidStore + "store/apps/details?id=" + appId + "&hl=" + GetLanguageISO2(language, RuntimePlatform.Android);

    /// <summary>The lookup service's address for a numeric store id, in the store country of <paramref name="language"/>.</summary>
    public static string GetiOSAppInfoURLByiTunesId(string iTunesId, Languages.Language language) =>
        StoreHosts.AppleLookup + "/" + GetLanguageISO2(language, RuntimePlatform.IPhone) + "/lookup?id=" + iTunesId;

    /// <summary>The Android store's language code or the iOS store's country code of a language; "en" or "us" for the rest.</summary>
    public static string GetLanguageISO2(Languages.Language language, RuntimePlatform platform)
    {
        (string android, string ios) = language switch
        {
            Languages.Language.Arabic => ("ar", "bh"),
            Languages.Language.Chinese => ("zh", "hk"),
            Languages.Language.Czech => ("cs", "cz"),
            Languages.Language.Danish => ("da", "dk"),
            Languages.Language.Dutch => ("nl", "nl"),
            Languages.Language.Finnish => ("fi", "fi"),
            Languages.Language.French => ("fr", "fr"),
            Languages.Language.German => ("de", "de"),
            Languages.Language.Greek => ("el", "gr"),
            Languages.Language.Italian => ("it", "it"),
            Languages.Language.Japanese => ("ja", "jp"),
            Languages.Language.Korean => ("ko", "kr"),
            Languages.Language.Norwegian => ("no", "no"),
            Languages.Language.Polish => ("pl", "pl"),
            Languages.Language.Portuguese => ("pt", "pt"),
            Languages.Language.Romanian => ("ro", "ro"),
            Languages.Language.Russian => ("ru", "ru"),
            Languages.Language.Spanish => ("es", "es"),
            Languages.Language.Swedish => ("sv", "se"),
            Languages.Language.Thai => ("th", "th"),
            Languages.Language.Turkish => ("tr", "tr"),
            _ => ("en", "us"),
        };
        return platform == RuntimePlatform.IPhone ? ios : android;
    }

    /// <summary>Starts reading the page at <paramref name="url"/>; the callback hears of it on a later frame.</summary>
    public StoreRequest LoadAppInfo(string url)
    {
        operation = StoreRequest.Get(url, OnAppPageLoaded);
        return operation;
    }

    private void OnAppPageLoaded(StoreRequest request)
    {
        var callback = onLoaded;
        try
        {
            if (request.Error is { } error)
            {
                Log.Warning("Load Application Page error:" + error);
                callback?.Invoke(null);
                return;
            }
            byte[] data = request.Data;
            if (data.Length == 0)
            {
                Log.Error("Application info loaded empty data");
                return;
            }
            info = platform == RuntimePlatform.IPhone ? ParseiOSPage(data) : ParseAndroidPage(data);
            callback?.Invoke(info);
        }
        finally
        {
            request.Dispose();
            if (ReferenceEquals(operation, request)) operation = null;
            onLoaded = null;
        }
    }

    /// <summary>The record read from an Android store page by its text markers, on top of <see cref="info"/>; none when the page has no icon marker.</summary>
    /// <remarks>Each marker is searched from where the last one found ended; a missing one leaves only its own field as it was.</remarks>
    public ApplicationInfo? ParseAndroidPage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Big pages carry the app's own block in their middle; the head and tail are scripts.
        string text = data.Length > 350000 ? StorePageScan.Window(data, 220000, data.Length - 250000) : StorePageScan.Window(data, 0, data.Length);
        var record = info ?? new ApplicationInfo();

        const string iconMarker = "<img src=\"";
        int at = text.IndexOf(iconMarker, StringComparison.Ordinal);
        if (at <= 0)
        {
            Log.Warning("Parse wrong Applciation page");
            KeepUnreadablePage(text);
            return null;
        }
        int pos = at + iconMarker.Length;
        if (StorePageScan.Until(text, pos, "\"") is { } icon) record.iconURL = icon;

        int found = StorePageScan.After(text, "itemprop=\"name\">", pos);
        if (found >= 0)
        {
            pos = found;
            int open = text.IndexOf('>', found);
            if (open >= 0 && StorePageScan.Until(text, open + 1, "<") is { } title) record.name = Utils.UnencodeHtml(title);
        }

        found = StorePageScan.After(text, "href=\"/store/apps/dev", pos);
        if (found >= 0)
        {
            pos = found;
            if (StorePageScan.Until(text, found, "\"") is { } query) record.accountId = "store/apps/dev" + query;
        }

        found = StorePageScan.After(text, "data-screenshot-item-index=", pos);
        if (found >= 0)
        {
            pos = found;
            int set = StorePageScan.After(text, "srcset=\"", found);
            if (set >= 0)
            {
                pos = set;
                int end = text.IndexOfAny([' ', '"'], set);
                if (end >= 0) record.imageURL = text[set..end];
            }
        }

        found = StorePageScan.After(text, "<meta itemprop=\"description\" ", pos);
        if (found >= 0)
        {
            pos = found;
            int content = StorePageScan.After(text, "content=\"", found);
            if (content >= 0)
            {
                pos = content;
                if (StorePageScan.Until(text, content, "\">") is { } description) record.description = LastPageAd.Shorten(description);
            }
        }

        found = StorePageScan.After(text, ">Current Version<", pos);
        if (found >= 0)
        {
            int dot = text.IndexOf('.', found);
            // The version starts one character before its first dot; a dot right after the marker has nothing before it.
            if (dot > found && StorePageScan.Until(text, dot - 1, "<") is { } version) record.version = version;
        }
        return record;
    }

    /// <summary>The first record of the lookup service's answer; none, with an error line, when it has none or is no answer.</summary>
    public ApplicationInfo? ParseiOSPage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AppiOSLookup? lookup;
        try { lookup = JsonSerializer.Deserialize<AppiOSLookup>(StorePageScan.Window(data, 0, data.Length), ApplicationInfo.Json); }
        catch (JsonException e)
        {
            Log.Error("AppiOSLookup is no lookup answer: " + e.Message);
            return null;
        }
        if (lookup?.results is not { Length: > 0 } results || results[0] is null)
        {
            Log.Error("AppiOSLookup is empty");
            return null;
        }
        return ApplicationInfo.Normalized(results[0]);
    }

    // The page goes to the cache folder, never the working folder: the program may run from a folder it must not write.
    private static void KeepUnreadablePage(string text)
    {
        SaveWorker.Replace(Path.Combine(AppFolders.TemporaryCachePath, UnreadablePageFile), System.Text.Encoding.UTF8.GetBytes(text));
    }
}
