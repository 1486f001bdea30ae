/*
 * Checks the getaway car of the police missions, from the maths of its turns up to its behaviour
 * in a running chase. The first two classes call pure functions for curve samples, turn control
 * points and the frame-rate correction, and need no booted game. The third starts a mission with
 * StartPolice and mostly goes on with RunToChase, then overwrites the car's fields to set up one
 * situation. It either calls the rule under test directly or steps the host and reads the outcome
 * from the car, the runner or the log, so the overrides must come after the start-up calls.
 */
using Engine.Hosting;
using Mox;
using Kind = MissionsController.PoliceMissionType;

namespace Game.Tests.Missions;

public sealed class CurveTests
{
    /// <summary>
    /// Compares component by component to four decimals, since the sampled points carry float
    /// rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void The_samples_are_the_bezier_curve_through_de_casteljau_steps_evenly_in_t()
    {
        // The control points of a left turn out of a northward heading: five points, a curve of degree 4.
        Vector3[] p = [new(0, 0, 0), new(0, 0, 3), new(0, 0, 4), new(1, 0, 4), new(4, 0, 4)];
        // Five points at smoothness 8 give 5 * 8 = 40 samples. Both ends are included, so sample i
        // lies at t = i / 39.
        var s = Curver.MakeSmoothCurve(p, 8);
        Assert.Equal(40, s.Length);
        Near(p[0], s[0]);
        Near(p[4], s[39]);
        // t = 13/39 = 1/3: the Bernstein weights 16, 32, 24, 8 and 1 over 81.
        Near(new Vector3(12f / 81f, 0, 228f / 81f), s[13]);
        // A quadratic in three samples: its middle is a quarter, a half and a quarter of the points.
        var q = Curver.MakeSmoothCurve([new(0, 0, 0), new(0, 0, 4), new(4, 0, 4)], 1);
        Assert.Equal(3, q.Length);
        // At t = 1/2, x is 4 / 4 = 1 and z is 4 / 2 + 4 / 4 = 3.
        Near(new Vector3(1, 0, 3), q[1]);
    }

    /// <summary>
    /// Two points go in, so the length is twice the samples per point. Both halves round to the
    /// even neighbour, 2.5 down to 2 and 3.5 up to 4, while 0.3 rounds to 0 and is lifted to 1, as
    /// is -4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.3f, 1)]
    [InlineData(-4f, 1)]
    public void Smoothness_is_at_least_one_and_rounded_half_to_even(float smoothness, int perPoint) =>
        Assert.Equal(2 * perPoint, Curver.MakeSmoothCurve([Vector3.Zero, Vector3.One], smoothness).Length);

    [Fact]
    public void A_single_point_gives_itself_and_no_points_give_none()
    {
        // One point at smoothness 1 means a single sample, where spacing t by the count less one
        // would divide by zero.
        Assert.Equal([new Vector3(1, 2, 3)], Curver.MakeSmoothCurve([new Vector3(1, 2, 3)], 1));
        Assert.Empty(Curver.MakeSmoothCurve([], 8));
    }

    [Fact]
    public void A_turn_out_of_north_or_south_reaches_three_quarters_toward_the_end_while_east_or_west_starts_flat()
    {
        var p0 = new Vector3(10, 0.36f, 0);
        var e = new Vector3(14, 0.36f, 8);
        // The turn runs 4 in x and 8 in z. Heading north, the corner is (10, 8): the second point
        // lies 3/4 of the way up to it, at z = 6, and the fourth a quarter of the way from it to
        // the end, at x = 11. Heading east, the corner is (14, 0), the second point stays on the
        // start, and the fourth is again a quarter past the corner, at z = 2.
        var north = CriminalsAutopilot.TurnControlPoints(p0, e, Direction.N);
        Near(new Vector3(10, 0.36f, 6), north[1]);
        Near(new Vector3(10, 0.36f, 8), north[2]);
        Near(new Vector3(11, 0.36f, 8), north[3]);
        Near(e, north[4]);
        var east = CriminalsAutopilot.TurnControlPoints(p0, e, Direction.E);
        Near(p0, east[1]);
        Near(new Vector3(14, 0.36f, 0), east[2]);
        Near(new Vector3(14, 0.36f, 2), east[3]);
    }
}

public sealed class FrameRateTests
{
    [Fact]
    public void A_per_frame_factor_holds_at_sixty_frames_and_gives_the_same_approach_per_second_at_any_rate()
    {
        Assert.Equal(0.01f, CriminalsAutopilot.FrameLerp(0.01f, 1f / 60f), 5);
        // Runs one second of approach from 0 towards 1 at the given rate. At 60 frames that leaves
        // 1 - 0.99^60, about 0.453. At 30 frames a step has to cover two of those, 1 - 0.99 * 0.99
        // = 0.0199, to arrive at the same value.
        float Approach(int fps)
        {
            float v = 0f;
            for (int i = 0; i < fps; i++) v = Maths.Lerp(v, 1f, CriminalsAutopilot.FrameLerp(0.01f, 1f / fps));
            return v;
        }
        Assert.Equal(Approach(60), Approach(30), 3);
        Assert.Equal(Approach(60), Approach(144), 3);
        // A frame that took no time must not move the value.
        Assert.Equal(0f, CriminalsAutopilot.FrameLerp(0.01f, 0f));
    }
}

public sealed class GetawayCarTests : PoliceFixture
{
    // The getaway car at a distance straight ahead of the player, the player standing.
    private void PlaceAhead(float distance)
    {
        var p = Car.Transform.Position;
        Criminals.Transform.Position = p + Car.Transform.Forward * distance;
        // With a normal distance of 10 and a factor of 1, the distance ratio is simply distance /
        // 10, so 25 means 2.5.
        Criminals.normalDistanceToPlayer = 10f;
        Criminals.normalDistanceToPlayerCoef = 1f;
    }

    /// <summary>
    /// The ratios are 0.5, 0.9, 1.1, 1.5 and 2.5: a band around 1 holds the speed, below it the car
    /// pulls away, above it the car slows down. Only the last row is far enough to count as hidden
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(5f, CriminalsAutopilot.SpeedState.Axcelerating, false)]
    [InlineData(9f, CriminalsAutopilot.SpeedState.Normal, false)]
    [InlineData(11f, CriminalsAutopilot.SpeedState.Normal, false)]
    [InlineData(15f, CriminalsAutopilot.SpeedState.Decelerating, false)]
    [InlineData(25f, CriminalsAutopilot.SpeedState.Decelerating, true)]
    public void The_speed_rule_catches_up_holds_or_falls_back_by_the_distance_ratio(float distance, CriminalsAutopilot.SpeedState expected, bool hides)
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        PlaceAhead(distance);
        Car._movingCoefficient = 1f;
        Criminals.speedState = CriminalsAutopilot.SpeedState.Normal;
        // Slowing down needs speed to lose, hence 50. The other rows start from 0, which also
        // shows that the result is lifted to at least the minimal speed.
        Criminals.movingSpeed = expected == CriminalsAutopilot.SpeedState.Decelerating ? 50f : 0f;
        Criminals.UpdateMovingSpeed();
        Assert.Equal(expected, Criminals.speedState);
        Assert.Equal(hides, Criminals.isHided);
        Assert.True(Criminals.movingSpeed >= Criminals.minimalSpeed);
    }

    [Fact]
    public void Far_behind_the_countdown_runs_thirty_seconds_to_the_escape_and_coming_back_stops_it()
    {
        StartPolice(Kind.CarStealing);
        RunToChase();
        // With the automatic update off, the distance is judged when the test calls
        // UpdateMovingSpeed, so placing the car and judging it stay in step.
        Criminals.autoUpdateMovingSpeed = false;
        PlaceAhead(25f);
        Criminals.UpdateMovingSpeed();
        Assert.True(Criminals.isHided);
        // Uses up 10 of the 30 seconds. A countdown that merely resumed after the return would
        // then stand near 20 and miss the range checked below.
        Host.StepSeconds(10f);
        PlaceAhead(10f);
        Criminals.UpdateMovingSpeed();
        Assert.False(Criminals.isHided);
        // A new departure starts again at 30.
        PlaceAhead(25f);
        Criminals.UpdateMovingSpeed();
        Assert.True(Criminals.isHided);
        Assert.InRange(Criminals.timeBeforeCriminalsEscape, 29f, 30f);
        Criminals.state = CriminalsAutopilot.State.Turning;
        // 29 seconds stay short of the limit and 30.5 pass it, which pins the escape to about 30
        // seconds.
        Host.StepSeconds(29f);
        Assert.Equal(MissionType.Police, Runner.mission);
        Host.StepSeconds(1.5f);
        Assert.Equal(MissionType.None, Runner.mission);
        Assert.Contains(LogLines, l => l.StartsWith("Crimnals to far: "));
        // -1 stands for no reading, while a running chase gives 0 or more, as the next test
        // expects.
        Assert.Equal(-1f, Criminals.distanceToPlayerState);
    }

    [Fact]
    public void A_getaway_car_switched_off_and_on_again_weaves_varies_its_distance_and_feeds_the_chase_bar_again()
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        Criminals.DisableCar();
        Criminals.Entity.SetActive(true);
        // Zero makes both updates due at once, and a later value above zero proves that a new side
        // target was drawn.
        Criminals.sideTargetUpdateTime = Criminals.distanceToPlayerUpdateTime = 0f;
        // 5 lies outside the 0.6 to 1 that a fresh draw gives, so a factor left untouched by the
        // restart would be caught.
        Criminals.normalDistanceToPlayerCoef = 5f;
        Criminals.EnableNavigation(Car.currentRoad!, Car.nextDirection);
        Host.StepSeconds(2.5f);
        Assert.True(Criminals.distanceToPlayerState >= 0f, "the chase bar's reading stayed at " + Criminals.distanceToPlayerState);
        Assert.InRange(Criminals.normalDistanceToPlayerCoef, 0.6f, 1f);
        Assert.True(Criminals.sideTargetUpdateTime > 0f, "the car no longer weaves");
    }

    /// <summary>
    /// The offsets run from the player to the getaway car, with east as +x and north as +z. In the
    /// first row the car is 30 east and drives west while the player drives east, so they close in
    /// on each other. The last three rows break one condition at a time: same direction, already
    /// past each other, and 25 apart sideways.
    /// </summary>
    [Theory]
    [InlineData(Direction.W, Direction.E, 30f, 5f, true)]
    [InlineData(Direction.N, Direction.S, -5f, -30f, true)]
    [InlineData(Direction.W, Direction.W, 30f, 5f, false)]
    [InlineData(Direction.W, Direction.E, -30f, 5f, false)]
    [InlineData(Direction.W, Direction.E, 30f, 25f, false)]
    public void Head_on_toward_the_player_in_its_way_the_getaway_car_turns_right_round_and_drives_back(Direction heading, Direction player, float dx, float dz, bool turnsRound)
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        Criminals.Transform.Position = Car.Transform.Position + new Vector3(dx, 0, dz);
        Criminals.Transform.EulerAngles = CarController.GetRotationForDirection(heading);
        Criminals.currentMoveDirection = heading;
        float yaw = Criminals.Transform.EulerAngles.Y;

        // No frame is stepped between this call and the checks, so direction, state and yaw must
        // be settled when it returns.
        Assert.Equal(turnsRound, Criminals.AvoidedFaceToFaceSituation(heading, player, false));
        var now = turnsRound ? CarController.GetOppositeDirectionTo(heading) : heading;
        Assert.Equal(now, Criminals.currentMoveDirection);
        Assert.Equal(CriminalsAutopilot.State.NavigationMoving, Criminals.state);
        // The sign is dropped because 180 and -180 are the same half turn.
        Assert.Equal(turnsRound ? 180f : 0f, MathF.Abs(Maths.DeltaAngle(yaw, Criminals.Transform.EulerAngles.Y)), 1);
    }

    // The car weaves inside its lane while it drives: a new side target within its largest offset every 2 to 6 s.
    [Fact]
    public void The_car_weaves_to_a_new_side_target_within_its_largest_offset_every_two_to_six_seconds()
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        // Standing in its lane, so that it neither turns nor gets away while it weaves.
        Criminals.autoUpdateMovingSpeed = false;
        Criminals.movingSpeed = 0f;
        var pauses = new List<float>();
        var targets = new HashSet<float>();
        float next = Criminals.sideTargetUpdateTime;
        // 25 seconds at 60 frames a second.
        for (int frame = 0; frame < 25 * 60; frame++)
        {
            Host.Step();
            Assert.InRange(Criminals.sideTargetDelta, -Criminals.maxSideOffset, Criminals.maxSideOffset);
            targets.Add(MathF.Round(Criminals.sideTargetDelta, 2));
            // An unchanged due time means that no new target was drawn in this frame. When it
            // changes, the time still left until it is the pause that was drawn.
            if (Criminals.sideTargetUpdateTime == next) continue;
            next = Criminals.sideTargetUpdateTime;
            pauses.Add(next - Time.TimeSinceLevelLoad);
        }
        // With the longest pause of 6 seconds, targets fall at the latest at 6, 12, 18 and 24,
        // which makes 4. With the shortest of 2 they fall at 0, 2 and so on up to 24, which makes
        // 13.
        Assert.InRange(pauses.Count, 4, 13);
        Assert.All(pauses, p => Assert.InRange(p, 2f - 0.05f, 6f));
        Assert.True(targets.Count > 10, "the car kept to one line across its lane");
    }

    // At a crossroad whose way out would lead the car head-on toward the player coming the other way, the car turns
    // into the player's own direction (left or right, whichever that is), or turns round where the crossroad does not
    // allow it; otherwise it takes the turn its route gives.
    [Theory]
    // heading, way out, the player's direction, the player from the car (dx, dz), the crossroad allows the player's
    // direction, heading after, yaw turned by
    [InlineData(Direction.E, Direction.S, Direction.N, 5f, -15f, true, Direction.N, -90f)]
    [InlineData(Direction.E, Direction.S, Direction.N, 5f, -15f, false, Direction.W, 180f)]
    [InlineData(Direction.W, Direction.S, Direction.N, -5f, -15f, true, Direction.N, 90f)]
    [InlineData(Direction.E, Direction.N, Direction.S, 5f, 15f, true, Direction.S, 90f)]
    [InlineData(Direction.N, Direction.W, Direction.E, -15f, 5f, true, Direction.E, 90f)]
    // 20 or more across the way out, already behind it, or driving the same way: the planned turn.
    [InlineData(Direction.E, Direction.S, Direction.N, 25f, -15f, true, Direction.S, 90f)]
    [InlineData(Direction.E, Direction.S, Direction.N, 5f, 15f, true, Direction.S, 90f)]
    [InlineData(Direction.E, Direction.S, Direction.S, 5f, -15f, true, Direction.S, 90f)]
    public void At_a_crossroad_the_car_takes_its_turn_unless_the_way_out_leads_head_on_toward_the_player(
        Direction heading, Direction wayOut, Direction player, float dx, float dz, bool allowed, Direction after, float turnedBy)
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        // A crossroad open to all four sides fits every row, whatever its heading and way out.
        var crossroad = Grid.roadObjectsMap.Cast<Road?>().OfType<Road>().First(r => r.isCrossRoad && r.allowedDirections == (Direction.N | Direction.E | Direction.S | Direction.W));
        // Clears the one bit of the player's direction, which leaves turning round as the way to
        // avoid it.
        if (!allowed) crossroad.allowedDirections &= ~player;
        // The car enters the crossroad from its side opposite the heading; the player stands off it as the row says.
        var entry = crossroad.GetColliderOnDirection(CarController.GetOppositeDirectionTo(heading))!.Transform.Position;
        // Takes x and z from the entry but keeps the car's own height.
        Criminals.Transform.Position = new Vector3(entry.X, Criminals.Transform.Position.Y, entry.Z);
        Criminals.Transform.EulerAngles = CarController.GetRotationForDirection(heading);
        Criminals.currentMoveDirection = heading;
        Criminals.currentRoad = crossroad;
        // Hands the car its next instruction directly, so the way out is the row's and not one
        // found by a route search.
        Criminals.navInfo = new NavigationController.AutopilotNavInfo(crossroad, wayOut, false);
        Car.Transform.Position = Criminals.Transform.Position + new Vector3(dx, 0, dz);
        Car.movingDirection = player;
        Car.state = CarController.State.MovingCity;
        float yaw = Criminals.Transform.EulerAngles.Y;

        // In the first row the player is 15 south of the car and drives north, so leaving south
        // would meet it head-on. North is allowed, and the car takes that instead: from east to
        // north is a quarter turn left, -90.
        Criminals.UpdateNavInfo();
        Assert.Equal(after, Criminals.currentMoveDirection);
        // The direction is already decided by the call above, but the yaw may take up to turnTime
        // to follow. The extra 0.1 seconds lets the last frame of the turn finish.
        Host.StepSeconds(Criminals.turnTime + 0.1f);
        Assert.Equal(after, Criminals.currentMoveDirection);
        Assert.Equal(CriminalsAutopilot.State.NavigationMoving, Criminals.state);
        Assert.Equal(turnedBy, Maths.DeltaAngle(yaw, Criminals.Transform.EulerAngles.Y), 1);
    }

    // What the getaway car does to what it touches: it knocks an obstacle over, wrecks a highway car and loses most of
    // its speed, clears a pickup away without it counting for the player, and crashes a city car; the player's car it
    // leaves to the ram.
    [Theory]
    [InlineData("obstacle", 1f)]
    [InlineData("highway car", 0.3f)]
    [InlineData("pickup", 1f)]
    [InlineData("city car", 1f)]
    [InlineData("player", 1f)]
    public void What_the_getaway_car_touches(string what, float speedKept)
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        // Standing still, so that only the contact changes its speed.
        Criminals.state = CriminalsAutopilot.State.Idle;
        // Far from where the chase runs, so that the spawned objects meet nothing but the getaway
        // car. The city car and the player's car are touched where they already stand.
        var at = new Vector3(4000f, 0.36f, 4000f);
        Entity touched;
        Func<bool> hit;
        switch (what)
        {
            case "obstacle":
                var obstacle = PoolManager.GetPoolByName("Obstacle")!.GetPooledObject(at, true)!.GetComponent<Obstacle>()!;
                obstacle.Initialize();
                touched = obstacle.obstacleRef!;
                // Knocked over means that the body is hidden and the destruction effect is
                // showing.
                hit = () => !touched.ActiveSelf && obstacle.destroyParticle!.ActiveSelf;
                break;
            case "highway car":
                touched = PoolManager.GetPoolByName("Car0")!.GetPooledObject(at, true)!;
                // Held still: off the highway it would drive past the traffic's far edge and go at once.
                touched.GetComponent<CarAutopilot>()!.freezed = true;
                hit = () => !touched.ActiveSelf;
                break;
            case "pickup":
                touched = new Entity("Pickup") { Tag = "Item" };
                touched.Transform.Position = at;
                touched.AddComponent<SphereCollider>().IsTrigger = true;
                var probe = touched.AddComponent<PickupProbe>();
                // Exactly one pick, made with false, so the pickup goes but is not credited to the
                // player.
                hit = () => probe.Picks.SequenceEqual([false]);
                break;
            case "city car":
                var vehicle = EngineObject.FindObjectsOfType<Kestrel.Vehicle>().First(v => !v.IsCrashed);
                touched = vehicle.Entity;
                hit = () => vehicle.IsCrashed;
                break;
            default:
                touched = Car.Entity;
                // This holds before the contact too, since nothing should happen to the player's
                // car. That is why the check ahead of the contact leaves this row out.
                hit = () => Car.Entity.ActiveSelf;
                break;
        }
        // Gives the objects just made a frame to start before anything touches them.
        Host.Step();
        Assert.False(what != "player" && hit(), "hit before the contact");
        Criminals.Transform.Position = touched.Transform.Position;
        Criminals.movingSpeed = 10f;
        Host.Step(2);
        Assert.True(hit(), "the " + what + " was not dealt with");
        // The highway car takes 70 percent of the speed, 10 down to 3, and the others leave it at
        // 10.
        Assert.Equal(10f * speedKept, Criminals.movingSpeed, 2);
    }

    /// <summary>
    /// Records who picked it up instead of reacting, so both the number of picks and the flag can
    /// be checked.
    /// </summary>
    private sealed class PickupProbe : Behaviour, IPickable
    {
        public readonly List<bool> Picks = [];

        public void PickUp(bool pickedByPlayer) => Picks.Add(pickedByPlayer);
    }

    [Fact]
    public void After_the_catch_the_car_never_moves_again()
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        Criminals.movingSpeed = 30f;
        Criminals.OnCatched();
        var at = Criminals.Transform.Position;
        Host.Step(30);
        Assert.Equal(at, Criminals.Transform.Position);
        // The speed may still run down from 30 after the catch, but it must no longer carry the
        // car anywhere.
        Assert.True(Criminals.movingSpeed < 30f);
    }

    [Fact]
    public void The_red_body_serves_the_robbers_and_the_blue_one_the_stolen_car()
    {
        StartPolice(Kind.CarStealing);
        Assert.Same(Criminals.blueCarModelTransform, Criminals.currentCarModelTransform);
        Assert.Same(Criminals.Transform, Criminals.blueCarModelTransform!.Parent);
        // The unused body is detached as well as hidden, so it does not travel with the car.
        Assert.Null(Criminals.redCarModelTransform!.Parent);
        Assert.False(Criminals.redCarModelTransform.Entity.ActiveSelf);
        // Initializing the same car again for another mission has to swap the bodies, not just
        // show a second one.
        Criminals.InitializeCar(Kind.MoneyGathering);
        Assert.Same(Criminals.redCarModelTransform, Criminals.currentCarModelTransform);
        Assert.False(Criminals.blueCarModelTransform.Entity.ActiveSelf);
        Assert.False(Criminals.enteredHighway);
    }

    [Fact]
    public void On_the_highway_the_car_starts_half_as_far_again_with_no_random_factor_and_never_stays_behind()
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        // 0.6 is the lowest factor the city draw gives, and so the worst one to carry over.
        Criminals.normalDistanceToPlayerCoef = 0.6f;
        Criminals.InitializeHighwayDriveMode();
        Assert.Equal(CriminalsAutopilot.DriveMode.Highway, Criminals.driveMode);
        Assert.Equal(CriminalsAutopilot.State.MovingHighway, Criminals.state);
        // 15 * 1.5 = 22.5.
        Assert.Equal(22.5f, Criminals.normalDistanceToPlayer);
        Assert.Equal(60f, Criminals.maxAllowedDistanceToPlayer);
        // A factor kept from the city under about 0.8 would hold the car beyond the radar for good.
        Assert.Equal(1f, Criminals.normalDistanceToPlayerCoef);
        var p = Car.Transform.Position;
        // Ten behind the player, a single frame has to bring the car back to about five in front.
        Criminals.Transform.Position = new Vector3(p.X, p.Y, p.Z - 10f);
        Host.Step();
        Assert.InRange(Criminals.Transform.Position.Z - Car.Transform.Position.Z, 4.5f, 6.5f);
    }

    [Theory]
    [InlineData(CriminalsAutopilot.Line.Right, true, false)]
    [InlineData(CriminalsAutopilot.Line.Left, false, false)]
    [InlineData(CriminalsAutopilot.Line.Central, true, true)]
    public void A_lane_change_is_refused_from_the_outer_lane_on_its_own_side(CriminalsAutopilot.Line from, bool right, bool succeeds)
    {
        StartPolice(Kind.CriminalsCatch);
        // The chase is not run here, so the car is switched on by hand.
        Criminals.Entity.SetActive(true);
        Criminals.currentLine = from;
        // Far from any traffic, so that the lane alone decides whether the change is refused.
        Criminals.Transform.Position = new Vector3(5000, 0.36f, 5000);
        Assert.Equal(succeeds, right ? Criminals.TryMoveRight() : Criminals.TryMoveLeft());
    }

    [Fact]
    public void Development_keys_act_only_in_a_development_build()
    {
        var input = new ManualInput();
        Host.Input = input;
        StartPolice(Kind.CriminalsCatch);
        // The same key is pressed twice, and the platform profile set in between is what makes the
        // second press start the scene.
        Host.Press(input, Key.Alpha1);
        Assert.Null(Scenes.Current);
        PlatformProfile.Configure(RuntimePlatform.Android, true);
        Host.Press(input, Key.Alpha1);
        Assert.Same(Scenes._stealMoneyCutSceneDirector, Scenes.Current);
    }
}
