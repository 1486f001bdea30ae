/*
 * Boots the whole "Game" scene and checks that the time of day reaches the sky, fog, camera and
 * windows together. The start hour is a static of CityLifeSceneBuilder, so it is set before the
 * boot and put back in a finally block. After that the tests read DaytimeController.instance,
 * either just after the start or frame by frame over 25 game hours.
 */
using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.City.DayNight;

public sealed class CityDayTests : GameFixture
{
    [Theory]
    [InlineData(10, false, "DayPreset")]
    [InlineData(15, false, "DayPreset")]
    [InlineData(20, true, "EveningPreset")]
    [InlineData(23, true, "NightPreset")]
    [InlineData(3, true, "NightPreset")]
    [InlineData(8, false, "MorningPreset")]
    public void The_city_starts_its_day_at_the_hour_asked_with_the_windows_lit_from_evening_to_morning(int hour, bool lit, string preset)
    {
        // The returned map is dropped; the call is made because it points the packaged path at the
        // content folder before the boot.
        CityTestScene.LoadRealMap();
        SceneCatalog.RegisterAll();
        CityLifeSceneBuilder.StartHour = hour;
        try
        {
            Host.Boot("Game");
            Host.Step();
        }
        finally { CityLifeSceneBuilder.StartHour = CityLifeSceneBuilder.DayHour; }
        var day = DaytimeController.instance!;
        // A step or two on from the hour asked.
        Assert.InRange(day.currentTime, hour / 24.0, hour / 24.0 + 0.05);
        Assert.Equal(preset, day.prevPreset!.name);
        // By day the lit windows are inactive, so the search must include inactive objects to find
        // them at all.
        Assert.Equal(lit, EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true).First(r => r.Entity.Name.StartsWith("LitWindows")).Entity.ActiveInHierarchy);
        Assert.Same(CameraController.instance!.cameraRef, day.mainCamera);
        Assert.Equal(day.mainCamera!.BackgroundColor, RenderSettings.FogColor);
    }

    [Fact]
    public void A_whole_day_in_the_city_passes_through_the_four_presets_sky_and_all_and_a_pause_holds_it()
    {
        CityTestScene.LoadRealMap();
        SceneCatalog.RegisterAll();
        CityLifeSceneBuilder.StartHour = 0;
        try
        {
            Host.Boot("Game");
            Host.Step();
        }
        finally { CityLifeSceneBuilder.StartHour = CityLifeSceneBuilder.DayHour; }
        var day = DaytimeController.instance!;
        var sky = day._skyboxMaterial!;
        var reached = new List<string>();
        // A day and an hour in frames of 1/10 s: each preset is reached, the sky and the camera agree all along.
        for (float t = 0f; t < CityLifeSceneBuilder.RealSecondsInHour * 25f; t += 0.1f)
        {
            EngineLoop.RunFrame(0.1f);
            var preset = day.presets.FirstOrDefault(p => p.skyboxColor == sky.Color);
            // A preset counts only on frames where the sky has exactly its colour, and repeats in
            // a row are stored once.
            if (preset is not null && (reached.Count == 0 || reached[^1] != preset.name)) reached.Add(preset.name);
            Assert.Equal(day.mainCamera!.BackgroundColor, sky.Color);
        }
        // The run starts at midnight, so a leading night is skipped, and Take(4) drops whatever
        // the extra hour adds.
        Assert.Equal(["MorningPreset", "DayPreset", "EveningPreset", "NightPreset"], reached.SkipWhile(n => n == "NightPreset").Take(4));
        var clock = day.currentTime;
        var colour = sky.Color;
        Time.TimeScale = 0f;
        for (int f = 0; f < 300; f++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(clock, day.currentTime);
        Assert.Equal(colour, sky.Color);
        // The time scale is static and would otherwise leave later tests paused.
        Time.TimeScale = 1f;
    }
}
