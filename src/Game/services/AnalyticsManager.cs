namespace Mox;

/// <summary>The static analytics hub: one entry point, events sent only on mobile platforms, back-ends subscribe to <see cref="OnLogEvent"/>.</summary>
public static class AnalyticsManager
{
    /// <summary>Tag of the hub's log lines.</summary>
    public const string logTag = "Analytics ► ";

    /// <summary>When above 0, screen names logged at scene changes get "_" and this number appended.</summary>
    public static int game_mode { get => FrameworkWorld.Current.GameMode; set => FrameworkWorld.Current.GameMode = value; }

    /// <summary>The back-ends: each logged event with its fields.</summary>
    public static SafeEvent<Action<string, Dictionary<string, object>>>? OnLogEvent { get => FrameworkWorld.Current.AnalyticsBackEnds; set => FrameworkWorld.Current.AnalyticsBackEnds = value; }

    /// <summary>Logs an event (a name of 1 to 40 characters) with its fields.</summary>
    public static void Log(string event_name, Dictionary<string, object>? fields = null)
    {
        if (string.IsNullOrEmpty(event_name) || event_name.Length > 40)
        {
            Engine.Platform.Log.Error(logTag + "Wrong event name: " + event_name);
            return;
        }
        if (!PlatformProfile.IsMobile) return;
        OnLogEvent?.Invoke(event_name, fields ?? new Dictionary<string, object>());
    }

    /// <summary>Logs the event named by the enum member with the one field "message" (no field for an empty value).</summary>
    public static void Log(Enum event_name, string value)
    {
        var fields = new Dictionary<string, object>();
        if (!string.IsNullOrEmpty(value)) fields["message"] = value;
        Log(event_name.ToString(), fields);
    }

    /// <summary>Logs an event whose fields are written as key:value pairs separated by semicolons; a part without a colon is the "message".</summary>
    public static void LogEvent(string _event, string _message)
    {
        var fields = new Dictionary<string, object>();
        if (!string.IsNullOrEmpty(_message))
            foreach (var part in _message.Split(';'))
            {
                int colon = part.IndexOf(':');
                if (colon < 0) fields["message"] = part;
                else fields[part[..colon]] = part[(colon + 1)..];
            }
        Log(_event, fields);
    }
}
