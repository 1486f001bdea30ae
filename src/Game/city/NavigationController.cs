/// <summary>
/// The city scene's road-grid service: the pieces by cell, the base map of drivable cells, the distance map
/// toward the current destination, and the road, district and route questions the rest of the game asks.
/// The route guidance and turn judging half of the class is in NavigationController.Guidance.cs.
/// </summary>
public partial class NavigationController : Behaviour
{
    /// <summary>Width of one grid cell in world units.</summary>
    public const int CellSize = 12;

    public const int NoRoad = -2;
    public const int Unreached = -1;

    public static NavigationController? instance;

    // The grid's south-east outer corner and its cell; shared so that the position lookup needs no instance.
    public static Vector3 farthestRoadPosition;
    public static RoadCoordinates farthestRoadCoordinates = new();

    public Road?[,] roadObjectsMap = new Road?[0, 0];
    public int[,] map = new int[0, 0];
    public int[,]? currentMap;
    public List<Road> roadsAllowedToStop = new();
    public CarController? carController;
    public Transform? roadsContainer;
    public Entity? mostNRoad;
    public Entity? mostERoad;
    public Entity? mostSRoad;
    public Entity? mostWRoad;
    public List<Road> beachDistrictRoads = new();
    public List<Road> buildingDistrictRoads = new();
    public List<Road> businessCenterDistrictRoads = new();
    public List<Road> cottagesDistrictRoads = new();
    public List<Road> farmDistrictRoads = new();
    public List<Road> industrialDistrictRoads = new();
    public List<Road> oldTownDistrictRoads = new();
    public List<Road> parkDistrictRoads = new();
    public List<Road> portDistrictRoads = new();
    public int mapWidth;
    public int mapHeight;
    public CityDistricts[] districtsList =
    [
        CityDistricts.Beach, CityDistricts.Building, CityDistricts.BusinessCenter, CityDistricts.Cottages, CityDistricts.Farm,
        CityDistricts.Industrial, CityDistricts.OldTown, CityDistricts.Park, CityDistricts.Port,
    ];
    public bool inited;
    public float _minDistanceCoeficient = 0.7f;

    /// <summary>The player's car: the scene's reference, else the car's own instance.</summary>
    internal CarController? Car => carController ? carController : CarController.Instance;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
        Init();
        if (worldNavigationArrow.IsAlive() && worldNavigationArrow.ChildCount > 0) worldNavigationArrowModel = worldNavigationArrow.GetChild(0);
        var east = mostERoad.IsAlive() ? mostERoad.GetComponent<Road>() : null;
        var south = mostSRoad.IsAlive() ? mostSRoad.GetComponent<Road>() : null;
        if (east != null && south != null)
        {
            farthestRoadPosition = new Vector3(east.Transform.Position.X + CellSize / 2f, 0, south.Transform.Position.Z - CellSize / 2f);
            farthestRoadCoordinates = new RoadCoordinates(east.coordinates.x, south.coordinates.y);
        }
    }

    protected override void OnUpdate()
    {
        UpdateArrowAboveCar();
        RestoreLaunchRoadAfterPolice();
    }

    /// <summary>Builds the grid once; later calls do nothing.</summary>
    public void Init()
    {
        if (inited) return;
        if (!roadsContainer || !mostNRoad || !mostERoad || !mostSRoad || !mostWRoad)
        {
            Log.Error("NavigationController: the road container or an extreme road is not set; the grid stays empty", this);
            return;
        }
        var west = mostWRoad!.Transform.LocalPosition;
        var east = mostERoad!.Transform.LocalPosition;
        var north = mostNRoad!.Transform.LocalPosition;
        var south = mostSRoad!.Transform.LocalPosition;
        mapWidth = (int)(east.X - west.X) / CellSize + 3;
        mapHeight = (int)(north.Z - south.Z) / CellSize + 3;
        map = new int[mapWidth, mapHeight];
        for (int x = 0; x < mapWidth; x++)
            for (int y = 0; y < mapHeight; y++)
                map[x, y] = NoRoad;
        roadObjectsMap = new Road?[mapWidth, mapHeight];

        var pieces = new List<Road>();
        foreach (var child in roadsContainer!.Children)
        {
            var road = child.Entity.GetComponent<Road>();
            if (road == null) continue;
            var local = child.LocalPosition;
            child.LocalPosition = new Vector3(MathF.Round(local.X), local.Y, MathF.Round(local.Z));
            local = child.LocalPosition;
            var cell = new RoadCoordinates(
                ((int)local.X - (int)west.X) / CellSize + 1,
                ((int)north.Z - (int)local.Z) / CellSize + 1);
            if (!IsInsideArray(cell))
            {
                Log.Error("NavigationController: road " + road.Name + " at " + cell + " lies outside the grid of its extreme roads", road);
                continue;
            }
            road.coordinates = cell;
            if (road.isPathable) map[cell.x, cell.y] = Unreached;
            roadObjectsMap[cell.x, cell.y] = road;
            pieces.Add(road);
        }

        foreach (var road in pieces)
        {
            road.isAllowedToStop = road.isStraight && road.isPathable && SidesAllowStop(road);
            if (!road.isAllowedToStop) continue;
            roadsAllowedToStop.Add(road);
            foreach (var district in districtsList)
                if ((road.roadDistricts & district) != 0) DistrictList(district).Add(road);
        }

        ResetGuidanceTargets();
        inited = true;
    }

    // The two cells on every connecting side must be straight road too, so a stopped car never blocks a junction.
    private bool SidesAllowStop(Road road)
    {
        foreach (var side in new[] { Direction.W, Direction.E, Direction.N, Direction.S })
        {
            if (!road.IsDirectionAllowed(side)) continue;
            for (int step = 1; step <= 2; step++)
            {
                var cell = Shift(road.coordinates, side, step);
                bool horizontal = side is Direction.W or Direction.E;
                int index = horizontal ? cell.x : cell.y;
                int size = horizontal ? mapWidth : mapHeight;
                if (index < 1 || index > size - 1) break;
                var piece = RoadAt(cell);
                if (piece == null || !piece.isStraight || !piece.isPathable) return false;
            }
        }
        return true;
    }

    private static RoadCoordinates Shift(RoadCoordinates c, Direction side, int steps) => side switch
    {
        Direction.N => new RoadCoordinates(c.x, c.y - steps),
        Direction.E => new RoadCoordinates(c.x + steps, c.y),
        Direction.S => new RoadCoordinates(c.x, c.y + steps),
        Direction.W => new RoadCoordinates(c.x - steps, c.y),
        _ => new RoadCoordinates(c.x, c.y),
    };

    /// <summary>Brings one base-map cell in line with its piece; the distance map is left as it is.</summary>
    public void UpdateRoad(RoadCoordinates roadToUpdate)
    {
        var road = RoadAt(roadToUpdate);
        if (road == null)
        {
            Log.Error("UpdateRoad: no road at " + roadToUpdate, this);
            return;
        }
        map[roadToUpdate.x, roadToUpdate.y] = road.isPathable ? Unreached : NoRoad;
    }

    /// <summary>The piece at a cell, or none outside the grid.</summary>
    public Road? this[RoadCoordinates coordinates]
    {
        get
        {
            if (coordinates is null) return null;
            if (coordinates.x < 0 || coordinates.x > farthestRoadCoordinates.x || coordinates.y < 0 || coordinates.y > farthestRoadCoordinates.y) return null;
            return RoadAt(coordinates);
        }
    }

    /// <summary>The piece at a cell of the array, or none for an empty cell or one outside the array.</summary>
    public Road? RoadAt(RoadCoordinates? c) => c is not null && IsInsideArray(c) ? roadObjectsMap[c.x, c.y] : null;

    internal bool IsInsideArray(RoadCoordinates c) =>
        c.x >= 0 && c.y >= 0 && c.x < roadObjectsMap.GetLength(0) && c.y < roadObjectsMap.GetLength(1);

    /// <summary>The neighbouring cell in a single direction; for any other value the very object passed in.</summary>
    public static RoadCoordinates GetNextRoad(RoadCoordinates currentPosition, Direction nextMovingDirection) => nextMovingDirection switch
    {
        Direction.N => new RoadCoordinates(currentPosition.x, currentPosition.y - 1),
        Direction.E => new RoadCoordinates(currentPosition.x + 1, currentPosition.y),
        Direction.S => new RoadCoordinates(currentPosition.x, currentPosition.y + 1),
        Direction.W => new RoadCoordinates(currentPosition.x - 1, currentPosition.y),
        _ => currentPosition,
    };

    /// <summary>The cell under a world position, counted back from the grid's south-east corner (height ignored).</summary>
    public static RoadCoordinates GetCoordinatesForPosition(Vector3 position)
    {
        var (x, y) = CellForPosition(position);
        return new RoadCoordinates(x, y);
    }

    /// <summary>The same cell as <see cref="GetCoordinatesForPosition"/> as two numbers, for checks made every physics step.</summary>
    internal static (int X, int Y) CellForPosition(Vector3 position) => (
        farthestRoadCoordinates.x - (int)(farthestRoadPosition.X - position.X) / CellSize,
        farthestRoadCoordinates.y - (int)(position.Z - farthestRoadPosition.Z) / CellSize);

    /// <summary>The cell under a world position, counted from the piece centres of the westmost and northmost roads.</summary>
    public RoadCoordinates GetCoordByPosition(Vector3 position)
    {
        if (!mostWRoad || !mostNRoad) return RoadCoordinates.zero;
        return new RoadCoordinates(
            ((int)position.X - (int)mostWRoad!.Transform.Position.X) / CellSize + 1,
            ((int)mostNRoad!.Transform.Position.Z - (int)position.Z) / CellSize + 1);
    }

    /// <summary>The first crossroad or turn straight ahead; none when the walk meets an empty cell or leaves the grid.</summary>
    public Road? GetClosesTurnPart(RoadCoordinates currentPosition, Direction nextMovingDirection)
    {
        var cell = GetNextRoad(currentPosition, nextMovingDirection);
        if (cell.x >= mapWidth || cell.y >= mapHeight) return null;
        for (int guard = 0; guard <= mapWidth + mapHeight; guard++)
        {
            var road = RoadAt(cell);
            if (road == null) return null;
            if (road.isCrossRoad || road.isTurn) return road;
            var next = GetNextRoad(cell, nextMovingDirection);
            if (ReferenceEquals(next, cell)) return null;
            cell = next;
        }
        return null;
    }

    /// <summary>Where a mission character stands: the trigger of the first side among N, E, S the piece does not connect, else the west one.</summary>
    public static RoadTrigger? GetCharacterPosition(RoadCoordinates roadCoordinates)
    {
        var road = instance ? instance![roadCoordinates] : null;
        if (road == null)
        {
            Log.Error("GetCharacterPosition: no road at " + roadCoordinates);
            return null;
        }
        if (!road.IsDirectionAllowed(Direction.N)) return road.northColliderObj;
        if (!road.IsDirectionAllowed(Direction.E)) return road.eastColliderObj;
        if (!road.IsDirectionAllowed(Direction.S)) return road.southColliderObj;
        return road.westColliderObj;
    }

    /// <summary>The point 2 units to the right of the piece's centre for a car travelling in a direction.</summary>
    public static Vector3 GetParkingPosition(Road road, Direction moveDirection)
    {
        var p = road.Transform.Position;
        return moveDirection switch
        {
            Direction.N => new Vector3(p.X + 2, p.Y, p.Z),
            Direction.E => new Vector3(p.X, p.Y, p.Z - 2),
            Direction.S => new Vector3(p.X - 2, p.Y, p.Z),
            _ => new Vector3(p.X, p.Y, p.Z + 2),
        };
    }

    public static Vector3 GetParkingPosition(RoadCoordinates coordinates, Direction moveDirection)
    {
        var road = instance ? instance![coordinates] : null;
        if (road == null)
        {
            Log.Error("GetParkingPosition: no road at " + coordinates);
            return Vector3.Zero;
        }
        return GetParkingPosition(road, moveDirection);
    }

    public static Vector3 DirectionToVector3(Direction direction) => direction switch
    {
        Direction.E => new Vector3(1, 0, 0),
        Direction.S => new Vector3(0, 0, -1),
        Direction.W => new Vector3(-1, 0, 0),
        _ => new Vector3(0, 0, 1),
    };

    /// <summary>True for the four highway ramp cells.</summary>
    public bool IsCoordinatesHighwayEnterance(RoadCoordinates c) => IsRampCell(c);

    internal static bool IsRampCell(RoadCoordinates c) => (c.x == 1 || c.x == 2) && (c.y == 1 || c.y == 36);

    /// <summary>A uniformly drawn stop-allowed piece, its authored obstacle switched off; none when the city has no such piece.</summary>
    public RoadCoordinates? GetRandomRoadToStop()
    {
        var road = DrawFrom(roadsAllowedToStop, "GetRandomRoadToStop: no road allows a stop");
        if (road == null) return null;
        road.DestroyObstacle();
        return Copy(road.coordinates);
    }

    /// <summary>A stop-allowed piece drawn among those far from the car; none when there is none.</summary>
    public RoadCoordinates? GetRandomDistantRoadToStop()
    {
        var car = Car;
        if (car == null)
        {
            Log.Error("GetRandomDistantRoadToStop: there is no player car to measure from", this);
            return null;
        }
        var from = car.Transform.Position;
        float largest = 0;
        foreach (var road in roadsAllowedToStop)
            largest = Math.Max(largest, (road.Transform.Position - from).SqrMagnitude);
        var candidates = new List<Road>();
        foreach (var road in roadsAllowedToStop)
            if ((road.Transform.Position - from).SqrMagnitude > _minDistanceCoeficient * largest) candidates.Add(road);
        var pick = DrawFrom(candidates, "GetRandomDistantRoadToStop: no stop road lies away from the car");
        if (pick == null) return null;
        Log.Info(pick.Name);
        return Copy(pick.coordinates);
    }

    /// <summary>The stop-allowed piece farthest from the car (the earlier of equals) and its squared distance; none for an empty list.</summary>
    public Road? GetFarestRoadAwaliableToStop(out float maxSqrtMagnitude)
    {
        maxSqrtMagnitude = 0;
        Road? farthest = null;
        var car = Car;
        if (car == null) return null;
        var from = car.Transform.Position;
        foreach (var road in roadsAllowedToStop)
        {
            float d = (road.Transform.Position - from).SqrMagnitude;
            if (farthest == null || d > maxSqrtMagnitude)
            {
                farthest = road;
                maxSqrtMagnitude = d;
            }
        }
        return farthest;
    }

    public CityDistricts GetRandomDistrict() => districtsList[Rng.Range(0, districtsList.Length)];

    /// <summary>A uniformly drawn stop piece of a district (any value outside Beach..Park draws from Port); none when that list is empty.</summary>
    public RoadCoordinates? GetRandomRoadAtDistrict(CityDistricts district)
    {
        var road = DrawFrom(DistrictList(district), "GetRandomRoadAtDistrict: district " + district + " has no stop road");
        return road == null ? null : Copy(road.coordinates);
    }

    /// <summary>The list of a district; every value that is not one of the first eight districts selects Port.</summary>
    public List<Road> DistrictList(CityDistricts district) => district switch
    {
        CityDistricts.Beach => beachDistrictRoads,
        CityDistricts.Building => buildingDistrictRoads,
        CityDistricts.BusinessCenter => businessCenterDistrictRoads,
        CityDistricts.Cottages => cottagesDistrictRoads,
        CityDistricts.Farm => farmDistrictRoads,
        CityDistricts.Industrial => industrialDistrictRoads,
        CityDistricts.OldTown => oldTownDistrictRoads,
        CityDistricts.Park => parkDistrictRoads,
        _ => portDistrictRoads,
    };

    private static Road? DrawFrom(List<Road> list, string emptyMessage)
    {
        if (list.Count == 0)
        {
            Log.Error(emptyMessage);
            return null;
        }
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>The pieces that may carry coins, scanned column by column.</summary>
    public List<Road> GetRoadsForCoins()
    {
        Init();
        var list = new List<Road>();
        for (int x = 0; x < mapWidth; x++)
            for (int y = 0; y < mapHeight; y++)
            {
                var road = roadObjectsMap[x, y];
                if (road == null || map[x, y] != Unreached) continue;
                if (road.isGasStation || road.isTurn || road.Name.Contains("Road3")) continue;
                if (IsRampCell(road.coordinates)) continue;
                list.Add(road);
            }
        return list;
    }

    /// <summary>Replaces the distance map: grid steps from every drivable cell to the destination, over plain adjacency.</summary>
    public void InitializeCurrentMap(RoadCoordinates destination)
    {
        currentMap = (int[,])map.Clone();
        if (destination is null || destination.x < 0 || destination.y < 0 || destination.x >= mapWidth || destination.y >= mapHeight)
        {
            Log.Error("InitializeCurrentMap: destination " + destination + " lies outside the grid", this);
            return;
        }
        FillDistances(currentMap, destination);
    }

    // Breadth-first from the destination gives exactly what repeated passes over the interior give: a cell
    // holding i passes i + 1 to its neighbours still marked unreached, and only interior cells ever pass it on.
    internal static void FillDistances(int[,] distances, RoadCoordinates destination)
    {
        int width = distances.GetLength(0), height = distances.GetLength(1);
        distances[destination.x, destination.y] = 0;
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((destination.x, destination.y));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            if (x < 1 || y < 1 || x > width - 2 || y > height - 2) continue;
            int next = distances[x, y] + 1;
            Spread(distances, x - 1, y, next, queue);
            Spread(distances, x, y - 1, next, queue);
            Spread(distances, x + 1, y, next, queue);
            Spread(distances, x, y + 1, next, queue);
        }
    }

    private static void Spread(int[,] distances, int x, int y, int value, Queue<(int X, int Y)> queue)
    {
        if (distances[x, y] != Unreached) return;
        distances[x, y] = value;
        queue.Enqueue((x, y));
    }

    /// <summary>Refills the distance map toward finish and answers the finish piece alone.</summary>
    public List<Road> GetPath(RoadCoordinates start, RoadCoordinates finish)
    {
        InitializeCurrentMap(finish);
        var list = new List<Road>();
        var road = RoadAt(finish);
        if (road != null) list.Add(road);
        return list;
    }

    /// <summary>The distance-map value of a cell; no-road for a cell outside the array or before any destination.</summary>
    internal int DistanceAt(RoadCoordinates c)
    {
        if (currentMap is null || c.x < 0 || c.y < 0 || c.x >= currentMap.GetLength(0) || c.y >= currentMap.GetLength(1)) return NoRoad;
        return currentMap[c.x, c.y];
    }

    private static RoadCoordinates Copy(RoadCoordinates c) => new(c.x, c.y);
}
