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
        Assert.Equal(lit, EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true).First(r => r.Entity.Name.StartsWith("LitWindows")).Entity.ActiveInHierarchy);
        Assert.Same(CameraController.instance!.cameraRef, day.mainCamera);
        Assert.Equal(day.mainCamera!.BackgroundColor, RenderSettings.FogColor);
    }
}
