namespace Game.Tests.Driving;

// Turns at junctions: the geometry of a turn's end, the rules that refuse a request, and whole turns on the real city.
public sealed class CarTurnTests : DrivingFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    // Target (100, 0, 200): 5.1 beyond it along the new direction, 1.7 across it away from the turn side.
    [Theory]
    [InlineData(Direction.N, true, 98.3f, 205.1f)]
    [InlineData(Direction.N, false, 101.7f, 205.1f)]
    [InlineData(Direction.S, true, 101.7f, 194.9f)]
    [InlineData(Direction.S, false, 98.3f, 194.9f)]
    [InlineData(Direction.E, true, 105.1f, 201.7f)]
    [InlineData(Direction.E, false, 105.1f, 198.3f)]
    [InlineData(Direction.W, true, 94.9f, 198.3f)]
    [InlineData(Direction.W, false, 94.9f, 201.7f)]
    public void A_turn_ends_beyond_its_target_and_across_it_away_from_the_turn(Direction newDirection, bool right, float x, float z)
    {
        var (endX, endZ) = CarController.TurnEndPoint(new Vector3(100, 0, 200), newDirection, right);
        Assert.Equal(x, endX, 3);
        Assert.Equal(z, endZ, 3);
    }

    [Theory]
    [InlineData(44.9f, 0f)]
    [InlineData(45f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(271f, 270f)]
    [InlineData(359f, 0f)]
    public void The_heading_is_squared_to_the_nearest_quarter(float yaw, float squared)
    {
        Build(C(4, 13));
        Car.Transform.Rotation = Quaternion.Euler(0, yaw, 0);
        Car.SquareHeading();
        Assert.Equal(0f, Maths.DeltaAngle(squared, Car.Transform.EulerAngles.Y), 2);
    }

    private void StandOn(RoadCoordinates cell, Direction heading, float along)
    {
        var road = NavigationController.instance![cell]!;
        Car.currentRoad = road;
        Car.movingDirection = Car.nextDirection = heading;
        var p = road.Transform.Position;
        var d = NavigationController.DirectionToVector3(heading);
        // DirectionToVector3 gives S as -z and W as -x, matching the world.
        Car.Transform.Position = new Vector3(p.X + d.X * along, 0.36f, p.Z + d.Z * along);
        Car.Transform.Rotation = Quaternion.Euler(CarController.GetRotationForDirection(heading));
        Car.state = CarController.State.MovingCity;
    }

    [Theory]
    [InlineData(Direction.E, -1f, true)]
    [InlineData(Direction.E, 1f, false)]
    [InlineData(Direction.N, -1f, true)]
    [InlineData(Direction.N, 1f, false)]
    [InlineData(Direction.S, -1f, true)]
    [InlineData(Direction.S, 1f, false)]
    [InlineData(Direction.W, -1f, true)]
    [InlineData(Direction.W, 1f, false)]
    public void A_right_turn_on_a_crossroad_is_allowed_only_before_its_centre(Direction heading, float along, bool allowed)
    {
        Build(C(4, 13));
        ClearRoads();
        StandOn(C(15, 13), heading, along);
        Assert.Equal(allowed, Car.IsTurnAllowed(true));
        Assert.True(Car.IsTurnAllowed(false));
    }

    [Fact]
    public void A_refused_right_turn_past_the_centre_uses_up_the_piece_so_a_left_request_there_is_ignored()
    {
        Build(C(4, 13));
        ClearRoads();
        StandOn(C(15, 13), Direction.E, 1f);
        Car.Turn(true);
        Assert.Equal(CarController.State.MovingCity, Car.state);
        Car.Turn(false);
        Assert.Equal(CarController.State.MovingCity, Car.state);
        Assert.Equal(Direction.E, Car.nextDirection);
    }

    [Fact]
    public void A_left_turn_asked_first_past_the_centre_is_granted()
    {
        Build(C(4, 13));
        ClearRoads();
        StandOn(C(15, 13), Direction.E, 1f);
        Car.Turn(false);
        Assert.Equal(CarController.State.Turning, Car.state);
        Assert.Equal(Direction.N, Car.nextDirection);
    }

    [Fact]
    public void A_turn_is_not_started_outside_city_driving_and_the_piece_is_still_used_up()
    {
        Build(C(4, 13));
        ClearRoads();
        StandOn(C(15, 13), Direction.E, -1f);
        Car.state = CarController.State.Parking;
        Car.Turn(true);
        Assert.Equal(CarController.State.Parking, Car.state);
        Car.state = CarController.State.MovingCity;
        Car.Turn(true);
        Assert.Equal(CarController.State.MovingCity, Car.state);
    }

    [Fact]
    public void A_direction_the_piece_does_not_allow_is_refused()
    {
        Build(C(4, 13));
        ClearRoads();
        StandOn(C(10, 13), Direction.E, 0f);
        Car.Turn(true);
        Assert.Equal(CarController.State.MovingCity, Car.state);
        Assert.Equal(Direction.E, Car.nextDirection);
    }

    [Fact]
    public void Holding_hard_right_toward_a_crossroad_turns_the_car_onto_the_street_to_the_south()
    {
        Build(C(12, 13));
        ClearRoads();
        int starts = 0, completions = 0;
        Car.OnTurnStart += (_, right) => { if (right) starts++; };
        Car.OnTurnCompleted += () => completions++;
        Hold(1);
        Hold(30, Joystick.joystickRadius);
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.Turning, 400));
        Assert.Equal(C(15, 13), Car.currentRoad!.coordinates);
        Assert.Equal(Direction.S, Car.nextDirection);
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.MovingCity, 400));
        Assert.Equal(Direction.S, Car.movingDirection);
        Host.StepSeconds(0.5f);
        Assert.Equal(180f, Car.Transform.EulerAngles.Y, 1);
        Assert.Equal(1, starts);
        Assert.Equal(1, completions);
        var road = NavigationController.instance![C(15, 13)]!;
        Assert.Equal(road.Transform.Position.X, Car.RoadConstantValue);
        Assert.InRange(Car.Transform.Position.X, road.Transform.Position.X - 2f, road.Transform.Position.X + 2f);
        Assert.True(Car.Transform.Position.Z < road.Transform.Position.Z - 6f);
    }

    [Fact]
    public void A_turn_piece_turns_the_car_by_itself_where_the_road_bends()
    {
        // (17, 4) bends from north to east: a car coming south down column 17 must leave eastward.
        Build(C(17, 2), Direction.S);
        ClearRoads();
        Hold(1);
        Assert.True(Host.RunUntil(() => Car.currentRoad!.coordinates == C(17, 4), 600));
        Assert.Equal(CarController.State.Turning, Car.state);
        Assert.Equal(Direction.E, Car.nextDirection);
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.MovingCity, 600));
        Assert.Equal(Direction.E, Car.movingDirection);
        Assert.Equal(C(18, 4), Car.currentRoad!.coordinates);
        Assert.Equal(NavigationController.instance![C(18, 4)]!.Transform.Position.Z, Car.RoadConstantValue);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1f, 6f)]
    [InlineData(1.5f, 9f)]
    public void The_turn_speed_follows_the_moving_coefficient_within_5_to_15(float coefficient, float speed)
    {
        Build(C(4, 13));
        ClearRoads();
        StandOn(C(15, 13), Direction.E, -6f);
        Car._movingCoefficient = coefficient;
        float startX = Car.Transform.Position.X;
        var target = Car.currentRoad!.GetColliderOnDirection(Direction.S)!.Transform.Position;
        Car.Turn(true);
        // The x tween covers |dx| / speed seconds; three quarters of the longer tween later the turn completes.
        float dx = MathF.Abs(CarController.TurnEndPoint(target, Direction.S, true).X - startX);
        float dz = MathF.Abs(target.Z - Car.Transform.Position.Z);
        float expected = MathF.Max(MathF.Abs(target.X - startX), dz) / speed * 0.75f;
        float started = Time.FrameGameTime;
        bool done = false;
        Car.OnTurnCompleted += () => done = true;
        Assert.True(Host.RunUntil(() => done, 600));
        Assert.Equal(expected, Time.FrameGameTime - started, 1);
        Assert.True(dx > 0f);
    }
}
