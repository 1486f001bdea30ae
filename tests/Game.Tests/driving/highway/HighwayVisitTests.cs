/*
 * Follows a visit to the highway from the gate to the return at the exit cell, with the stops,
 * bumps, timers and triggers on the way and the city gates that open and close around it. Tests
 * call Boot first and Enter when they need the car on the highway, then drive Highway, Car or
 * Missions directly and let time pass. The nested Touched classes fire trigger callbacks by hand.
 * Several tests leave a timer or flag pending on purpose and then run past its due time, to show
 * that it cannot reach into the next state.
 */
using Engine.Animation;
using Game.Scenes;

namespace Game.Tests.Driving.Highway;

public sealed class HighwayVisitTests : HighwayFixture
{
    [Fact]
    public void Through_the_gate_the_car_comes_out_on_the_centre_lane_facing_north_with_traffic_and_the_bend_on_it()
    {
        Boot();
        Enter();
        var p = Car.Transform.Position;
        Assert.Equal(HighwaySceneBuilder.StartPoint.X, p.X, 2);
        Assert.Equal(0f, Car.Transform.EulerAngles.Y, 1);
        Assert.Equal(CameraMode.Highway, CameraController.instance!.CameraMode);
        Assert.True(HighwayTraficControler.active);
        // The world bends around the pivot, so it has to be the car itself for the bend to travel
        // along.
        Assert.Same(Car.Transform, WorldBendController.Instance!.Pivot);
        Assert.Same(Highway.highwayCarAnimatorController, Car.Animator!.Controller);
        Run(3f);
        Assert.True(Traffic.ActiveCarsCount > 0);
        // The test presses no finger, so these 20 units in three seconds come from the highway's
        // own speed.
        Assert.True(Car.Transform.Position.Z > p.Z + 20f);
        LogAssert.NoErrors();
    }

    [Fact]
    public void Leaving_brings_the_car_back_at_the_exit_cell_heading_east_and_closes_the_exit_behind_it()
    {
        Boot();
        Enter();
        Run(2f);
        LeaveNow();
        var exit = NavigationController.instance![HighwayController.ExitCell]!;
        Assert.Equal(CarController.DriveMode.City, Car.CurrentDriveMode);
        Assert.Equal(Direction.E, Car.movingDirection);
        Assert.Equal(0, Traffic.ActiveCarsCount);
        Assert.Equal(CarController.State.MovingCity, Car.state);
        Assert.Same(exit, Car.currentRoad);
        Assert.Equal(exit.Transform.Position.X, Car.Transform.Position.X, 1);
        Host.StepSeconds(1f);
        // East is towards larger x, so falling behind the exit cell by more than the small
        // tolerance would mean the car had turned back to the gate.
        Assert.True(Car.Transform.Position.X >= exit.Transform.Position.X - 0.1f);
        LogAssert.NoErrors();
    }

    // A stop at a highway seat zone leaves the car standing until the joystick is back and a finger is held: then it
    // drives off on the throttle alone, without the stick having to be pushed up (it came onto the highway on its own
    // speed and the stop took that away).
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void After_a_stop_on_the_highway_a_held_finger_drives_the_car_on(float pushUp)
    {
        Boot();
        Enter();
        Run(1f);
        // The stop is placed 6 ahead, and the three seconds after it leave the car time to roll
        // there and park.
        Car.SeatAPassengerOnHighway(false, Car.Transform.Position + new Vector3(0f, 0f, 6f));
        Run(3f);
        Assert.Equal(CarController.State.Parking, Car.state);
        var parked = Car.Transform.Position;
        Run(1f);
        // An exact match is wanted: without a finger the parked car must not creep.
        Assert.Equal(parked, Car.Transform.Position);
        // The stop takes the joystick away, so it has to be given back before a press can count.
        TouchController.Active = true;
        Finger.Press(640, 180);
        // With 0 the finger is held where it was pressed, with 60 it is pushed up; both must get
        // the car going.
        Finger.Move(640, 180 + pushUp);
        Host.StepSeconds(2f);
        Assert.Equal(CarController.State.MovingHighway, Car.state);
        Assert.True(Car.Transform.Position.Z > parked.Z + 10f, $"the car stood at {Car.Transform.Position.Z}, parked at {parked.Z}");
        Finger.Release();
        LogAssert.NoErrors();
    }

    // A frontal bump stands the car for its stun even while it drives on the highway's own speed; a held finger then
    // drives it on.
    [Fact]
    public void A_frontal_bump_on_the_highway_stands_the_car_until_the_stun_ends()
    {
        Boot();
        Enter();
        Run(1f);
        // The bump runs as a task over several frames; one frame is stepped before the position is
        // noted, so the standstill is measured from after the hit.
        Car.StartTask(Car.FrontalBump());
        Host.Step();
        var hit = Car.Transform.Position;
        Run(1f);
        Assert.True(Car.IsStunned);
        Assert.Equal(hit.Z, Car.Transform.Position.Z, 3);
        // The stun is still on after one second and over after one and a half.
        Run(0.5f);
        Assert.False(Car.IsStunned);
        TouchController.Active = true;
        Finger.Press(640, 180);
        Host.StepSeconds(2f);
        Assert.True(Car.Transform.Position.Z > hit.Z + 10f, $"the car stood at {Car.Transform.Position.Z}, hit at {hit.Z}");
        Finger.Release();
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_leave_left_over_from_the_last_visit_does_not_throw_the_car_off_the_next_one()
    {
        Boot();
        // The flag is raised while still in the city, as if an earlier visit had ended before
        // acting on it. Entering has to clear it.
        Highway.runLeaveHighway = true;
        Enter();
        Assert.False(Highway.runLeaveHighway);
        // A passed monster is a moment when a postponed leaving could go ahead. The segments
        // staying active shows that no exit was laid.
        Highway.OnCrossroadMonsterPassed();
        Assert.All(Highway._highwayParts, p => Assert.True(p.active));
    }

    [Fact]
    public void The_stay_timer_of_a_visit_ends_with_the_visit_and_never_lays_a_second_exit()
    {
        Boot();
        Highway.averageHighwayStayTime = 1f;
        // Negative chances keep the UFO and the monster out, so no event gets in the way of the
        // short stay timer.
        Highway.ufoAppearChance = Highway.monsterAppearChance = -1f;
        Enter();
        Highway.DelayedLeavingOfHighway();
        Assert.True(Highway.IsStayTimerRunning);
        // Reaching the leaving position has to stop the timer at once, not when the car is back in
        // the city.
        Highway.OnPlayerReachedLeavingPosition();
        Assert.False(Highway.IsStayTimerRunning);
        Assert.True(RunUntil(() => !Highway.IsOnHighway, 10f));
        Highway.ResetHighwayDefaultSettings();
        // Three seconds run well past the one-second average stay. A surviving timer would lay the
        // exit again and switch the segments off.
        Run(3f);
        Assert.All(Highway._highwayParts, p => Assert.True(p.active));
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_stay_timer_running_when_the_scene_goes_calls_into_nothing()
    {
        Boot();
        Highway.averageHighwayStayTime = 1f;
        Highway.ufoAppearChance = Highway.monsterAppearChance = -1f;
        Enter();
        Highway.DelayedLeavingOfHighway();
        // The scene is replaced while the timer is pending, and the wait then passes its due time.
        // A callback into the destroyed highway would log an error.
        SceneDirector.LoadScene("MainMenu");
        Host.StepSeconds(3f);
        LogAssert.NoErrors();
    }

    [Fact]
    public void Without_a_crossroad_far_enough_ahead_no_monster_comes_and_nothing_counts_as_running()
    {
        Boot();
        Enter();
        // With no crossroads to choose from, the launch has to return false and leave
        // funElementIsActive unset; otherwise code waiting for the event to finish would wait for
        // nothing. It is reported as a warning, not an error.
        Highway.crossroadMonsterPositions = [];
        Assert.False(Highway.LaunchCrossroadMonster(-1));
        Assert.False(Highway.funElementIsActive);
        LogAssert.Contains(LogLevel.Warning, "no crossroad");
        LogAssert.NoErrors();
    }

    [Fact]
    public void Without_a_seat_zone_far_enough_away_no_stop_is_armed()
    {
        Boot();
        // No zones means no candidate, so the result is null with a warning, and callers have to
        // be ready for it.
        Highway.passengerSeatZones = [];
        Assert.Null(Highway.PlacePassenger());
        LogAssert.Contains(LogLevel.Warning, "no seat zone");
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_car_off_the_road_comes_back_on_the_start_lane_where_it_is_along_the_road_not_at_the_start_point()
    {
        Boot();
        Enter();
        Finger.Press(640, 200);
        Run(8f);
        var border = EngineObject.FindObjectsOfType<HighwayEmergencyBorder>().First(b => b.Entity.Name == "EmergencyBorderRight");
        var start = Highway.highwayPlayerStartPositionTransform!.Position;
        var p = Car.Transform.Position;
        // Without this distance, a return to the start point could not be told from a return at
        // the same place along the road.
        Assert.True(p.Z > start.Z + 50f, "the car has driven well past the start point");
        Car.Transform.Position = new Vector3(border.Transform.Position.X, p.Y, p.Z);
        // The car is set onto the border and the physics trigger is left to fire by itself, which
        // takes some frames. The z range below allows for what the car drives meanwhile.
        Host.Step(3);
        var back = Car.Transform.Position;
        Assert.Equal(start.X, back.X, 1);
        Assert.InRange(back.Z, p.Z - 0.5f, p.Z + 3f);
        Assert.Equal(CarController.DriveMode.Highway, Car.CurrentDriveMode);
    }

    [Fact]
    public void Reaching_the_leaving_position_anywhere_but_on_the_highway_starts_no_leaving()
    {
        Boot();
        var before = Car.Transform.Position;
        // The car is still in the city, so the call must be ignored. The three seconds after it
        // would reveal a leaving that starts late.
        Highway.OnPlayerReachedLeavingPosition();
        Assert.False(Highway.IsLeaving);
        Host.StepSeconds(3f);
        Assert.Equal(CarController.DriveMode.City, Car.CurrentDriveMode);
        Assert.Equal(before.X, Car.Transform.Position.X, 3);
        Assert.Equal(before.Z, Car.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Like the two classes below, this opens a protected trigger callback, so that the tag can be
    /// tested without moving bodies into contact.
    /// </summary>
    private sealed class TouchedExit : HighwayExitTrigger
    {
        public void Touch(Collider other) => OnTriggerEnter(other);
    }

    private sealed class TouchedBorder : HighwayEmergencyBorder
    {
        public void Touch(Collider other) => OnTriggerEnter(other);
    }

    private sealed class TouchedSeatZone : PassengerSeatZone
    {
        public void Touch(Collider other) => OnTriggerEnter(other);
    }

    private static Collider Tagged(string tag) => new Entity("Toucher") { Tag = tag }.AddComponent<BoxCollider>();

    /// <summary>
    /// The match is exact and case-sensitive, unlike that of a highway segment, which also accepts
    /// PlayerTrailer. A trailer therefore cannot start the leaving, reset the car or use up a stop.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("PlayerTrailer", false)]
    [InlineData("player", false)]
    public void Only_the_exact_Player_tag_starts_the_leaving_brings_the_car_back_from_the_edge_or_uses_a_seat_zone(string tag, bool acts)
    {
        Boot();
        Enter();
        // The car on another lane than the start lane, so that a border's bringing it back shows.
        var start = Highway.highwayPlayerStartPositionTransform!.Position;
        var p = Car.Transform.Position;
        Car.Transform.Position = new Vector3(start.X + HighwaySceneBuilder.LaneWidth, p.Y, p.Z);
        new Entity("Border").AddComponent<TouchedBorder>().Touch(Tagged(tag));
        Assert.Equal(acts ? start.X : start.X + HighwaySceneBuilder.LaneWidth, Car.Transform.Position.X, 2);

        var zoneEntity = new Entity("Stop");
        var box = zoneEntity.AddComponent<BoxCollider>();
        var zone = zoneEntity.AddComponent<TouchedSeatZone>();
        // The zone is built by hand, so its collider reference has to be set before the touch. A
        // zone that has been used switches that collider off, which is what the next assertion
        // reads.
        zone.boxColliderRef = box;
        zone.Touch(Tagged(tag));
        Assert.Equal(!acts, box.Enabled);

        new Entity("Exit").AddComponent<TouchedExit>().Touch(Tagged(tag));
        Assert.Equal(acts, Highway.IsLeaving);
    }

    [Fact]
    public void A_seat_zone_touched_without_a_taxi_mission_is_disarmed_without_seating_anybody()
    {
        Boot();
        // PlacePassenger picks a zone and arms it by enabling its collider. There is no taxi
        // mission here, so driving in must use the zone up without parking the car.
        var zone = Highway.PlacePassenger()!.GetComponent<PassengerSeatZone>()!;
        Assert.True(zone.boxColliderRef!.Enabled);
        Car.Transform.Position = zone.Transform.Position;
        Host.Step(3);
        Assert.False(zone.boxColliderRef.Enabled);
        Assert.NotEqual(CarController.State.Parking, Car.state);
    }

    [Theory]
    [InlineData(MissionsController.HighwayEnterRow)]
    [InlineData(MissionsController.HighwayExitRow)]
    public void A_gate_opens_onto_the_highway_for_the_guidance_and_closes_behind_a_barrier(int row)
    {
        Boot();
        var grid = NavigationController.instance!;
        var city = grid[new RoadCoordinates(3, row)]!;
        // The row chooses which pair of mission calls is tested, so both gates go through
        // identical checks. Column 3 is the city cell, and columns 1 and 2 lead to the highway.
        var open = row == MissionsController.HighwayEnterRow ? (Action)(() => Missions.OpenHighwayEnter(true)) : () => Missions.OpenHighwayExit(true);
        var close = row == MissionsController.HighwayEnterRow ? (Action)(() => Missions.CloseHighwayEnter(true)) : () => Missions.CloseHighwayExit(true);

        open();
        Assert.True(grid[new RoadCoordinates(1, row)]!.IsDirectionAllowed(Direction.W | Direction.E));
        Assert.True(city.IsDirectionAllowed(Direction.W));
        Assert.False(city.HasBarrier(Direction.W));
        // In the static map an open cell counts as road not yet reached and a closed one as no
        // road. The guidance depends on that difference.
        Assert.Equal(NavigationController.Unreached, grid.map[1, row]);
        grid.InitializeCurrentMap(new RoadCoordinates(1, row));
        // Distances are spread from the gate cell, so a positive value at column 3 proves the way
        // is connected. After closing, the same cell stays Unreached.
        Assert.True(grid.currentMap![3, row] > 0);
        // The barriers are animated, so their state is read after 1.2 seconds and not straight
        // after the call.
        Host.StepSeconds(1.2f);
        Assert.All(Missions.railRoadBarriersAnimators, a => Assert.True(a.GetCurrentStateInfo(0).IsName("Open")));

        close();
        Assert.Equal(Direction.None, grid[new RoadCoordinates(2, row)]!.allowedDirections);
        Assert.False(city.IsDirectionAllowed(Direction.W));
        Assert.True(city.HasBarrier(Direction.W));
        Assert.Equal(NavigationController.NoRoad, grid.map[1, row]);
        grid.InitializeCurrentMap(new RoadCoordinates(1, row));
        Assert.Equal(NavigationController.Unreached, grid.currentMap![3, row]);
        Host.StepSeconds(1.2f);
        Assert.All(Missions.railRoadBarriersAnimators, a => Assert.True(a.GetCurrentStateInfo(0).IsName("Close")));
    }

    [Fact]
    public void The_missions_leave_swaps_the_gates_after_its_delay_and_starts_the_stay()
    {
        Boot();
        Enter();
        Missions.LeaveHighway(3f);
        // The delay is 3 seconds: at 2.5 nothing has started, and at 3.5 the stay timer must be
        // running.
        Host.StepSeconds(2.5f);
        Assert.False(Highway.IsStayTimerRunning);
        Host.StepSeconds(1f);
        Assert.True(Highway.IsStayTimerRunning);
        Assert.InRange(Highway.StayDelay, 14f, 26f);
        var grid = NavigationController.instance!;
        // The swap closes the entrance and opens the exit westwards, so the guidance can lead out
        // but no longer in.
        Assert.Equal(Direction.None, grid[new RoadCoordinates(1, MissionsController.HighwayEnterRow)]!.allowedDirections);
        Assert.True(grid[new RoadCoordinates(1, MissionsController.HighwayExitRow)]!.IsDirectionAllowed(Direction.W));
    }
}
