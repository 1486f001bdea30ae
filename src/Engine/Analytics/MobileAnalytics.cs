namespace Engine.Analytics;

/// <summary>The mobile analytics SDK, simulated: named events with integer, floating-point and text parameters, appended as JSON lines to a file.</summary>
public static class MobileAnalytics
{
    /// <summary>The file in the persistent data folder the events go to.</summary>
    public const string FileName = "mobile-analytics.jsonl";

    /// <summary>The SDK's predefined screen-view event.</summary>
    public const string ScreenViewEvent = "screen_view";

    /// <summary>The screen-view event's parameter naming the screen.</summary>
    public const string ScreenNameParameter = "screen_name";

    /// <summary>The screen-view event's parameter naming the screen's class.</summary>
    public const string ScreenClassParameter = "screen_class";

    /// <summary>Sends an event with its parameters in order.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var list = parameters ?? [];
        JsonLinesFile.Append(FileName, w =>
        {
            w.WriteString("event", name ?? "");
            if (list.Length == 0) return;
            w.WriteStartObject("params");
            foreach (var p in list)
            {
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Integer: w.WriteNumber(p.Name, p.Integer); break;
                    case AnalyticsParameterKind.Floating when double.IsFinite(p.Floating): w.WriteNumber(p.Name, p.Floating); break;
                    case AnalyticsParameterKind.Floating: w.WriteString(p.Name, p.Floating.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(p.Name, p.Text ?? ""); break;
                }
            }
            w.WriteEndObject();
        });
    }

    /// <summary>The events written so far, one JSON record a line.</summary>
    public static IReadOnlyList<string> ReadAll() => JsonLinesFile.Read(FileName);
}
