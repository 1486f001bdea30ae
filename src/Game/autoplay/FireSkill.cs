namespace Game.Autoplay;

/// <summary>
/// The fire mission as a child plays it. While the water gauge fills, it drives to the nearest barrel it can see on
/// the roads, pushing the stick toward the street that leads there at each junction (the car runs over a barrel from
/// the middle of its road). At the house it taps each window where someone calls for help once the ladder is free, and
/// with the hose out it holds the finger so the water hits a burning window until it is out, then the next. The drive
/// to the house is the drive skill's, after the arrow.
/// </summary>
public sealed class FireSkill : AutoplaySkill
{
    private Dictionary<(int X, int Y), int>? _fromTarget;
    private (int X, int Y) _targetCell = (-1, -1);
    private int _sinceTap = int.MaxValue / 2;
    private bool _sprayPressed;
    private (int X, int Y) _carCell = (-1, -1);
    private (int X, int Y)? _nearest;
    private int _sinceLook;

    /// <summary>Sprays the sky instead of the fires: a run that empties the tank.</summary>
    public bool MissTheFires { get; set; }

    /// <summary>Frames between two taps on the windows.</summary>
    public int TapGapFrames { get; set; } = 20;

    /// <summary>The side the stick was last pushed to while gathering: -1 left, 0 middle, 1 right.</summary>
    public int Side { get; private set; }

    /// <inheritdoc />
    public override string Name => "fire";

    /// <inheritdoc />
    public override void OnSceneChanged()
    {
        _fromTarget = null;
        _targetCell = (-1, -1);
        _carCell = (-1, -1);
        _nearest = null;
        _sprayPressed = false;
    }

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        if (AutoplayScreen.SceneName != nameof(Mox.Scenes.Game) || MissionsController.CurrentMission != MissionType.FireFight) return false;
        var rescue = FireMissionController.instance;
        if (!rescue.IsAlive()) return false;
        _sinceTap++;
        return MissionsController.CurrentState switch
        {
            MissionsController.State.FireFightGatheringWater => Gather(player),
            MissionsController.State.FireFightFireExtinguishing => AtTheHouse(player, rescue!),
            _ => false,
        };
    }

    // ---- at the house ----

    private bool AtTheHouse(ScriptedPlayer player, FireMissionController rescue)
    {
        var finger = player.Finger;
        var house = rescue.CurrentHouseWithFire;
        if (rescue.MissionFinished || !house.IsAlive())
        {
            finger.Lift();
            return true;
        }
        if (rescue.IsHoseStage) return Spray(player, rescue, house!);
        _sprayPressed = false;
        var window = house!.windowsList.FirstOrDefault(w => w.IsAlive() && w.currentWindowType == FireWindow.WindowType.Animal);
        if (!rescue.WaitingForTap || window is null || _sinceTap < TapGapFrames)
        {
            finger.Lift();
            return true;
        }
        if (ScreenPoint(WindowCentre(window)) is { } at && finger.TryTap(at))
        {
            _sinceTap = 0;
            Log.Info("Autoplay: taps a window with someone in it");
        }
        return true;
    }

    private bool Spray(ScriptedPlayer player, FireMissionController rescue, HouseWithFire house)
    {
        var finger = player.Finger;
        var burning = house.windowsList.FirstOrDefault(w => w.IsAlive() && w.currentWindowType == FireWindow.WindowType.Fire);
        if (burning is null)
        {
            finger.Lift();
            return true;
        }
        var size = AutoplayScreen.Size;
        Vector2? aim = MissTheFires ? new Vector2(size.X * 0.12f, size.Y * 0.96f) : AimAt(rescue, WindowCentre(burning));
        if (aim is null) return true;
        // The hose takes a touch that begins with it out: a finger still down from the taps is lifted first.
        if (!_sprayPressed)
        {
            if (finger.Down || finger.UpFrames < 1)
            {
                finger.Lift();
                return true;
            }
            _sprayPressed = true;
            Log.Info("Autoplay: sprays the " + (MissTheFires ? "sky" : "fire"));
        }
        finger.Hold(aim.Value);
        return true;
    }

    private static Vector3 WindowCentre(FireWindow window) => window.Transform.Position + new Vector3(0, 0.85f, 0);

    private static Vector2? ScreenPoint(Vector3 world)
    {
        var view = Engine.Rendering.Camera.Main;
        if (!view.IsAlive()) return null;
        var s = view!.WorldToScreenPoint(world);
        return s.Z > 0f ? new Vector2(s.X, s.Y) : null;
    }

    // The finger's point lies at the hose's depth in front of the camera and the nozzle sits above it; the water goes
    // from the camera through the nozzle, so the finger goes where that line meets the window.
    private static Vector2? AimAt(FireMissionController rescue, Vector3 world)
    {
        var view = Engine.Rendering.Camera.Main;
        if (!view.IsAlive()) return null;
        var from = view!.Transform.Position;
        var forward = view.Transform.Forward;
        var direction = (world - from).Normalized;
        float along = Vector3.Dot(direction, forward);
        if (along < 1e-3f) return null;
        float t = (rescue._fireHoseOffset + Vector3.Dot(rescue._hosePositionOffset, forward)) / along;
        var s = view.WorldToScreenPoint(from + direction * t - rescue._hosePositionOffset);
        return new Vector2(s.X, s.Y);
    }

    // ---- gathering ----

    private bool Gather(ScriptedPlayer player)
    {
        var finger = player.Finger;
        var size = AutoplayScreen.Size;
        var press = new Vector2(size.X * 0.5f, size.Y * 0.25f);
        if (!finger.Down)
        {
            if (finger.UpFrames >= 10) finger.Hold(press);
            return true;
        }
        // A touch the game did not take (it began on a panel, in the scene before, or before steering was on) drives
        // nothing: lift and press again.
        if (!TouchController.IsTouchActive)
        {
            if (finger.HeldFrames > 12) finger.Lift();
            return true;
        }
        Side = SideToNearestBarrel();
        float radius = TouchController.instance.IsAlive() && TouchController.instance!.joystickRadius > 0f ? TouchController.instance.joystickRadius : size.Y * 0.1f;
        finger.Hold(new Vector2(press.X + Side * radius, press.Y));
        return true;
    }

    private int SideToNearestBarrel()
    {
        var car = CarController.Instance;
        var grid = NavigationController.instance;
        if (!car.IsAlive() || !grid.IsAlive() || car!.state != CarController.State.MovingCity || car.currentRoad == null) return 0;
        var here = car.currentRoad!;
        var cell = (here.coordinates.x, here.coordinates.y);
        // The roads are looked over again on each new piece, and now and then on a long one.
        if (cell != _carCell || ++_sinceLook > 30 || _nearest is null)
        {
            _carCell = cell;
            _sinceLook = 0;
            _nearest = NearestBarrelCell(grid!, cell);
        }
        var target = _nearest;
        if (target is null) return 0;
        if (target.Value != _targetCell || _fromTarget is null)
        {
            _targetCell = target.Value;
            _fromTarget = Distances(grid!, _targetCell);
        }
        var heading = car.nextDirection;
        var best = BestExit(here, heading, straightToo: true);
        if (best != Direction.None && best != heading) return SideOf(best, heading);
        // Where the piece ahead does not go on, the car turns by itself on entering it, to the side the stick leans to
        // then; a stick left in the middle sends it left. So the lean toward the right exit starts on this piece, unless
        // this piece could turn that way itself.
        if (!here.IsDirectionAllowed(heading)) return 0;
        var ahead = grid!.RoadAt(NavigationController.GetNextRoad(here.coordinates, heading));
        if (ahead == null || ahead!.IsDirectionAllowed(heading)) return 0;
        var turn = BestExit(ahead, heading, straightToo: false);
        return turn == Direction.None || here.IsDirectionAllowed(turn) ? 0 : SideOf(turn, heading);
    }

    private static int SideOf(Direction exit, Direction heading) => exit == CarController.GetRightDirection(heading) ? 1 : -1;

    // The exit of a piece (straight on, right or left of the heading) that leads nearest to the target barrel.
    private Direction BestExit(Road road, Direction heading, bool straightToo)
    {
        var back = CarController.GetOppositeDirectionTo(heading);
        Direction best = Direction.None;
        int bestDistance = int.MaxValue;
        foreach (var d in new[] { heading, CarController.GetRightDirection(heading), CarController.GetLeftDirection(heading) })
        {
            if (d == back || (d == heading && !straightToo) || !road.IsDirectionAllowed(d)) continue;
            var n = NavigationController.GetNextRoad(road.coordinates, d);
            if (!_fromTarget!.TryGetValue((n.x, n.y), out int distance) || distance >= bestDistance) continue;
            bestDistance = distance;
            best = d;
        }
        return best;
    }

    private static (int X, int Y)? NearestBarrelCell(NavigationController grid, (int X, int Y) from)
    {
        var pool = PoolManager.GetPoolByName("WaterBarrel");
        if (pool is null) return null;
        var cells = new HashSet<(int, int)>();
        foreach (var e in pool.pooledObjects)
        {
            if (!e || !e.ActiveInHierarchy) continue;
            var road = e.GetComponent<WaterBarrel>()?.roadReference;
            if (road != null) cells.Add((road.coordinates.x, road.coordinates.y));
        }
        if (cells.Count == 0) return null;
        var fromCar = Distances(grid, from);
        (int, int)? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in cells)
            if (fromCar.TryGetValue(c, out int d) && d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        return best;
    }

    // Steps along the roads from a cell to every cell it connects to.
    private static Dictionary<(int X, int Y), int> Distances(NavigationController grid, (int X, int Y) start)
    {
        var distances = new Dictionary<(int X, int Y), int> { [start] = 0 };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            var road = grid.RoadAt(new RoadCoordinates(c.X, c.Y));
            if (road == null) continue;
            foreach (var d in new[] { Direction.N, Direction.E, Direction.S, Direction.W })
            {
                if (!road.IsDirectionAllowed(d)) continue;
                var n = NavigationController.GetNextRoad(road.coordinates, d);
                var key = (n.x, n.y);
                if (distances.ContainsKey(key) || grid.RoadAt(n) == null) continue;
                distances[key] = distances[c] + 1;
                queue.Enqueue(key);
            }
        }
        return distances;
    }
}
