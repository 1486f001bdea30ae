using System.Text.Json;

namespace Engine.Notifications;

/// <summary>One notification as the simulated notification plug-in receives and keeps it (the members of its JSON record).</summary>
public sealed class NotificationRecord
{
    /// <summary>The notification's id; a new record with the same id replaces it.</summary>
    public int Id { get; set; }

    /// <summary>Title line.</summary>
    public string Title { get; set; } = "";

    /// <summary>Body text.</summary>
    public string Message { get; set; } = "";

    /// <summary>When it comes due: milliseconds since 1970-01-01 00:00 UTC.</summary>
    public long TargetTime { get; set; }

    /// <summary>Repeat interval in milliseconds; 0 shows it once.</summary>
    public long RepeatRate { get; set; }

    /// <summary>Text handed back as the launch intent when the player taps the notice.</summary>
    public string IntentInfo { get; set; } = "";

    /// <summary>1 with sound, 0 silent.</summary>
    public int Sound { get; set; } = 1;

    /// <summary>1 with its icon, 0 without.</summary>
    public int VisibleIcon { get; set; } = 1;

    /// <summary>Link carried with the notification.</summary>
    public string Url { get; set; } = "";

    /// <summary>Background style name.</summary>
    public string BackgroundName { get; set; } = "";

    /// <summary>Small icon name.</summary>
    public string SmallIconName { get; set; } = "";

    /// <summary>Layout style name.</summary>
    public string StyleName { get; set; } = "";

    /// <summary>A copy of the record.</summary>
    public NotificationRecord Copy() => (NotificationRecord)MemberwiseClone();

    /// <summary>Reads a record from its JSON object; a member left out keeps its default.</summary>
    /// <exception cref="FormatException">The text is no JSON object, or a member has the wrong type.</exception>
    public static NotificationRecord Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return From(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new FormatException("not a notification record: " + e.Message, e);
        }
    }

    /// <summary>Reads a record from a JSON object element.</summary>
    /// <exception cref="FormatException">The element is no object, or a member has the wrong type.</exception>
    public static NotificationRecord From(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("a notification record is a JSON object");
        var r = new NotificationRecord();
        try
        {
            foreach (var member in element.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case "id": r.Id = v.GetInt32(); break;
                    case "title": r.Title = Text(v); break;
                    case "message": r.Message = Text(v); break;
                    case "targetTime": r.TargetTime = v.GetInt64(); break;
                    case "repeatRate": r.RepeatRate = v.GetInt64(); break;
                    case "intentInfo": r.IntentInfo = Text(v); break;
                    case "sound": r.Sound = v.GetInt32(); break;
                    case "visibleIcon": r.VisibleIcon = v.GetInt32(); break;
                    case "url": r.Url = Text(v); break;
                    case "backgroundName": r.BackgroundName = Text(v); break;
                    case "smallIconName": r.SmallIconName = Text(v); break;
                    case "styleName": r.StyleName = Text(v); break;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new FormatException("a notification record member has the wrong type: " + e.Message, e);
        }
        return r;
    }

    /// <summary>Writes the record as one JSON object, members in the record's order.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("id", Id);
        writer.WriteString("title", Title);
        writer.WriteString("message", Message);
        writer.WriteNumber("targetTime", TargetTime);
        writer.WriteNumber("repeatRate", RepeatRate);
        writer.WriteString("intentInfo", IntentInfo);
        writer.WriteNumber("sound", Sound);
        writer.WriteNumber("visibleIcon", VisibleIcon);
        writer.WriteString("url", Url);
        writer.WriteString("backgroundName", BackgroundName);
        writer.WriteString("smallIconName", SmallIconName);
        writer.WriteString("styleName", StyleName);
        writer.WriteEndObject();
    }

    private static string Text(JsonElement v) => v.ValueKind == JsonValueKind.Null ? "" : v.GetString() ?? "";
}
