using System.Text.Json;

namespace Engine.Analytics;

/// <summary>The engine's own analytics service, simulated: custom events with or without a data table, appended as JSON lines to a file.</summary>
public static class EngineAnalytics
{
    /// <summary>The file in the persistent data folder the events go to.</summary>
    public const string FileName = "engine-analytics.jsonl";

    internal sealed class State
    {
        public bool LimitUserTracking;
        public bool DeviceStats = true;
    }

    private static State S => Core.EngineWorld.Current.Companion<State>();

    /// <summary>Whether user tracking is limited (recorded with each event).</summary>
    public static bool LimitUserTracking { get => S.LimitUserTracking; set => S.LimitUserTracking = value; }

    /// <summary>Whether device statistics are collected (recorded with each event).</summary>
    public static bool DeviceStats { get => S.DeviceStats; set => S.DeviceStats = value; }

    /// <summary>Sends a custom event without data.</summary>
    public static void CustomEvent(string name) => Write(name, null);

    /// <summary>Sends a custom event with a data table of texts, integers and floating-point numbers (anything else as its text).</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?> data) => Write(name, data);

    /// <summary>The events written so far, one JSON record a line.</summary>
    public static IReadOnlyList<string> ReadAll() => JsonLinesFile.Read(FileName);

    private static void Write(string name, IReadOnlyDictionary<string, object?>? data)
    {
        bool limit = LimitUserTracking, stats = DeviceStats;
        JsonLinesFile.Append(FileName, w =>
        {
            w.WriteString("event", name ?? "");
            if (limit) w.WriteBoolean("limitUserTracking", true);
            if (!stats) w.WriteBoolean("deviceStats", false);
            if (data is null) return;
            w.WriteStartObject("data");
            foreach (var (key, value) in data) WriteValue(w, key, value);
            w.WriteEndObject();
        });
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case bool b: w.WriteBoolean(key, b); break;
            default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
