using System.Text;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Analytics;

/// <summary>Appends one JSON record a line to a file of the persistent data folder, each line in a single write.</summary>
/// <remarks>A log of events is only ever extended, so each line is appended rather than the file rewritten; a reader skips
/// a last line that an interrupted write left unfinished.</remarks>
internal static class JsonLinesFile
{
    /// <summary>Makes the line here and appends it on the save worker, so an event during play costs the frame no disk time.</summary>
    public static void Append(string fileName, Action<Utf8JsonWriter> write)
    {
        string path = Path.Combine(AppFolders.PersistentDataPath, fileName);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            write(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        SaveWorker.Append(path, buffer.ToArray());
    }

    /// <summary>The lines of a file written here, newest last; none when it does not exist.</summary>
    public static IReadOnlyList<string> Read(string fileName)
    {
        SaveWorker.WaitUntilIdle();
        string path = Path.Combine(AppFolders.PersistentDataPath, fileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path, Encoding.UTF8).Where(l => l.Length > 0).ToArray();
    }
}
