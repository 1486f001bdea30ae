using System.Globalization;

namespace Mox;

/// <summary>
/// The one channel for analytics events: it checks the name, keeps events off non-mobile platforms and hands each to
/// every subscribed back-end; once started it also reports the application's start and every change of the active scene.
/// </summary>
/// <remarks>It starts with its first back-end (the engine forwarder's subscription before the first scene, in the app).</remarks>
public static class AnalyticsManager
{
    /// <summary>Tag of the hub's log lines.</summary>
    public const string logTag = "Analytics ► ";

    /// <summary>Longest event name.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Receives the screen name of a scene change by reference and may change it.</summary>
    public delegate void ScreenViewHandler(ref string message, Scene scene);

    internal sealed class State
    {
        public Action<string, Dictionary<string, object>>? logEvent;
        public ScreenViewHandler? screenViewLog;
        public int gameMode;
        public bool started;
        public bool sdkSubscribed;
    }

    private static State S => FrameworkWorld.Current.Analytics;

    /// <summary>When above 0, screen names logged at scene changes get "_" and this number appended.</summary>
    public static int game_mode { get => S.gameMode; set => S.gameMode = value; }

    /// <summary>The back-ends: each event with its fields (an empty table for none).</summary>
    public static Action<string, Dictionary<string, object>>? OnLogEvent { get => S.logEvent; set => S.logEvent = value; }

    /// <summary>Told the screen name of each scene change before it is logged.</summary>
    public static ScreenViewHandler? OnScreenViewLog { get => S.screenViewLog; set => S.screenViewLog = value; }

    /// <summary>Whether the hub has started (scene changes followed, the start event queued).</summary>
    public static bool IsStarted => S.started;

    /// <summary>Starts the hub once: it follows active-scene changes and sends "StartApplication" at the next frame.</summary>
    public static void EnsureStarted()
    {
        var s = S;
        if (s.started) return;
        s.started = true;
        SceneDirector.ActiveSceneChanged += OnActiveSceneChanged;
        NextFrameCall.Add(LogStartApplication);
    }

    /// <summary>Sends "StartApplication" without fields.</summary>
    public static void LogStartApplication() => Log(nameof(AnalyticsEvents.StartApplication), (Dictionary<string, object>?)null);

    /// <summary>The one entry point: a name of 1 to 40 characters, sent only on a phone, to every back-end in order.</summary>
    /// <remarks>A back-end that throws is logged; the back-ends after it do not get that event, and the caller never sees the exception.</remarks>
    public static void Log(string event_name, Dictionary<string, object>? fields = null)
    {
        if (string.IsNullOrEmpty(event_name) || event_name.Length > MaxNameLength)
        {
            Engine.Platform.Log.Error(logTag + "Invalid parameter name: Param names can be 1.." + MaxNameLength + " characters long!");
            return;
        }
        if (!PlatformProfile.IsMobile) return;
        var handlers = S.logEvent;
        if (handlers is null) return;
        try { handlers(event_name, fields ?? new Dictionary<string, object>()); }
        catch (Exception e) { Utils.LogException(e, logTag); }
    }

    /// <summary>The event named by the member with the one field "message" (none for an empty value).</summary>
    public static void Log(Enum event_name, string? value) => Log(event_name.ToString(), value);

    /// <summary>The event with the one field "message" (none for an empty value).</summary>
    public static void Log(string event_name, string? value) =>
        Log(event_name, string.IsNullOrEmpty(value) ? null : new Dictionary<string, object> { ["message"] = value });

    /// <summary>The event named by the member with one field.</summary>
    public static void Log(Enum event_name, string field_name, object value) =>
        Log(event_name.ToString(), new Dictionary<string, object> { [field_name] = value });

    /// <summary>The event with fields written as key:value pairs separated by semicolons (a part without a colon is the "message").</summary>
    public static void LogEvent(string _event, string? _message)
    {
        if (string.IsNullOrEmpty(_message)) Log(_event, (Dictionary<string, object>?)null);
        else Log(_event, ConvertStringToFieldss(_message));
    }

    /// <summary>
    /// Reads "k:v;" pairs: the value trimmed and read as an int (digits only) or a float (digits and one full stop), else kept
    /// as text. A repeated key is logged and its repeat dropped.
    /// </summary>
    public static Dictionary<string, object> ConvertStringToFieldss(string? message)
    {
        var fields = new Dictionary<string, object>();
        if (string.IsNullOrEmpty(message)) return fields;
        foreach (var part in message.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split(':', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0) continue;
            string key;
            object value;
            if (pieces.Length == 1)
            {
                key = "message";
                value = pieces[0];
            }
            else
            {
                key = pieces[0];
                value = ValueOf(pieces[1].Trim());
            }
            if (!fields.TryAdd(key, value))
                Engine.Platform.Log.Error(logTag + "Repeated key \"" + key + "\" in the event text; the repeat is dropped: " + message);
        }
        return fields;
    }

    private static object ValueOf(string text)
    {
        if (text.Length == 0) return text;
        int stops = 0;
        foreach (char c in text)
        {
            if (c == '.') stops++;
            else if (c is < '0' or > '9') return text;
        }
        if (stops == 0 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int i)) return i;
        if (stops == 1 && text.Length > 1 && float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f)) return f;
        return text;
    }

    /// <summary>The fields as "key:value" pairs joined by ";"; empty for none.</summary>
    public static string ConvertFieldsToString(Dictionary<string, object>? fields)
    {
        if (fields is null) return "";
        return string.Join(";", fields.Select(f => f.Key + ":" + Convert.ToString(f.Value, CultureInfo.InvariantCulture)));
    }

    /// <summary>False, with an error line, for a parameter name with a blank, a colon or a full stop.</summary>
    public static bool validateParam(string param)
    {
        if (param is not null && param.IndexOfAny([' ', ':', '.']) < 0) return true;
        Engine.Platform.Log.Error(logTag + "Invalid parameter name: Param names may only contain alphanumeric characters and underscores '_', and must start with an alphabetic character.\nName: " + param);
        return false;
    }

    private static void OnActiveSceneChanged(Scene? current, Scene next)
    {
        string name = next.Name;
        if (name == SceneManagement.SceneLoaderBase.none_scene) return;
        if (game_mode > 0) name = name + "_" + game_mode.ToString(CultureInfo.InvariantCulture);
        if (S.screenViewLog is { } handler)
        {
            try { handler(ref name, next); }
            catch (Exception e) { Utils.LogException(e, "AnalyticsManager OnScreenViewLog"); }
        }
        if (!string.IsNullOrEmpty(name))
            Log(nameof(AnalyticsEvents.LogScreen), new Dictionary<string, object> { ["message"] = name });
    }

    internal static bool SdkSubscribed { get => S.sdkSubscribed; set => S.sdkSubscribed = value; }
}
