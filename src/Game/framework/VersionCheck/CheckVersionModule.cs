using System.Collections;
using Mox.AppStore;

namespace Mox;

/// <summary>
/// On Android, compares the app's version with the one its store page shows, at most once a day, and asks for an update with
/// the warning panel while the store has a newer one: dismissible for 14 days, after that its cancel button quits the app.
/// </summary>
public static class CheckVersionModule
{
    /// <summary>Preference: time of the last download that gave a comparison.</summary>
    public const string dataLastCheckVersionPref = "dateVersLastCheck";

    /// <summary>Preference: time at which a newer store version was first found.</summary>
    public const string firstRequereUpdatePref = "dateFirstRequereUpdate";

    /// <summary>Preference: the store's version text that is newer than the app's.</summary>
    public const string requereUpdateVersionPref = "requereVersionUpdateStr";

    /// <summary>Characters after the page's version marker in which the version is looked for.</summary>
    public const int ExcerptLength = 120;

    /// <summary>Days the update request can be dismissed.</summary>
    public const int DismissibleDays = 14;

    private const string Marker = ">Current Version<";
    private const string FailPrefix = "Check version on market failed! Error:";

    private sealed class State
    {
        public Action<string>? versionChecked;
    }

    private static State S => EngineWorld.Current.Companion<State>();

    /// <summary>Raised with the store's version text after every comparison.</summary>
    public static event Action<string>? OnVersionChecked
    {
        add
        {
            var s = S;
            Action<string>? seen, now = s.versionChecked;
            do
            {
                seen = now;
                now = Interlocked.CompareExchange(ref s.versionChecked, (Action<string>?)Delegate.Combine(seen, value), seen);
            }
            while (!ReferenceEquals(now, seen));
        }
        remove
        {
            var s = S;
            Action<string>? seen, now = s.versionChecked;
            do
            {
                seen = now;
                now = Interlocked.CompareExchange(ref s.versionChecked, (Action<string>?)Delegate.Remove(seen, value), seen);
            }
            while (!ReferenceEquals(now, seen));
        }
    }

    /// <summary>Start-up hook after the first scene: on Android the check runs at the next frame; elsewhere nothing happens.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(CheckVersionModule));
        if (PlatformProfile.Platform == RuntimePlatform.Android) NextFrameCall.Add(CheckVersion);
    }

    /// <summary>Downloads the store page when online and a day has passed since the last check; otherwise shows the stored result.</summary>
    public static void CheckVersion()
    {
        bool online = PlatformProfile.InternetReachability != NetworkReachability.NotReachable;
        if (online && Utils.HasTimePassed(dataLastCheckVersionPref, 1, true)) CoroutineHandler.Start(DownloadVersionGooglePlay());
        else ShowCheckResult();
    }

    /// <summary>The address of the app's English store page.</summary>
    public static string StorePageURL() => StoreHosts.AndroidStore + "store/apps/details?id=" + ConstSettings.GetApplicationAlias() + "&hl=en";

    /// <summary>The download task: reads the store page and compares; a failure or a page without a version forgets any known update.</summary>
    /// <remarks>Every page that arrives counts as the day's check, readable or not, so an odd page is not asked again at every start.</remarks>
    public static IEnumerator DownloadVersionGooglePlay()
    {
        var request = StoreRequest.Get(StorePageURL(), null);
        try
        {
            while (!request.IsDone) yield return null;
            if (request.Error is { } error)
            {
                Log.Warning(FailPrefix + error);
                ForgetUpdate();
                yield break;
            }
            Utils.SetCurrentTimeToPref(dataLastCheckVersionPref);
            if (!ParsePage(StorePageText(request.Data))) ForgetUpdate();
        }
        finally { request.Dispose(); }
    }

    /// <summary>Finds the version after the page's marker and compares it; false when the page has no marker or no version (the known update is then forgotten).</summary>
    /// <remarks>A page cut short after the marker, or a version text that is not two to four dotted numbers (the wrong-size warning),
    /// ends the check without a comparison and leaves what was stored. Any such version is compared, whatever its length:
    /// "1.2.10" is as good a version as "1.2.9".</remarks>
    public static bool ParsePage(string page)
    {
        page ??= "";
        int at = page.IndexOf(Marker, StringComparison.Ordinal);
        if (at <= 0) return false;
        int start = at + Marker.Length;
        if (page.Length - start < ExcerptLength)
        {
            Log.Warning(FailPrefix + " page ends " + (page.Length - start) + " chars after the version marker.");
            return true;
        }
        string excerpt = page.Substring(start, ExcerptLength);
        Log.Info(excerpt);
        for (int i = excerpt.IndexOf('>'); i >= 0; i = excerpt.IndexOf('>', i + 1))
        {
            if (i + 1 >= excerpt.Length) break;
            char next = excerpt[i + 1];
            if (next == '<' || !char.IsAsciiDigit(next)) continue;
            int end = excerpt.IndexOf('<', i + 1);
            if (end < 0) return true;
            string version = excerpt[(i + 1)..end];
            if (!StoreVersion.TryParse(version, out _))
            {
                Log.Warning(FailPrefix + " wrong version size " + version.Length + " chars.");
                return true;
            }
            CompareVersion(version);
            ShowCheckResult();
            return true;
        }
        Log.Warning(FailPrefix + " not found version");
        return false;
    }

    /// <summary>Stores a store version newer than the app's (and when it was first seen), or forgets a known update; then raises <see cref="OnVersionChecked"/>.</summary>
    public static void CompareVersion(string loadedVersion)
    {
        loadedVersion ??= "";
        if (loadedVersion.Length == 0 || !StoreVersion.IsLower(AppVersion, loadedVersion))
        {
            ForgetUpdate();
            Log.Info("Version in market: '" + loadedVersion + "' no update required.");
        }
        else
        {
            Preferences.SetString(requereUpdateVersionPref, loadedVersion);
            if (!Preferences.HasKey(firstRequereUpdatePref)) Utils.SetCurrentTimeToPref(firstRequereUpdatePref);
            NextFrameCall.SavePrefs();
            Log.Warning("Version in market: '" + loadedVersion + "' need update.");
        }
        S.versionChecked?.Invoke(loadedVersion);
    }

    /// <summary>Shows the update request while an update is known: dismissible for 14 days from the first sight, then its cancel quits the app.</summary>
    public static void ShowCheckResult()
    {
        if (!IsAvailableUpdateApp()) return;
        bool forced = Utils.HasTimePassed(firstRequereUpdatePref, DismissibleDays, false);
        var panel = WarningPanel.ShowUpdateApplication();
        if (forced) panel.OnCancel(PlatformProfile.Quit, false);
        else panel.OnCancel(null, true).OnFadeClick(null, true);
    }

    /// <summary>Whether a stored store version is newer than the app's.</summary>
    public static bool IsAvailableUpdateApp()
    {
        string stored = Preferences.GetString(requereUpdateVersionPref, "");
        return stored.Length > 0 && StoreVersion.IsLower(AppVersion, stored);
    }

    private static string AppVersion => PlatformProfile.AppVersion;

    private static string StorePageText(byte[] data) => new System.Text.UTF8Encoding(false).GetString(data).TrimStart('\uFEFF');

    private static void ForgetUpdate()
    {
        Preferences.DeleteKey(firstRequereUpdatePref);
        Preferences.DeleteKey(requereUpdateVersionPref);
        NextFrameCall.SavePrefs();
    }
}
