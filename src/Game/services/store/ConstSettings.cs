using System.Globalization;
using System.Text;
using Mox.AppStore;

namespace Mox;

/// <summary>Facts of the application as a store product: its alias, its store links with campaign parameters and its numeric version.</summary>
public static class ConstSettings
{
    /// <summary>The browser identification every store request carries: the stores answer it with their full desktop pages.</summary>
    public const string StoreUserAgent = "Mozilla/5.0 (Windows; U; WindowsNT 5.1; en-US; rv1.8.1.6) Gecko/20070725 Firefox/2.0.0.6";

    /// <summary>The application alias of the running platform.</summary>
    public static string GetApplicationAlias() => GetApplicationAlias(PlatformProfile.Platform);

    /// <summary>The package identifier; on iOS the numeric store id of the app's own record (empty when the record is not this app's).</summary>
    public static string GetApplicationAlias(RuntimePlatform platform)
    {
        string identifier = PlatformProfile.AppIdentifier;
        if (platform != RuntimePlatform.IPhone) return identifier;
        var record = ApplicationInfo.GetCurrent();
        return record is not null && record.bundleId == identifier && !string.IsNullOrEmpty(record.trackId) ? record.trackId : "";
    }

    /// <summary>The app's own store link with its referral campaign (empty on a desktop player).</summary>
    public static string GetApplicationMarketURL()
    {
        string alias = GetApplicationAlias();
        return GetUTMLink(alias, "OpenSelf", "mox_referral", "", alias);
    }

    /// <summary>The store link of an app with campaign parameters; the bare store link when there is no source.</summary>
    public static string GetUTMLink(string app_alias, string utm_source, string utm_medium, string utm_campaign, string bundleName)
    {
        string market = GetMarketURL(app_alias);
        if (market.Length == 0 || string.IsNullOrEmpty(utm_source)) return market;
        var link = new StringBuilder();
        switch (PlatformProfile.Platform)
        {
            case RuntimePlatform.IPhone:
                link.Append(StoreHosts.DynamicLinkHost(app_alias)).Append("/?link=")
                    .Append(StoreHosts.AppleStore).Append("/app/apple-store/id").Append(app_alias);
                if (!string.IsNullOrEmpty(bundleName)) link.Append("&ibi=").Append(bundleName).Append("&isi=").Append(app_alias);
                link.Append("&utm_source=").Append(utm_source);
                if (!string.IsNullOrEmpty(utm_medium)) link.Append("&utm_medium=").Append(utm_medium);
                if (!string.IsNullOrEmpty(utm_campaign)) link.Append("&utm_campaign=").Append(utm_campaign);
                link.Append("&efr=1");
                return link.ToString();
            case RuntimePlatform.Android:
                link.Append(market).Append("&referrer=utm_source%3D").Append(utm_source);
                if (!string.IsNullOrEmpty(utm_medium)) link.Append("%26utm_medium%3D").Append(utm_medium);
                if (!string.IsNullOrEmpty(utm_campaign)) link.Append("%26utm_campaign%3D").Append(utm_campaign);
                return link.ToString();
            default:
                return market;
        }
    }

    /// <summary>The store link of an app: the iOS app page, the Android deep link, or empty on a desktop player and for an alias too short to be one.</summary>
    public static string GetMarketURL(string app_alias)
    {
        if (app_alias is null || app_alias.Length < 2)
        {
            Log.Error("ConstSettings: GetMarketURL( app_alias ) is empty");
            return "";
        }
        return PlatformProfile.Platform switch
        {
            // The Linux player is a desktop player as much as the other two: no store serves it.
            RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer => "",
            RuntimePlatform.IPhone => StoreHosts.AppleStore + "/us/app/id" + app_alias,
            _ => "market://details?id=" + app_alias,
        };
    }

    /// <summary>The digits of the app's version text joined and read as one number; 1 when there are none or they overflow.</summary>
    public static uint GetVersionNumber() => GetVersionNumber(PlatformProfile.AppVersion);

    /// <summary>The digits of a version text joined and read as one number (1.2.3 gives 123); 1 when there are none or they overflow.</summary>
    public static uint GetVersionNumber(string? version_str)
    {
        var digits = new StringBuilder();
        foreach (char c in version_str ?? "")
            if (c is >= '0' and <= '9') digits.Append(c);
        return digits.Length > 0 && uint.TryParse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out uint n) ? n : 1;
    }
}
