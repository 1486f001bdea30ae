/// <summary>
/// The player's car. This file holds the surface other parts of the game read and write: the enumerations,
/// the single instance, the grid state, the speed getters, the events and the direction functions.
/// Movement, turns and contacts live in the other files of this partial class.
/// </summary>
public sealed partial class CarController : Behaviour
{
    public enum State
    {
        Invulnerable = 0,
        MovingCity = 1,
        Stunned = 2,
        Parking = 3,
        Turning = 4,
        MovingHighway = 5,
    }

    public enum DriveMode
    {
        City = 0,
        Highway = 1,
    }

    public enum CarType
    {
        Taxi = 0,
        Police = 1,
        FireFight = 2,
    }

    /// <summary>Local height of the body model under the car object.</summary>
    public const float ModelHeight = -0.054f;

    /// <summary>The first car created; a later one leaves it alone.</summary>
    public static CarController? Instance;

    public Direction movingDirection = Direction.N;
    public Direction nextDirection = Direction.N;
    public Road? currentRoad;
    public State state;

    // Per-mode settings; the scene may override these code defaults.
    internal float _forwardAccelCity = 0.03f;
    internal float _forwardAccelHighway = 0.03f;
    internal float moveSpeedCity = 15f;
    internal float _moveSpeedHighway = 20f;
    internal float _sideSpeedCity = 3f;
    internal float _sideSpeedHighway = 2f;
    internal float _maxSpeedBoostCity = 0.5f;
    internal float _maxSpeedBoostHighway = 0.3f;
    internal float _maxRightOffsetCity = 2f;
    internal float _maxRightOffsetHighway = 3f;
    internal float _maxLeftOffsetCity = -2f;
    internal float _maxLeftOffsetHighway = -3f;

    internal DriveMode _driveMode;
    internal float _forwardMoveCoefficient;
    internal float _movingCoefficient;
    internal float _roadConstantValue;
    internal bool _isInvulnerable;
    internal bool _isClosedDoor = true;
    internal Entity? _carModel;
    internal Transform? _criminalsTarget;

    /// <summary>Another grid cell was entered in city mode: the road left and the road entered.</summary>
    public static event Action<Road?, Road?>? OnNewRoadEnteredEvent;

    /// <summary>The movement of a turn has ended.</summary>
    public event Action? OnTurnCompleted;

    /// <summary>A turn starts: the car's transform and whether it turns right.</summary>
    public Action<Transform, bool>? OnTurnStart;

    /// <summary>A turn starts while the joystick is pushed past the controlled-turn threshold.</summary>
    public Action? OnControlledTurn;

    /// <summary>The car has left a crossroad or a turn piece.</summary>
    public Action? OnTurnOrCrossroadExit;

    /// <summary>The swipe hint is due: the car stands still.</summary>
    public static Action? OnShowSwipeTutorial;

    /// <summary>The tap hint is due: the car is parked with its door closed.</summary>
    public static Action? OnShowTapTutorial;

    protected override void OnCreated()
    {
        if (Instance == null) Instance = this;
        OnCarCreated();
    }

    /// <summary>The rest of the car's set-up when it is created.</summary>
    partial void OnCarCreated();

    /// <summary>Runs the set-up of a drive mode; called for every assignment, also of the mode already active.</summary>
    partial void ApplyDriveMode(DriveMode mode);

    public float ForwardAccel => _driveMode == DriveMode.Highway ? _forwardAccelHighway : _forwardAccelCity;
    public float MaxSpeedBoost => _driveMode == DriveMode.Highway ? _maxSpeedBoostHighway : _maxSpeedBoostCity;
    public float MoveSpeed => _driveMode == DriveMode.Highway ? _moveSpeedHighway : moveSpeedCity;
    public float SideSpeed => _driveMode == DriveMode.Highway ? _sideSpeedHighway : _sideSpeedCity;
    public float MaxRightOffset => _driveMode == DriveMode.Highway ? _maxRightOffsetHighway : _maxRightOffsetCity;
    public float MaxLeftOffset => _driveMode == DriveMode.Highway ? _maxLeftOffsetHighway : _maxLeftOffsetCity;
    public float CurrentMaxSpeedBoost => MaxSpeedBoost;
    public float MovingCoefficient => _movingCoefficient;
    public float ForwardMoveCoefficient => _forwardMoveCoefficient;
    public float RoadConstantValue => _roadConstantValue;
    public float CurrentMovingSpeed => MoveSpeed * _movingCoefficient;
    public float GetCurrentSpeed() => CurrentMovingSpeed;

    // Both use the city's move speed; the highway getter never uses the highway's own speed.
    public float MaxAllowedSpeedCity => moveSpeedCity * (1f + CurrentMaxSpeedBoost);
    public float MaxAllowedSpeedHighway => moveSpeedCity * (1f + CurrentMaxSpeedBoost);

    public Entity? CarModel => _carModel;
    public Transform? CriminalsTarget => _criminalsTarget;

    public DriveMode CurrentDriveMode
    {
        get => _driveMode;
        set
        {
            _driveMode = value;
            ApplyDriveMode(value);
        }
    }

    public bool IsEngineEnabled { get; set; }
    public bool IsInvulnerable { set => _isInvulnerable = value; }
    public bool IsClosedDoor { set => _isClosedDoor = value; }

    internal static void RaiseNewRoadEntered(Road? oldRoad, Road? newRoad) => OnNewRoadEnteredEvent?.Invoke(oldRoad, newRoad);
    internal void RaiseTurnCompleted() => OnTurnCompleted?.Invoke();
    internal void RaiseTurnStart(bool turnRight) => OnTurnStart?.Invoke(Transform, turnRight);
    internal void RaiseControlledTurn() => OnControlledTurn?.Invoke();
    internal void RaiseTurnOrCrossroadExit() => OnTurnOrCrossroadExit?.Invoke();
    internal static void RaiseShowSwipeTutorial() => OnShowSwipeTutorial?.Invoke();
    internal static void RaiseShowTapTutorial() => OnShowTapTutorial?.Invoke();

    public Direction GetTurnDirection(Direction current, bool turningRight) =>
        turningRight ? GetRightDirection(current) : GetLeftDirection(current);

    /// <summary>Clockwise neighbour: W gives N, every other value is shifted one bit up.</summary>
    public static Direction GetRightDirection(Direction d) => d == Direction.W ? Direction.N : (Direction)((int)d << 1);

    /// <summary>Counter-clockwise neighbour: N gives W, every other value is shifted one bit down.</summary>
    public static Direction GetLeftDirection(Direction d) => d == Direction.N ? Direction.W : (Direction)((int)d >> 1);

    /// <summary>N and S swap, E gives W, and every other value (W included) gives E.</summary>
    public static Direction GetOppositeDirectionTo(Direction d) => d switch
    {
        Direction.N => Direction.S,
        Direction.S => Direction.N,
        Direction.E => Direction.W,
        _ => Direction.E,
    };

    public Direction GetOppositeToMoveDirection() => GetOppositeDirectionTo(movingDirection);

    public Direction GetOppositeToNextMoveDirection() => GetOppositeDirectionTo(nextDirection);

    /// <summary>The single direction from one cell to another in the same row or column; None for equal cells or a diagonal.</summary>
    public static Direction GetDirectionForCoordinates(RoadCoordinates? from, RoadCoordinates? to)
    {
        if (from is null || to is null || from == to) return Direction.None;
        if (from.x == to.x) return to.y < from.y ? Direction.N : Direction.S;
        if (from.y == to.y) return to.x < from.x ? Direction.W : Direction.E;
        return Direction.None;
    }

    /// <summary>Euler angles facing a direction: yaw 0 N, 90 E, 180 S, 270 W, zero for anything else.</summary>
    public static Vector3 GetRotationForDirection(Direction d) => d switch
    {
        Direction.N => new Vector3(0, 0, 0),
        Direction.E => new Vector3(0, 90, 0),
        Direction.S => new Vector3(0, 180, 0),
        Direction.W => new Vector3(0, 270, 0),
        _ => Vector3.Zero,
    };
}
