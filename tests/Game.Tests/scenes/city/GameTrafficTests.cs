using Engine.Navigation;
using Game.Scenes;
using Kestrel;
using Kestrel.Traffic;
using TrafficRoad = Kestrel.Traffic.Road;

namespace Game.Tests.Scenes;

// The traffic of the real "Game" scene: what the city builder authors from the map, the signals and the level
// crossing at work, what the city does with what nobody sees (the engine's view test runs headless too, so these are
// the rules the player meets), and a long drive with everything running.
public sealed class GameTrafficTests : GameFixture
{
    private void BootGame(IInputSource? input = null)
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        Game.Tests.Audio.TestSounds.Start();
        SceneCatalog.RegisterAll();
        // A city past its first run: the tutorial stops the traffic until it ends.
        GameSettings.SetTutorialComplete(true);
        Rng.Seed(5);
        Host.Input = input;
        Host.Boot("Game");
        Host.Step();
    }

    private const float Frame = 1f / 60f;

    private static List<Vehicle> Cars() =>
        EngineObject.FindObjectsOfType<Vehicle>().Where(v => v is not Train && v.Entity.ActiveInHierarchy).ToList();

    [Fact]
    public void Every_crossroad_with_signals_is_a_timed_junction_and_every_section_is_entered_through_connections()
    {
        BootGame();
        var signalled = NavigationController.instance!.roadObjectsMap.Cast<Road?>().Count(r => r != null && r.Name == "Road3");
        var junctions = EngineObject.FindObjectsOfType<Junction>();
        Assert.Equal(signalled, junctions.Count(j => j.type == Junction.PhaseType.Timed));
        Assert.All(junctions.Where(j => j.type == Junction.PhaseType.Timed), j =>
        {
            Assert.Equal(2, j.phases.Length);
            Assert.NotEmpty(j.phases[0].positiveLights);
            Assert.All(j.phases[0].positiveZones, z => Assert.Equal("WaitZone", z.Tag));
        });
        var crossing = Assert.Single(junctions, j => j.type == Junction.PhaseType.OnDemand);
        Assert.Equal(2, crossing.triggers.Length);
        Assert.All(crossing.triggers, t => Assert.Same(crossing, t.junction));

        var sections = EngineObject.FindObjectsOfType<TrafficRoad>();
        Assert.All(sections, s =>
        {
            Assert.NotEmpty(s.connections);
            Assert.All(s.connections, c => { Assert.Same(s, c.navSection); Assert.Equal("RoadConnection", c.Tag); });
        });
        // Through every connection of a street there is a way on.
        Assert.All(sections.SelectMany(s => s.connections), c => Assert.NotEmpty(c.outConnections));
        Assert.NotEmpty(Cars());
        Assert.Contains(EngineObject.FindObjectsOfType<Agent>(), a => a.type == TrafficType.Pedestrian && a.Entity.ActiveInHierarchy);
        Assert.Single(EngineObject.FindObjectsOfType<Train>(), t => t.Engine == null && t.Entity.ActiveInHierarchy);
        Assert.NotNull(NavGraph.ForArea(TrafficSceneBuilder.LaneArea));
        Assert.NotNull(NavGraph.ForArea(TrafficSceneBuilder.PavementArea));
    }

    [Fact]
    public void Cars_stop_at_a_red_light_and_go_on_at_green()
    {
        BootGame();
        var waited = new Dictionary<Vehicle, Vector3>();
        var released = new HashSet<Vehicle>();
        Host.RunUntil(() =>
        {
            foreach (var car in Cars())
            {
                var zone = car.CurrentWaitZone;
                if (car.isWaiting && zone && !zone!.canPass) waited[car] = car.Transform.Position;
                else if (waited.TryGetValue(car, out var at) && !car.isWaiting && Vector3.Distance(at, car.Transform.Position) > 3f) released.Add(car);
            }
            return released.Count >= 3;
        }, 60 * 90);
        Assert.True(released.Count >= 3, $"{waited.Count} cars waited, {released.Count} went on");
    }

    [Fact]
    public void A_train_crosses_the_road_with_its_barriers_down_and_they_rise_behind_it()
    {
        BootGame();
        var crossing = EngineObject.FindObjectsOfType<Junction>().Single(j => j.type == Junction.PhaseType.OnDemand);
        var barriers = EngineObject.FindObjectsOfType<LevelCrossingBarrier>();
        var zones = crossing.phases[1].negativeZones;
        float roadZ = crossing.Transform.Position.Z;
        Train? engine = null;
        Assert.True(Host.RunUntil(() =>
        {
            engine = EngineObject.FindObjectsOfType<Train>().FirstOrDefault(t => t.Engine == null && t.Entity.ActiveInHierarchy);
            return engine != null && engine.Transform.Position.Z < roadZ;
        }, 60 * 60));
        Assert.All(zones, z => Assert.False(z.canPass));
        Assert.All(barriers, b => Assert.Equal(0f, b.Angle));
        var last = engine!.Carriages[^1];
        Assert.True(Host.RunUntil(() => last.Transform.Position.Z < roadZ - 12f, 60 * 30));
        Host.StepSeconds(2f);
        Assert.All(zones, z => Assert.True(z.canPass));
        Assert.All(barriers, b => Assert.True(b.Angle > 60f));
    }

    [Fact]
    public void Twenty_minutes_of_driving_with_traffic_log_no_error_and_keep_the_counts_bounded()
    {
        var finger = new ManualInput();
        BootGame(finger);
        finger.Press(640, 400);
        var vehicles = VehicleTraficSystem.Instance!;
        var walkers = PedestrainTrafficSystem.Instance!;
        int mostCars = 0, mostWalkers = 0, mostCopies = 0;
        for (int minute = 0; minute < 20; minute++)
        {
            for (int second = 0; second < 60; second++)
            {
                // A push to one side now and then, so the car takes turns at the junctions; the middle between them.
                float side = (second % 20) switch { < 4 => 900, >= 10 and < 14 => 380, _ => 640 };
                finger.Move(side, 380);
                // Frames of 1/10 s: the same game minutes in a sixth of the frames; physics still steps every 0.02 s.
                for (int f = 0; f < 10; f++) EngineLoop.RunFrame(0.1f);
            }
            mostCars = Math.Max(mostCars, vehicles.currentAgents.Count);
            mostWalkers = Math.Max(mostWalkers, walkers.currentAgents.Count);
            mostCopies = Math.Max(mostCopies, TrafficSceneBuilder.CarPools.Sum(n => PoolManager.GetPoolByName(n)!.pooledObjects.Count));
        }
        LogAssert.NoErrors();
        Assert.InRange(mostCars, 1, vehicles.maxRoadVehicles);
        Assert.InRange(mostWalkers, 0, walkers.maxRoadVehicles);
        Assert.InRange(mostCopies, 1, vehicles.maxRoadVehicles + 20);
        Assert.True(Vector3.Distance(CarController.Instance!.Transform.Position, CitySceneBuilder.CellCenter(8, 13)) > 24f);
    }

    /// <summary>Tells when its car leaves the road (its copy is switched off), however soon the pool hands it out again.</summary>
    private sealed class RemovalWatch : Behaviour
    {
        public Action<Vehicle>? Removed;

        protected override void OnDisabled() => Removed?.Invoke(GetComponent<Vehicle>()!);
    }

    [Fact]
    public void A_car_out_of_view_for_two_seconds_leaves_the_road_and_none_stays_longer()
    {
        var finger = new ManualInput();
        BootGame(finger);
        finger.Press(640, 400);
        // When each car seen in its present stay on the road was last seen.
        var lastSeen = new Dictionary<Vehicle, float>();
        var removedAfter = new List<float>();
        foreach (var copy in TrafficSceneBuilder.CarPools.SelectMany(n => PoolManager.GetPoolByName(n)!.pooledObjects))
            copy.AddComponent<RemovalWatch>().Removed = car =>
            {
                if (lastSeen.Remove(car, out var at)) removedAfter.Add(Time.GameTime - at);
            };
        float longestUnseen = 0f;
        for (int f = 0; f < 60 * 40; f++)
        {
            // A push to one side now and then, so the car turns and the street behind it leaves the view.
            int second = f / 60 % 12;
            finger.Move(second < 3 ? 900 : 640, 380);
            Host.Step();
            float now = Time.GameTime;
            // The system's own list: looking the cars up in the whole scene each frame would cost more than the drive.
            foreach (var car in VehicleTraficSystem.Instance!.currentAgents.OfType<Vehicle>())
            {
                if (!car.Entity.ActiveInHierarchy) continue;
                if (car.IsVisible) lastSeen[car] = now;
                else if (lastSeen.TryGetValue(car, out var at)) longestUnseen = Math.Max(longestUnseen, now - at);
            }
        }
        Assert.Contains(removedAfter, t => Math.Abs(t - 2f) <= 3 * Frame);
        Assert.InRange(longestUnseen, 0f, 2f + 3 * Frame);
    }

    [Fact]
    public void Pavement_walkers_walk_only_while_a_camera_sees_them()
    {
        BootGame();
        var walkers = EngineObject.FindObjectsOfType<WalkingCityCharacter>();
        var start = walkers.ToDictionary(w => w, w => w.Transform.Position);
        var alwaysSeen = walkers.ToHashSet();
        var neverSeen = walkers.ToHashSet();
        for (int f = 0; f < 120; f++)
        {
            Host.Step();
            foreach (var w in walkers)
            {
                if (w.IsObjectRendered()) neverSeen.Remove(w);
                else alwaysSeen.Remove(w);
            }
        }
        Assert.NotEmpty(alwaysSeen);
        Assert.NotEmpty(neverSeen);
        Assert.Contains(alwaysSeen, w => Vector3.Distance(start[w], w.Transform.Position) > 0.5f);
        Assert.All(neverSeen, w => Assert.Equal(start[w], w.Transform.Position));
    }
}
