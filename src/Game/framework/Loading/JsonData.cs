using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>Saves and loads plain records as indented JSON files under the persistent data folder, and lists folders.</summary>
public class JsonData
{
    private const string Extension = ".json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // Keys and texts stay readable in any language (the garage file's key starts with a Cyrillic letter).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The persistent data folder.</summary>
    // Read on every use rather than once, so that a change of the data root (tests do this) is followed.
    public static string path => AppFolders.PersistentDataPath;

    /// <summary>A saver object; it carries no state, every operation is static.</summary>
    public static JsonData InitSaver() => new();

    /// <summary>Saves the record as fileName (".json" added when missing) in the folder; false when nothing was written.</summary>
    public static bool Save<T>(string path, string fileName, T objectToSave) => Save(Path.Combine(path, fileName), objectToSave);

    /// <summary>
    /// Saves the record at the full path (".json" added when missing), atomically and off the calling thread, creating the
    /// folder; "Saved!" is logged once it is on the disk. False when nothing is written (no record, one that does not turn
    /// into JSON, another copy holding the folder).
    /// </summary>
    public static bool Save<T>(string fullpath, T objectToSave)
    {
        fullpath = WithExtension(fullpath);
        if (objectToSave is null)
        {
            Log.Error("Trying to save null data!");
            return false;
        }
        string text;
        try
        {
            text = JsonSerializer.Serialize(objectToSave, objectToSave.GetType(), Options);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            Log.Error($"JsonData: could not turn {objectToSave.GetType().Name} into JSON for '{fullpath}': {e.Message}");
            return false;
        }
        if (AppFolders.ReadOnlyReason is { } readOnly)
        {
            Log.Error($"JsonData: not saving '{fullpath}': {readOnly}");
            return false;
        }
        // The line names the file, not its whole path, and comes once per change: the garage saves the same car file at
        // every focus, which repeated the same long line two or three times a visit.
        string name = Path.GetFileName(fullpath);
        var lastSaved = Mox.FrameworkWorld.Current.LastSavedText;
        int hash = text.GetHashCode(StringComparison.Ordinal);
        bool changed = !lastSaved.TryGetValue(fullpath, out int before) || before != hash;
        lastSaved[fullpath] = hash;
        SaveWorker.Replace(fullpath, System.Text.Encoding.UTF8.GetBytes(text), error =>
        {
            if (error is null && changed) Log.Info("<color=red>Saved! </color>" + name);
        });
        return true;
    }

    /// <summary>The record in fileName (".json" added when missing) in the folder; a new record, with a log line, when the file is missing or unreadable.</summary>
    public static T LoadFile<T>(string path, string fileName) where T : new()
    {
        string full = WithExtension(Path.Combine(path, fileName));
        if (Directory.Exists(full))
        {
            Log.Error($"JsonData: '{full}' is a folder, not a file; starting from a new record");
            return CreateEmptyInstance<T>();
        }
        if (!File.Exists(full))
        {
            Log.Info("Cannot load game data! " + Path.GetFileName(full));
            return CreateEmptyInstance<T>();
        }
        return Read<T>(full);
    }

    /// <summary>The record at the full path (".json" added when missing); a new record when the file is missing or unreadable.</summary>
    public static T LoadFile<T>(string path) where T : new()
    {
        path = WithExtension(path);
        return File.Exists(path) ? Read<T>(path) : CreateEmptyInstance<T>();
    }

    // The rule looks at the file's own name only: a folder on the way called "ann.json" must not stop the suffix.
    private static string WithExtension(string path) =>
        Path.GetFileName(path).Contains(Extension, StringComparison.Ordinal) ? path : path + Extension;

    /// <summary>A new record made by its parameterless constructor.</summary>
    public static T CreateEmptyInstance<T>() where T : new() => new();

    /// <summary>The paths of the plain files directly inside the folder, or none with a logged error when it does not exist.</summary>
    public static List<string>? GetAllFiles(string path)
    {
        try
        {
            if (Directory.Exists(path)) return Sorted(Directory.GetFiles(path));
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"JsonData: could not list the files of '{path}': {e.Message}");
        }
        Log.Error("NO SUCH FOLDER!");
        return null;
    }

    /// <summary>The paths of the folder's direct subfolders (possibly none), or none with a logged error when it cannot be listed.</summary>
    public static List<string>? GetAllDirectories(string path)
    {
        Log.Info("<color=black>GetAllDirectories </color>" + path);
        try
        {
            var directories = Sorted(Directory.GetDirectories(path));
            if (directories.Count > 0) Log.Info(directories[0]);
            return directories;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error("NO SUCH FOLDER!");
            return null;
        }
    }

    private static T Read<T>(string full) where T : new()
    {
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"JsonData: could not read '{full}': {e.Message}; starting from a new record");
            return CreateEmptyInstance<T>();
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(text, Options);
            if (record is not null) return record;
            Log.Error($"JsonData: '{full}' holds no record; starting from a new record");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"JsonData: '{full}' is not a valid record ({e.Message}); starting from a new record");
        }
        KeepAside(full);
        return CreateEmptyInstance<T>();
    }

    // A later save would replace the unreadable file, so a copy of it is kept beside it first.
    private static void KeepAside(string full)
    {
        if (AtomicFile.KeepCopyAside(full) is { } aside) Log.Error($"JsonData: kept a copy of the unreadable file as '{aside}'");
    }

    private static List<string> Sorted(string[] paths)
    {
        Array.Sort(paths, StringComparer.Ordinal);
        return new List<string>(paths);
    }

    internal static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}
