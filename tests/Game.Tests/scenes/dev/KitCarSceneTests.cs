using Game.Scenes;

namespace Game.Tests.Scenes;

// The development bench of the arcade car: the finger drives it through the joystick bridge, and on the crossing the
// compass takes the street it turns into while the road aid lets go and takes hold again.
public sealed class KitCarSceneTests : GameFixture
{
    private readonly ManualInput _finger = new();

    public KitCarSceneTests()
    {
        Host.Input = _finger;
        Audio.TestSounds.Start();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bench_is_a_scene_of_the_development_build_only(bool development)
    {
        PlatformProfile.Configure(RuntimePlatform.Android, development);
        SceneCatalog.RegisterAll();
        Assert.Equal(development, SceneDirector.IsRegistered(KitCarSceneBuilder.SceneName));
    }

    [Fact]
    public void The_finger_drives_the_car_up_the_street_and_round_the_crossing_onto_the_street_it_turns_into()
    {
        PlatformProfile.Configure(RuntimePlatform.Android, development: true);
        SceneCatalog.RegisterAll();
        Host.Boot(KitCarSceneBuilder.SceneName);
        Host.Step(10);
        var car = ArcadeCar.FindObjectOfType<ArcadeCar>()!;
        var compass = car.GetComponent<CarZoneCompas>()!;
        Assert.Equal(KitCarSceneBuilder.CarStart, car.Transform.Position);

        // Pushed up: gas, no steering, and the aid holds the car on the street's axis.
        _finger.Press(640, 150);
        Host.Step(2);
        _finger.Move(640, 250);
        Assert.True(Host.RunUntil(() => car.Transform.Position.Z > -8f, 60 * 10), "the car did not reach the crossing");
        Assert.True(car.gasInput > 0.5f);
        Assert.Equal(0f, car.Transform.Position.X, 1);
        Assert.Equal(Direction.N, compass.Direction);

        // On the crossing, pushed right with little gas: the aid lets go and the car steers round to the east.
        _finger.Move(780, 165);
        Assert.True(Host.RunUntil(() => !car.roadAxisAssist, 60), "the turn zone did not switch the aid off");
        Assert.True(Host.RunUntil(() => compass.Direction == Direction.E, 60 * 5), "the compass did not take the east street");
        _finger.Move(640, 230);
        Assert.True(Host.RunUntil(() => car.roadAxisAssist && car.Transform.Position.X > 20f, 60 * 10), "the car did not drive on along the east street");
        Assert.Equal(Direction.E, car.movingDirection);
        // Out of the turn a little wide; the aid brings it onto the street's axis.
        float wide = MathF.Abs(car.Transform.Position.Z);
        Assert.True(Host.RunUntil(() => car.Transform.Position.X > 45f, 60 * 10));
        Assert.True(MathF.Abs(car.Transform.Position.Z) < MathF.Min(wide, 1f), $"still {car.Transform.Position.Z} off the axis");
        Assert.InRange(Maths.DeltaAngle(90f, car.Transform.EulerAngles.Y), -10f, 10f);
        LogAssert.NoErrors();
    }
}
