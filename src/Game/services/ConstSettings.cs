using System.Globalization;
using System.Text;

namespace Mox;

/// <summary>Facts of the application: its alias, its store link and its numeric version.</summary>
public static class ConstSettings
{
    /// <summary>The application identifier (the package identifier on Android).</summary>
    public static string GetApplicationAlias() => PlatformProfile.AppIdentifier;

    /// <summary>The app's store page for the running platform, with the app's campaign parameters.</summary>
    public static string GetApplicationMarketURL() => PlatformProfile.Platform == RuntimePlatform.IPhone
        ? "https://apps.apple.com/app/" + GetApplicationAlias()
        : "https://play.google.com/store/apps/details?id=" + GetApplicationAlias() + "&referrer=utm_source%3Dapp";

    /// <summary>The digits of the version text joined and read as one number; 1 when there are none or they overflow.</summary>
    public static uint GetVersionNumber()
    {
        var digits = new StringBuilder();
        foreach (char c in PlatformProfile.AppVersion ?? "")
            if (c is >= '0' and <= '9') digits.Append(c);
        return digits.Length > 0 && uint.TryParse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out uint n) ? n : 1;
    }
}
