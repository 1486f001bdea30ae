using Engine.Analytics;

namespace Mox.AnalyticsLog;

/// <summary>Forwards the hub's events to the engine's own analytics service.</summary>
public static class AnalyticsEngineLog
{
    /// <summary>Prefix of its exception lines.</summary>
    public const string logTag = "Engine Analytics ► ";

    /// <summary>Start-up hook before the first scene: on iOS tracking is limited; then it subscribes to the hub once.</summary>
    public static void Subscrbe()
    {
        AwakeStatic.Done(typeof(AnalyticsEngineLog));
        if (PlatformProfile.Platform == RuntimePlatform.IPhone)
        {
            EngineAnalytics.LimitUserTracking = true;
            EngineAnalytics.DeviceStats = false;
        }
        AnalyticsManager.OnLogEvent -= Log;
        AnalyticsManager.OnLogEvent += Log;
        AnalyticsManager.EnsureStarted();
    }

    /// <summary>One event as a custom event: the start and close without data, a screen as {"screen": name}, others with their fields.</summary>
    public static void Log(string event_name, Dictionary<string, object>? fields)
    {
        try
        {
            if (event_name is nameof(AnalyticsEvents.CloseApplication) or nameof(AnalyticsEvents.StartApplication))
            {
                EngineAnalytics.CustomEvent(event_name);
                return;
            }
            if (event_name == nameof(AnalyticsEvents.LogScreen))
            {
                if (fields is null || fields.Count == 0) return;
                fields.TryGetValue("message", out var screen);
                EngineAnalytics.CustomEvent(event_name, new Dictionary<string, object?> { ["screen"] = Plain(screen) });
                return;
            }
            if (fields is null || fields.Count == 0)
            {
                EngineAnalytics.CustomEvent(event_name);
                return;
            }
            var data = new Dictionary<string, object?>(fields.Count);
            foreach (var (key, value) in fields) data[key] = Plain(value);
            EngineAnalytics.CustomEvent(event_name, data);
        }
        catch (Exception e)
        {
            Utils.LogException(e, logTag);
        }
    }

    // The service takes texts, floats and ints; anything else goes as its text.
    private static object? Plain(object? value) => value switch
    {
        null => null,
        string or float or int => value,
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture),
    };
}
