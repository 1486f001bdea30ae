using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Platform;

namespace Engine.Assets;

/// <summary>Resources by path: objects registered in code, and text files packaged under <see cref="AppFolders.PackagedDataPath"/>.</summary>
/// <remarks>Paths are case-sensitive and use '/' between folders, e.g. "Settings/ProjectSettings". Main thread only.</remarks>
public static class Resources
{
    /// <summary>Extensions tried, in this order, when a packaged text file is looked up without one.</summary>
    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".json", ".xml", ".bytes"];

    private static readonly object Gate = new();
    /// <summary>The registrations and pending requests of one engine world.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
        public readonly List<ResourceRequest> Pending = [];
    }

    private static Dictionary<string, Entry> Entries => Core.EngineWorld.Current.Resources.Entries;
    private static List<ResourceRequest> Pending => Core.EngineWorld.Current.Resources.Pending;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    internal sealed record Entry(Type Type, object? Instance, Func<object?>? Factory);

    /// <summary>Registers a factory that makes the resource anew at every load of <paramref name="path"/>.</summary>
    public static void RegisterFactory<T>(string path, Func<T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Gate) Entries[path] = new Entry(typeof(T), null, factory);
    }

    /// <summary>
    /// Registers a shared instance that is made by <paramref name="make"/> at the first load of <paramref name="path"/>,
    /// and returned by every load after it; a start pays only for what it uses. A make that fails is tried again at the next load.
    /// </summary>
    public static void RegisterOnFirstLoad<T>(string path, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        T? made = null;
        RegisterFactory(path, () => made ??= make());
    }

    /// <summary>Registers one shared instance that every load of <paramref name="path"/> returns.</summary>
    public static void Register<T>(string path, T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(instance);
        lock (Gate) Entries[path] = new Entry(instance.GetType(), instance, null);
    }

    /// <summary>Removes a registration; true when there was one.</summary>
    public static bool Unregister(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate) return Entries.Remove(path);
    }

    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or null when there is none of that type.</summary>
    /// <remarks>Registered entries come first; a <see cref="TextAsset"/> may also come from a packaged file. A miss logs nothing.</remarks>
    public static T? Load<T>(string path) where T : class => Find(path, typeof(T)) as T;

    /// <summary>Every registered resource of type <typeparamref name="T"/> directly inside <paramref name="folder"/> (paths "folder/name"), in path order.</summary>
    /// <remarks>A folder is a path prefix: "Sounds/NonLanguage" and "Sounds/NonLanguage/" name the same folder; sub-folders are not included.</remarks>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        ArgumentNullException.ThrowIfNull(folder);
        string prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        string[] paths;
        lock (Gate)
        {
            paths = Entries.Keys
                .Where(p => p.Length > prefix.Length && p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0)
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        var found = new List<T>(paths.Length);
        foreach (string path in paths)
        {
            if (Find(path, typeof(T)) is T item)
                found.Add(item);
        }
        return found;
    }

    /// <summary>Whether anything is registered or packaged (as text) at <paramref name="path"/>.</summary>
    public static bool Exists(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            if (Entries.ContainsKey(path))
                return true;
        }
        return FindPackagedFile(path) is not null;
    }

    /// <summary>Reads the packaged file <paramref name="path"/> + ".json" into a <typeparamref name="T"/>; null when missing, and a logged error when corrupt.</summary>
    public static T? LoadJson<T>(string path) where T : class
    {
        JsonTypeInfo<T> info;
        try { info = (JsonTypeInfo<T>)JsonOptions.GetTypeInfo(typeof(T)); }
        catch (NotSupportedException e)
        {
            Log.Error($"Resources: cannot read {typeof(T).Name} from JSON: {e.Message}");
            return null;
        }
        return LoadJson(path, info);
    }

    /// <summary>
    /// Reads the packaged file as <see cref="LoadJson{T}(string)"/> does, with the reading code made at build time
    /// (a source-generated context with the same options), which saves the first read its reflection.
    /// </summary>
    public static T? LoadJson<T>(string path, JsonTypeInfo<T> typeInfo) where T : class
    {
        string? file = PackagedFile(path + ".json");
        if (file is null || !File.Exists(file))
            return null;
        try
        {
            return ReadJson(file, typeInfo);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: could not read '{file}' as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the packaged JSON file as <see cref="LoadJson{T}(string, JsonTypeInfo{T})"/> does, on a background thread, and
    /// throws the result away: the real read then finds its reading code compiled and ready, which on a cold start is most
    /// of its time. Says nothing about a missing or broken file; the real read does.
    /// </summary>
    public static Task WarmUpJson<T>(string path, JsonTypeInfo<T> typeInfo) where T : class
    {
        string? file = PackagedFile(path + ".json");
        if (file is null) return Task.CompletedTask;
        return Task.Run(() =>
        {
            try { ReadJson(file, typeInfo); }
            // Only a head start.
            catch (Exception) { }
        });
    }

    // The one read of a packaged JSON file, so that the warm-up compiles exactly the code the real read runs.
    private static T? ReadJson<T>(string file, JsonTypeInfo<T> typeInfo) where T : class
    {
        using FileStream stream = File.OpenRead(file);
        return JsonSerializer.Deserialize(stream, typeInfo);
    }

    /// <summary>Starts loading <paramref name="path"/>; the request completes at the next <see cref="Poll"/>.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var request = new ResourceRequest(path, () => Find(path, typeof(T)));
        lock (Gate) Pending.Add(request);
        return request;
    }

    /// <summary>Completes the asynchronous loads started before this call; the engine loop calls it once per frame.</summary>
    public static void Poll()
    {
        ResourceRequest[] due;
        lock (Gate)
        {
            if (Pending.Count == 0)
                return;
            due = [.. Pending];
            Pending.Clear();
        }
        foreach (ResourceRequest request in due)
            request.Complete(request.Load());
    }

    /// <summary>Releases unused resources: nothing to do, as nothing is cached.</summary>
    public static void UnloadUnused()
    {
    }

    /// <summary>Forgets every registration and pending request.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Entries.Clear();
            Pending.Clear();
        }
    }

    private static object? Find(string path, Type wanted)
    {
        ArgumentNullException.ThrowIfNull(path);
        Entry? entry;
        lock (Gate) Entries.TryGetValue(path, out entry);
        if (entry is not null && wanted.IsAssignableFrom(entry.Type))
        {
            if (entry.Factory is null)
                return entry.Instance;
            try
            {
                object? made = entry.Factory();
                return made is not null && wanted.IsInstanceOfType(made) ? made : null;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return null;
            }
        }

        if (!wanted.IsAssignableFrom(typeof(TextAsset)))
            return null;
        string? file = FindPackagedFile(path);
        if (file is null)
            return null;
        try
        {
            return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: could not read '{file}': {e.Message}");
            return null;
        }
    }

    private static string? FindPackagedFile(string path)
    {
        string? exact = PackagedFile(path);
        if (exact is null)
            return null;
        if (File.Exists(exact))
            return exact;
        foreach (string extension in TextExtensions)
        {
            if (File.Exists(exact + extension))
                return exact + extension;
        }
        return null;
    }

    // A resource path names a file inside the packaged folder; anything that could step outside it is no resource.
    private static string? PackagedFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0 || path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
            return null;
        string[] parts = path.Split('/');
        if (parts.Any(p => p.Length == 0 || p == "." || p == ".."))
            return null;
        return Path.Combine([AppFolders.PackagedDataPath, .. parts]);
    }
}
