/*
 * Boots the whole game, steers the tutorial to its turning step with a simulated finger, then
 * sends the car to the highway and back. The tip's canvas must be off on the highway and on again
 * in the city, with the tip itself still active.
 */
using Engine.UI;
using Game.Scenes;
using Game.Tests.Audio;

namespace Game.Tests.Missions;

// The first-run tutorial's display over the highway (reached there with the development key).
public sealed class TutorialOffHighwayTests : GameFixture
{
    private readonly ManualInput _finger = new();

    [Fact]
    public void The_tutorials_tip_leaves_the_screen_on_the_highway_and_comes_back_in_the_city()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, development: true);
        SceneCatalog.RegisterAll();
        // A fixed seed keeps the long drive repeatable.
        Rng.Seed(3);
        Host.Input = _finger;
        Host.Boot("Game");
        var tutorial = TutorialController.instance!;
        var canvas = tutorial.GetComponent<Canvas>()!;
        var stick = new Vector2(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.25f);
        _finger.Press(stick);
        Assert.True(Host.RunUntil(() => tutorial.currentState == TutorialState.AxcelerationLearn, 600));
        // Half a radius beyond the stick's edge, straight up, which carries the tutorial past its
        // acceleration step.
        _finger.Move(stick + new Vector2(0f, TouchController.instance!.joystickRadius * 1.5f));
        Assert.True(Host.RunUntil(() => tutorial.currentState == TutorialState.TurningLearn, 600));
        Assert.True(tutorial.tipText!.Entity.ActiveInHierarchy);
        Assert.True(canvas.Enabled);

        var car = CarController.Instance!;
        HighwayDevKeys.Toggle();
        Assert.True(Host.RunUntil(() => car.CurrentDriveMode == CarController.DriveMode.Highway, 60 * 30));
        // One more step gives the tutorial a chance to react after the car's mode changes.
        Host.Step();
        Assert.False(canvas.Enabled);
        HighwayDevKeys.Toggle();
        Assert.True(Host.RunUntil(() => !HighwayController.instance!.IsOnHighway, 60 * 150));
        Host.Step();
        Assert.True(canvas.Enabled);
        Assert.True(tutorial.tipText.Entity.ActiveInHierarchy);
    }
}
