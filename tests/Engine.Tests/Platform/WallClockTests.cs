/*
 * Checks how WallClock tells the time and converts it. One test pins the clock, steps the engine
 * and then releases it; the other sets a custom local zone and takes times to UTC and through Unix
 * milliseconds. The pin and the zone are static state, so each test sets its own before reading.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class WallClockTests : EngineFixture
{
    [Fact]
    public void A_pinned_clock_runs_on_with_the_engine_s_real_time_and_a_released_one_follows_the_system()
    {
        var start = new DateTime(2026, 6, 1, 8, 30, 0, DateTimeKind.Utc);
        WallClock.Pin(start);
        Assert.Equal(start, WallClock.UtcNow);
        Host.StepSeconds(2f);
        // Stepping the engine by 2 seconds must carry the pinned clock from 08:30:00 to 08:30:02,
        // to two decimals.
        Assert.Equal(2.0, (WallClock.UtcNow - start).TotalSeconds, 2);
        Assert.Equal(WallClock.ToUnixMillis(WallClock.UtcNow), WallClock.UnixMillisNow);

        WallClock.Release();
        Assert.True(Math.Abs((WallClock.UtcNow - DateTime.UtcNow).TotalSeconds) < 5);
    }

    [Theory]
    [InlineData("2026-03-29 01:30", "2026-03-29 00:30")]
    [InlineData("2026-03-29 02:30", "2026-03-29 01:30")]
    [InlineData("2026-07-01 12:00", "2026-07-01 10:00")]
    public void Local_times_turn_into_utc_in_the_device_s_zone_a_skipped_hour_counting_as_one_later(string local, string utc)
    {
        // Central Europe: +1 in winter, +2 in summer; 02:00 to 03:00 is skipped on the last Sunday of March.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        // In this zone 01:30 is still winter and loses one hour, giving 00:30; 02:30 falls in the
        // gap, is read as 03:30 summer time and loses two, giving 01:30.
        WallClock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Test CE", TimeSpan.FromHours(1), "Test CE", "Test CE", "Test CES", [rule]);
        var at = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        var expected = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(expected, WallClock.ToUtc(at));
        Assert.Equal(expected, WallClock.FromUnixMillis(WallClock.ToUnixMillis(expected)));
    }
}
