using System.Runtime.CompilerServices;
using Engine.Navigation;
using Engine.Rendering;
using Game.City;
using Kestrel;
using Kestrel.Traffic;
using TrafficRoad = Kestrel.Traffic.Road;

namespace Game.Scenes;

/// <summary>
/// Authors the city's traffic from its road grid: the lane graph of the cars and the pavement graph of the walkers, a
/// traffic road for every street between two corners and for every corner, connection points with their out-links,
/// car spawns and walker points, timed junctions with wait zones and lights at every crossroad with signals, and a
/// railway with a level crossing, its barriers and a train; then the pools, the spawners and the near-miss reward.
/// </summary>
public static class TrafficSceneBuilder
{
    /// <summary>Area of the cars' lane graph.</summary>
    public const int LaneArea = 0;

    /// <summary>Area of the walkers' pavement graph.</summary>
    public const int PavementArea = 1;

    /// <summary>Area of the railway's graph.</summary>
    public const int RailArea = 2;

    /// <summary>Distance of a lane's middle from the road's centre line: traffic keeps to the sides, the child drives down the middle.</summary>
    public const float LaneOffset = 2.6f;

    /// <summary>Distance of the pavement walk from the road's centre line.</summary>
    public const float PavementOffset = 4.75f;

    /// <summary>Height of the pavement walk.</summary>
    public const float PavementHeight = 0.14f;

    /// <summary>World units per second of a car at traffic speed 1 (a car at the usual limit runs at 7.2).</summary>
    public const float LaneSpeedScale = 18f;

    /// <summary>World units per second of a walker at traffic speed 1.</summary>
    public const float PavementSpeedScale = 3.5f;

    /// <summary>World units per second of a train at traffic speed 1.</summary>
    public const float RailSpeedScale = 20f;

    /// <summary>Seconds of one phase of a junction with signals.</summary>
    public const float PhaseInterval = 6f;

    /// <summary>The column the railway runs along, north to south, and the rows it starts and ends in.</summary>
    public const int RailColumn = 10, RailFirstRow = 8, RailLastRow = 16;

    /// <summary>The road cell where the railway crosses the street.</summary>
    public static readonly RoadCoordinates LevelCrossingCell = new(10, 13);

    /// <summary>Names of the car pools.</summary>
    public static readonly string[] CarPools = ["TrafficCar0", "TrafficCar1", "TrafficCar2", "TrafficCar3", "TrafficCar4", "TrafficCar5"];

    /// <summary>Names of the walker pools.</summary>
    public static readonly string[] WalkerPools = ["Walker0", "Walker1", "Walker2"];

    /// <summary>Name of the train pool.</summary>
    public const string TrainPool = "Train";

    private const float Half = NavigationController.CellSize / 2f;
    private const int TriggerLayer = 2;
    private static readonly Direction[] Sides = [Direction.N, Direction.E, Direction.S, Direction.W];

    /// <summary>Builds the traffic onto the city and the car the scene was given; none (logged) without a road grid.</summary>
    public static BuiltTraffic? Build(Scene scene, BuiltCity city, CarController car)
    {
        var built = new StrongBox<BuiltTraffic?>();
        foreach (var _ in BuildSteps(scene, city, car, built)) { }
        return built.Value;
    }

    /// <summary><see cref="Build"/> as a scene build's steps, each yielding how much of the traffic is built (0 to 1); what was built, or none, is in <paramref name="built"/> once they have run.</summary>
    public static IEnumerable<float> BuildSteps(Scene scene, BuiltCity city, CarController car, StrongBox<BuiltTraffic?> built)
    {
        var grid = city.Navigation;
        if (!grid.inited || grid.mapWidth == 0)
        {
            Log.Error("TrafficSceneBuilder: the scene has no city grid; there is no traffic to build");
            yield break;
        }
        var root = new Entity("Traffic");
        var network = new Network(grid, root.Transform);
        foreach (float done in network.BuildSteps()) yield return 0.2f * done;
        yield return 0.2f;

        var systemEntity = new Entity("TrafficSystem");
        systemEntity.Transform.SetParent(root.Transform, false);
        systemEntity.SetActive(false);
        var system = systemEntity.AddComponent<TrafficSystem>();
        system.trainCarriagePrefab = TrafficModels.Carriage();
        systemEntity.SetActive(true);

        AddPools(city.Look);
        yield return 0.4f;

        var vehicles = Spawner<VehicleTraficSystem>(root.Transform, "VehicleTraficSystem", CarPools, 100, 300, 100);
        yield return 0.7f;
        var walkers = Spawner<PedestrainTrafficSystem>(root.Transform, "PedestrainTrafficSystem", WalkerPools, 40, 160, 40);
        yield return 0.9f;
        VehicleTrafficSpawnZone? trains = null;
        if (network.RailStart is { } depot)
            trains = SpawnZone<VehicleTrafficSpawnZone>(root.Transform, "TrainSpawnZone", network.RailZoneCentre, network.RailZoneSize, [depot], 1, [TrainPool]);

        CityCarZone(root.Transform, network, grid, vehicles);

        car.Entity.AddComponent<AvoidCarController>();
        NearMissDisplay(city.Look);
        built.Value = new BuiltTraffic(system, vehicles, walkers, trains, network.Junctions, network.Crossing, network.Lanes, network.Pavements);
    }

    /// <summary>Cars the city keeps on its streets, wherever the player drives.</summary>
    public const int CityZoneCars = 40;

    // The car-centred traffic fills only a narrow strip far ahead of the player, and a car leaves two seconds after it
    // passes out of sight, so on this map the streets would empty within half a minute. A zone over the whole city keeps
    // a number of cars on sections out of sight, and they drive into view on their own.
    private static void CityCarZone(Transform root, Network network, NavigationController grid, VehicleTraficSystem traffic)
    {
        var first = CitySceneBuilder.CellCenter(0, 0);
        var last = CitySceneBuilder.CellCenter(grid.mapWidth - 1, grid.mapHeight - 1);
        var size = new Vector3(MathF.Abs(last.X - first.X) + 2 * NavigationController.CellSize, 40f, MathF.Abs(last.Z - first.Z) + 2 * NavigationController.CellSize);
        SpawnZone<CityTrafficZone>(root, "CityTrafficZone", (first + last) / 2f, size, network.Sections, CityZoneCars, CarPools, zone => zone.follows = traffic);
    }

    // A trigger box that keeps a number of agents from the pools on its roads, placing the first of them on those roads too
    // as it starts; what the caller sets up is set before it starts.
    private static T SpawnZone<T>(Transform root, string name, Vector3 centre, Vector3 size, IEnumerable<NavSection> roads, int maxCount, string[] pools, Action<T>? setUp = null)
        where T : TrafficSpawnZone, new()
    {
        var zoneEntity = SceneKit.Child(name, root, centre);
        zoneEntity.Layer = TriggerLayer;
        zoneEntity.SetActive(false);
        var box = zoneEntity.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var zone = zoneEntity.AddComponent<T>();
        zone.roads.AddRange(roads);
        zone.startupRoads.AddRange(zone.roads);
        zone.maxCount = maxCount;
        zone.poolNames = pools;
        setUp?.Invoke(zone);
        zoneEntity.SetActive(true);
        return zone;
    }

    private static T Spawner<T>(Transform root, string name, string[] pools, int count, int far, int near) where T : TrafficSystemGameBase, new()
    {
        var e = new Entity(name);
        e.Transform.SetParent(root, false);
        e.SetActive(false);
        e.AddComponent<FrontZoneContainsTester>();
        var spawner = e.AddComponent<T>();
        spawner.trafficEnabled = true;
        spawner.poolNames = pools;
        spawner.maxRoadVehicles = count;
        spawner.maxFarDist = far;
        spawner.minFarDist = near;
        e.SetActive(true);
        return spawner;
    }

    private static void AddPools(SceneLook look)
    {
        var manager = PoolManager.instance;
        if (!manager)
        {
            Log.Error("TrafficSceneBuilder: the scene has no pool manager; the traffic has nothing to place");
            return;
        }
        for (int i = 0; i < CarPools.Length; i++) AddPool(manager!, CarPools[i], TrafficModels.Car(i), 10);
        for (int i = 0; i < WalkerPools.Length; i++) AddPool(manager!, WalkerPools[i], TrafficModels.Walker(i), 8);
        AddPool(manager!, TrainPool, TrafficModels.Locomotive(), 1);
    }

    private static void AddPool(PoolManager manager, string name, Entity template, int size)
    {
        var pool = new Pool { name = name, objectToPool = template, poolSize = size };
        manager.pools.Add(pool);
        manager.InitializePool(pool);
        manager.poolsDictionary ??= new Dictionary<string, Pool>();
        manager.poolsDictionary[name] = pool;
    }

    // The near-miss bar at the top of the screen, with its coin, and the red frame that flashes when a car is touched.
    private static void NearMissDisplay(SceneLook look)
    {
        var canvas = SceneKit.Canvas("NearMissCanvas", look, sortOrder: 11, matchWidthOrHeight: 1f);
        var rewards = canvas.Entity.AddComponent<AvoidCarRewardController>();

        var frame = SceneKit.Fill("CollisionFrame", canvas.Transform, new Vector2(-60, -60), new Vector2(-60, -60));
        var frameImage = frame.Entity.AddComponent<Engine.UI.Drawing.Image>();
        frameImage.Sprite = TrafficModels.FrameSprite();
        frameImage.Type = Engine.UI.Drawing.ImageType.Sliced;
        frameImage.Color = new Color(1f, 0.15f, 0.1f, 0f);
        frameImage.RaycastTarget = false;
        rewards._collisionFrameImage = frameImage;
        rewards._collisionFrameAnimationDuration = 0.25f;
        rewards._targetFadeValue = 0.7f;

        var panel = SceneKit.Rect("NearMissBar", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(420, 54));
        var back = panel.Entity.AddComponent<Engine.UI.Drawing.Image>();
        back.Color = new Color(0.1f, 0.15f, 0.25f, 0.55f);
        back.RaycastTarget = false;
        var fillRect = SceneKit.Fill("Fill", panel.Transform, new Vector2(8, 8), new Vector2(70, 8));
        var fill = fillRect.Entity.AddComponent<Engine.UI.Drawing.Image>();
        fill.Color = new Color(0.3f, 0.9f, 0.35f);
        fill.Type = Engine.UI.Drawing.ImageType.Filled;
        fill.FillMethod = Engine.UI.Drawing.FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var coinRect = SceneKit.Rect("Coin", panel.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(56, 56));
        var coin = coinRect.Entity.AddComponent<Engine.UI.Drawing.Image>();
        coin.Sprite = TrafficModels.CoinSprite(look);
        coin.Color = new Color(1f, 1f, 1f, 0.25f);
        coin.RaycastTarget = false;
        var target = SceneKit.Rect("CoinTarget", canvas.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -60), new Vector2(10, 10));

        canvas.Entity.SetActive(false);
        HudGaugesBuilder.AddAvoidCarMarker(panel, fillRect);
        var bar = panel.Entity.AddComponent<UIProgressBarAvoidCar>();
        bar._progressImage = fill;
        bar._coinImage = coin;
        bar._coinTarget = target.Transform;
        canvas.Entity.SetActive(true);
    }

    /// <summary>Direction of a side as a world vector (north is +z, east is +x).</summary>
    public static Vector3 Dir(Direction side) => side switch
    {
        Direction.N => new Vector3(0, 0, 1),
        Direction.E => new Vector3(1, 0, 0),
        Direction.S => new Vector3(0, 0, -1),
        _ => new Vector3(-1, 0, 0),
    };

    /// <summary>The right-hand side of a heading on the ground.</summary>
    public static Vector3 RightOf(Vector3 heading) => new(heading.Z, 0, -heading.X);

    /// <summary>The lane point where traffic that comes in through a side enters a cell.</summary>
    public static Vector3 LaneIn(Vector3 centre, Direction side) => centre + Dir(side) * Half + RightOf(-Dir(side)) * LaneOffset;

    /// <summary>The lane point where traffic that leaves through a side leaves a cell.</summary>
    public static Vector3 LaneOut(Vector3 centre, Direction side) => centre + Dir(side) * Half + RightOf(Dir(side)) * LaneOffset;

    private static Direction Opposite(Direction d) => d switch { Direction.N => Direction.S, Direction.S => Direction.N, Direction.E => Direction.W, _ => Direction.E };

    private static (int X, int Y) Step((int X, int Y) c, Direction d) => d switch
    {
        Direction.N => (c.X, c.Y - 1),
        Direction.S => (c.X, c.Y + 1),
        Direction.E => (c.X + 1, c.Y),
        _ => (c.X - 1, c.Y),
    };

    // The grid read as a traffic network, built in one pass and then handed on.
    private sealed class Network(NavigationController grid, Transform root)
    {
        private readonly Dictionary<(int, int), int> _laneKeys = new();
        private readonly Dictionary<(int, int), int> _walkKeys = new();
        private readonly Dictionary<(int, int), NavSection> _sectionOf = new();
        private readonly Dictionary<NavSection, List<(int X, int Y)>> _cells = new();
        private readonly Dictionary<(int X, int Y, Direction Side), NavConnection> _entries = new();
        public readonly List<Junction> Junctions = new();
        public Junction? Crossing;
        public NavGraph Lanes = null!;
        public NavGraph Pavements = null!;
        public NavSection? RailStart;
        public Vector3 RailZoneCentre, RailZoneSize;
        public IEnumerable<NavSection> Sections => _cells.Keys;

        private Road? Cell((int X, int Y) c) => grid.RoadAt(new RoadCoordinates(c.X, c.Y)) is { isPathable: true } r ? r : null;
        private Vector3 Centre((int X, int Y) c) => CitySceneBuilder.CellCenter(c.X, c.Y);
        private bool Open((int X, int Y) c, Direction side)
        {
            var road = Cell(c);
            if (road == null || !road.IsDirectionAllowed(side)) return false;
            var next = Cell(Step(c, side));
            return next != null && next.IsDirectionAllowed(Opposite(side));
        }

        private bool IsSignalled((int X, int Y) c) => Cell(c)?.Name == "Road3";

        private bool IsCrossingCell((int X, int Y) c) => c.X == LevelCrossingCell.x && c.Y == LevelCrossingCell.y;

        private bool IsStreet((int X, int Y) c)
        {
            if (IsSignalled(c) || IsCrossingCell(c)) return false;
            bool ns = Open(c, Direction.N) && Open(c, Direction.S) && !Open(c, Direction.E) && !Open(c, Direction.W);
            bool ew = Open(c, Direction.E) && Open(c, Direction.W) && !Open(c, Direction.N) && !Open(c, Direction.S);
            return ns || ew;
        }

        // In parts of a few tens of milliseconds on one core, each yielding how much of the network stands (0 to 1).
        public IEnumerable<float> BuildSteps()
        {
            Lanes = Graph("LaneGraph", LaneArea, LaneSpeedScale);
            Pavements = Graph("PavementGraph", PavementArea, PavementSpeedScale);
            var cells = new List<(int X, int Y)>();
            for (int y = 0; y < grid.mapHeight; y++)
                for (int x = 0; x < grid.mapWidth; x++)
                    if (Cell((x, y)) != null) cells.Add((x, y));
            foreach (var c in cells)
            {
                LaneLinks(c);
                WalkLinks(c);
            }
            yield return 0.2f;
            var sectionsRoot = SceneKit.Child("TrafficRoads", root, Vector3.Zero);
            foreach (var c in cells) if (!_sectionOf.ContainsKey(c)) MakeSection(c, sectionsRoot.Transform);
            yield return 0.4f;
            foreach (var c in cells) Connections(c);
            yield return 0.6f;
            foreach (var (section, sectionCells) in _cells) { OutLinks(section, sectionCells); Spawns(section, sectionCells); }
            yield return 0.75f;
            foreach (var section in _cells.Keys) section.Entity.SetActive(true);
            yield return 0.9f;
            BuildRailway();
        }

        private NavGraph Graph(string name, int area, float scale)
        {
            var e = SceneKit.Child(name, root, Vector3.Zero);
            var graph = e.AddComponent<NavGraph>();
            graph.Area = area;
            graph.SpeedScale = scale;
            return graph;
        }

        private static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 100), (int)MathF.Round(p.Z * 100));

        private static int Point(NavGraph graph, Dictionary<(int, int), int> keys, Vector3 p)
        {
            var k = Key(p);
            if (!keys.TryGetValue(k, out int i)) keys[k] = i = graph.AddPoint(p);
            return i;
        }

        private int Lane(Vector3 p) => Point(Lanes, _laneKeys, p);

        private int Walk(Vector3 p) => Point(Pavements, _walkKeys, new Vector3(p.X, PavementHeight, p.Z));

        // Every way through a cell from each open side to each other one, turning through the corner where the lanes meet;
        // a cell with one way out turns traffic round.
        private void LaneLinks((int X, int Y) c)
        {
            var centre = Centre(c);
            var open = Sides.Where(s => Open(c, s)).ToList();
            foreach (var a in open)
            {
                int from = Lane(LaneIn(centre, a));
                if (open.Count == 1)
                {
                    int m1 = Lane(centre + RightOf(-Dir(a)) * LaneOffset);
                    int m2 = Lane(centre + RightOf(Dir(a)) * LaneOffset);
                    Lanes.AddLink(from, m1);
                    Lanes.AddLink(m1, m2);
                    Lanes.AddLink(m2, Lane(LaneOut(centre, a)));
                    continue;
                }
                foreach (var b in open)
                {
                    if (b == a) continue;
                    int to = Lane(LaneOut(centre, b));
                    if (b == Opposite(a)) { Lanes.AddLink(from, to); continue; }
                    int corner = Lane(centre + RightOf(-Dir(a)) * LaneOffset + RightOf(Dir(b)) * LaneOffset);
                    Lanes.AddLink(from, corner);
                    Lanes.AddLink(corner, to);
                }
            }
        }

        private static Vector3 Across(Direction side) => side is Direction.N or Direction.S ? new Vector3(1, 0, 0) : new Vector3(0, 0, 1);

        private Vector3 CornerOf(Vector3 centre, Direction side, float sign) => centre + Dir(side) * PavementOffset + Across(side) * (sign * PavementOffset);

        // Pavements run round each piece: along a side without a road from corner to corner, out along a side with one;
        // at a crossroad or a T the walkers also cross the arms.
        private void WalkLinks((int X, int Y) c)
        {
            var centre = Centre(c);
            int openCount = Sides.Count(s => Open(c, s));
            foreach (var side in Sides)
            {
                int plus = Walk(CornerOf(centre, side, 1)), minus = Walk(CornerOf(centre, side, -1));
                if (Open(c, side))
                {
                    Pavements.AddTwoWayLink(plus, Walk(centre + Dir(side) * Half + Across(side) * PavementOffset));
                    Pavements.AddTwoWayLink(minus, Walk(centre + Dir(side) * Half - Across(side) * PavementOffset));
                    if (openCount >= 3) Pavements.AddTwoWayLink(plus, minus);
                }
                else Pavements.AddTwoWayLink(plus, minus);
            }
        }

        private void MakeSection((int X, int Y) start, Transform parent)
        {
            var members = new List<(int X, int Y)> { start };
            if (IsStreet(start))
            {
                var queue = new Queue<(int X, int Y)>();
                queue.Enqueue(start);
                var seen = new HashSet<(int, int)> { start };
                while (queue.Count > 0)
                {
                    var c = queue.Dequeue();
                    foreach (var s in Sides)
                    {
                        if (!Open(c, s)) continue;
                        var n = Step(c, s);
                        if (!IsStreet(n) || !seen.Add(n)) continue;
                        members.Add(n);
                        queue.Enqueue(n);
                    }
                }
            }
            members.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
            var middle = members[members.Count / 2];
            var e = SceneKit.Child("TrafficRoad_" + start.X + "_" + start.Y, parent, Centre(middle));
            e.SetActive(false);
            NavSection section;
            if (IsSignalled(start)) section = SignalledJunction(e, start);
            else if (IsCrossingCell(start)) section = Crossing = LevelCrossing(e, start);
            else section = e.AddComponent<TrafficRoad>();
            foreach (var m in members) _sectionOf[m] = section;
            _cells[section] = members;
        }

        // A connection of the neighbouring section where traffic leaves this cell through a side into another section.
        private void Connections((int X, int Y) c)
        {
            var section = _sectionOf[c];
            foreach (var s in Sides)
            {
                if (!Open(c, s)) continue;
                var n = Step(c, s);
                if (!_sectionOf.TryGetValue(n, out var next) || ReferenceEquals(next, section)) continue;
                var point = LaneOut(Centre(c), s);
                var e = SceneKit.Child("Connection", next.Transform, Vector3.Zero);
                e.Transform.Position = point;
                e.Transform.Rotation = Quaternion.LookRotation(Dir(s));
                TriggerBox(e, "RoadConnection", new Vector3(2.4f, 2f, 0.6f));
                _entries[(n.X, n.Y, Opposite(s))] = e.AddComponent<NavConnection>();
            }
        }

        private IEnumerable<(int X, int Y, Direction Side, NavConnection To)> Exits(NavSection section, List<(int X, int Y)> cells)
        {
            foreach (var c in cells)
                foreach (var s in Sides)
                {
                    if (!Open(c, s)) continue;
                    var n = Step(c, s);
                    if (_entries.TryGetValue((n.X, n.Y, Opposite(s)), out var to) && !ReferenceEquals(_sectionOf[n], section)) yield return (c.X, c.Y, s, to);
                }
        }

        private void OutLinks(NavSection section, List<(int X, int Y)> cells)
        {
            var exits = Exits(section, cells).ToList();
            var connections = new List<NavConnection>();
            foreach (var c in cells)
                foreach (var s in Sides)
                {
                    if (!_entries.TryGetValue((c.X, c.Y, s), out var entry)) continue;
                    // No way back out through the side it came in by.
                    entry.outConnections = exits.Where(x => !(x.X == c.X && x.Y == c.Y && x.Side == s)).Select(x => x.To).ToArray();
                    connections.Add(entry);
                }
            section.connections = connections.ToArray();
        }

        // Cars appear at the lane entries of a street's pieces and head for the end of the street ahead; walkers at the
        // corners of every piece.
        private void Spawns(NavSection section, List<(int X, int Y)> cells)
        {
            var spawns = new List<VehicleSpawn>();
            if (section is not Junction && cells.Count > 0 && IsStreet(cells[0]))
            {
                foreach (var c in cells)
                    foreach (var a in Sides)
                    {
                        if (!Open(c, a)) continue;
                        var heading = Opposite(a);
                        var destination = StreetExit(section, c, heading);
                        if (destination == null) continue;
                        var t = SceneKit.Child("VehicleSpawn", section.Transform, Vector3.Zero).Transform;
                        t.Position = LaneIn(Centre(c), a);
                        t.Rotation = Quaternion.LookRotation(Dir(heading));
                        spawns.Add(new VehicleSpawn { spawn = t, destination = destination });
                    }
            }
            section.vehicleSpawns = spawns.ToArray();
            if (section is not TrafficRoad road) return;
            var points = new List<Transform>();
            foreach (var c in cells)
                foreach (var (sx, sz) in new[] { (1, 1), (-1, -1) })
                {
                    var t = SceneKit.Child("PedestrianSpawn", section.Transform, Vector3.Zero).Transform;
                    var centre = Centre(c);
                    t.Position = new Vector3(centre.X + sx * PavementOffset, PavementHeight, centre.Z + sz * PavementOffset);
                    points.Add(t);
                }
            road.pedestrianSpawns = points.ToArray();
        }

        private NavConnection? StreetExit(NavSection section, (int X, int Y) c, Direction heading)
        {
            for (int guard = 0; guard < 200; guard++)
            {
                if (!Open(c, heading)) return null;
                var n = Step(c, heading);
                if (!ReferenceEquals(_sectionOf.GetValueOrDefault(n), section)) return _entries.GetValueOrDefault((n.X, n.Y, Opposite(heading)));
                c = n;
            }
            return null;
        }

        // The stop zone of the traffic that comes in through a side, two units before the piece.
        private WaitZone VehicleZone(Transform parent, Vector3 centre, Direction side)
        {
            var e = SceneKit.Child("WaitZone", parent, Vector3.Zero);
            e.Transform.Position = LaneIn(centre, side) + Dir(side) * 2f;
            e.Transform.Rotation = Quaternion.LookRotation(-Dir(side));
            return Zone(e, TrafficType.Vehicle, new Vector3(2.4f, 2f, 1f));
        }

        // A trigger volume standing on the ground, on the layer the blocking rays do not see.
        private static void TriggerBox(Entity e, string tag, Vector3 size)
        {
            e.Tag = tag;
            e.Layer = TriggerLayer;
            var box = e.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            box.Center = new Vector3(0, size.Y / 2f, 0);
        }

        private static WaitZone Zone(Entity e, TrafficType type, Vector3 size)
        {
            TriggerBox(e, "WaitZone", size);
            var zone = e.AddComponent<WaitZone>();
            zone.type = type;
            return zone;
        }

        // The signal of the traffic that comes in through a side: a pole at its right-hand kerb with one lamp facing it.
        private static TrafficLight Light(Transform parent, Vector3 centre, Direction side, float height)
        {
            var foot = centre + Dir(side) * 4.4f + RightOf(-Dir(side)) * 4.4f;
            var pole = SceneKit.Child("TrafficLight", parent, Vector3.Zero);
            pole.Transform.Position = new Vector3(foot.X, PavementHeight, foot.Z);
            pole.Transform.Rotation = Quaternion.LookRotation(Dir(side));
            SceneKit.Part(pole.Transform, "Pole", PrimitiveType.Cylinder, TrafficModels.PoleMaterial, new Vector3(0, height / 2f, 0), new Vector3(0.22f, height / 2f, 0.22f));
            SceneKit.Part(pole.Transform, "Housing", PrimitiveType.Box, TrafficModels.PoleMaterial, new Vector3(0, height + 0.35f, 0), new Vector3(0.6f, 0.9f, 0.45f));
            var lamp = SceneKit.Part(pole.Transform, "Lamp", PrimitiveType.Box, TrafficModels.LampMaterial, new Vector3(0, height + 0.35f, 0.24f), new Vector3(0.42f, 0.42f, 0.08f));
            var light = lamp.AddComponent<TrafficLight>();
            light.Renderer = lamp.GetComponent<MeshRenderer>();
            return light;
        }

        private Junction SignalledJunction(Entity e, (int X, int Y) c)
        {
            var junction = e.AddComponent<Junction>();
            junction.type = Junction.PhaseType.Timed;
            junction.phaseInterval = PhaseInterval;
            var centre = Centre(c);
            var northSouth = new Junction.Phase();
            var eastWest = new Junction.Phase();
            var nsZones = new List<WaitZone>(); var ewZones = new List<WaitZone>();
            var nsLights = new List<TrafficLight>(); var ewLights = new List<TrafficLight>();
            var nsWalk = new List<WaitZone>(); var ewWalk = new List<WaitZone>();
            foreach (var side in Sides)
            {
                if (!Open(c, side)) continue;
                bool ns = side is Direction.N or Direction.S;
                (ns ? nsZones : ewZones).Add(VehicleZone(e.Transform, centre, side));
                (ns ? nsLights : ewLights).Add(Light(e.Transform, centre, side, 3f));
                // Walkers cross an arm while the traffic along it waits: the north arm while east-west traffic goes.
                var (a, b) = WalkerZones(e.Transform, centre, side);
                (ns ? ewWalk : nsWalk).Add(a);
                (ns ? ewWalk : nsWalk).Add(b);
            }
            northSouth.positiveZones = [.. nsZones, .. nsWalk];
            northSouth.negativeZones = [.. ewZones, .. ewWalk];
            northSouth.positiveLights = [.. nsLights];
            northSouth.negativeLights = [.. ewLights];
            eastWest.positiveZones = [.. ewZones, .. ewWalk];
            eastWest.negativeZones = [.. nsZones, .. nsWalk];
            eastWest.positiveLights = [.. ewLights];
            eastWest.negativeLights = [.. nsLights];
            junction.phases = [northSouth, eastWest];
            Junctions.Add(junction);
            return junction;
        }

        // The two ends of the zebra crossing of an arm, each the other's opposite, a little out on the road from the kerb.
        private (WaitZone, WaitZone) WalkerZones(Transform parent, Vector3 centre, Direction side)
        {
            WaitZone At(float sign)
            {
                var e = SceneKit.Child("WalkerWaitZone", parent, Vector3.Zero);
                e.Transform.Position = centre + Dir(side) * PavementOffset + Across(side) * (sign * 3f);
                return Zone(e, TrafficType.Pedestrian, new Vector3(1.2f, 2f, 1.2f));
            }
            var a = At(1);
            var b = At(-1);
            a.opposite = b;
            b.opposite = a;
            return (a, b);
        }

        private Junction LevelCrossing(Entity e, (int X, int Y) c)
        {
            var junction = e.AddComponent<Junction>();
            junction.type = Junction.PhaseType.OnDemand;
            var centre = Centre(c);
            var zones = new List<WaitZone>();
            var lights = new List<TrafficLight>();
            foreach (var side in Sides)
            {
                if (!Open(c, side)) continue;
                var zone = VehicleZone(e.Transform, centre, side);
                zones.Add(zone);
                lights.Add(Light(e.Transform, centre, side, 2.2f));
                Barrier(e.Transform, centre, side, zone);
            }
            junction.phases =
            [
                new Junction.Phase { positiveZones = [.. zones], positiveLights = [.. lights] },
                new Junction.Phase { negativeZones = [.. zones], negativeLights = [.. lights] },
            ];
            return junction;
        }

        // A red and white arm across the lane that comes in through a side, pivoting at the kerb.
        private static void Barrier(Transform parent, Vector3 centre, Direction side, WaitZone zone)
        {
            var heading = -Dir(side);
            var pivotPoint = centre + Dir(side) * 3.2f + RightOf(heading) * 3.7f;
            var post = SceneKit.Child("CrossingBarrier", parent, Vector3.Zero);
            post.Transform.Position = new Vector3(pivotPoint.X, PavementHeight, pivotPoint.Z);
            // The post faces out of the crossing, so the arm's local +x points across the lane toward the road's middle.
            post.Transform.Rotation = Quaternion.LookRotation(Dir(side));
            SceneKit.Part(post.Transform, "Post", PrimitiveType.Box, TrafficModels.PoleMaterial, new Vector3(0, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.35f));
            var arm = SceneKit.Child("Arm", post.Transform, new Vector3(0, 1.1f, 0));
            for (int i = 0; i < 4; i++)
                SceneKit.Part(arm.Transform, "Stripe", PrimitiveType.Box, i % 2 == 0 ? TrafficModels.BarrierRed : TrafficModels.BarrierWhite,
                    new Vector3(0.4f + 0.8f * i, 0, 0), new Vector3(0.8f, 0.22f, 0.12f));
            var barrier = post.AddComponent<LevelCrossingBarrier>();
            barrier.zone = zone;
            barrier.arm = arm.Transform;
        }

        private void BuildRailway()
        {
            var crossing = Crossing;
            if (crossing == null || grid.mapHeight <= RailLastRow) return;
            var rails = Graph("RailGraph", RailArea, RailSpeedScale);
            float x = CitySceneBuilder.CellCenter(RailColumn, 0).X;
            float top = CitySceneBuilder.CellCenter(0, RailFirstRow).Z + 5f;
            float end = CitySceneBuilder.CellCenter(0, RailLastRow).Z;
            float crossingZ = crossing.Transform.Position.Z;
            int previous = -1;
            for (float z = top; z >= end - 0.01f; z -= 3f)
            {
                int p = rails.AddPoint(new Vector3(x, 0, z));
                if (previous >= 0) rails.AddLink(previous, p);
                previous = p;
            }
            var railRoot = SceneKit.Child("Railway", root, Vector3.Zero);
            TrafficModels.RailwayModel(railRoot.Transform, x, top + 1f, end - 2f);

            Track Section(string name, float z)
            {
                var e = SceneKit.Child(name, railRoot.Transform, new Vector3(x, 0, z));
                e.SetActive(false);
                return e.AddComponent<Track>();
            }
            NavConnection Connection(NavSection owner, float z)
            {
                var e = SceneKit.Child("Connection", owner.Transform, Vector3.Zero);
                e.Transform.Position = new Vector3(x, 0, z);
                e.Transform.Rotation = Quaternion.LookRotation(new Vector3(0, 0, -1));
                TriggerBox(e, "RoadConnection", new Vector3(3f, 2f, 0.6f));
                var connection = e.AddComponent<NavConnection>();
                owner.connections = [.. owner.connections, connection];
                return connection;
            }
            var depot = Section("RailDepot", top - 10f);
            var line = Section("RailLine", (top + end) / 2f);
            var buffer = Section("RailEnd", end);
            var lineEntry = Connection(line, top - 23f);
            var bufferEntry = Connection(buffer, end + 0.01f);
            lineEntry.outConnections = [bufferEntry];
            var spawn = SceneKit.Child("TrainSpawn", depot.Transform, Vector3.Zero).Transform;
            spawn.Position = new Vector3(x, 0, top - 17f);
            spawn.Rotation = Quaternion.LookRotation(new Vector3(0, 0, -1));
            depot.vehicleSpawns = [new VehicleSpawn { spawn = spawn, destination = lineEntry }];

            JunctionTrigger Trigger(JunctionTrigger.TriggerType type, float z)
            {
                var e = SceneKit.Child(type == JunctionTrigger.TriggerType.Enter ? "CrossingEnter" : "CrossingExit", crossing!.Transform, Vector3.Zero);
                e.Transform.Position = new Vector3(x, 0, z);
                TriggerBox(e, "TrainJunction", new Vector3(3f, 2f, 0.6f));
                var trigger = e.AddComponent<JunctionTrigger>();
                trigger.type = type;
                return trigger;
            }
            crossing.triggers = [Trigger(JunctionTrigger.TriggerType.Enter, crossingZ + 26f), Trigger(JunctionTrigger.TriggerType.Exit, crossingZ - 10f)];
            foreach (var s in new[] { depot, line, buffer }) s.Entity.SetActive(true);
            RailStart = depot;
            float zoneTop = top + 2f, zoneBottom = crossingZ - 30f;
            RailZoneCentre = new Vector3(x, 0, (zoneTop + zoneBottom) / 2f);
            RailZoneSize = new Vector3(6f, 4f, zoneTop - zoneBottom);
        }
    }
}
