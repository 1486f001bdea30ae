using Engine.Hosting;
using Engine.Notifications;
using Game.Tests.Framework;

namespace Game.Tests.Services.Notifications;

/// <summary>A simulated phone at 15:00 local time (UTC+3) on a pinned clock, with a running empty scene.</summary>
public abstract class NotificationsFixture : FrameworkFixture
{
    /// <summary>The pinned start: 2026-12-27 12:00 UTC, a Sunday, 15:00 local.</summary>
    protected static readonly DateTime StartUtc = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    protected static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");

    protected NotificationsFixture()
    {
        WallClock.LocalZone = Zone;
        WallClock.Pin(StartUtc);
        LoadEmpty(Host, "Empty");
    }

    protected static Scene LoadEmpty(HeadlessHost host, string name)
    {
        if (!SceneDirector.IsRegistered(name)) SceneDirector.Register(name, SceneDirector.SceneCountInBuildSettings + 100, _ => { });
        return host.Boot(name);
    }

    protected static long Now => WallClock.UnixMillisNow;

    /// <summary>UTC milliseconds of a local time in the test zone.</summary>
    protected static long LocalMillis(int year, int month, int day, int hour, int minute) =>
        WallClock.ToUnixMillis(TimeZoneInfo.ConvertTimeToUtc(new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Unspecified), Zone));

    /// <summary>Methods called on the notification plug-in, in order.</summary>
    protected static List<string> PluginCalls() =>
        AndroidBridge.Calls.Where(c => c.ClassName == NotificationDevice.ClassName).Select(c => c.Method).ToList();

    /// <summary>The JSON records handed to the plug-in's "initNotification".</summary>
    protected static List<string> Scheduled() =>
        AndroidBridge.Calls.Where(c => c.Method == "initNotification").Select(c => (string)c.Args[1]!).ToList();
}
