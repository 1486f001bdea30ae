using Game.Scenes;

namespace Game.Tests.Driving;

// The real car under route guidance on the real city: the arrow above the car, and a child who follows it.
public sealed class GuidedDriveTests : DrivingFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    private NavigationController Nav => NavigationController.instance!;

    private Transform Arrow => Nav.navigationArrow!;

    // The arrow's heading in the ground plane, in degrees of yaw (N 0, E 90).
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    [Fact]
    public void The_arrow_above_the_car_rides_on_it_and_turns_toward_the_branch_of_the_next_crossroad()
    {
        // Eastward along row 13 toward the crossroad (15, 13); the destination lies down column 15, to the right.
        Build(C(12, 13), Direction.E);
        ClearRoads();
        Nav.SetNewDestinationPoint(C(15, 17));
        Assert.True(Arrow.Entity.ActiveInHierarchy);
        Hold(1);
        Assert.True(Host.RunUntil(() => Car.currentRoad!.coordinates == C(13, 13), 600));
        Host.Step(20);
        AssertArrowOverTheCar();
        // The next piece goes straight on: the arrow points along the street.
        Assert.InRange(Yaw(Arrow.Forward), 85f, 95f);

        Assert.True(Host.RunUntil(() => Car.currentRoad!.coordinates == C(14, 13), 600));
        Host.Step(20);
        AssertArrowOverTheCar();
        // The crossroad ahead turns right: the arrow points at the piece south of it, right of the car's way.
        var branch = Nav[C(15, 14)]!.Transform.Position;
        var toBranch = branch - Arrow.Position;
        Assert.True(Yaw(Arrow.Forward) > 110f, "the arrow does not point right of the street: yaw " + Yaw(Arrow.Forward));
        Assert.InRange(Yaw(Arrow.Forward) - Yaw(toBranch), -12f, 12f);
    }

    private void AssertArrowOverTheCar()
    {
        var car = Car.Transform.Position;
        var arrow = Arrow.Position;
        Assert.True(MathF.Abs(arrow.X - car.X) < 0.01f && MathF.Abs(arrow.Z - car.Z) < 0.01f, "the arrow is at " + arrow + ", the car at " + car);
        Assert.Equal(car.Y + PlayerCarBuilder.NavigationArrowHeight, arrow.Y, 2);
        Assert.True(MathF.Abs(Arrow.Forward.Y) < 0.02f, "the arrow tilts: " + Arrow.Forward);
    }

    // The child holds the stick and reads only the arrow above the car: pointing well to one side, the stick goes hard
    // that way (the car turns at the next piece that allows it); otherwise it stays in the middle.
    private void ChildFollowsTheArrow()
    {
        float side = 0f;
        if (Car.state == CarController.State.MovingCity && Arrow.Entity.ActiveInHierarchy)
        {
            float off = Maths.DeltaAngle(CarController.GetRotationForDirection(Car.movingDirection).Y, Yaw(Arrow.Forward));
            if (off > 35f) side = 1f;
            else if (off < -35f) side = -1f;
        }
        Hold(1, side * Joystick.joystickRadius);
    }

    // A distant stop drawn as a taxi ride draws it, and stops north, west and behind the start, which take the car round.
    [Theory]
    [InlineData(-1, 2024)]
    [InlineData(9, 1)]
    [InlineData(3, 30)]
    [InlineData(5, 13)]
    public void A_child_following_the_arrow_drives_the_taxi_to_its_stop_without_a_wrong_turn(int x, int yOrSeed)
    {
        Build(coins: 20);
        ClearRoads();
        var missions = MissionsController.instance!;
        missions.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToFinishCity);
        Rng.Seed(yOrSeed);
        var destination = x < 0 ? Nav.GetRandomDistantRoadToStop()! : C(x, yOrSeed);
        Nav.SetNewDestinationPoint(destination);
        int balance = Balance, turns = 0, lowest = Balance;
        Car.OnTurnStart += (_, _) => turns++;
        var seen = new List<RoadCoordinates>();
        for (int frame = 0; frame < 7200 && !missions.IsDestinationReached; frame++)
        {
            ChildFollowsTheArrow();
            lowest = Math.Min(lowest, Balance);
            var cell = NavigationController.GetCoordinatesForPosition(Car.Transform.Position);
            Assert.True(Nav[cell] != null, "the car left the roads at " + cell);
            if (seen.Count == 0 || seen[^1] != Car.currentRoad!.coordinates) seen.Add(Car.currentRoad!.coordinates);
        }
        Assert.True(missions.IsDestinationReached, "did not arrive at " + destination + "; drove " + string.Join(" ", seen));
        Assert.Equal(destination, Car.currentRoad!.coordinates);
        Assert.False(Nav.isNavigationActive);
        Assert.True(turns > 0);
        Assert.Equal(balance, lowest);
        Assert.True(Balance > balance, "no turn along the guidance earned a coin");
        Assert.True(Nav.parkingCarModel!.ActiveSelf);
        LogAssert.NoErrors();
    }
}
