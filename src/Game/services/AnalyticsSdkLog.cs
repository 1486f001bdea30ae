using System.Globalization;
using Engine.Analytics;

namespace Mox.AnalyticsLog;

/// <summary>Forwards the hub's events to the mobile analytics SDK: names cut to 40 characters, screens as screen views.</summary>
public static class AnalyticsSdkLog
{
    /// <summary>Longest text parameter.</summary>
    public const int MaxTextLength = 100;

    /// <summary>The screen class of every screen view.</summary>
    public const string ScreenClass = "game.scene";

    /// <summary>Whether it is subscribed to the hub.</summary>
    public static bool subscribed => AnalyticsManager.SdkSubscribed;

    /// <summary>Start-up hook after the first scene (not behind the start-up switch): subscribes to the hub once.</summary>
    public static void Subscribe()
    {
        if (AnalyticsManager.SdkSubscribed) return;
        Engine.Platform.Log.Info(AnalyticsManager.logTag + "Forwarding events to the mobile analytics SDK");
        AnalyticsManager.OnLogEvent += Log;
        AnalyticsManager.SdkSubscribed = true;
        AnalyticsManager.EnsureStarted();
    }

    /// <summary>One event as an SDK event, its fields as parameters in order.</summary>
    public static void Log(string event_name, Dictionary<string, object>? fields)
    {
        try
        {
            string name = event_name.Length > AnalyticsManager.MaxNameLength ? event_name[..AnalyticsManager.MaxNameLength] : event_name;
            if (name is nameof(AnalyticsEvents.CloseApplication) or nameof(AnalyticsEvents.StartApplication))
            {
                MobileAnalytics.LogEvent(name);
                return;
            }
            if (name == nameof(AnalyticsEvents.LogScreen))
            {
                object? screen = null;
                fields?.TryGetValue("message", out screen);
                var list = new List<AnalyticsParameter>
                {
                    AnalyticsParameter.Of(MobileAnalytics.ScreenNameParameter, Convert.ToString(screen, CultureInfo.InvariantCulture) ?? ""),
                    AnalyticsParameter.Of(MobileAnalytics.ScreenClassParameter, ScreenClass),
                };
                if (fields is not null)
                    foreach (var (key, value) in fields)
                        if (key != "message") list.Add(GetParameter(key, value));
                MobileAnalytics.LogEvent(MobileAnalytics.ScreenViewEvent, list.ToArray());
                return;
            }
            if (fields is null || fields.Count == 0)
            {
                MobileAnalytics.LogEvent(name);
                return;
            }
            MobileAnalytics.LogEvent(name, fields.Select(f => GetParameter(f.Key, f.Value)).ToArray());
        }
        catch (Exception e)
        {
            Engine.Platform.Log.Error(e.ToString());
        }
    }

    /// <summary>One field as a parameter: integers whole (64-bit kept), floating-point numbers, anything else as trimmed text of at most 100 characters.</summary>
    public static AnalyticsParameter GetParameter(string key, object? value) => value switch
    {
        null => AnalyticsParameter.Of(key, 0L),
        int i => AnalyticsParameter.Of(key, (long)i),
        long l => AnalyticsParameter.Of(key, l),
        short or ushort or byte or sbyte or uint => AnalyticsParameter.Of(key, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        float f => AnalyticsParameter.Of(key, (double)f),
        double d => AnalyticsParameter.Of(key, d),
        _ => AnalyticsParameter.Of(key, Cut((Convert.ToString(value, CultureInfo.InvariantCulture) ?? "").Trim())),
    };

    private static string Cut(string text) => text.Length > MaxTextLength ? text[..MaxTextLength] : text;
}
