/*
 * Stages a police chase on the highway, puts one of the two cars on the right-hand emergency
 * border by hand and checks where the getaway car ends up. ChaseOnTheHighway has to run first in
 * each test, since it brings both cars onto the highway and stops the getaway car's own driving. A
 * few frames then let the border react, and the resulting positions are compared with the start
 * lane's X and the border's CriminalsLead.
 */
using Game.Tests.Missions;
using Kind = MissionsController.PoliceMissionType;

namespace Game.Tests.Driving.Highway;

/// <summary>The highway's edge of the road during a police chase: what becomes of the getaway car when a car leaves the road.</summary>
public sealed class HighwayBorderChaseTests : PoliceFixture
{
    private HighwayEmergencyBorder Border => EngineObject.FindObjectsOfType<HighwayEmergencyBorder>().First(b => b.Entity.Name == "EmergencyBorderRight");

    private Vector3 Start => HighwayController.instance!.highwayPlayerStartPositionTransform!.Position;

    // The chase taken onto the highway, the car driven on well past the start point.
    private void ChaseOnTheHighway()
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        HighwayDevKeys.Toggle();
        Assert.True(Host.RunUntil(() => Car.CurrentDriveMode == CarController.DriveMode.Highway && !TouchController.Mute, 600));
        Host.StepSeconds(4f);
        Assert.True(Car.Transform.Position.Z > Start.Z + 30f, "the car has driven well past the start point");
        // The getaway car stands where it is put: only the border moves it here.
        Criminals.Enabled = false;
    }

    [Theory]
    [InlineData(-10f, true)]
    [InlineData(10f, false)]
    public void A_player_off_the_road_brings_a_getaway_car_behind_it_back_20_ahead_and_leaves_one_ahead_where_it_is(float from, bool brought)
    {
        ChaseOnTheHighway();
        var p = Car.Transform.Position;
        var criminalsAt = new Vector3(Start.X, Criminals.Transform.Position.Y, p.Z + from);
        Criminals.Transform.Position = criminalsAt;
        // Only X changes, so the distance along the road set up just before still holds when the
        // border acts.
        Car.Transform.Position = new Vector3(Border.Transform.Position.X, p.Y, p.Z);
        Host.Step(3);
        Assert.Equal(Start.X, Car.Transform.Position.X, 1);
        float lead = Criminals.Transform.Position.Z - Car.Transform.Position.Z;
        // The lead is read after three frames in which the player's car may have moved, hence a
        // range. A getaway car that was already 10 ahead must keep its exact position.
        if (brought) Assert.InRange(lead, HighwayEmergencyBorder.CriminalsLead - 1f, HighwayEmergencyBorder.CriminalsLead + 2f);
        else Assert.Equal(criminalsAt, Criminals.Transform.Position);
    }

    [Fact]
    public void A_getaway_car_off_the_road_comes_back_on_the_start_lane_20_ahead_of_the_player_and_drives_the_highway()
    {
        ChaseOnTheHighway();
        var p = Car.Transform.Position;
        // Starting 30 behind the player shows that the border moves the car along the road too,
        // not just sideways.
        Criminals.Transform.Position = new Vector3(Border.Transform.Position.X, Criminals.Transform.Position.Y, p.Z - 30f);
        Host.Step(3);
        var back = Criminals.Transform.Position;
        Assert.Equal(Start.X, back.X, 1);
        Assert.InRange(back.Z - Car.Transform.Position.Z, HighwayEmergencyBorder.CriminalsLead - 2f, HighwayEmergencyBorder.CriminalsLead + 2f);
        Assert.Equal(CriminalsAutopilot.State.MovingHighway, Criminals.state);
        Assert.Equal(CriminalsAutopilot.DriveMode.Highway, Criminals.driveMode);
    }
}
