/*
 * Steps an ArcadeCar by hand, 0.02 seconds at a time, so 50 steps make one second and no host
 * frames are needed.
 */
namespace Game.Tests.Driving;

// The small arcade car: gas, brake and steering move it; the road-axis aid holds it along the road.
public sealed class ArcadeCarTests : GameFixture
{
    [Fact]
    public void Gas_drives_forward_brake_stops_and_the_aid_brings_it_onto_the_road_axis()
    {
        var car = new Entity("Kit").AddComponent<ArcadeCar>();
        car.Transform.Position = new Vector3(0, 0, 3);
        // East is 90 degrees, so the car starts 30 degrees off its heading and 3 units off the
        // axis; the aid has to correct both.
        car.Transform.Rotation = Quaternion.Euler(0, 60, 0);
        car.gasInput = 1f;
        car.roadAxisAssist = true;
        car.movingDirection = Direction.E;
        car.roadAnchor = Vector3.Zero;
        for (int i = 0; i < 300; i++) car.Step(0.02f);
        Assert.True(car.Transform.Position.X > 30f, "drove east: " + car.Transform.Position);
        Assert.InRange(car.Transform.Position.Z, -0.5f, 0.5f);
        Assert.InRange(car.Transform.EulerAngles.Y, 87f, 93f);
        car.gasInput = 0f;
        car.brakeInput = 1f;
        // Two seconds of braking must end at exactly zero, not in reverse.
        for (int i = 0; i < 100; i++) car.Step(0.02f);
        Assert.Equal(0f, car.Speed);
    }

    [Fact]
    public void Without_the_aid_steering_turns_it_and_standing_still_it_does_not_turn()
    {
        var car = new Entity("Kit").AddComponent<ArcadeCar>();
        car.steerInput = 1f;
        // Full steering without gas must leave the heading at 0, since turning needs motion.
        for (int i = 0; i < 50; i++) car.Step(0.02f);
        Assert.Equal(0f, car.Transform.EulerAngles.Y, 3);
        car.gasInput = 1f;
        for (int i = 0; i < 50; i++) car.Step(0.02f);
        Assert.True(car.Transform.EulerAngles.Y > 10f, "turned right");
    }
}
