using Game.Scenes;

namespace Game.Tests.City.Ambient;

public sealed class LocomotiveTests : GameFixture
{
    private const float Frame = 0.02f;

    // The city's own locomotive, alone: its traffic parts (the train and its navigation) need a network it does not have here.
    private static Transform RealDrive()
    {
        var locomotive = EngineObject.Instantiate(TrafficModels.Locomotive());
        foreach (var train in locomotive.GetComponents<Kestrel.Traffic.Train>()) EngineObject.DestroyImmediate(train);
        foreach (var agent in locomotive.GetComponents<Engine.Navigation.NavAgent>()) EngineObject.DestroyImmediate(agent);
        return locomotive.Transform.Find("LocomotiveModel")!;
    }

    // The first frame starts the drive (it takes the rods' start places) without turning it.
    private void Start()
    {
        Time.TimeScale = 0f;
        Host.Step();
        Time.TimeScale = 1f;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.RunFrame(Frame);
    }

    [Theory]
    // frames of 0.02 s at 500 degrees a game second, game-time scale, then where the first and last rod pieces stand
    // against their start (x, y of the first, its tilt about x, x of the last)
    [InlineData(9, 1f, 0f, 0f, 344f, 0f)]
    [InlineData(18, 1f, -0.3f, 0.3f, 353f, -0.3f)]
    [InlineData(27, 1f, 0f, 0.6f, 362f, 0f)]
    [InlineData(36, 0.5f, -0.3f, 0.3f, 353f, -0.3f)]
    [InlineData(10, 0f, 0.3f, 0.3f, 353f, 0.3f)]
    public void The_wheels_turn_with_game_time_and_the_rods_circle_and_slide_by_the_wheel_angle(int frames, float timeScale, float dx1, float dy1, float tilt1, float dx3)
    {
        var drive = RealDrive();
        Start();
        var loco = drive.Entity.GetComponent<locomotiveController>()!;
        Assert.True(loco.useLod);
        var wheels = new[] { "wheelL1", "wheelL2", "wheelR1", "wheelR2" }.Select(n => drive.Find(n)!).ToArray();
        var rods = new[] { "lodL1", "lodL2", "lodL3", "lodR1", "lodR2", "lodR3" }.Select(n => drive.Find(n)!).ToArray();
        var wheelStart = wheels.Select(w => w.LocalRotation).ToArray();
        var rodStart = new[] { loco.ll, loco.rr }.SelectMany(side => side).ToArray();

        Time.TimeScale = timeScale;
        Frames(frames);
        Time.TimeScale = 1f;

        float turned = frames * Frame * 500f * timeScale;
        Assert.Equal(-turned, loco.deg, 2);
        for (int i = 0; i < 4; i++)
        {
            // The left wheels turn back about their own z and the right ones forward: they face opposite ways.
            var expected = wheelStart[i] * Quaternion.Euler(0, 0, i < 2 ? -turned : turned);
            Assert.True(Quaternion.Angle(expected, wheels[i].LocalRotation) < 0.5f, $"{wheels[i].Entity.Name} is {Quaternion.Angle(expected, wheels[i].LocalRotation):F1} degrees off");
        }
        for (int side = 0; side < 2; side++)
        {
            var (p1, p2, p3) = (rodStart[side * 3], rodStart[side * 3 + 1], rodStart[side * 3 + 2]);
            var (r1, r2, r3) = (rods[side * 3], rods[side * 3 + 1], rods[side * 3 + 2]);
            Assert.Equal(p1.X + dx1, r1.LocalPosition.X, 3);
            Assert.Equal(p1.Y + dy1, r1.LocalPosition.Y, 3);
            Assert.Equal(p2.X + dx1, r2.LocalPosition.X, 3);
            Assert.Equal(p2.Y + dy1, r2.LocalPosition.Y, 3);
            Assert.Equal(p3.X + dx3, r3.LocalPosition.X, 3);
            Assert.Equal(p3.Y, r3.LocalPosition.Y, 3);
            Assert.True(Quaternion.Angle(Quaternion.Euler(tilt1, 90, 90), r1.LocalRotation) < 0.1f);
            Assert.Equal(p1.Z, r1.LocalPosition.Z, 4);
            Assert.Equal(p3.Z, r3.LocalPosition.Z, 4);
        }
    }

    [Fact]
    public void Every_wheel_of_the_city_locomotive_rolls_forward()
    {
        var drive = RealDrive();
        Start();
        var forward = drive.Parent!.Forward;
        var wheels = new[] { "wheelL1", "wheelL2", "wheelR1", "wheelR2" }.Select(n => drive.Find(n)!).ToArray();
        // The top of a wheel rolling forward moves forward.
        var tops = wheels.Select(w => w.TransformPoint(new Vector3(0, 0.5f, 0))).ToArray();
        Frames(1);
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Dot(wheels[i].TransformPoint(new Vector3(0, 0.5f, 0)) - tops[i], forward) > 0.01f, $"{wheels[i].Entity.Name} rolls backward");
    }

    [Fact]
    public void A_locomotive_model_without_a_first_left_rod_only_turns_its_wheels()
    {
        var model = new Entity("Locomotive");
        var wheel = new Entity("wheelL1");
        wheel.Transform.SetParent(model.Transform, false);
        var rod = new Entity("lodR1");
        rod.Transform.SetParent(model.Transform, false);
        rod.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var loco = model.AddComponent<locomotiveController>();
        Frames(5);
        Assert.False(loco.useLod);
        Assert.Equal(new Vector3(1f, 2f, 3f), rod.Transform.LocalPosition);
        Assert.True(Quaternion.Angle(Quaternion.Identity, wheel.Transform.LocalRotation) > 10f, "the wheel stood still");
        LogAssert.NoErrors();
    }
}
