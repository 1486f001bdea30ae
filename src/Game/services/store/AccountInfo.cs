namespace Mox.AppStore;

/// <summary>Finds the most important app of a developer account: the first app its public developer page links to.</summary>
public sealed class AccountInfo
{
    /// <summary>Bytes of an Android developer page before the part that is scanned.</summary>
    public const int AndroidSkip = 190000;

    /// <summary>Bytes of an Android developer page left out of the scan in all (the skipped head and the tail).</summary>
    public const int AndroidCut = 210000;

    /// <summary>Bytes of an iOS developer page before the part that is scanned.</summary>
    public const int IOSSkip = 15000;

    /// <summary>Bytes of an iOS developer page left out of the scan in all.</summary>
    public const int IOSCut = 100000;

    /// <summary>Receives the app id found, or none.</summary>
    public Action<string?>? result;

    /// <summary>The store whose developer page is read.</summary>
    public RuntimePlatform platform;

    /// <summary>An account reader for a platform's store that hands the app id it finds to the callback.</summary>
    public AccountInfo(RuntimePlatform platform, Action<string?>? callback)
    {
        this.platform = platform;
        result = callback;
    }

    /// <summary>The developer page of an account: the Android store root with the account path, or the iOS developer page of the id.</summary>
    public string GetAccountURL(string accountID) => platform == RuntimePlatform.IPhone
        ? StoreHosts.AppleStore + "/us/developer/id" + accountID
        : StoreHosts.AndroidStore + accountID + "&hl=en";

    /// <summary>Starts reading the developer page; the callback hears of it on a later frame.</summary>
    public StoreRequest LoadMostImportantApp(string accountID) => StoreRequest.Get(GetAccountURL(accountID ?? ""), OnPageLoaded);

    private void OnPageLoaded(StoreRequest? request)
    {
        var callback = result;
        result = null;
        if (request is null)
        {
            Log.Warning("Load Account page with NULL operation");
            callback?.Invoke(null);
            return;
        }
        try
        {
            if (request.Error is { } error)
            {
                Log.Warning("Load Account page error:" + error);
                callback?.Invoke(null);
                return;
            }
            callback?.Invoke(platform == RuntimePlatform.IPhone ? FindIOSApp(request.Data) : FindAndroidApp(request.Data));
        }
        finally { request.Dispose(); }
    }

    /// <summary>The id of the first app an Android developer page links to, scanned inside its middle window; none when the page is too short to have one.</summary>
    public static string? FindAndroidApp(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string text = StorePageScan.Window(data, AndroidSkip, data.Length - AndroidCut);
        const string marker = "<a href=\"/store/apps/details?id=";
        int at = text.IndexOf(marker, StringComparison.Ordinal);
        return at > 0 ? StorePageScan.Until(text, at + marker.Length, "\"") : null;
    }

    /// <summary>The id of the first app an iOS developer page links to, scanned inside its window; none when the page is too short to have one.</summary>
    public static string? FindIOSApp(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string text = StorePageScan.Window(data, IOSSkip, data.Length - IOSCut);
        int at = text.IndexOf(StoreHosts.AppleStore + "/us/app/", StringComparison.Ordinal);
        if (at <= 0) return null;
        int id = StorePageScan.After(text, "&quot;targetId&quot;:&quot;", at);
        return id < 0 ? null : StorePageScan.Until(text, id, "&quot;");
    }
}
