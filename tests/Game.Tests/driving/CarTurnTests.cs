/*
 * Checks how a turn is asked for, refused, driven and finished. Car.Turn judges a request once per
 * road piece: if it is granted, the state becomes Turning and nextDirection takes the new heading,
 * while movingDirection follows when the turn completes and the state returns to MovingCity. Rule
 * tests place the car with StandOn after Build and call Turn or IsTurnAllowed directly. Whole
 * turns are driven from a cell further back with RunUntil, and the OnTurnStart and OnTurnCompleted
 * events count what happened.
 */
using Game.Tests.City;

namespace Game.Tests.Driving;

// Turns at junctions: the geometry of a turn's end, the rules that refuse a request, and whole turns on the real city.
public sealed class CarTurnTests : DrivingFixture
{
    /// <summary>
    /// The second coordinate grows southward, against world z: driving S leads from (17, 2) to (17,
    /// 4) while z falls.
    /// </summary>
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
        // The 1.7 carries on along the old heading. A right turn into N comes from a car driving
        // W, so x is 100 - 1.7 = 98.3, while z is 200 + 5.1 = 205.1.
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
        // Compared as an angle difference, because 359 squares to a full circle, which may read as
        // 0 or as 360. The rows also fix the halfway case: 45 goes up to 90.
        Assert.Equal(0f, Maths.DeltaAngle(squared, Car.Transform.EulerAngles.Y), 2);
    }

    /// <summary>
    /// Puts the car on a cell without driving it there. The distance along is measured from the
    /// piece's centre in the heading, so -1 is just before the centre and 1 just past it. It needs
    /// a finished Build and a cell that holds a road.
    /// </summary>
    private void StandOn(RoadCoordinates cell, Direction heading, float along)
    {
        var road = NavigationController.instance![cell]!;
        Car.currentRoad = road;
        // Equal directions mean that no turn is pending, so a later change of nextDirection comes
        // from the request under test.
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
        // The left turn is allowed on both sides of the centre. It is asked right after the right
        // turn, which shows that IsTurnAllowed doesn't use up the piece the way Turn does.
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
        // The same left request is granted when it comes first on this spot, so what blocks it
        // here is the right turn refused before it.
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
        // One unit before the centre this right turn would be allowed. It is ignored because the
        // request made while parked was already counted for this piece.
        Car.Turn(true);
        Assert.Equal(CarController.State.MovingCity, Car.state);
    }

    [Fact]
    public void A_direction_the_piece_does_not_allow_is_refused()
    {
        Build(C(4, 13));
        ClearRoads();
        StandOn(C(10, 13), Direction.E, 0f);
        // A right turn from E needs an exit to the S, which this piece doesn't offer, so the
        // heading stays as it was.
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
        // The stick stays hard right from here on. The requests on the pieces before the crossroad
        // are refused, and each new piece gives the car another chance.
        Hold(30, Joystick.joystickRadius);
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.Turning, 400));
        Assert.Equal(C(15, 13), Car.currentRoad!.coordinates);
        Assert.Equal(Direction.S, Car.nextDirection);
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.MovingCity, 400));
        Assert.Equal(Direction.S, Car.movingDirection);
        // The state returns to MovingCity before the rotation has settled, so the heading is read
        // half a second later.
        Host.StepSeconds(0.5f);
        Assert.Equal(180f, Car.Transform.EulerAngles.Y, 1);
        // One start and one completion although the stick was not let go: the turn must not set
        // off another.
        Assert.Equal(1, starts);
        Assert.Equal(1, completions);
        var road = NavigationController.instance![C(15, 13)]!;
        // Heading south, the constant value is the x of the column, where it was the z of the row
        // while driving east.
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
        // The car is already turning when it is first seen on the bend: entering the piece starts
        // the turn, with no sideways stick.
        Assert.Equal(CarController.State.Turning, Car.state);
        Assert.Equal(Direction.E, Car.nextDirection);
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.MovingCity, 600));
        Assert.Equal(Direction.E, Car.movingDirection);
        // The turn ends on the next piece, not on the bend, so the constant value checked below is
        // that of row 4 at (18, 4).
        Assert.Equal(C(18, 4), Car.currentRoad!.coordinates);
        Assert.Equal(NavigationController.instance![C(18, 4)]!.Transform.Position.Z, Car.RoadConstantValue);
    }

    // Every frame the car stands on a road piece of the grid, within the piece's square.
    private void AssertOnTheRoad(string where)
    {
        // Looks the piece up from the position and not from Car.currentRoad, which could still
        // name the last piece after the car has left the roads.
        var p = Car.Transform.Position;
        var cell = NavigationController.GetCoordinatesForPosition(p);
        var road = NavigationController.instance![cell];
        Assert.True(road != null, "the car left the roads at " + p + " (cell " + cell + ") " + where);
    }

    [Fact]
    public void Leaving_the_highway_with_the_stick_slightly_right_turns_at_the_gate_and_again_at_the_corner_staying_on_the_road()
    {
        // The exit row 36 opens onto the crossroad (3, 36); south of it lies the ring's corner (3, 37), which bends east.
        Build(C(1, 36), Direction.E);
        ClearRoads();
        // The gate in row 36 has to be open before the car sets off, since its way from (1, 36) to
        // the crossroad leads through it.
        CityTestScene.OpenGate(NavigationController.instance!, 36);
        int turns = 0;
        Car.OnTurnStart += (_, _) => turns++;
        Hold(1);
        // A deflection this small is well below the 0.82 that asks for a turn, so both turns below
        // are ones the car starts by itself.
        Hold(1, Joystick.joystickRadius * 0.15f);
        Assert.InRange(Joystick.SideDelta, 0.05f, 0.5f);
        // The condition also does the checking: it runs as the car drives, so leaving the roads
        // fails at that moment and with the number of turns made so far.
        bool arrived = Host.RunUntil(() =>
        {
            AssertOnTheRoad("after " + turns + " turns");
            return Car.currentRoad!.coordinates == C(6, 37) && Car.state == CarController.State.MovingCity;
        }, 900);
        Assert.True(arrived, "the car did not come round the corner: it is on " + Car.currentRoad!.coordinates + " heading " + Car.nextDirection);
        // East to south at the crossroad (3, 36), then south to east at the corner (3, 37).
        Assert.Equal(2, turns);
        Assert.Equal(Direction.E, Car.movingDirection);
        Assert.Equal(Direction.E, Car.nextDirection);
        Host.StepSeconds(0.5f);
        Assert.Equal(90f, Car.Transform.EulerAngles.Y, 1);
        var road = NavigationController.instance![Car.currentRoad.coordinates]!;
        // The band is 2 to each side of the centre line; the extra 0.01 allows for rounding.
        Assert.InRange(Car.Transform.Position.Z, road.Transform.Position.Z - 2.01f, road.Transform.Position.Z + 2.01f);
    }

    // Up column 3 toward the entrance crossroad (3, 1) in a chase, guided east along row 1: the refusal turns the car east
    // once, judged once (one coin), also where the open entrance would have drawn the automatic turn west.
    [Theory]
    [InlineData(false, true, Direction.E, 1)]
    [InlineData(true, true, Direction.E, 1)]
    [InlineData(true, false, Direction.W, 0)]
    public void The_chase_refusal_at_the_entrance_is_the_one_turn_of_that_piece(bool gateOpen, bool getawayBehind, Direction leaves, int coins)
    {
        Build(C(3, 5), Direction.N);
        ClearRoads();
        var nav = NavigationController.instance!;
        if (gateOpen) CityTestScene.OpenGate(nav, 1);
        // The getaway car's position matters in the chasing state, so the mission is set before
        // the car comes near the entrance.
        MissionsController.instance!.SetMission(MissionType.Police, MissionsController.State.PoliceCatchACriminalChasing);
        var getaway = new Entity("GetawayCar").AddComponent<CriminalsAutopilot>();
        var p = Car.Transform.Position;
        // Behind: well east of the car. First: west of it and further north, already on the ramp.
        getaway.Transform.Position = getawayBehind ? new Vector3(p.X + 30f, 0, p.Z + 60f) : new Vector3(p.X - 30f, 0, p.Z + 100f);
        // A goal in the east of row 1 makes east the guided way, so leaving west in the last row
        // comes from the open entrance and not from the guidance.
        nav.SetNewDestinationPoint(C(10, 1));
        int turns = 0;
        Car.OnTurnStart += (_, _) => turns++;
        Hold(1);
        Assert.True(Host.RunUntil(() => Car.currentRoad!.coordinates == C(3, 1), 600));
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.MovingCity, 600));
        // Lets the rotation finish and gives a wrong second turn on the piece time to show up in
        // the count.
        Host.StepSeconds(0.6f);
        Assert.Equal(1, turns);
        Assert.Equal(leaves, Car.movingDirection);
        // The car was built without coins, so the balance is exactly what the judged turn paid.
        Assert.Equal(coins, Balance);
        // The refusal is logged when the getaway car is behind and is absent when it is ahead,
        // whether or not the gate is open.
        Assert.Equal(getawayBehind, Log.Recent.Snapshot().Any(e => e.Message.Contains("Not allowed to enter highway. Criminals car should be first")));
        Assert.Equal(0f, Maths.DeltaAngle(CarController.GetRotationForDirection(leaves).Y, Car.Transform.EulerAngles.Y), 1);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void The_turn_lean_rises_to_the_turn_side_and_back_then_the_side_speed_ramps_up_again_over_a_second(bool right, float sign)
    {
        Build(C(4, 13));
        ClearRoads();
        var animator = Car.GetComponent<Engine.Animation.Animator>()!;
        // Kept from before the animation, which drops the side speed and brings it back
        // afterwards.
        float sideSpeed = Car._currentSideSpeed;
        Car.RunTurnAnimation(0.5f, right);
        var first = Car._currentTurnAnimation;
        // Starting a second lean must stop the first, or both would write the same animator
        // values.
        Car.RunTurnAnimation(0.5f, right);
        Assert.False(first!.IsRunning);
        Host.Step();
        Assert.True(animator.GetBool("isTurning"));
        // The lean takes 0.5 seconds up and about as long back. At 0.47 seconds it is near its
        // peak, at 0.77 about halfway down, and by 1.07 it is over. The sign is positive for a
        // right turn.
        Host.StepSeconds(0.45f);
        Assert.InRange(animator.GetFloat("turnVelosity") * sign, 0.85f, 1f);
        Host.StepSeconds(0.3f);
        Assert.InRange(animator.GetFloat("turnVelosity") * sign, 0.3f, 0.6f);
        Host.StepSeconds(0.3f);
        Assert.False(animator.GetBool("isTurning"));
        Assert.Null(Car._currentTurnAnimation);
        // The recovery has just begun here. Half a second later the side speed is around half, and
        // after 1.1 seconds it is back at its full value.
        Assert.InRange(Car._currentSideSpeed, 0f, sideSpeed * 0.3f);
        Host.StepSeconds(0.5f);
        Assert.InRange(Car._currentSideSpeed, sideSpeed * 0.4f, sideSpeed * 0.8f);
        Host.StepSeconds(0.6f);
        Assert.Equal(sideSpeed, Car._currentSideSpeed);
    }

    [Fact]
    public void The_rotation_follower_turns_the_car_east_in_step_with_the_x_distance_covered()
    {
        Build(C(4, 13));
        ClearRoads();
        Car.state = CarController.State.Parking;
        var start = Car.Transform.Position;
        Car.Transform.Rotation = Quaternion.Identity;
        // The target is 10 units to the east, so the heading depends on the share of that distance
        // covered, not on time: 0 of 10 gives 0 degrees, 5 gives 45, and 12 stays at 90 because
        // the share stops at 1.
        Car.StartTask(Car.UpdateRotation(start + new Vector3(10f, 0, 0), 1f));
        Host.Step();
        Assert.Equal(0f, Car.Transform.EulerAngles.Y, 1);
        Car.Transform.Position = start + new Vector3(5f, 0, 0);
        Host.Step();
        Assert.Equal(45f, Car.Transform.EulerAngles.Y, 1);
        Car.Transform.Position = start + new Vector3(12f, 0, 0);
        Host.Step();
        Assert.Equal(90f, Car.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_highway_turn_ends_at_once_and_changes_nothing()
    {
        Build(C(4, 13));
        ClearRoads();
        var before = (Car.Transform.Position, Car.state, Car.nextDirection);
        // Passing null is fine here, as the task ends without using a road.
        var task = Car.TurnToHighway(null!);
        Host.Step();
        Assert.False(task.IsRunning);
        Assert.Equal(before, (Car.Transform.Position, Car.state, Car.nextDirection));
    }

    [Fact]
    public void The_older_path_turn_without_a_turn_path_puts_the_car_on_the_turn_end_and_completes_the_turn()
    {
        Build(C(4, 13));
        ClearRoads();
        WithoutTurnPathPool();
        StandOn(C(15, 13), Direction.E, -4f);
        Car._offsetFromCentre = 1f;
        bool completed = false;
        Car.OnTurnCompleted += () => completed = true;
        // Read before the task starts, while currentRoad is surely still the crossroad.
        var side = Car.currentRoad!.GetColliderOnDirection(Direction.S)!.Transform.Position;
        Car.StartTask(Car.ProcessTurnOld(true, Direction.S, Vector3.Zero));
        // Already set when StartTask returns, before a frame has run; movingDirection changes when
        // the turn completes.
        Assert.Equal(Direction.S, Car.nextDirection);
        Host.Step(2);
        Assert.True(completed);
        Assert.Equal(CarController.State.MovingCity, Car.state);
        Assert.Equal(Direction.S, Car.movingDirection);
        // Moved across by 0.8 of the offset: to the right of a southbound car is west.
        Assert.Equal(side.X - 0.8f, Car.Transform.Position.X, 3);
        Assert.Equal(side.Z, Car.Transform.Position.Z, 3);
        Assert.Equal(180f, Car.Transform.EulerAngles.Y, 1);
        // The missing path is reported as an error, yet the turn still completes and the car is
        // not left stuck in Turning.
        LogAssert.Contains(LogLevel.Error, "no turn path");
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
        // Set by hand because no finger drives the car. The speed is 6 times this value with a
        // floor of 5: 0 gives 5, 1 gives 6 and 1.5 gives 9. These rows don't reach the upper limit
        // of 15.
        Car._movingCoefficient = coefficient;
        float startX = Car.Transform.Position.X;
        var target = Car.currentRoad!.GetColliderOnDirection(Direction.S)!.Transform.Position;
        Car.Turn(true);
        // The x tween covers |dx| / speed seconds; three quarters of the longer tween later the turn completes.
        float dx = MathF.Abs(CarController.TurnEndPoint(target, Direction.S, true).X - startX);
        float dz = MathF.Abs(target.Z - Car.Transform.Position.Z);
        // The longer of the two distances sets the time. With 12 units at speed 6 the tween takes
        // 2 seconds, and the turn completes after 1.5.
        float expected = MathF.Max(MathF.Abs(target.X - startX), dz) / speed * 0.75f;
        float started = Time.FrameGameTime;
        bool done = false;
        Car.OnTurnCompleted += () => done = true;
        Assert.True(Host.RunUntil(() => done, 600));
        // Compared to one decimal, because completion is noticed on a frame boundary and can come
        // a frame or so late.
        Assert.Equal(expected, Time.FrameGameTime - started, 1);
        Assert.True(dx > 0f);
    }
}
