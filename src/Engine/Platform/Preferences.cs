using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>Typed key/value store of ints, floats and strings, saved as one JSON file ("prefs.json") in the config folder.</summary>
/// <remarks>
/// File layout: <c>{"key": {"t": "i", "v": 5}, "other": {"t": "f", "v": 0.5}, "name": {"t": "s", "v": "text"}}</c>.
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as the strings "NaN", "Infinity", "-Infinity".
/// Meant for the main thread; a lock keeps a stray call from another thread from tearing the store. The file is
/// written by the <see cref="SaveWorker"/>, so a save during play (every coin) costs the frame no disk time.
/// </remarks>
public static class Preferences
{
    /// <summary>Name of the preference file.</summary>
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The preferences of one engine world, read from the file at first use.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, Value> Store = new(StringComparer.Ordinal);
        public bool Loaded, Dirty;
        // Set when the file exists but could not be read or copied aside: saving over it would lose it.
        public bool ProtectFile;
        public bool ReadOnlyLogged;
        public string? FolderOverride, FilePath;
        // The save handed to the worker last, and why its write failed (null: written, or not done yet).
        public int Generation;
        public string? WriteError;
    }

    private static State S => Core.EngineWorld.Current.Prefs;
    private static Dictionary<string, Value> Store => S.Store;

    // File access, replaceable by tests that need a file which exists but cannot be read.
    internal static Func<string, byte[]> ReadFileBytes = File.ReadAllBytes;
    internal static Action<string, string> CopyFile = (from, to) => File.Copy(from, to, overwrite: false);

    internal enum Kind : byte { Int, Float, String }

    internal readonly record struct Value(Kind Kind, int Int, float Float, string? Text)
    {
        public bool SameAs(Value other) =>
            Kind == other.Kind && Int == other.Int && Text == other.Text
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }

    /// <summary>Full path of the preference file in use.</summary>
    public static string FilePath
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                return S.FilePath!;
            }
        }
    }

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public static bool HasUnsavedChanges
    {
        get { lock (Gate) return S.Dirty; }
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return TryGet(key, Kind.Int, out Value v) ? v.Int : defaultValue;
    }

    /// <summary>Stores an int under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0f, null));

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return TryGet(key, Kind.Float, out Value v) ? v.Float : defaultValue;
    }

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    public static void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return TryGet(key, Kind.String, out Value v) ? v.Text! : defaultValue;
    }

    /// <summary>Stores a string under <paramref name="key"/> (null is stored as the empty string).</summary>
    public static void SetString(string key, string value) => Put(key, new Value(Kind.String, 0, 0f, value ?? ""));

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Store.ContainsKey(key);
        }
    }

    /// <summary>Removes the value stored under <paramref name="key"/>, if any.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Store.Remove(key))
                S.Dirty = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Store.Count == 0)
                return;
            Store.Clear();
            S.Dirty = true;
        }
    }

    /// <summary>
    /// Starts writing the store to disk, off the calling thread, if it changed since the last save; false when it cannot
    /// be saved now (another copy holds the folder, the file could not be read) or the last write failed (this one is
    /// tried all the same). <see cref="Flush"/> waits for the write.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (!S.Dirty)
                return S.WriteError is null;
            if (AppFolders.ReadOnlyReason is { } readOnly)
            {
                // One line in the log, not one per coin.
                if (!S.ReadOnlyLogged)
                    Log.Error($"Preferences: not saving: {readOnly}; changes stay in memory");
                S.ReadOnlyLogged = true;
                return false;
            }
            if (S.ProtectFile)
            {
                Log.Error($"Preferences: not saving over '{S.FilePath}', which could not be read; changes stay in memory");
                return false;
            }
            var state = S;
            int generation = ++state.Generation;
            state.Dirty = false;
            SaveWorker.Replace(state.FilePath!, Document(), error => Written(state, generation, error));
            return state.WriteError is null;
        }
    }

    /// <summary>Saves as <see cref="Save"/> does and waits until every write asked for is done (quitting); false when the store is not on the disk.</summary>
    public static bool Flush()
    {
        Save();
        SaveWorker.WaitUntilIdle();
        lock (Gate)
            return !S.Dirty && S.WriteError is null;
    }

    // Told by the worker. A failed write leaves the changes unsaved, so the next save (or quitting) tries again;
    // the outcome of a save that a newer one has overtaken says nothing about the store any more.
    private static void Written(State state, int generation, string? error)
    {
        lock (Gate)
        {
            if (generation != state.Generation)
                return;
            state.WriteError = error;
            if (error is not null)
                state.Dirty = true;
        }
    }

    /// <summary>Drops unsaved changes and reads the file again (the folder is looked up again too).</summary>
    public static void Reload()
    {
        // What was saved is read back, not what a write still under way will replace.
        SaveWorker.WaitUntilIdle();
        lock (Gate)
        {
            S.Loaded = false;
            EnsureLoaded();
        }
    }

    /// <summary>Points the store at <paramref name="folder"/> (null: the config folder) and forgets everything in memory; the file is read at next use.</summary>
    public static void ResetForTests(string? folder)
    {
        SaveWorker.WaitUntilIdle();
        lock (Gate)
        {
            S.FolderOverride = folder is null ? null : Path.GetFullPath(folder);
            S.Loaded = false;
            S.Dirty = false;
            S.FilePath = null;
            // A failed write of the store left behind says nothing of the next folder's; a late answer for it is ignored.
            S.WriteError = null;
            S.ProtectFile = false;
            S.ReadOnlyLogged = false;
            S.Generation++;
            Store.Clear();
        }
    }

    private static bool TryGet(string key, Kind kind, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Store.TryGetValue(key, out value) && value.Kind == kind;
    }

    private static void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Store.TryGetValue(key, out Value old) && old.SameAs(value))
                return;
            Store[key] = value;
            S.Dirty = true;
        }
    }

    private static void EnsureLoaded()
    {
        if (S.Loaded)
            return;
        S.Loaded = true;
        S.Dirty = false;
        S.ProtectFile = false;
        Store.Clear();
        S.FilePath = Path.Combine(S.FolderOverride ?? AppFolders.ConfigPath, FileName);
        Load(S.FilePath);
    }

    private static void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error($"Preferences: '{path}' is a folder, not the preference file; starting with no preferences");
                return;
            }
            if (!File.Exists(path))
                return;
            bytes = ReadFileBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not read '{path}': {e.Message}; starting with no preferences");
            S.ProtectFile = !KeepAside(path);
            return;
        }

        var bad = new List<string>();
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        if (ReadEntries(json, bad) is { } damage)
        {
            // What still reads is kept: a file cut short still has the coins written before the cut.
            Corrupt(path, Store.Count == 0 ? damage : $"{damage}; kept the {Store.Count} entries that still read");
            return;
        }

        if (bad.Count > 0)
        {
            // The readable entries are kept; the whole original goes aside so the rest is not lost.
            Corrupt(path, $"unreadable entries {string.Join(", ", bad.Select(k => "\"" + k + "\""))}");
        }
    }

    // Reads the top-level entries one at a time into the store; why the document is damaged, or null when it is whole.
    // Entries whose own value does not read go to bad. This store writes each entry on a line of its own, two spaces in:
    // past the damage, reading starts again at the next such line, so one spoilt entry does not cost those after it.
    private static string? ReadEntries(ReadOnlySpan<byte> json, List<string> bad)
    {
        string? damage = ReadObject(json, bad, out long stopped);
        string? first = damage;
        while (damage is not null && NextEntryLine(json, stopped) is int line)
        {
            byte[] rest = [(byte)'{', .. json[line..]];
            damage = ReadObject(rest, bad, out long stoppedInRest);
            stopped = line + Math.Max(stoppedInRest - 1, 0);
        }
        return first;
    }

    // Where the first line after byte `after` that starts an entry of the top level begins (its two spaces), or null.
    private static int? NextEntryLine(ReadOnlySpan<byte> json, long after)
    {
        for (int i = (int)Math.Min(after, json.Length); i + 3 < json.Length; i++)
        {
            if (json[i] == (byte)'\n' && json[i + 1] == (byte)' ' && json[i + 2] == (byte)' ' && json[i + 3] == (byte)'"')
                return i + 1;
        }
        return null;
    }

    private static string? ReadObject(ReadOnlySpan<byte> json, List<string> bad, out long stopped)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        try
        {
            if (!reader.Read())
                return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject)
                return "the top level is not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                if (!reader.Read())
                    break;
                using JsonDocument value = JsonDocument.ParseValue(ref reader);
                if (TryReadValue(value.RootElement, out Value read))
                    Store[name] = read;
                else
                    bad.Add(name);
            }
            if (reader.TokenType != JsonTokenType.EndObject)
                return "the file ends before its last entry";
            // Anything but blanks and comments after the object is damage too.
            return reader.Read() ? "text follows the end of the document" : null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        finally
        {
            stopped = reader.BytesConsumed;
        }
    }

    private static void Corrupt(string path, string reason)
    {
        Log.Error($"Preferences: corrupt file '{path}' ({reason}); kept a copy and starting from what could be read");
        S.ProtectFile = !KeepAside(path);
        // The next save replaces the broken file with a clean one.
        S.Dirty = true;
    }

    private static bool KeepAside(string path) => AtomicFile.KeepCopyAside(path, CopyFile) is not null;

    private static bool TryReadValue(JsonElement element, out Value value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("t", out JsonElement type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("v", out JsonElement v))
            return false;

        switch (type.GetString())
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = new Value(Kind.Int, i, 0f, null);
                return true;
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = new Value(Kind.Float, 0, f, null);
                return true;
            case "f" when v.ValueKind == JsonValueKind.String && NonFinite(v.GetString()) is { } special:
                value = new Value(Kind.Float, 0, special, null);
                return true;
            case "s" when v.ValueKind == JsonValueKind.String:
                value = new Value(Kind.String, 0, 0f, v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static float? NonFinite(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    private static byte[] Document()
    {
        var buffer = new MemoryStream();
        WriteDocument(buffer);
        return buffer.ToArray();
    }

    private static void WriteDocument(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (KeyValuePair<string, Value> pair in Store.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(pair.Key);
            Value value = pair.Value;
            switch (value.Kind)
            {
                case Kind.Int:
                    writer.WriteString("t", "i");
                    writer.WriteNumber("v", value.Int);
                    break;
                case Kind.Float:
                    writer.WriteString("t", "f");
                    if (float.IsFinite(value.Float))
                        writer.WriteNumber("v", value.Float);
                    else
                        writer.WriteString("v", float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    writer.WriteString("t", "s");
                    writer.WriteString("v", value.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.Flush();
    }
}
