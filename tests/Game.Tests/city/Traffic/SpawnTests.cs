/*
 * Checks where and when traffic is placed, dropped and replaced around the player's car and in
 * fixed zones. The tests first build the pools, then the car and roads, then a system or zone, and
 * step the host so that start-up code runs. After that they call FillPass or Spawn directly, raise
 * the car's turn events, or let time pass for the periodic passes. Results are read from
 * currentAgents on the system side and CurrentVehicles on the road side, which must agree after a
 * clearing. The last test checks the front box alone.
 */
using Engine.Rendering;
using Kestrel;
using Kestrel.Traffic;
using TrafficRoad = Kestrel.Traffic.Road;

namespace Game.Tests.City.Traffic;

public sealed class SpawnTests : GameFixture
{
    /// <summary>
    /// A car needs a body and a trigger collider besides its agent; the walker template below has
    /// neither.
    /// </summary>
    private static Entity CarTemplate()
    {
        var template = Entity.CreateTemplate("TestCar");
        template.AddComponent<KinematicBody>();
        template.AddComponent<BoxCollider>().IsTrigger = true;
        template.AddComponent<Engine.Navigation.NavAgent>();
        template.AddComponent<Vehicle>().type = TrafficType.Vehicle;
        return template;
    }

    private static Entity WalkerTemplate()
    {
        var template = Entity.CreateTemplate("TestWalker");
        template.AddComponent<Engine.Navigation.NavAgent>();
        template.AddComponent<Agent>().type = TrafficType.Pedestrian;
        return template;
    }

    /// <summary>
    /// The entity is off until both pools are listed, so the manager starts up with the full list.
    /// The pool names must match the poolNames given to systems and zones. A size of 4 is no upper
    /// limit: tests below have six cars or ten walkers out at once.
    /// </summary>
    private static void Pools()
    {
        var e = new Entity("PoolManager");
        e.SetActive(false);
        var manager = e.AddComponent<PoolManager>();
        manager.pools.Add(new Pool { name = "Cars", objectToPool = CarTemplate(), poolSize = 4 });
        manager.pools.Add(new Pool { name = "Walkers", objectToPool = WalkerTemplate(), poolSize = 4 });
        e.SetActive(true);
    }

    // The player's car at the origin heading north (+z), with a camera behind it looking the same way.
    private static CarController Car()
    {
        var car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        // The controller's own updates are off, so the car stays at the origin and turns happen
        // only when a test raises their events.
        car.Enabled = false;
        var camera = new Entity("MainCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -10);
        // Far beyond the roads used here, so a road at 650 is refused by the system's own distance
        // rule and not by the camera's clipping.
        camera.FarClip = 2000f;
        return car;
    }

    /// <summary>
    /// One point serves as spawn for cars and for walkers alike, so the same road suits either
    /// system.
    /// </summary>
    private static TrafficRoad RoadAt(Vector3 at)
    {
        var road = TrafficKit.Section<TrafficRoad>("Road", at);
        var point = new Entity("Spawn");
        point.Transform.Position = at;
        road.vehicleSpawns = [new VehicleSpawn { spawn = point.Transform }];
        road.pedestrianSpawns = [point.Transform];
        return road;
    }

    /// <summary>
    /// Built switched off so that the flags and pool names are in place before the system starts
    /// up. The pool is chosen by type: walkers for PedestrainTrafficSystem, cars for the others.
    /// </summary>
    private static T System<T>(bool enabled = true, bool onStart = false) where T : TrafficSystemGameBase, new()
    {
        var e = new Entity(typeof(T).Name);
        e.SetActive(false);
        e.AddComponent<FrontZoneContainsTester>();
        var system = e.AddComponent<T>();
        system.trafficEnabled = enabled;
        system.spawnOnStart = onStart;
        system.poolNames = typeof(T) == typeof(PedestrainTrafficSystem) ? ["Walkers"] : ["Cars"];
        e.SetActive(true);
        return system;
    }

    private static bool Occupied(TrafficRoad road) => road.CurrentVehicles.Count > 0;

    /// <summary>
    /// Both ends of the range are excluded: roads at exactly 100 and 300 stay empty. To the side
    /// 15.9 is still inside and 20 is not, and -150 lies behind the car.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false)]
    [InlineData(0f, 300f, false)]
    [InlineData(0f, 150f, true)]
    [InlineData(10f, 150f, true)]
    [InlineData(-15.9f, 150f, true)]
    [InlineData(20f, 150f, false)]
    [InlineData(0f, -150f, false)]
    public void The_periodic_pass_places_cars_only_between_100_and_300_units_ahead_within_16_to_the_side(float side, float ahead, bool used)
    {
        Pools();
        Car();
        var road = RoadAt(new Vector3(side, 0, ahead));
        var system = System<VehicleTraficSystem>();
        Host.Step(3);
        // Called directly, so the result does not depend on when the next periodic pass falls due.
        system.FillPass();
        Assert.Equal(used, Occupied(road));
    }

    [Fact]
    public void The_start_up_fill_uses_only_roads_the_camera_sees_ahead_within_twice_the_far_distance()
    {
        Pools();
        Car();
        var seen = RoadAt(new Vector3(0, 0, 200));
        var behind = RoadAt(new Vector3(0, 0, -200));
        // Only 20 units ahead of the camera but 400 to the side, so it lies in front and within
        // reach, yet outside the view.
        var offScreen = RoadAt(new Vector3(400, 0, 10));
        // Twice the far distance of 300 is 600, so 650 is just out of reach.
        var tooFar = RoadAt(new Vector3(0, 0, 650));
        var system = System<VehicleTraficSystem>(onStart: true);
        // Must be set before the first step, in which the start-up fill runs.
        system.maxRoadVehicles = 30;
        Host.Step();
        Assert.True(Occupied(seen));
        Assert.False(Occupied(behind));
        Assert.False(Occupied(offScreen));
        Assert.False(Occupied(tooFar));
        Assert.Single(system.currentAgents.Where(a => a is Vehicle).ToList());
    }

    [Fact]
    public void A_right_turn_fills_the_first_five_roads_to_the_right_within_100_units_and_none_to_the_left()
    {
        Pools();
        var car = Car();
        // The roads stand at x = 10 to 70, all within 100 units, so the sixth and seventh stay
        // empty because of the limit of five and not because of distance.
        var right = Enumerable.Range(1, 7).Select(i => RoadAt(new Vector3(10 * i, 0, 5))).ToList();
        var left = RoadAt(new Vector3(-20, 0, 5));
        var far = RoadAt(new Vector3(120, 0, 5));
        var system = System<VehicleTraficSystem>();
        Host.Step();
        // The argument true means a right turn; heading north, right is +x.
        car.RaiseTurnStart(true);
        Assert.Equal([true, true, true, true, true, false, false], right.Select(Occupied).ToArray());
        Assert.False(Occupied(left));
        Assert.False(Occupied(far));
        Assert.Equal(5, system.currentAgents.Count);
    }

    [Fact]
    public void A_completed_turn_drops_every_car_behind_the_car_seen_or_not()
    {
        Pools();
        var car = Car();
        // Both roads are 30 units to the side, and only half a unit along the heading decides
        // which one counts as behind.
        var ahead = RoadAt(new Vector3(30, 0, 0.5f));
        var behind = RoadAt(new Vector3(-30, 0, -0.5f));
        var system = System<VehicleTraficSystem>();
        Host.Step();
        system.Spawn(ahead);
        system.Spawn(behind);
        // Marked as visible to show that being seen does not save a car that is behind.
        foreach (var agent in system.currentAgents) agent.IsVisible = true;
        car.RaiseTurnCompleted();
        var left = Assert.Single(system.currentAgents);
        Assert.Same(ahead, ((Vehicle)left).CurrentNavSection);
        Assert.False(Occupied(behind));
    }

    [Fact]
    public void Switching_traffic_off_with_clearing_removes_every_agent_and_without_only_stops_new_ones()
    {
        Pools();
        Car();
        var roads = Enumerable.Range(0, 6).Select(i => RoadAt(new Vector3(0, 0, 120 + 20 * i))).ToList();
        var system = System<VehicleTraficSystem>();
        Host.Step();
        foreach (var road in roads) system.Spawn(road);
        Assert.Equal(6, system.currentAgents.Count);
        // The first argument switches traffic on or off, the second says whether present cars are
        // removed. Here it is off without clearing, so the six cars stay.
        system.EnableOrDisableTraffic(false, false);
        Assert.Equal(6, system.currentAgents.Count);
        system.FillPass();
        Assert.Equal(6, system.currentAgents.Count);
        system.EnableOrDisableTraffic(false, true);
        Assert.Empty(system.currentAgents);
        // Clearing must also free the roads, or they would go on counting as occupied with no car
        // on them.
        Assert.All(roads, r => Assert.False(Occupied(r)));
    }

    [Fact]
    public void A_city_zone_places_cars_only_while_the_car_traffic_is_on_and_is_cleared_with_it()
    {
        Pools();
        var roads = Enumerable.Range(0, 4).Select(i => RoadAt(new Vector3(30 * i, 0, 0))).ToList();
        var traffic = System<VehicleTraficSystem>();
        var e = new Entity("CityZone");
        e.SetActive(false);
        var zone = e.AddComponent<CityTrafficZone>();
        // This link makes the zone obey the car traffic's switch, both for placing and for
        // clearing.
        zone.follows = traffic;
        zone.roads.AddRange(roads);
        zone.maxCount = 2;
        zone.poolNames = ["Cars"];
        e.SetActive(true);
        Host.Step();
        // Each pass tries one random unseen road per missing car, and two tries can pick the same road: a few passes fill it.
        for (int pass = 0; pass < 20 && zone.currentAgents.Count < 2; pass++) zone.FillPass();
        Assert.Equal(2, zone.currentAgents.Count);

        // Off without clearing: its cars drive on, and one that leaves is not replaced.
        traffic.EnableOrDisableTraffic(false, false);
        // A zone drops a deactivated car from its list at once, so one car is left. The pass that
        // follows would fill the gap if the traffic were on.
        zone.currentAgents[0].Deactivate();
        zone.FillPass();
        var left = Assert.Single(zone.currentAgents);
        Assert.True(left.Entity.ActiveSelf);

        // Off with clearing, as the tutorial starts: the streets empty and stay empty.
        traffic.EnableOrDisableTraffic(false, true);
        Assert.Empty(zone.currentAgents);
        Assert.False(left.Entity.ActiveSelf);
        // Long enough for the zone's own periodic passes to come round, which must place nothing
        // while the traffic is off.
        Host.StepSeconds(2.2f);
        Assert.Empty(zone.currentAgents);
        Assert.All(roads, r => Assert.False(Occupied(r)));

        // On again, as the tutorial ends: the zone's own passes fill it up again.
        traffic.EnableOrDisableTraffic(true, false);
        // Each pass may miss by picking the same road twice, so up to 20 seconds are allowed and
        // the loop stops as soon as two cars are out.
        for (int second = 0; second < 20 && zone.currentAgents.Count < 2; second++) Host.StepSeconds(1f);
        Assert.Equal(2, zone.currentAgents.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_systems_find_the_players_car_whether_it_is_made_before_or_after_them(bool carFirst)
    {
        Pools();
        CarController? car = carFirst ? Car() : null;
        var road = RoadAt(new Vector3(-30, 0, 5));
        var system = System<VehicleTraficSystem>();
        var runner = new Entity("Missions").AddComponent<MissionsController>();
        // When the car is made late, the system has already gone through these steps without
        // finding one.
        Host.Step(2);
        car ??= Car();
        runner.carController = car;
        // Gives the system over a second to take up the car before the event is raised; an event
        // raised earlier could go unheard.
        Host.StepSeconds(1.1f);
        // The argument false means a left turn, and the road lies on the left at x = -30.
        car.RaiseTurnStart(false);
        Assert.True(Occupied(road));
    }

    [Fact]
    public void A_walkers_destination_search_over_roads_without_walker_points_answers_none_at_once()
    {
        var roads = Enumerable.Range(0, 5).Select(i => TrafficKit.Section<TrafficRoad>("Bare", new Vector3(i, 0, 0))).ToList();
        var system = new Entity("TrafficSystem").AddComponent<TrafficSystem>();
        Host.Step();
        // Null is the answer when no road offers a walker point; the search must end and not keep
        // drawing roads.
        Assert.Null(system.GetPedestrianDestination());
        var withPoint = TrafficKit.WalkerRoad(new Vector3(9, 0, 9));
        var pedestrians = System<PedestrainTrafficSystem>(enabled: false);
        pedestrians.Roads.Add(withPoint);
        // The choice may be random, so twenty draws are made; with a single point on offer each
        // must return that one.
        for (int i = 0; i < 20; i++) Assert.Same(withPoint.pedestrianSpawns[0], pedestrians.GetPedestrianDestination());
        _ = roads;
    }

    [Fact]
    public void A_zone_with_three_start_roads_and_room_for_ten_makes_four_start_attempts_and_tops_walkers_up()
    {
        Pools();
        var roads = Enumerable.Range(0, 3).Select(i => TrafficKit.WalkerRoad(new Vector3(30 * i, 0, 0))).ToList();
        var e = new Entity("Zone");
        e.SetActive(false);
        var zone = e.AddComponent<PedestrainTrafficSpawnZone>();
        // The start-up fill draws on startupRoads and the later passes on roads, so both lists are
        // needed.
        zone.startupRoads.AddRange(roads);
        zone.roads.AddRange(roads);
        zone.maxCount = 10;
        zone.poolNames = ["Walkers"];
        e.SetActive(true);
        Host.Step();
        // Four walkers on three roads: a road that already has a walker can take another.
        Assert.Equal(4, zone.currentAgents.Count);
        zone.currentAgents[0].Deactivate();
        // The zone forgets a deactivated walker immediately, and the next periodic pass tops the
        // count up from 3 to 10.
        Assert.Equal(3, zone.currentAgents.Count);
        Host.StepSeconds(1.2f);
        Assert.Equal(10, zone.currentAgents.Count);
    }

    /// <summary>
    /// At 2 units the other car's body covers the spawn; at 12 units it is clear.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(12f, true)]
    public void A_car_is_not_placed_on_a_spawn_where_another_cars_body_still_stands(float away, bool placed)
    {
        Pools();
        var road = RoadAt(Vector3.Zero);
        var other = TrafficKit.Section<TrafficRoad>("Next", new Vector3(0, 0, 20));
        // The car ahead has already driven on into the next section: this one holds nothing.
        TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, away)).Initialize(other, null);
        var system = System<VehicleTraficSystem>(enabled: false);
        Host.Step();
        // Spawn works although the system was made with traffic disabled, as the 12 unit case
        // shows. This keeps other passes from placing cars on the road.
        system.Spawn(road);
        Assert.Equal(placed, Occupied(road));
    }

    [Fact]
    public void A_walker_zone_whose_walkers_have_all_walked_out_places_new_ones_instead_of_standing_empty()
    {
        Pools();
        var road = TrafficKit.WalkerRoad(Vector3.Zero);
        var e = new Entity("Zone");
        e.SetActive(false);
        var zone = e.AddComponent<PedestrainTrafficSpawnZone>();
        zone.startupRoads.Add(road);
        zone.roads.Add(road);
        zone.maxCount = 2;
        zone.poolNames = ["Walkers"];
        e.SetActive(true);
        Host.StepSeconds(1.2f);
        // Copied because Deactivate removes the walker from currentAgents, which must not change
        // while it is being walked through.
        var first = zone.currentAgents.ToList();
        Assert.Equal(2, first.Count);
        foreach (var walker in first) walker.Deactivate();
        Host.StepSeconds(1.2f);
        // Counts active walkers only, so entries left over from the deactivated ones could not
        // satisfy the test.
        Assert.Equal(2, zone.currentAgents.Count(a => a.Entity.ActiveInHierarchy));
    }

    [Fact]
    public void A_walker_switched_off_stays_counted_until_a_turn_drops_the_inactive_ones()
    {
        Pools();
        var car = Car();
        var walkers = System<PedestrainTrafficSystem>(enabled: false);
        Host.Step();
        // The walker stands ahead at z = 30, so the turn below drops it for being inactive and not
        // for being behind.
        walkers.Spawn(TrafficKit.WalkerRoad(new Vector3(0, 0, 30)));
        var walker = Assert.Single(walkers.currentAgents);
        walker.Deactivate();
        // Unlike a spawn zone, this system keeps the switched-off walker in its list until the
        // completed turn cleans up.
        Assert.Single(walkers.currentAgents);
        car.RaiseTurnCompleted();
        Assert.Empty(walkers.currentAgents);
    }

    /// <summary>
    /// The box is 10 to either side and 20 deep, tried just inside and just outside each limit, and
    /// a target behind is never inside.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, true)]
    [InlineData(0f, 19.9f, true)]
    [InlineData(0f, 20.1f, false)]
    [InlineData(-9.9f, 1f, true)]
    [InlineData(10.1f, 1f, false)]
    [InlineData(0f, -1f, false)]
    public void The_front_box_reaches_its_depth_ahead_and_its_half_width_to_either_side(float right, float ahead, bool inside)
    {
        var tester = new Entity("Tester").AddComponent<FrontZoneContainsTester>();
        tester.Transform.Position = new Vector3(5, 0, 5);
        tester.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        var target = new Entity("Target").Transform;
        // Facing east: ahead is +x, right is -z.
        target.Position = new Vector3(5 + ahead, 3, 5 - right);
        Assert.Equal(inside, tester.TestIsInside(10, 20, target));
    }
}
