using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Notifications;

/// <summary>The plug-in's saved notifications: one JSON file in the persistent data folder, written atomically.</summary>
/// <remarks>Layout: <c>{"notifications": [ {record}, ... ]}</c>. A missing file is an empty store; a file that cannot be read is kept aside, logged, and read as empty.</remarks>
internal static class NotificationStore
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    /// <summary>The saved records; <paramref name="protect"/> is set when an unreadable file could not be kept aside, so saving over it would lose it.</summary>
    public static List<NotificationRecord> Load(string path, out bool protect)
    {
        protect = false;
        var list = new List<NotificationRecord>();
        if (Directory.Exists(path))
        {
            Log.Error($"Notifications: '{path}' is a folder, not the saved notifications; starting with none");
            return list;
        }
        if (!File.Exists(path)) return list;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("notifications", out var items)
                || items.ValueKind != JsonValueKind.Array)
                throw new FormatException("no \"notifications\" list");
            foreach (var item in items.EnumerateArray()) list.Add(NotificationRecord.From(item));
            return list;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            string? aside = AtomicFile.KeepCopyAside(path);
            protect = aside is null;
            Log.Error($"Notifications: the saved notifications in '{path}' could not be read ({e.Message}); starting with none"
                + (aside is null ? "" : $"; the file is kept as '{aside}'"));
            return new List<NotificationRecord>();
        }
    }

    /// <summary>Starts writing the records, made into the file's bytes here, on the save worker.</summary>
    public static void Save(string path, IReadOnlyList<NotificationRecord> records)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("notifications");
            foreach (var record in records) record.Write(writer);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        SaveWorker.Replace(path, buffer.ToArray());
    }
}
