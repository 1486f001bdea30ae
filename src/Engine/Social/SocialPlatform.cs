using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;

namespace Engine.Social;

/// <summary>
/// The simulated social platform: a local player whose sign-in always succeeds, leaderboards and achievements kept in a
/// JSON file in the persistent data folder (written atomically), and its own achievement and leaderboard screens.
/// Completions arrive on the next frame; a report made while the internet is not reachable fails. Nothing leaves the machine.
/// </summary>
public static class SocialPlatform
{
    /// <summary>File name of the platform's record in the persistent data folder.</summary>
    public const string StoreFileName = "social.json";

    /// <summary>Sort order of the platform's screens: above the app, below a full-screen ad.</summary>
    public const int CanvasSortOrder = 32650;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    internal sealed class State
    {
        public bool Loaded, Protect, Authenticated, ReadOnlyLogged;
        public readonly SortedDictionary<string, long> Scores = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, int> Progress = new(StringComparer.Ordinal);
        public readonly List<Action> Completions = new();
        public SocialScreen? Screen;
    }

    private static State S => EngineWorld.Current.Companion<State>();

    /// <summary>Full path of the platform's record.</summary>
    public static string StorePath => Path.Combine(AppFolders.PersistentDataPath, StoreFileName);

    /// <summary>Whether the device has a local player: always.</summary>
    public static bool HasLocalPlayer => true;

    /// <summary>Whether the local player is signed in.</summary>
    public static bool IsAuthenticated => S.Authenticated;

    /// <summary>The leaderboard values the platform holds for the local player, by identifier.</summary>
    public static IReadOnlyDictionary<string, long> Scores { get { EnsureLoaded(); return S.Scores; } }

    /// <summary>The achievement steps the platform holds for the local player, by identifier.</summary>
    public static IReadOnlyDictionary<string, int> Progress { get { EnsureLoaded(); return S.Progress; } }

    /// <summary>Whether one of the platform's screens is shown.</summary>
    public static bool ScreenShown => S.Screen.IsAlive() && S.Screen.IsShowing;

    /// <summary>Signs the local player in; the completion hears true on the next frame.</summary>
    public static void Authenticate(Action<bool>? done)
    {
        S.Authenticated = true;
        Later(() => done?.Invoke(true));
    }

    /// <summary>Reports a leaderboard value (the platform keeps the latest); the completion hears whether it was taken.</summary>
    public static void ReportScore(string leaderboardId, long score, Action<bool>? done)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        bool ok = CanReport();
        if (ok)
        {
            EnsureLoaded();
            S.Scores[leaderboardId] = score;
            Save();
        }
        Later(() => done?.Invoke(ok));
    }

    /// <summary>Reports achievement progress: steps added to an incremental one, else the higher of the held and the given value; the completion hears whether it was taken.</summary>
    public static void ReportProgress(string achievementId, int steps, bool incremental, Action<bool>? done)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        bool ok = CanReport();
        if (ok)
        {
            EnsureLoaded();
            S.Progress.TryGetValue(achievementId, out int held);
            S.Progress[achievementId] = incremental ? (int)Math.Clamp((long)held + steps, int.MinValue, int.MaxValue) : Math.Max(held, steps);
            Save();
        }
        Later(() => done?.Invoke(ok));
    }

    /// <summary>Shows the platform's achievements screen.</summary>
    public static void ShowAchievementsUI() => EnsureScreen().Show("Achievements", Progress.Select(p => (p.Key, p.Value.ToString(CultureInfo.InvariantCulture))));

    /// <summary>Shows the platform's leaderboards screen.</summary>
    public static void ShowLeaderboardUI() => EnsureScreen().Show("Leaderboards", Scores.Select(p => (p.Key, p.Value.ToString(CultureInfo.InvariantCulture))));

    /// <summary>Closes the platform's screen.</summary>
    public static void CloseScreen()
    {
        if (S.Screen.IsAlive()) S.Screen.Hide();
    }

    private static bool CanReport() => S.Authenticated && PlatformProfile.InternetReachability != NetworkReachability.NotReachable;

    private static void Later(Action completion)
    {
        EnsureScreen();
        S.Completions.Add(completion);
    }

    /// <summary>Delivers the completions of earlier frames; called each frame by the overlay.</summary>
    internal static void Tick()
    {
        var s = S;
        if (s.Completions.Count == 0) return;
        var due = s.Completions.ToArray();
        s.Completions.Clear();
        foreach (var completion in due)
        {
            try { completion(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void EnsureLoaded()
    {
        var s = S;
        if (s.Loaded) return;
        s.Loaded = true;
        string path = StorePath;
        if (!File.Exists(path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            if (root.TryGetProperty("leaderboards", out var boards))
                foreach (var p in boards.EnumerateObject()) s.Scores[p.Name] = p.Value.GetInt64();
            if (root.TryGetProperty("achievements", out var achievements))
                foreach (var p in achievements.EnumerateObject()) s.Progress[p.Name] = p.Value.GetInt32();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            s.Scores.Clear();
            s.Progress.Clear();
            string? aside = AtomicFile.KeepCopyAside(path);
            s.Protect = aside is null;
            Log.Error($"Social platform: the record in '{path}' could not be read ({e.Message}); starting empty"
                + (aside is null ? "" : $"; the file is kept as '{aside}'"));
        }
    }

    private static void Save()
    {
        if (AppFolders.ReadOnlyReason is { } readOnly)
        {
            if (!S.ReadOnlyLogged) Log.Error($"Social platform: not saving: {readOnly}; changes stay in memory");
            S.ReadOnlyLogged = true;
            return;
        }
        if (S.Protect)
        {
            Log.Error($"Social platform: not saving over '{StorePath}', which could not be read or kept aside");
            return;
        }
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("leaderboards");
            foreach (var p in S.Scores) writer.WriteNumber(p.Key, p.Value);
            writer.WriteEndObject();
            writer.WriteStartObject("achievements");
            foreach (var p in S.Progress) writer.WriteNumber(p.Key, p.Value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        SaveWorker.Replace(StorePath, buffer.ToArray());
    }

    private static SocialScreen EnsureScreen()
    {
        if (S.Screen.IsAlive()) return S.Screen;
        var root = new Entity("SimulatedSocialPlatform");
        EngineObject.DontDestroyOnLoad(root);
        S.Screen = root.AddComponent<SocialScreen>();
        return S.Screen;
    }
}
