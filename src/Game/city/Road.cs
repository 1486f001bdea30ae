/// <summary>
/// One road piece of the city grid: which sides it connects, which carry barriers, its districts, its cell,
/// its side triggers, its type (read from its object name) and the cell a car leaves to after entering it.
/// </summary>
public class Road : Behaviour
{
    public enum RoadType
    {
        Crossroad = 0,
        GasStation = 1,
        Straight = 2,
        TShaped = 3,
        Turn = 4,
    }

    public Direction allowedDirections;
    public Direction barriersPlacenent;
    public CityDistricts roadDistricts = CityDistricts.None;
    public RoadCoordinates coordinates = new();
    public Entity? barrierPrefab;
    public RoadTrigger? northColliderObj;
    public RoadTrigger? eastColliderObj;
    public RoadTrigger? southColliderObj;
    public RoadTrigger? westColliderObj;
    public Transform? directionCollidersContainer;
    public Transform? barriersContainer;
    public RoadType type;
    public RoadCoordinates[] onlyNextDirections = NewExitTable();
    public bool typesInited;
    public bool isAllowedToStop;
    public Pool? coinsPool;
    public Pool? chestPool;
    public Pool? obstaclePool;
    public Pool? waterBarrelPool;
    public Pool? moneyBagPool;
    public Collider? northColliderComponent;
    public Collider? eastColliderComponent;
    public Collider? southColliderComponent;
    public Collider? westColliderComponent;
    public Obstacle? obstacleRef;

    public const string DirectionCollidersContainerName = "DirectionCollidersContainer";
    public const string BarriersContainerName = "BarriersContainer";

    public bool IsAllowedToStop => isAllowedToStop;
    public bool hasObstacle => obstacleRef != null;
    public bool isPathable => allowedDirections != Direction.None;
    public bool isCrossRoad => type == RoadType.Crossroad;
    public bool isTurn => type == RoadType.Turn;
    public bool isGasStation => type == RoadType.GasStation;

    /// <summary>Straight piece; the only read that types the piece first.</summary>
    public bool isStraight
    {
        get
        {
            if (!typesInited) InitTypes(false);
            return type == RoadType.Straight;
        }
    }

    private static RoadCoordinates[] NewExitTable() => [RoadCoordinates.zero, RoadCoordinates.zero, RoadCoordinates.zero, RoadCoordinates.zero];

    protected override void OnCreated()
    {
        foreach (var trigger in GetComponentsInChildren<RoadTrigger>())
        {
            trigger.EnsureSide();
            switch (trigger.directionOfTrigger)
            {
                case Direction.N: northColliderObj = trigger; break;
                case Direction.E: eastColliderObj = trigger; break;
                case Direction.S: southColliderObj = trigger; break;
                case Direction.W: westColliderObj = trigger; break;
            }
        }
        directionCollidersContainer = Transform.Find(DirectionCollidersContainerName);
    }

    protected override void OnStarted()
    {
        InitTypes(true);
        coinsPool = PoolManager.GetPoolByName("Coins");
        chestPool = PoolManager.GetPoolByName("Chests");
        waterBarrelPool = PoolManager.GetPoolByName("WaterBarrel");
        moneyBagPool = PoolManager.GetPoolByName("MoneyBag");
    }

    /// <summary>Works out the cell (when still unset), the type and the exit table; waits for the grid service to exist.</summary>
    public void InitTypes(bool overrideInit)
    {
        var grid = NavigationController.instance;
        if (grid == null) return;
        if (typesInited && !overrideInit) return;

        type = TypeFromName(Name);

        if (coordinates == RoadCoordinates.zero)
        {
            var west = grid.mostWRoad;
            var north = grid.mostNRoad;
            if (west != null && north != null)
            {
                var p = Transform.Position;
                coordinates = new RoadCoordinates(
                    ((int)p.X - (int)west.Transform.Position.X) / NavigationController.CellSize + 1,
                    ((int)north.Transform.Position.Z - (int)p.Z) / NavigationController.CellSize + 1);
            }
        }

        if (type != RoadType.Crossroad) BuildExitTable();
        typesInited = true;
    }

    /// <summary>The type a piece of that name has: a substring test in a fixed order.</summary>
    public static RoadType TypeFromName(string name)
    {
        if (name.Contains("Road2") || name.Contains("Road3")) return RoadType.Crossroad;
        if (name.Contains("Road0")) return RoadType.GasStation;
        if (name.Contains("Road4")) return RoadType.Turn;
        return RoadType.Straight;
    }

    // Entering through one connecting side leads out through the other; sides beyond the second are ignored.
    private void BuildExitTable()
    {
        for (int i = 0; i < 4; i++) onlyNextDirections[i] = RoadCoordinates.zero;
        RoadCoordinates? first = null, second = null;
        int a = 0, b = 0;
        for (int slot = 0; slot < 4; slot++)
        {
            var side = SideOfSlot(slot);
            if (!IsSideAllowed(side)) continue;
            if (first is null)
            {
                first = NavigationController.GetNextRoad(coordinates, side);
                a = slot;
            }
            else
            {
                second = NavigationController.GetNextRoad(coordinates, side);
                b = slot;
                break;
            }
        }
        if (first is not null && second is not null)
        {
            onlyNextDirections[b] = new RoadCoordinates(first.x, first.y);
            onlyNextDirections[a] = new RoadCoordinates(second.x, second.y);
        }
        else
        {
            onlyNextDirections[0] = first is null ? RoadCoordinates.zero : new RoadCoordinates(first.x, first.y);
            onlyNextDirections[a] = RoadCoordinates.zero;
        }
    }

    private bool IsSideAllowed(Direction side) => (allowedDirections & side) != 0;

    private static Direction SideOfSlot(int slot) => slot switch { 0 => Direction.N, 1 => Direction.E, 2 => Direction.S, _ => Direction.W };

    /// <summary>The exit-table slot of an entry side: N 0, E 1, S 2, W 3, anything else 0.</summary>
    public static int SlotOf(Direction side) => side switch { Direction.E => 1, Direction.S => 2, Direction.W => 3, _ => 0 };

    /// <summary>Every member of d is allowed (None is).</summary>
    public bool IsDirectionAllowed(Direction d) => (allowedDirections & d) == d;

    public void SetDirection(Direction d)
    {
        allowedDirections |= d;
        InitTypes(true);
    }

    public void UnsetDirection(Direction d)
    {
        allowedDirections &= ~d;
        InitTypes(true);
    }

    /// <summary>Flips the sides without retyping the piece.</summary>
    public void ToggleDirection(Direction d) => allowedDirections ^= d;

    public void TurnOffColliders() => SetSideColliders(false);

    public void TurnOnColliders() => SetSideColliders(true);

    private void SetSideColliders(bool on)
    {
        if (northColliderComponent.IsAlive()) northColliderComponent.Enabled = on;
        if (eastColliderComponent.IsAlive()) eastColliderComponent.Enabled = on;
        if (southColliderComponent.IsAlive()) southColliderComponent.Enabled = on;
        if (westColliderComponent.IsAlive()) westColliderComponent.Enabled = on;
    }

    /// <summary>The exit for an entry through one side; when that slot is empty, the slot of the second side, whatever it holds.</summary>
    public RoadCoordinates GetNextOnlyDirection(Direction currentMovingDirection, Direction alternativeMovingdirection)
    {
        var entry = onlyNextDirections[SlotOf(currentMovingDirection)];
        if (entry == RoadCoordinates.zero) entry = onlyNextDirections[SlotOf(alternativeMovingdirection)];
        return new RoadCoordinates(entry.x, entry.y);
    }

    /// <summary>Every member of sides carries a barrier (None does).</summary>
    public bool HasBarrier(Direction sides) => (barriersPlacenent & sides) == sides;

    /// <summary>The east, south or west trigger; the north one for N and any other value.</summary>
    public RoadTrigger? GetColliderOnDirection(Direction d) => d switch
    {
        Direction.E => eastColliderObj,
        Direction.S => southColliderObj,
        Direction.W => westColliderObj,
        _ => northColliderObj,
    };

    /// <summary>Puts a barrier model on a side that has none, or takes it away, and flips the side.</summary>
    public void ToggleBarrier(Direction barrierToToggle)
    {
        bool puttingUp = (barrierToToggle & ~barriersPlacenent) != 0;
        string modelName = "Barrier" + barrierToToggle;
        if (puttingUp)
        {
            var container = BarriersContainerOrNew();
            if (barrierPrefab == null)
            {
                Log.Error("No barrier template on road " + Name, this);
            }
            else
            {
                var (position, rotation) = BarrierPlacement(barrierToToggle);
                var model = Instantiate(barrierPrefab!, position, rotation, container);
                model.Name = modelName;
            }
        }
        else
        {
            if (!barriersContainer) barriersContainer = Transform.Find(BarriersContainerName);
            var model = barriersContainer.IsAlive() ? barriersContainer.Find(modelName) : null;
            // Gone at once, so a barrier put back in the same frame is never mistaken for this one.
            if (model) DestroyImmediate(model!.Entity);
        }
        barriersPlacenent ^= barrierToToggle;
    }

    private Transform BarriersContainerOrNew()
    {
        if (barriersContainer) return barriersContainer!;
        barriersContainer = Transform.Find(BarriersContainerName);
        if (barriersContainer) return barriersContainer!;
        var made = new Entity(BarriersContainerName);
        made.Transform.SetParent(Transform, false);
        made.Transform.Position = Transform.Position;
        barriersContainer = made.Transform;
        return barriersContainer;
    }

    private (Vector3 Position, Quaternion Rotation) BarrierPlacement(Direction side)
    {
        var trigger = side switch
        {
            Direction.N or Direction.E or Direction.S or Direction.W => GetColliderOnDirection(side),
            _ => northColliderObj,
        };
        var basePosition = trigger.IsAlive() ? trigger.Transform.Position : Transform.Position;
        var rotation = trigger.IsAlive() ? trigger.Transform.Rotation : Transform.Rotation;
        var offset = side switch
        {
            Direction.N => new Vector3(1, 0.2f, -2),
            Direction.E => new Vector3(-2, 0.2f, -1),
            Direction.S => new Vector3(1, 0.2f, 2),
            Direction.W => new Vector3(2, 0.2f, -1),
            _ => Vector3.Zero,
        };
        return (basePosition + offset, rotation);
    }

    /// <summary>Switches the authored obstacle's object off; the obstacle stays assigned.</summary>
    public void DestroyObstacle()
    {
        if (obstacleRef.IsAlive()) obstacleRef.Entity.SetActive(false);
    }

    public static bool operator ==(Road? a, Road? b)
    {
        if (ReferenceEquals(a, b)) return true;
        bool aMissing = IsNullOrDestroyed(a), bMissing = IsNullOrDestroyed(b);
        if (aMissing || bMissing) return aMissing && bMissing;
        return a!.coordinates == b!.coordinates && a.type == b.type && a.allowedDirections == b.allowedDirections;
    }

    public static bool operator !=(Road? a, Road? b) => !(a == b);

    public override bool Equals(object? obj)
    {
        if (obj is Road other) return this == other;
        return obj is null && IsDestroyed;
    }

    public override int GetHashCode() =>
        (coordinates?.GetHashCode() ?? 0) ^ (int)type ^ (int)allowedDirections ^ (int)barriersPlacenent ^ Name.GetHashCode();
}
