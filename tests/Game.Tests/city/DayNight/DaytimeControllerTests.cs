/*
 * Tests DaytimeController on a bare sun, camera and windows entity, with presets that are plain
 * greys. Make wires these together and activates the controller, which picks its pair of presets
 * and runs its first step at once, so expected values often include one step already taken. Some
 * tests then let time pass through Host, while others call InitNewState directly: true picks the
 * pair around the clock, false moves on to the next pair. The last tests feed in day lengths and
 * preset positions that could lead to a division by zero.
 */
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.City.DayNight;

public sealed class DaytimeControllerTests : GameFixture
{
    /// <summary>
    /// All colours share one grey, so a single channel of the sun, camera, ambient or fog colour
    /// shows how far the blend has come.
    /// </summary>
    private static OtterDaytimePreset Preset(string name, double at, float grey) => new()
    {
        name = name,
        timelinePosition = at,
        lightColor = new Color(grey, grey, grey),
        cameraColor = new Color(grey, grey, grey),
        ambientColor = new Color(grey, grey, grey),
        fogColor = new Color(grey, grey, grey),
        skyboxColor = new Color(grey, grey, grey),
    };

    private (DaytimeController Day, Light Sun, Camera Camera, Entity Windows) Make(float realSecondsInHour, int startHour, params OtterDaytimePreset[] presets)
    {
        var sun = new Entity("Sun").AddComponent<Light>();
        var camera = new Entity("Camera").AddComponent<Camera>();
        var windows = new Entity("Windows");
        windows.SetActive(false);
        var e = new Entity("Day");
        // The entity stays inactive until the fields are filled, because activation starts the
        // controller and it needs its presets and start hour by then.
        e.SetActive(false);
        var day = e.AddComponent<DaytimeController>();
        day.realSecondsInHour = realSecondsInHour;
        day.startHour = startHour;
        day.directionalLight = sun;
        day.mainCamera = camera;
        day.windowsLights = windows;
        day.presets = presets.ToList();
        e.SetActive(true);
        return (day, sun, camera, windows);
    }

    /// <summary>
    /// The columns are clock, previous, next, span and progress. For clock 0.1 the span from 0.75
    /// to 0.25 over midnight is 0.5, of which 0.25 + 0.1 = 0.35 has passed, giving 0.7.
    /// </summary>
    [Theory]
    // Clock before the first preset: the pair wraps past midnight.
    [InlineData(0.1, 0.75, 0.25, 0.5, 0.7)]
    [InlineData(0.3, 0.25, 0.5, 0.25, 0.2)]
    // Clock after the last preset: from the last to the first, over midnight.
    [InlineData(0.9, 0.75, 0.25, 0.5, 0.3)]
    public void The_first_state_lies_between_the_presets_around_the_clock(double clock, double prev, double next, double span, double progress)
    {
        var (day, _, _, _) = Make(10, 0, Preset("A", 0.25, 0), Preset("B", 0.5, 0.5f), Preset("C", 0.75, 1));
        // Switched off so that the controller does not step by itself and move the clock set by
        // hand.
        day.active = false;
        day.currentTime = clock;
        day.InitNewState(true);
        Assert.Equal(prev, day.prevPreset!.timelinePosition);
        Assert.Equal(next, day.nextPreset!.timelinePosition);
        Assert.Equal(progress, day.currentState, 9);
        // At 10 seconds an hour a span of 0.5 lasts 120 seconds; with 5 seconds between updates
        // that is 24 steps of 1/24 each.
        Assert.Equal(1 / (span * 24 * 10 / day.updatesDelay), day.stateUpdateDelta, 9);
    }

    [Fact]
    public void A_single_preset_spans_the_whole_day()
    {
        var (day, _, _, _) = Make(10, 6, Preset("Only", 0.5, 1));
        Assert.Same(day.prevPreset, day.nextPreset);
        Assert.Equal(1 / 48.0, day.stateUpdateDelta, 9);
        // 6:00 is three quarters round from noon; the first step, run at creation, has added its share.
        Assert.Equal(0.75 + 1 / 48.0, day.currentState, 9);
    }

    [Fact]
    public void Steps_advance_the_clock_by_a_48th_of_the_day_and_the_colours_glide_in_the_first_part_of_each_step()
    {
        // Noon lies halfway between the presets, so the grey starts at 0.5, and one step of 1/48
        // day over a span of 0.5 adds 1/24.
        var (day, sun, camera, _) = Make(10, 12, Preset("Dark", 0.25, 0), Preset("Bright", 0.75, 1));
        Assert.Equal(5f, day.updatesDelay);
        Assert.Equal(1 / 48.0, day.timeUpdateDelta, 6);
        // The first step ran at creation.
        Assert.Equal(0.5 + 1 / 48.0, day.currentTime, 6);
        // The glide takes 30 % of a 5-second step, or 1.5 seconds, so 1.6 is just past its end.
        // The 2 seconds that follow stay short of the next step.
        Host.StepSeconds(1.6f);
        var glided = sun.Color.R;
        Assert.InRange(glided, 0.5f, 0.5f + 1 / 24f + 1e-3f);
        Host.StepSeconds(2f);
        // Past 30 % of the step the colours stand.
        Assert.Equal(glided, sun.Color.R, 4);
        Assert.Equal(sun.Color.R, camera.BackgroundColor.R, 4);
        Assert.Equal(sun.Color.R, RenderSettings.AmbientColor.R, 4);
        Assert.Equal(sun.Color.R, RenderSettings.FogColor.R, 4);
    }

    [Fact]
    public void The_day_blends_from_night_to_morning_across_midnight_and_the_clock_wraps()
    {
        // At one second an hour, 22:00 is about 0.917, just past the night preset at 0.9, so the
        // blend is already heading for the morning.
        var (day, sun, _, windows) = Make(1, 22, Preset("MorningPreset", 0.25, 0.6f), Preset("DayPreset", 0.5, 1f), Preset("NightPreset", 0.9, 0.1f));
        Assert.Equal("NightPreset", day.prevPreset!.name);
        Assert.Equal("MorningPreset", day.nextPreset!.name);
        double before = day.currentTime;
        // Three game hours: past midnight into the small hours.
        Host.StepSeconds(3f);
        Assert.True(day.currentTime < before, "the clock wraps past 1 to the small hours: " + day.currentTime);
        Assert.InRange(day.currentTime, 0.0, 0.1);
        Assert.Equal("NightPreset", day.prevPreset!.name);
        // Past midnight the blend goes on from night toward morning: nearly half of the 8.4 hours between them have passed.
        Assert.InRange(sun.Color.R, 0.1f + 0.5f * 0.38f, 0.1f + 0.5f * 0.5f);
        Assert.False(windows.ActiveSelf, "the windows are switched only when a night or day preset is approached");
        // Morning reached: the day is approached next and switches the windows off; run on to the evening for night.
        Host.StepSeconds(7f);
        Assert.Equal("DayPreset", day.nextPreset!.name);
        Host.StepSeconds(7f);
        Assert.Equal("NightPreset", day.nextPreset!.name);
        Assert.True(windows.ActiveSelf);
    }

    [Fact]
    public void Approaching_the_night_and_day_presets_switches_the_windows_and_tells_the_listeners()
    {
        var (day, _, _, windows) = Make(10, 12, Preset("EveningPreset", 0.3, 0), Preset("NightPreset", 0.6, 0), Preset("DayPreset", 0.9, 0));
        var told = new List<bool>();
        // Noon is 0.5, so night was already approached during Make and lit the windows before this
        // listener was added. That first switch is therefore missing from the list.
        day.OnPresetSet += told.Add;
        Assert.True(windows.ActiveSelf);
        day.InitNewState(false);
        Assert.Equal("DayPreset", day.nextPreset!.name);
        Assert.False(windows.ActiveSelf);
        // The evening preset neither switches the windows nor tells the listeners, so three moves
        // give only two entries.
        day.InitNewState(false);
        Assert.Equal("EveningPreset", day.nextPreset!.name);
        Assert.False(windows.ActiveSelf);
        day.InitNewState(false);
        Assert.Equal([false, true], told);
        Assert.True(windows.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_day_of_no_length_stands_still_at_its_first_preset_with_no_NaN(float realSecondsInHour)
    {
        // Noon would blend to 0.5 here, so a reading of 0.2 proves that the first preset is used
        // unblended.
        var (day, sun, camera, _) = Make(realSecondsInHour, 12, Preset("Dark", 0.25, 0.2f), Preset("Bright", 0.75, 0.8f));
        LogAssert.Contains(LogLevel.Error, "DaytimeController: realSecondsInHour");
        Host.Step(120);
        Assert.False(day.active);
        Assert.False(double.IsNaN(day.currentTime) || double.IsNaN(day.currentState) || double.IsNaN(day.stateUpdateDelta));
        Assert.Equal(0.2f, sun.Color.R, 4);
        Assert.Equal(0.2f, camera.BackgroundColor.R, 4);
    }

    [Fact]
    public void Presets_at_the_end_and_the_start_of_the_day_have_no_span_and_give_no_NaN()
    {
        // Positions 1 and 0 are the same moment, so the pair from End to Start has a span of zero
        // to divide by.
        var (day, sun, _, _) = Make(1, 0, Preset("Start", 0, 0.2f), Preset("End", 1, 0.8f));
        // Sixty half seconds make 30 game hours, enough to cross midnight and meet the pair
        // without a span.
        for (int i = 0; i < 60; i++)
        {
            Host.StepSeconds(0.5f);
            Assert.False(double.IsNaN(day.currentState) || double.IsInfinity(day.currentState), "state " + day.currentState);
            Assert.False(float.IsNaN(sun.Color.R));
            Assert.InRange(day.currentTime, 0, 1);
        }
    }
}
