/*
 * Drives one whole trip with simulated touches: menu, city, mission panel, garage, a swipe to
 * another car, and back to the city. Each leg waits for a scene or an entity to appear before the
 * next tap, since a tap needs its target to exist. The car seen after the swipe is the thread
 * through the run: its name is looked for in the log, on the player's car and in the scene dump.
 */
using Engine.Hosting;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using ShopGarage;

namespace Game.Tests.Scenes;

// A child's course from the menu into the city, through the strip, the garage and back, tapping and swiping as a finger does.
public sealed class MenuGarageCityRunTests : GameFixture
{
    [Theory]
    [InlineData(MissionType.Taxi)]
    [InlineData(MissionType.Police)]
    [InlineData(MissionType.FireFight)]
    public void Menu_play_the_city_strip_start_garage_swipe_play_and_the_city_drives_the_chosen_car(MissionType kind)
    {
        var finger = new ManualInput();
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        foreach (var key in new[] { "TaxiGarageFirst", "PoliceGarageFirst", "FireGarageFirst" }) Preferences.SetInt(key, 1);
        SceneCatalog.RegisterAll();
        Host.Input = finger;
        Host.Boot("MainMenu");
        Host.Step(30);

        Host.Tap(finger, "PlayButton");
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "Game", 900));
        Host.Step(60);

        Assert.True(Host.RunUntil(() => Entity.Find(kind + "Panel") is not null, 600));
        Host.Step(60);
        Host.Tap(finger, kind + "Panel");
        Assert.True(Host.RunUntil(() => Entity.Find("StartButton") is not null, 120));
        Host.Step(30);
        Host.Tap(finger, "StartButton");
        // Waits for the current car as well as the scene, because the lines below read it at once.
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "ShopGarage" && CarPurchaseController.Instance.IsAlive()
            && CarPurchaseController.Instance!.CurrentCarModel is not null, 900));
        Host.Step(30);

        var garage = CarPurchaseController.Instance!;
        var first = garage.CurrentCarModel!;
        // Swipes left by 80 pixels in four moves, x going 620, 600, 580, 560, with a frame after
        // each so that the input is seen as a drag and not as one jump.
        finger.Press(640, 420);
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            finger.Move(640 - 20 * i, 421);
            Host.Step();
        }
        finger.Release();
        Host.Step();
        var chosen = garage.CurrentCarModel!;
        Assert.NotSame(first, chosen);
        Assert.Equal(first.CarType, chosen.CarType);
        // The name is kept as text because the garage's car model belongs to a scene that is about
        // to be left.
        string name = chosen.ItemName;

        Host.Tap(finger, "PlayButton");
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "Game" && MissionsController.CurrentMission == kind, 900));
        Assert.True(Host.RunUntil(() => Log.Recent.Snapshot().Any(e => e.Message == "Car: driving the " + chosen.CarType + " car '" + name + "'"), 900));
        Host.StepSeconds(2f);

        var body = Entity.Find("PlayerCar")!.Transform.Find("CarModel")!;
        Assert.Equal(name, body.Entity.GetComponent<CarModel>()!.ItemName);
        Assert.Contains("\"name\": \"" + name + "\"", SceneDump.ToJson());
    }
}
