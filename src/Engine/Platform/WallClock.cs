using Engine.Core;

namespace Engine.Platform;

/// <summary>The device's date and time of day: the system clock, or a pinned start that then runs with the engine's real-time clock.</summary>
/// <remarks>Pinning lets a headless run on its virtual clock meet a time of day as it would on a device, deterministically.</remarks>
public static class WallClock
{
    internal sealed class State
    {
        public DateTime? PinnedUtc;
        public double PinnedAt;
        public TimeZoneInfo? Zone;
    }

    private static State S => EngineWorld.Current.Companion<State>();

    /// <summary>The current time in UTC.</summary>
    public static DateTime UtcNow =>
        S.PinnedUtc is { } pinned ? pinned.AddSeconds(Time.RealtimeSinceStartup - S.PinnedAt) : DateTime.UtcNow;

    /// <summary>The device's time zone (the system's unless set).</summary>
    public static TimeZoneInfo LocalZone { get => S.Zone ?? TimeZoneInfo.Local; set => S.Zone = value; }

    /// <summary>The current local time of day in the device's zone.</summary>
    public static DateTime Now => ToLocal(UtcNow);

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, now.</summary>
    public static long UnixMillisNow => ToUnixMillis(UtcNow);

    /// <summary>From now on the clock reads <paramref name="utc"/> and runs on with the engine's real time.</summary>
    public static void Pin(DateTime utc)
    {
        S.PinnedUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        S.PinnedAt = Time.RealtimeSinceStartup;
    }

    /// <summary>Back to the system clock.</summary>
    public static void Release() => S.PinnedUtc = null;

    /// <summary>A UTC time as local time of day in the device's zone.</summary>
    public static DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), LocalZone), DateTimeKind.Unspecified);

    /// <summary>A local time of day in the device's zone as UTC; a time that a clock change skips counts as one hour later.</summary>
    public static DateTime ToUtc(DateTime local)
    {
        var zone = LocalZone;
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(plain)) plain = plain.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(plain, zone);
    }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC of a UTC time.</summary>
    public static long ToUnixMillis(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>The UTC time of a count of milliseconds since 1970-01-01 00:00 UTC, clamped to the calendar's range.</summary>
    public static DateTime FromUnixMillis(long millis)
    {
        const long min = -62135596800000L, max = 253402300799999L;
        return DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(millis, min, max)).UtcDateTime;
    }
}
