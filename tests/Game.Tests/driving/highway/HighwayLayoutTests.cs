/*
 * Checks where the highway's three looping segments, the traffic and the player's car stand once
 * the road is laid out, looped or left, with the rules for segment signals, the entrance marker
 * and the raid points beside them. Choices that need no scene run on bare entities made by
 * LooperAt; the rest call Boot, then Enter where a visit is needed, and read positions through
 * Highway, Traffic and Car. Frames are run explicitly through Run, Host.Step or
 * EngineLoop.RunFrame, and segments re-place their cars some frames after being moved, so the
 * order of moves and frames inside a test is part of what it checks.
 */
using Game.Scenes;

namespace Game.Tests.Driving.Highway;

public sealed class HighwayLayoutTests : HighwayFixture
{
    private static Looper LooperAt(float z)
    {
        var e = new Entity("Segment");
        e.Transform.Position = new Vector3(0, 0, z);
        return e.AddComponent<Looper>();
    }

    /// <summary>
    /// Distance counts on either side of the car. With the car at 100 and segments at 90, 300 and
    /// 101 the distances are 10, 200 and 1, so index 2 wins; at 10, 10 and 50 the first two tie and
    /// the later one, index 1, becomes the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 20f, 30f, 0)]
    [InlineData(0f, 10f, 10f, 50f, 1)]
    [InlineData(0f, 10f, 10f, 10f, 2)]
    [InlineData(0f, 30f, 5f, 5f, 2)]
    [InlineData(100f, 90f, 300f, 101f, 2)]
    public void The_exit_layout_centres_the_nearest_segment_and_ties_go_to_the_later_one(float carZ, float z1, float z2, float z3, int centre)
    {
        var parts = new[] { LooperAt(z1), LooperAt(z2), LooperAt(z3) };
        var (c, front, back) = HighwayController.ChooseExitSegments(carZ, parts[0], parts[1], parts[2]);
        Assert.Same(parts[centre], c);
        // Front and back follow the argument order cyclically, not the positions: centre 1 gives
        // front 2 and back 0, centre 2 gives front 0 and back 1.
        Assert.Same(parts[(centre + 1) % 3], front);
        Assert.Same(parts[(centre + 2) % 3], back);
    }

    /// <summary>
    /// HIGHWAY_LENGTH has to stay a compile-time constant, because it is used inside an attribute
    /// argument here. The expected value is an offset from the exit position: 10 ahead and delayed
    /// becomes 10 minus one length, while -10 and 0 undelayed pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 10f - HighwayController.HIGHWAY_LENGTH)]
    [InlineData(-10f, false, -10f)]
    [InlineData(0f, false, 0f)]
    public void The_car_keeps_its_distance_to_the_centre_segment_one_length_back_when_the_leaving_is_delayed(float delta, bool delayed, float fromExit)
    {
        Boot();
        float x = Highway.highwayExitPositionTransform!.Position.Z;
        Assert.Equal(x + fromExit, Highway.GetPlayerNewZPosition(delta, delayed), 3);
    }

    /// <summary>
    /// A positive delta puts the car past the centre segment's middle, which costs it one length on
    /// leaving; a negative one keeps its offset. Since segments repeat each length, the player
    /// should see the same road either way, provided the traffic shifts by exactly as much as the
    /// car.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void The_exit_layout_moves_the_car_and_every_traffic_car_by_the_same_amount_onto_identical_road(float delta)
    {
        Boot();
        Enter();
        Run(1f);
        var centre = Highway.firstHighwayLooper!;
        Car.Transform.Position = new Vector3(Car.Transform.Position.X, Car.Transform.Position.Y, centre.Transform.Position.Z + delta);
        Traffic.GenerateCar(true);
        // ToList fixes the set of cars here, so the later checks follow these same cars even if
        // some are switched off during the leaving.
        var traffic = Traffic.carsObjectsTransform!.Children.Where(c => c.Entity.ActiveSelf).ToList();
        Assert.NotEmpty(traffic);
        // Gaps are taken before leaving and compared twice: at once, to two decimals, and after
        // five frames, with room for the distance driven since.
        var gaps = traffic.Select(c => c.Position.Z - Car.Transform.Position.Z).ToList();

        Highway.LeaveHighway();
        float x = Highway.highwayExitPositionTransform!.Position.Z;
        Assert.Equal(x + delta - (delta > 0 ? HighwayController.HIGHWAY_LENGTH : 0f), Car.Transform.Position.Z, 2);
        Assert.Equal(x, centre.Transform.Position.Z, 2);
        for (int i = 0; i < traffic.Count; i++) Assert.Equal(gaps[i], traffic[i].Position.Z - Car.Transform.Position.Z, 2);
        Host.Step(5);
        // The segment's own cars are re-placed a few frames later, still beside the player (they only drove on meanwhile).
        for (int i = 0; i < traffic.Count; i++)
            if (traffic[i].Entity.ActiveSelf)
                Assert.InRange(traffic[i].Position.Z - Car.Transform.Position.Z - gaps[i], -5f, 5f);
        // Leaving switches the segments off, so they stop signalling exits and the exit layout
        // stays put.
        Assert.All(Highway._highwayParts, p => Assert.False(p.active));
    }

    /// <summary>
    /// Opens the protected trigger callback, so a test can hand it a collider directly without
    /// staging a physics contact.
    /// </summary>
    private sealed class SegmentLeft : Looper
    {
        public void Leave(Collider other) => OnTriggerExit(other);
    }

    /// <summary>
    /// The tag is matched by containment, so PlayerTrailer signals just as Player does, while Car
    /// does not. An inactive segment stays silent even for Player.
    /// </summary>
    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("PlayerTrailer", true, true)]
    [InlineData("Car", true, false)]
    [InlineData("Player", false, false)]
    public void Leaving_a_segment_signals_for_any_tag_holding_Player_while_the_segment_is_active(string tag, bool active, bool signalled)
    {
        var segment = new Entity("Segment").AddComponent<SegmentLeft>();
        segment.active = active;
        int exits = 0;
        segment.OnLooperExit += () => exits++;
        var leaver = new Entity("Leaver") { Tag = tag }.AddComponent<BoxCollider>();
        segment.Leave(leaver);
        Assert.Equal(signalled ? 1 : 0, exits);
    }

    [Fact]
    public void A_second_entrance_marker_says_so_and_takes_the_first_ones_place()
    {
        // Whatever an earlier scene of this process left behind.
        HighwayEnterance.instance = null;
        new Entity("Entrance").AddComponent<HighwayEnterance>();
        // The first marker has to register without an error, so that the message found below can
        // come from nothing but the second one.
        LogAssert.NoErrors();
        var second = new Entity("Entrance").AddComponent<HighwayEnterance>();
        LogAssert.Contains(LogLevel.Error, "Multiple instances of highway enterance.");
        Assert.Same(second, HighwayEnterance.instance);
    }

    /// <summary>
    /// Both rows expect the same frames, so a time scale of 0 must not hold the placings back: a
    /// segment moved while the game is paused still gets its cars.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_moved_segments_cars_are_put_back_at_their_offsets_two_and_three_frame_times_later_whatever_happens_between(float timeScale)
    {
        // Frames of an exact binary length, so that delays of whole frames fall on frame ends.
        const float frame = 1f / 32f;
        // The pool manager has to exist before its container is read on the next line, since there
        // is no booted scene to supply one.
        new Entity("Pools").AddComponent<PoolManager>();
        var container = PoolManager.ObjectsContainerTransform!;
        Entity Pooled(string name, float z, bool active = true)
        {
            var e = new Entity(name);
            e.Transform.SetParent(container, false);
            e.Transform.Position = new Vector3(1f, 0f, z);
            e.SetActive(active);
            return e;
        }
        // The name alone makes a car: anything active on the pool container whose name holds "Car" travels along.
        var toy = Pooled("ToyCar", 10f);
        // Carrot contains "Car" and so travels, while Bus does not. SportsCar has the right name
        // but is inactive when the cars are collected, and LostCar is not on the pool container,
        // so both are left alone.
        var carrot = Pooled("Carrot", 20f);
        var bus = Pooled("Bus", 30f);
        var parked = Pooled("SportsCar", 40f, active: false);
        var elsewhere = new Entity("LostCar");
        elsewhere.Transform.Position = new Vector3(1f, 0f, 50f);
        var segment = LooperAt(0f);
        Time.TimeScale = timeScale;
        EngineLoop.RunFrame(frame);

        // The cars and their offsets are taken at this call, with the segment at 0: 10 for the toy
        // and 20 for the carrot. What follows before the first placing, the segment's move to 100,
        // the waking of the parked car and the toy's jump to 500, must not change that list or
        // those offsets.
        segment.FreeCars();
        segment.Transform.Position = new Vector3(0, 0, 100f);
        parked.SetActive(true);
        toy.Transform.Position = new Vector3(1f, 0f, 500f);
        EngineLoop.RunFrame(frame);
        // One frame is too early, so the toy is still where the test threw it.
        Assert.Equal(500f, toy.Transform.Position.Z, 3);

        EngineLoop.RunFrame(frame);
        // On the second frame the cars land at the segment's new position plus the stored offset,
        // 100 + 10 and 100 + 20. The toy's detour to 500 is overwritten.
        Assert.Equal(new Vector3(1f, 0f, 110f), toy.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 120f), carrot.Transform.Position);
        Assert.Equal(30f, bus.Transform.Position.Z);
        Assert.Equal(40f, parked.Transform.Position.Z);
        Assert.Equal(50f, elsewhere.Transform.Position.Z);

        // The second placing goes to where the segment stood at the first, wherever it and the car are now.
        segment.Transform.Position = new Vector3(0, 0, 300f);
        toy.Transform.Position = new Vector3(1f, 0f, 700f);
        EngineLoop.RunFrame(frame);
        // The target was fixed at the first placing: the toy returns to 110, not to 310 as the
        // segment's present position of 300 would give.
        Assert.Equal(new Vector3(1f, 0f, 110f), toy.Transform.Position);

        // And that was the last.
        toy.Transform.Position = new Vector3(1f, 0f, 900f);
        for (int i = 0; i < 10; i++) EngineLoop.RunFrame(frame);
        Time.TimeScale = 1f;
        Assert.Equal(900f, toy.Transform.Position.Z);
        LogAssert.NoErrors();
    }

    /// <summary>
    /// The cars near the player have to make the same one-length jump back as the player's car.
    /// Left a segment ahead, they would be outside the range checked at the end or already returned
    /// to their pool.
    /// </summary>
    [Fact]
    public void On_a_delayed_leaving_the_cars_around_the_car_stay_around_it_and_are_not_put_a_segment_ahead_where_they_are_taken_off()
    {
        Boot();
        Enter();
        Run(1f);
        var centre = Highway.firstHighwayLooper!;
        // Ahead of the nearest segment's middle: the car goes a segment back, onto identical road.
        Car.Transform.Position = new Vector3(Car.Transform.Position.X, Car.Transform.Position.Y, centre.Transform.Position.Z + 10f);
        // Even turns make oncoming cars and odd turns passing ones, so both directions go through
        // the leaving. The run before may have added further cars, which is why the count below is
        // checked as at least four.
        for (int i = 0; i < 4; i++) Traffic.GenerateCar(i % 2 == 0);
        var traffic = Traffic.carsObjectsTransform!.Children.Where(c => c.Entity.ActiveSelf).ToList();
        for (int i = 0; i < traffic.Count; i++)
            traffic[i].Position = new Vector3(traffic[i].Position.X, traffic[i].Position.Y, Car.Transform.Position.Z + 15f + 8f * i);
        Assert.True(traffic.Count >= 4);

        Highway.LeaveHighway();
        Run(0.5f, 1f / 60f);
        foreach (var car in traffic)
        {
            Assert.True(car.Entity.ActiveSelf, $"{car.Entity.Name} was taken off the road");
            // The range is wide because oncoming cars close in on the player and passing ones
            // drift during the half second.
            Assert.InRange(car.Position.Z - Car.Transform.Position.Z, -15f, 60f);
        }
    }

    // On the highway, a traffic car on the first segment, collected to travel with it and then taken off the road.
    private CarAutopilot CollectedThenTakenOff()
    {
        // The order matters: the car must be active when FreeCars collects it and gone before the
        // first placing comes due. The returned autopilot belongs to a car with a placing still
        // pending, 5 ahead of the segment's position.
        Boot();
        Enter();
        var segment = Highway.firstHighwayLooper!;
        Traffic.GenerateCar(true);
        var car = Traffic.carsObjectsTransform!.Children.First(c => c.Entity.ActiveSelf).Entity;
        car.Transform.Position = segment.Transform.Position + new Vector3(0, 0, 5);
        segment.FreeCars();
        var autopilot = car.GetComponent<CarAutopilot>()!;
        autopilot.DeactivateCar();
        return autopilot;
    }

    [Fact]
    public void A_car_collected_to_travel_with_its_segment_that_goes_back_to_its_pool_meanwhile_stays_in_the_pool()
    {
        var car = CollectedThenTakenOff().Entity;
        // Six frames outlast both delayed placings, so a placing that wakes the car would show
        // here.
        Host.Step(6);
        Assert.False(car.ActiveSelf);
    }

    [Fact]
    public void A_car_collected_to_travel_with_its_segment_that_starts_a_new_life_meanwhile_stays_where_that_life_put_it()
    {
        var autopilot = CollectedThenTakenOff();
        var car = autopilot.Entity;
        // Handed out again at once, at a spawn far ahead.
        var spawn = Car.Transform.Position + new Vector3(0, 0, 120);
        car.Transform.Position = spawn;
        car.SetActive(true);
        autopilot.Init(Line.Left);
        Host.Step(6);
        Assert.True(car.ActiveSelf);
        Assert.InRange(car.Transform.Position.Z - spawn.Z, -20f, 20f);
    }

    /// <summary>
    /// The third segment stands at 1000 - l, behind two tied at 1000, so it is the rearmost and
    /// goes two lengths forward to 1000 + l. The second one, tied for the front, must not move.
    /// </summary>
    [Fact]
    public void A_loop_step_moves_the_rearmost_segment_right_ahead_of_the_frontmost_the_first_in_order_on_a_tie()
    {
        Boot();
        var parts = Highway._highwayParts;
        float l = HighwayController.HIGHWAY_LENGTH;
        parts[0].Transform.Position = new Vector3(HighwaySceneBuilder.CentreX, 0, 1000f);
        parts[1].Transform.Position = new Vector3(HighwaySceneBuilder.CentreX, 0, 1000f);
        parts[2].Transform.Position = new Vector3(HighwaySceneBuilder.CentreX, 0, 1000f - l);
        Highway.UpdateHighwayLoop();
        Assert.Equal(1000f + l, parts[2].Transform.Position.Z, 1);
        Assert.Equal(1000f, parts[1].Transform.Position.Z, 1);
    }

    [Fact]
    public void The_idle_layout_lays_the_three_segments_end_to_end_along_the_city()
    {
        Boot();
        var parts = Highway._highwayParts.OrderBy(p => p.Transform.Position.Z).ToList();
        // Each segment's far edge has to meet the next one's near edge, or a gap or overlap would
        // show in the road. Sorting by z first makes the check independent of the order in the
        // array.
        for (int i = 1; i < 3; i++) Assert.Equal(parts[i - 1].MaxZBound, parts[i].MinZBound, 1);
        // The position of a segment lies somewhere between its ends, so the distances to the first
        // and last road part must add up to one full length.
        Assert.Equal(HighwayController.HIGHWAY_LENGTH, parts[0].DistanceZToFirstRoadPart + parts[0].DistanceZToLastRoadPart, 1);
    }

    /// <summary>
    /// Points behind the car are skipped and then the nearest one ahead. From 8 the points ahead
    /// are 10, 20 and 30, giving 20; from 4 they are 5, 10, 20 and 30, giving 10.
    /// </summary>
    [Theory]
    [InlineData(8f, 20f)]
    [InlineData(4f, 10f)]
    public void The_raid_point_is_the_second_nearest_ahead(float carZ, float expected)
    {
        Boot();
        Highway._policeRaidPoints = [.. new[] { 5f, 10f, 20f, 30f }.Select(z => SceneKit.Child("Raid", Highway.Transform, new Vector3(0, 0, z)).Transform)];
        Assert.Equal(expected, Highway.GetClosestPoliceRaidPoint(new Vector3(0, 0, carZ))!.Position.Z);
    }

    [Fact]
    public void Fewer_than_three_raid_points_ahead_give_none_and_say_so()
    {
        Boot();
        Highway._policeRaidPoints = [.. new[] { 5f, 10f, 20f, 30f }.Select(z => SceneKit.Child("Raid", Highway.Transform, new Vector3(0, 0, z)).Transform)];
        // From 15 just 20 and 30 lie ahead. A second nearest exists, but two points are below the
        // minimum of three, so the result is null.
        Assert.Null(Highway.GetClosestPoliceRaidPoint(new Vector3(0, 0, 15f)));
        LogAssert.Contains(LogLevel.Error, "There is no avaliable raid points");
    }
}
