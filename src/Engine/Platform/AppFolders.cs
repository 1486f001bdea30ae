namespace Engine.Platform;

/// <summary>The folders the program reads and writes: config, persistent data, cache and packaged content.</summary>
public static class AppFolders
{
    /// <summary>Environment variable that, when set, roots the config, data and cache folders under one folder.</summary>
    public const string HomeVariable = "CITYDRIVE_HOME";

    private static readonly object Gate = new();
    /// <summary>The folders of one engine world.</summary>
    internal sealed class State
    {
        public readonly HashSet<string> Created = new(StringComparer.Ordinal);
        public string AppName = "CityDrive";
        public string? Root, PackagedDataPath;
    }

    private static State S => Core.EngineWorld.Current.Folders;
    private static HashSet<string> Created => S.Created;

    // Process-wide, not per world: the lock that decides it belongs to the process.
    private static string? s_readOnlyReason;

    /// <summary>
    /// Why this process must not write its saved data (another copy of the program holds the folders), or
    /// null when it may; savers leave their files alone while it is set and keep their changes in memory.
    /// </summary>
    public static string? ReadOnlyReason
    {
        get => Volatile.Read(ref s_readOnlyReason);
        set => Volatile.Write(ref s_readOnlyReason, value);
    }

    /// <summary>Name of the per-user application folder (default "CityDrive").</summary>
    public static string AppName
    {
        get { lock (Gate) return S.AppName; }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            lock (Gate) S.AppName = value;
        }
    }

    /// <summary>Folder for files that must survive between runs; created on first use.</summary>
    public static string PersistentDataPath => Ensure(Resolve(Kind.Data));

    /// <summary>Folder for files that may be thrown away; created on first use.</summary>
    public static string TemporaryCachePath => Ensure(Resolve(Kind.Cache));

    /// <summary>Folder of the preference file; created on first use.</summary>
    public static string ConfigPath => Ensure(Resolve(Kind.Config));

    /// <summary>Folder for pictures the program saves (screenshots): the user's pictures folder, then the app's name; created on first use.</summary>
    public static string PicturesPath => Ensure(Resolve(Kind.Pictures));

    /// <summary>Read-only content shipped with the program (default: "content" beside the program).</summary>
    public static string PackagedDataPath
    {
        get { lock (Gate) return S.PackagedDataPath ?? Path.Combine(AppContext.BaseDirectory, "content"); }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            lock (Gate) S.PackagedDataPath = Path.GetFullPath(value);
        }
    }

    /// <summary>Puts the config, data and cache folders under <paramref name="root"/> (config/, data/, cache/).</summary>
    public static void UseRoot(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        lock (Gate) S.Root = Path.GetFullPath(root);
    }

    /// <summary>Returns every folder to its default (environment and operating-system rules).</summary>
    public static void Reset()
    {
        lock (Gate) Core.EngineWorld.Current.Folders = new State();
    }

    private enum Kind { Config, Data, Cache, Pictures }

    private static string Resolve(Kind kind)
    {
        string appName;
        string? root;
        lock (Gate)
        {
            appName = S.AppName;
            root = S.Root;
        }

        root ??= NonEmpty(Environment.GetEnvironmentVariable(HomeVariable)) is { } home ? Path.GetFullPath(home) : null;
        if (root is not null)
            return Path.Combine(root, kind switch { Kind.Config => "config", Kind.Data => "data", Kind.Pictures => "pictures", _ => "cache" });

        if (kind == Kind.Pictures)
            return Path.Combine(PicturesHome(), appName);

        if (OperatingSystem.IsWindows())
        {
            return kind == Kind.Cache
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName, "Cache")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        }

        string userHome = UserHome();
        if (OperatingSystem.IsMacOS())
        {
            return kind == Kind.Cache
                ? Path.Combine(userHome, "Library", "Caches", appName)
                : Path.Combine(userHome, "Library", "Application Support", appName);
        }

        return kind switch
        {
            Kind.Config => Path.Combine(Xdg("XDG_CONFIG_HOME") ?? Path.Combine(userHome, ".config"), appName),
            Kind.Data => Path.Combine(Xdg("XDG_DATA_HOME") ?? Path.Combine(userHome, ".local", "share"), appName),
            _ => Path.Combine(Xdg("XDG_CACHE_HOME") ?? Path.Combine(userHome, ".cache"), appName),
        };
    }

    // The user's pictures folder: the system's own, else the XDG one (an absolute XDG_PICTURES_DIR), else ~/Pictures.
    private static string PicturesHome()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string own = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrWhiteSpace(own)) return own;
        }
        return Xdg("XDG_PICTURES_DIR") ?? Path.Combine(UserHome(), "Pictures");
    }

    // The XDG rules say a relative value is invalid and must be ignored.
    private static string? Xdg(string variable) =>
        NonEmpty(Environment.GetEnvironmentVariable(variable)) is { } value && Path.IsPathRooted(value) ? value : null;

    private static string UserHome() =>
        NonEmpty(Environment.GetEnvironmentVariable("HOME"))
        ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? Path.GetTempPath();

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string Ensure(string folder)
    {
        lock (Gate)
        {
            if (Created.Contains(folder))
                return folder;
        }
        try
        {
            Directory.CreateDirectory(folder);
            lock (Gate) Created.Add(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Callers still get the path; the write that follows reports its own failure.
            Log.Error($"AppFolders: could not create folder '{folder}': {e.Message}");
        }
        return folder;
    }
}
