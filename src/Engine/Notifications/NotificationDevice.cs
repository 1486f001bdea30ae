using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Platform;

namespace Engine.Notifications;

/// <summary>
/// The simulated notification plug-in of the Android stand-in: it keeps what the app schedules in a JSON store in the
/// persistent data folder, shows a notice in the window when one comes due while the app runs, and lists at the next
/// start those that came due while it was closed. Nothing leaves the machine.
/// </summary>
public static class NotificationDevice
{
    /// <summary>The plug-in's Android class.</summary>
    public const string ClassName = "com.moxplugins.notification.Notification";

    /// <summary>File name of the store in the persistent data folder.</summary>
    public const string StoreFileName = "notifications.json";

    /// <summary>Real seconds a notice stays on the screen unless tapped.</summary>
    public const float NoticeSeconds = 6f;

    /// <summary>How many of the latest delivered notifications are kept in <see cref="Delivered"/>.</summary>
    public const int KeptDelivered = 64;

    /// <summary>Sort order of the notices' overlay canvas: above the app, below a full-screen ad.</summary>
    public const int CanvasSortOrder = 32700;

    internal sealed class State
    {
        public bool Loaded, Protect, ReadOnlyLogged;
        public List<NotificationRecord> Saved = new();
        public readonly List<NotificationRecord> Missed = new();
        public readonly Queue<NotificationRecord> Waiting = new();
        public readonly List<NotificationRecord> Delivered = new();
        // Filled again at each look, so a frame with nothing due allocates nothing.
        public readonly List<NotificationRecord> Due = new();
        public NotificationRecord? Notice;
        public float NoticeShownFor;
        public bool MissedShown;
        public string? LastIntent;
        public NotificationScreen? Screen;
    }

    private static State S => EngineWorld.Current.Companion<State>();

    /// <summary>Full path of the store.</summary>
    public static string StorePath => Path.Combine(AppFolders.PersistentDataPath, StoreFileName);

    /// <summary>The notifications waiting to come due, in the order they were scheduled.</summary>
    public static IReadOnlyList<NotificationRecord> Saved { get { EnsureLoaded(); return S.Saved; } }

    /// <summary>Those that came due while the app was closed, found when the store was read at start.</summary>
    public static IReadOnlyList<NotificationRecord> Missed => S.Missed;

    /// <summary>The latest notifications that came due while the app ran (at most <see cref="KeptDelivered"/>), oldest first.</summary>
    public static IReadOnlyList<NotificationRecord> Delivered => S.Delivered;

    /// <summary>The notice on the screen, or none.</summary>
    public static NotificationRecord? Notice => S.Notice;

    /// <summary>Whether the list of missed notifications is on the screen.</summary>
    public static bool MissedListShown => S.MissedShown;

    /// <summary>The intent text of the last notice the player tapped, or none.</summary>
    public static string? LastIntent => S.LastIntent;

    /// <summary>Whether the plug-in is on this device (the Android profile with the class present).</summary>
    public static bool IsPresent => AndroidBridge.HasClass(ClassName);

    /// <summary>Starts the device's side at app start: reads the store and shows what came due while the app was closed; nothing off the Android profile or without the plug-in.</summary>
    public static void Start()
    {
        if (!IsPresent) return;
        EnsureLoaded();
        EnsureScreen();
        if (S.Missed.Count > 0) ShowMissed();
    }

    /// <summary>Closes the missed list.</summary>
    public static void CloseMissed()
    {
        S.MissedShown = false;
        if (S.Screen.IsAlive()) S.Screen.HideMissed();
    }

    /// <summary>Taps the notice on the screen: its intent becomes the last launch intent and it goes; false when none is shown.</summary>
    public static bool TapNotice()
    {
        if (S.Notice is not { } notice) return false;
        S.LastIntent = notice.IntentInfo;
        HideNotice();
        return true;
    }

    /// <summary>Taps one entry of the missed list: its intent becomes the last launch intent and the list closes.</summary>
    public static void TapMissed(NotificationRecord record)
    {
        S.LastIntent = record.IntentInfo;
        CloseMissed();
    }

    /// <summary>Answers a static call of the plug-in class through the Android bridge.</summary>
    /// <exception cref="AndroidBridgeException">An unknown method, a missing activity or a record that cannot be read.</exception>
    internal static object? Call(string method, object?[] args)
    {
        if (args.Length < 1 || args[0] is not AndroidActivity)
            throw new AndroidBridgeException($"java.lang.IllegalArgumentException: {ClassName}.{method} takes the activity first");
        EnsureLoaded();
        EnsureScreen();
        switch (method)
        {
            case "initNotification":
                if (args.Length < 2 || args[1] is not string json)
                    throw new AndroidBridgeException("java.lang.IllegalArgumentException: initNotification takes the record's JSON");
                NotificationRecord record;
                try { record = NotificationRecord.Parse(json); }
                catch (FormatException e) { throw new AndroidBridgeException("org.json.JSONException: " + e.Message); }
                S.Saved.RemoveAll(r => r.Id == record.Id);
                S.Saved.Add(record);
                Save();
                return null;
            case "cancelNotificationById":
                if (args.Length < 2 || args[1] is not int id)
                    throw new AndroidBridgeException("java.lang.IllegalArgumentException: cancelNotificationById takes an int id");
                if (S.Saved.RemoveAll(r => r.Id == id) > 0) Save();
                return null;
            case "cancelAllNotification":
                if (S.Saved.Count > 0) { S.Saved.Clear(); Save(); }
                return null;
            case "restoreNotifications":
                // Kept notifications never stop waiting here, so there is nothing to put back.
                return null;
            case "cancelObsoleteNotifications":
                long now = WallClock.UnixMillisNow;
                if (S.Saved.RemoveAll(r => r.RepeatRate <= 0 && r.TargetTime <= now) > 0) Save();
                return null;
            case "getLastIntentContent":
                return S.LastIntent;
            case "getAllSavedNotificationsString":
                return Listing(S.Saved);
            default:
                throw new AndroidBridgeException($"java.lang.NoSuchMethodError: {ClassName}.{method}");
        }
    }

    /// <summary>The plug-in's listing: one line per saved notification, "#id title: message, at yyyy-MM-dd HH:mm" and its repeat.</summary>
    public static string Listing(IEnumerable<NotificationRecord> records)
    {
        var text = new StringBuilder();
        foreach (var r in records)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append('#').Append(r.Id.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(r.Title).Append(": ").Append(r.Message)
                .Append(", at ").Append(WallClock.ToLocal(WallClock.FromUnixMillis(r.TargetTime)).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
            if (r.RepeatRate > 0) text.Append(", every ").Append(Interval(r.RepeatRate));
        }
        return text.ToString();
    }

    /// <summary>The ids of a listing's lines.</summary>
    public static IEnumerable<int> IdsOf(string? listing)
    {
        if (string.IsNullOrEmpty(listing)) yield break;
        foreach (string line in listing.Split('\n'))
        {
            if (line.Length < 2 || line[0] != '#') continue;
            int end = line.IndexOf(' ');
            if (int.TryParse(end < 0 ? line.AsSpan(1) : line.AsSpan(1, end - 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                yield return id;
        }
    }

    private static string Interval(long ms)
    {
        const long second = 1000, minute = 60 * second, hour = 60 * minute, day = 24 * hour;
        string Of(long n, string unit) => n.ToString(CultureInfo.InvariantCulture) + " " + unit;
        if (ms % day == 0) return Of(ms / day, "d");
        if (ms % hour == 0) return Of(ms / hour, "h");
        if (ms % minute == 0) return Of(ms / minute, "min");
        if (ms % second == 0) return Of(ms / second, "s");
        return Of(ms, "ms");
    }

    /// <summary>Shows what has come due; called each frame by the overlay.</summary>
    internal static void Tick(float realDelta)
    {
        var s = S;
        long now = WallClock.UnixMillisNow;
        var due = TakeDue(now);
        foreach (var record in due)
        {
            if (s.Delivered.Count >= KeptDelivered) s.Delivered.RemoveAt(0);
            s.Delivered.Add(record);
            // As on a phone, a notification whose id is already on the screen or waiting for it takes that place, not a new one.
            if (s.Notice?.Id == record.Id || s.Waiting.Any(w => w.Id == record.Id)) continue;
            s.Waiting.Enqueue(record);
        }
        if (s.Notice is not null)
        {
            s.NoticeShownFor += realDelta;
            if (s.NoticeShownFor >= NoticeSeconds) HideNotice();
        }
        if (s.Notice is null && s.Waiting.Count > 0)
        {
            s.Notice = s.Waiting.Dequeue();
            s.NoticeShownFor = 0f;
            if (s.Screen.IsAlive()) s.Screen.ShowNotice(s.Notice);
        }
    }

    // Takes the due notifications off the store (a repeating one moves on to its next time after now) and saves the change;
    // the list is the state's own, good until the next look.
    private static List<NotificationRecord> TakeDue(long now)
    {
        var due = S.Due;
        due.Clear();
        var saved = S.Saved;
        for (int i = 0; i < saved.Count; i++)
        {
            var r = saved[i];
            if (r.TargetTime > now) continue;
            due.Add(r.Copy());
            if (r.RepeatRate > 0)
            {
                long steps = (now - r.TargetTime) / r.RepeatRate + 1;
                r.TargetTime = steps > (long.MaxValue - r.TargetTime) / r.RepeatRate ? long.MaxValue : r.TargetTime + steps * r.RepeatRate;
            }
            else
            {
                saved.RemoveAt(i--);
            }
        }
        if (due.Count > 0) Save();
        return due;
    }

    private static void HideNotice()
    {
        S.Notice = null;
        if (S.Screen.IsAlive()) S.Screen.HideNotice();
    }

    private static void ShowMissed()
    {
        S.MissedShown = true;
        EnsureScreen().ShowMissed(S.Missed);
    }

    private static void EnsureLoaded()
    {
        var s = S;
        if (s.Loaded) return;
        s.Loaded = true;
        s.Saved = NotificationStore.Load(StorePath, out s.Protect);
        s.Missed.AddRange(TakeDue(WallClock.UnixMillisNow));
    }

    private static void Save()
    {
        if (AppFolders.ReadOnlyReason is { } readOnly)
        {
            if (!S.ReadOnlyLogged) Log.Error($"Notifications: not saving: {readOnly}; changes stay in memory");
            S.ReadOnlyLogged = true;
            return;
        }
        if (S.Protect)
        {
            Log.Error($"Notifications: not saving over '{StorePath}', which could not be read or kept aside");
            return;
        }
        NotificationStore.Save(StorePath, S.Saved);
    }

    private static NotificationScreen EnsureScreen()
    {
        if (S.Screen.IsAlive()) return S.Screen;
        var root = new Entity("SimulatedNotifications");
        EngineObject.DontDestroyOnLoad(root);
        S.Screen = root.AddComponent<NotificationScreen>();
        return S.Screen;
    }
}
