using Engine.Rendering;
using Engine.UI.Events;
using Engine.UI;
using Game.Scenes;
using Mox;

namespace Game.Tests.Scenes;

public sealed class GameSceneTests : GameFixture
{
    private void BootGame()
    {
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Host.Step();
    }

    [Fact]
    public void The_game_scene_has_the_fog_the_camera_keeps_for_the_city_and_sees_through_the_game_camera()
    {
        BootGame();
        var camera = CameraController.instance!;
        Assert.True(RenderSettings.Fog);
        Assert.Equal(camera.fogStartCity, RenderSettings.FogStart);
        Assert.Equal(camera.fogEndCity, RenderSettings.FogEnd);
        // The day starts in the look's own daylight and the fog fades into the sky as the day goes on.
        Assert.Equal(camera.cameraRef!.BackgroundColor, RenderSettings.FogColor);
        Assert.InRange(RenderSettings.FogColor.B - SceneLook.City.Sky.B, -0.02f, 0.02f);
        Assert.Same(camera.cameraRef, Camera.Main);
        var overview = EngineObject.FindObjectsOfType<Camera>(includeInactive: true).Single(c => c.Entity.Name == "CityOverviewCamera");
        Assert.False(overview.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void Every_canvas_of_the_game_scene_is_laid_out_for_the_looks_resolution()
    {
        BootGame();
        var canvases = EngineObject.FindObjectsOfType<Canvas>();
        var joystick = canvases.Where(c => c.Entity.Name is "HUDCanvas").ToList();
        var display = canvases.Where(c => c.Entity.Name is "HUD" or "PauseCanvas" or "PickedItemsCanvas").ToList();
        Assert.Single(joystick);
        Assert.Equal(3, display.Count);
        Assert.All(joystick.Concat(display), c =>
        {
            var expected = c.Entity.Name == "HUDCanvas" ? SceneLook.City.ReferenceResolution : SceneLook.City.HudResolution;
            Assert.Equal(expected, c.GetComponent<CanvasScaler>()!.ReferenceResolution);
            Assert.NotNull(c.GetComponent<GraphicRaycaster>());
        });
    }

    // A taxi ride starts in the middle of the city, so its distant passenger is near enough; the tutorial and the other
    // missions keep the usual start road.
    [Theory]
    [InlineData(MissionType.None, 8, 13)]
    [InlineData(MissionType.Tutorial, 8, 13)]
    [InlineData(MissionType.Taxi, 19, 19)]
    [InlineData(MissionType.Police, 8, 13)]
    [InlineData(MissionType.FireFight, 8, 13)]
    public void The_car_starts_on_the_start_road_of_the_mission_the_scene_opens_for(MissionType mission, int x, int y)
    {
        if (mission != MissionType.None) BufferManager.SetVar(Constants.MissionType, mission);
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        var car = CarController.Instance!;
        var road = car.currentRoad!;
        Assert.Equal(new RoadCoordinates(x, y), road.coordinates);
        Assert.Equal(road.Transform.Position.X, car.Transform.Position.X, 3);
        Assert.Equal(road.Transform.Position.Z, car.Transform.Position.Z, 3);
        // A straight piece along the heading: the car drives on from where it stands, with no junction under it.
        Assert.True(road.isStraight);
        Assert.Equal(DrivingSceneBuilder.StartDirection, car.movingDirection);
        Assert.True(road.IsDirectionAllowed(car.movingDirection));
    }

    [Fact]
    public void Without_its_map_the_game_scene_keeps_only_the_way_back_to_the_menu()
    {
        SceneCatalog.RegisterAll();
        AppFolders.PackagedDataPath = Path.Combine(TempRoot, "nothing-packaged");
        Host.Boot("Game");
        Assert.True(CarController.Instance == null);
        Assert.NotNull(Entity.Find("MenuButton"));
    }
}
