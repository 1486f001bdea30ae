using System.Collections;
using Engine.Animation;
using Engine.Particles;
using Mox;
using ShopGarage;

/// <summary>
/// The player's car: its settings, its set-up, the two drive modes, the per-frame motion toward the destination point
/// and across the lane band, the throttle, the grid-cell tracking in the city, the speed lines and the idle hints.
/// </summary>
public sealed partial class CarController
{
    // Settings the scene may override.
    internal CarType _currentCarType = CarType.Taxi;
    internal float _parkingTime = 1f;
    internal float _stunTime = 1.2f;
    internal float _invulnerableTime = 2f;
    internal float _taxiCarSpeedCoefficient = 0.95f;
    internal float _policeCarSpeedCoefficient = 1f;
    internal float _fireCarSpeedCoefficient = 0.75f;
    internal float _defaultTimeShowTutorial = 10f;
    internal float _timeShowTutorial;
    internal int _maxSpeedEffectEmission;
    internal Transform? _destination;

    // Scene references.
    internal Entity? _stunStars;
    internal TouchController? _touchController;
    internal NavigationController? _navigationController;
    internal MissionsController? _missionsController;
    internal CameraController? _cameraController;
    internal CameraTarget? _cameraTarget;
    internal CoinsManager? _coinsManager;
    internal CarSaveController? _carSaveController;
    internal AnimatorController? _cityCarAnimatorController;
    internal CriminalsCaptureZone? _criminalsCaptureZone;
    internal Transform? _navigationArrow;
    internal Entity? _policeSirenObject;
    internal Animator? _taxiDriverAnimation;
    internal List<Entity> _carLights = new();
    internal ParticleSystem? _speedEffect;

    // Run-time state.
    internal Transform _transform = null!;
    internal Animator? _animator;
    internal float _currentForwardAccel;
    internal float _currentSideSpeed;
    internal float _deltaDistanceRatio;
    internal float _targetSidePosition;
    internal float _offsetFromCentre;
    internal float _carSpeedCoefficient = 1f;
    internal float _cityYCarPosition = 0.36f;
    internal bool _autoMove;
    internal SteppedTask? _cellTracking;

    internal static readonly int BackBumpId = Animator.StringToHash("backBump");
    internal static readonly int ForwardBumpId = Animator.StringToHash("forwardBump");
    internal static readonly int SideVelosityId = Animator.StringToHash("sideVelosity");
    internal static readonly int TurnVelosityId = Animator.StringToHash("turnVelosity");
    internal static readonly int IsTurningId = Animator.StringToHash("isTurning");
    internal static readonly int EnterHighwayId = Animator.StringToHash("enterHighway");
    internal static readonly int ExitHighwayId = Animator.StringToHash("exitHighway");
    internal static readonly int IsInvulnerableId = Animator.StringToHash("isInvulnerable");
    internal static readonly int CarChangedId = Animator.StringToHash("carChanged");
    internal static readonly int OnCriminalsHitId = Animator.StringToHash("onCriminalsHit");

    /// <summary>The names of the animator parameters the car sets.</summary>
    public static readonly string[] AnimatorParameterNames =
        ["backBump", "forwardBump", "sideVelosity", "turnVelosity", "isTurning", "enterHighway", "exitHighway", "isInvulnerable", "carChanged", "onCriminalsHit"];

    /// <summary>The body kind in use.</summary>
    public CarType CurrentCarType => _currentCarType;

    /// <summary>The body's speed factor.</summary>
    public float CarSpeedCoefficient => _carSpeedCoefficient;

    /// <summary>Signed offset of the lateral target from the road centre, positive to the right of the driving direction.</summary>
    public float OffsetFromCentre => _offsetFromCentre;

    partial void OnCarCreated()
    {
        _transform = Transform;
        _animator = GetComponent<Animator>();
        Init();
        _carSpeedCoefficient = _taxiCarSpeedCoefficient;
    }

    /// <summary>State MovingCity, the scene's drive mode, the hint timer, and the taxi body when no mission is buffered.</summary>
    public void Init()
    {
        state = State.MovingCity;
        if (_driveMode == DriveMode.Highway) InitHighwayMode();
        else InitCityMode();
        _timeShowTutorial = _defaultTimeShowTutorial;
        var mission = BufferManager.GetVar(Constants.MissionType, MissionType.None);
        if (mission is MissionType.None or MissionType.Tutorial) InitCarImmediate(CarType.Taxi);
    }

    partial void ApplyDriveMode(DriveMode mode)
    {
        if (mode == DriveMode.Highway) InitHighwayMode();
        else InitCityMode();
    }

    /// <summary>Switches to a drive mode (also re-running the one in force).</summary>
    public void SetDriveMode(DriveMode mode) => CurrentDriveMode = mode;

    /// <summary>The city parameter set, the road centre line, and the grid-cell tracking.</summary>
    public void InitCityMode()
    {
        _driveMode = DriveMode.City;
        _currentForwardAccel = _forwardAccelCity;
        _currentSideSpeed = _sideSpeedCity;
        _deltaDistanceRatio = (_maxRightOffsetCity - _maxLeftOffsetCity) / 2f;
        UpdateRoadConstantValue();
        StartCellTracking();
    }

    /// <summary>The highway parameter set; the lane band is centred on the highway's start point.</summary>
    public void InitHighwayMode()
    {
        Log.Info("Init highway dm");
        _driveMode = DriveMode.Highway;
        _currentForwardAccel = _forwardAccelHighway;
        _currentSideSpeed = _sideSpeedHighway;
        _deltaDistanceRatio = (_maxRightOffsetHighway - _maxLeftOffsetHighway) / 2f;
        var highway = HighwayController.instance;
        if (highway.IsAlive() && highway.highwayPlayerStartPositionTransform)
            _roadConstantValue = highway.highwayPlayerStartPositionTransform!.Position.X;
        else
            Log.Error("CarController: the highway has no player start position; the lane band stays where it was", this);
    }

    /// <summary>The road centre across the driving direction: the piece's x when driving N or S, else its z.</summary>
    public void UpdateRoadConstantValue()
    {
        if (!currentRoad.IsAlive()) return;
        var p = currentRoad.Transform.Position;
        _roadConstantValue = movingDirection is Direction.N or Direction.S ? p.X : p.Z;
    }

    /// <summary>On the highway: move at full coefficient until the joystick's vertical axis leaves 0.</summary>
    public void MoveHighway()
    {
        _movingCoefficient = 1f;
        _autoMove = true;
    }

    /// <summary>The joystick is held: the throttle rises one step (leaving a parked state first); nothing while stunned.</summary>
    public void SpeedUp()
    {
        if (_isStunned) return;
        if (state == State.Parking) state = _driveMode == DriveMode.Highway ? State.MovingHighway : State.MovingCity;
        _forwardMoveCoefficient = Maths.Clamp01(_forwardMoveCoefficient + _currentForwardAccel);
    }

    /// <summary>The joystick was released: the throttle falls two steps, not below 0; nothing while stunned.</summary>
    public void SpeedDown()
    {
        if (_isStunned) return;
        _forwardMoveCoefficient = Math.Max(0f, _forwardMoveCoefficient - 2f * _currentForwardAccel);
    }

    /// <summary>The engine-sound switch: while off with the car standing, the next touch plays the engine start.</summary>
    public void EnableEngineSound(bool engineState) => IsEngineEnabled = engineState;

    /// <summary>Sets the animator trigger of the highway entrance and the state MovingHighway.</summary>
    public void RunEnterHighwayAnimation()
    {
        SetTrigger(EnterHighwayId);
        state = State.MovingHighway;
    }

    /// <summary>Sets the animator trigger of the highway exit.</summary>
    public void RunExitHighwayAnimation() => SetTrigger(ExitHighwayId);

    /// <summary>Puts the car at its resting height.</summary>
    public void ResetCarHeight()
    {
        var p = _transform.Position;
        _transform.Position = new Vector3(p.X, 0.27f, p.Z);
    }

    protected override void OnUpdate()
    {
        UpdateSpeedEffect(_movingCoefficient);
        if (state is State.Stunned or State.Parking)
        {
            if (_isClosedDoor) ShowTapTutorial();
            return;
        }
        if (_driveMode == DriveMode.Highway) UpdateHighway();
        else UpdateCity();
    }

    private float SideInput => _touchController.IsAlive() ? _touchController.SideDelta : 0f;

    private float VerticalInput => _touchController.IsAlive() ? _touchController.VerticalDelta : 0f;

    private void UpdateHighway()
    {
        if (!_autoMove || VerticalInput != 0f)
        {
            _autoMove = false;
            _movingCoefficient = _forwardMoveCoefficient + VerticalInput * _maxSpeedBoostCity * _forwardMoveCoefficient;
        }
        ForwardStep();
        float targetX = SideInput * _deltaDistanceRatio + _roadConstantValue;
        if (!(_forwardMoveCoefficient > 0f))
        {
            ShowSwipeTutorial();
            return;
        }
        var p = _transform.Position;
        if (HasAnimatorController) _animator!.SetFloat(SideVelosityId, Maths.Clamp(p.X - targetX, -1f, 1f) * _movingCoefficient);
        if (MathF.Abs(p.X - targetX) > 0.01f)
            _transform.Position = new Vector3(Maths.Lerp(p.X, targetX, SideSpeed * _forwardMoveCoefficient * _carSpeedCoefficient * Time.DeltaTime), p.Y, p.Z);
        _timeShowTutorial = _defaultTimeShowTutorial;
    }

    private void UpdateCity()
    {
        if (state == State.Turning) return;
        _movingCoefficient = _forwardMoveCoefficient + VerticalInput * _maxSpeedBoostCity * _forwardMoveCoefficient;
        ForwardStep();

        bool alongZ = movingDirection is Direction.N or Direction.S;
        float s = movingDirection is Direction.N or Direction.W ? 1f : -1f;
        _targetSidePosition = SideInput * _deltaDistanceRatio * s + _roadConstantValue;

        if (_movingCoefficient > 0f)
        {
            float lateral = Lateral(alongZ);
            float c = movingDirection switch
            {
                Direction.N or Direction.W => lateral - _targetSidePosition,
                Direction.S or Direction.E => -(lateral - _targetSidePosition),
                _ => 0f,
            };
            if (HasAnimatorController) _animator!.SetFloat(SideVelosityId, Maths.Clamp(c, -1f, 1f) * _movingCoefficient);
            if (MathF.Abs(lateral - _targetSidePosition) > 0.01f)
                SetLateral(alongZ, Maths.Lerp(lateral, _targetSidePosition, _currentSideSpeed * _movingCoefficient * _carSpeedCoefficient * Time.DeltaTime));
            // (target - centre), negated when driving S or E, is exactly this; taken directly it does not pick up the
            // rounding of large world coordinates, which could push a deflection of exactly 0.82 over the turn threshold.
            _offsetFromCentre = SideInput * _deltaDistanceRatio;
            if (_offsetFromCentre > _maxRightOffsetCity * 0.82f) Turn(true);
            else if (_offsetFromCentre < _maxLeftOffsetCity * 0.82f) Turn(false);
            _timeShowTutorial = _defaultTimeShowTutorial;
        }
        else
        {
            ShowSwipeTutorial();
        }

        // The right offset bounds both sides of the band.
        SetLateral(alongZ, Maths.Clamp(Lateral(alongZ), _roadConstantValue - _maxRightOffsetCity, _roadConstantValue + _maxRightOffsetCity));
    }

    // A straight move toward the destination point that never overshoots it, at the fixed driving height.
    private void ForwardStep()
    {
        var p = _transform.Position;
        if (_destination)
            p = Vector3.MoveTowards(p, _destination!.Position, MoveSpeed * _movingCoefficient * _carSpeedCoefficient * Time.DeltaTime);
        _transform.Position = new Vector3(p.X, _cityYCarPosition, p.Z);
    }

    // The coordinate across the driving direction: x when driving N or S, z when driving E or W.
    private float Lateral(bool alongZ) => alongZ ? _transform.Position.X : _transform.Position.Z;

    private void SetLateral(bool alongZ, float value)
    {
        var p = _transform.Position;
        var next = alongZ ? new Vector3(value, p.Y, p.Z) : new Vector3(p.X, p.Y, value);
        if (next.X != p.X || next.Z != p.Z) _transform.Position = next;
    }

    private bool HasAnimatorController => _animator.IsAlive() && _animator.Controller is not null;

    private void SetTrigger(int id)
    {
        if (HasAnimatorController) _animator!.SetTrigger(id);
    }

    private void SetBool(int id, bool value)
    {
        if (HasAnimatorController) _animator!.SetBool(id, value);
    }

    private void SetFloat(int id, float value)
    {
        if (HasAnimatorController) _animator!.SetFloat(id, value);
    }

    // One tracking task serves every city initialisation: a second one would only repeat the first one's check.
    private void StartCellTracking()
    {
        if (_cellTracking is { IsRunning: true })
        {
            CheckCell();
            return;
        }
        if (this.CanRunTasks()) _cellTracking = StartTask(TrackCells());
    }

    private IEnumerator TrackCells()
    {
        while (_driveMode == DriveMode.City)
        {
            CheckCell();
            yield return WaitPhysicsStep.Instance;
        }
    }

    private void CheckCell()
    {
        var (x, y) = NavigationController.CellForPosition(_transform.Position);
        if (currentRoad != null && currentRoad!.coordinates is { } here && here.x == x && here.y == y) return;
        var cell = new RoadCoordinates(x, y);
        var grid = _navigationController ? _navigationController : NavigationController.instance;
        var road = grid ? grid![cell] : null;
        if (road != null) OnNewRoadEntered(road);
    }

    /// <summary>A new grid cell in the city: events, automatic turn, guidance, then the taxi-stop and police rules.</summary>
    public void OnNewRoadEntered(Road newRoad)
    {
        if (currentRoad != null && (currentRoad!.isCrossRoad || currentRoad.isTurn)) RaiseTurnOrCrossroadExit();
        RaiseNewRoadEntered(currentRoad, newRoad);
        currentRoad = newRoad;
        // The police refusal is this piece's one turn: an automatic turn as well would be a second turn on top of it,
        // judged a second time. A piece entered while a turn still carries the car gets its turn when that turn ends.
        bool refusesHighway = PoliceRefusesHighway(newRoad);
        if (!refusesHighway && state != State.Turning && !newRoad.IsDirectionAllowed(nextDirection)) AutoTurn();
        var grid = _navigationController ? _navigationController : NavigationController.instance;
        if (grid.IsAlive()) grid.UpdateNavigation(newRoad.coordinates, nextDirection);

        switch (MissionsController.CurrentMission)
        {
            case MissionType.Taxi:
                TrySeatAPassenger();
                return;
            case MissionType.Police:
                if (MissionsController.CurrentState == MissionsController.State.PoliceCatchACriminalSearching)
                {
                    if (grid.IsAlive()) grid.CheckForPoliceStart(newRoad.coordinates, nextDirection);
                }
                else if (refusesHighway)
                {
                    TurnAwayFromTheHighway(newRoad);
                }
                return;
        }
    }

    // In a chase the car may take the highway entrance only behind the getaway car.
    private bool PoliceRefusesHighway(Road newRoad)
    {
        if (MissionsController.CurrentMission != MissionType.Police) return false;
        if (MissionsController.CurrentState != MissionsController.State.PoliceCatchACriminalChasing || newRoad.coordinates != new RoadCoordinates(3, 1)) return false;
        var criminals = CriminalsAutopilot.instance;
        if (!criminals.IsAlive()) return false;
        var them = criminals.Transform.Position;
        var us = _transform.Position;
        return them.X - us.X > 2f || us.Z - them.Z > 2f;
    }

    private void TurnAwayFromTheHighway(Road newRoad)
    {
        Log.Info("Not allowed to enter highway. Criminals car should be first");
        var (right, direction) = movingDirection switch
        {
            Direction.N => (true, Direction.E),
            Direction.E => (false, Direction.N),
            Direction.S => (true, Direction.W),
            _ => (false, Direction.S),
        };
        // The forced turn is the piece's request: a push of the stick on this piece asks for no other.
        _lastCheckedRoadHash = newRoad.InstanceId;
        StartTask(ProcessTurn(right, direction, Vector3.Zero));
    }

    /// <summary>The speed lines follow the speed while driving, and stop at once otherwise or with the joystick off.</summary>
    public void UpdateSpeedEffect(float movingSpeed)
    {
        if (!_speedEffect) return;
        var emission = _speedEffect!.Emission;
        bool driving = _touchController.IsAlive() && _touchController.Enabled && state is State.MovingCity or State.MovingHighway;
        if (!driving)
        {
            emission.RateOverTime = 0f;
            return;
        }
        // The city's boost is the reference in both modes.
        float target = movingSpeed <= 1.2f ? 0f : Maths.Clamp(movingSpeed / (1f + _maxSpeedBoostCity), 0f, 1f) * _maxSpeedEffectEmission;
        emission.RateOverTime = Maths.MoveTowards(emission.RateOverTime.Max, target, 70f * Time.DeltaTime);
    }

    /// <summary>Counts down the idle hint while the car stands; raises the swipe hint once when it runs out.</summary>
    public void ShowSwipeTutorial() => CountDownHint(RaiseShowSwipeTutorial);

    /// <summary>Counts down the idle hint while the car is parked; raises the tap hint once when it runs out.</summary>
    public void ShowTapTutorial() => CountDownHint(RaiseShowTapTutorial);

    private void CountDownHint(Action raise)
    {
        var missions = _missionsController ? _missionsController : MissionsController.instance;
        if (!missions.IsAlive() || !missions.isMissionSelected) return;
        if (_timeShowTutorial > 0f)
        {
            _timeShowTutorial -= Time.DeltaTime;
        }
        else if (_timeShowTutorial < 0f && !missions.IsDestinationReached)
        {
            raise();
            _timeShowTutorial = 0f;
        }
    }
}
