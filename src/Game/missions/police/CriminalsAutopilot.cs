using System.Collections;
using Engine.Animation;
using Engine.Tweening;
using Mox;

/// <summary>
/// The getaway car of the police missions: a scripted mover that rams the player's car out of a side road, then drives
/// the road grid toward the player's own target (taking each crossroad the way the player's route field says, on a smooth
/// curve), weaves inside its lane, keeps a changing distance ahead, hides when left far behind and escapes when its
/// countdown runs out; in a money chase it throws bags, on the highway it keeps three lanes ahead of the player.
/// </summary>
public partial class CriminalsAutopilot : Behaviour
{
    public enum State
    {
        Idle = 0,
        NavigationMoving = 1,
        MovingHighway = 2,
        Turning = 3,
    }

    public enum DriveMode
    {
        City = 0,
        Highway = 1,
    }

    public enum SpeedState
    {
        Normal = 0,
        Axcelerating = 1,
        Decelerating = 2,
    }

    /// <summary>A highway lane.</summary>
    public enum Line
    {
        Left = 0,
        Central = 1,
        Right = 2,
    }

    /// <summary>The frame rate the chase was tuned at: the per-frame factors hold exactly at this rate.</summary>
    public const float TunedFrameRate = 60f;

    /// <summary>The getaway car of the game scene, set when its object is first activated.</summary>
    public static CriminalsAutopilot? instance;

    // ---- settings ----
    public float turnTime = 0.5f;
    public float distanceToPlayerCity = 35f;
    public float distanceToPlayerHighway = 15f;
    public float maxAllowedDistanceToPlayerCity = 120f;
    public float maxAllowedDistanceToPlayerHighway = 60f;
    public float axceleration = 1f;
    public float sideSpeed = 1f;
    public float maxSideOffset = 2f;
    public float highwayBeforeCaptureDelay = 30f;
    public float criminalsSearchTime = 30f;
    public float outrunRandomDelay = 0.15f;
    public int carsLayerMask = Engine.Physics.LayerMask.All;
    public Transform? redCarModelTransform, blueCarModelTransform;
    public AnimatorController? animatorController;
    public Transform? destinationTransform;
    public Transform? sign;

    // ---- run-time state ----
    public State state;
    public DriveMode driveMode;
    public SpeedState speedState;
    public Direction currentMoveDirection = Direction.N;
    public Road? currentRoad;
    public NavigationController.AutopilotNavInfo? navInfo;
    public float roadConstantValue;
    public float positionDelta;
    public float sideTargetDelta;
    public float animatorParameter;
    public float movingSpeed;
    public float minimalSpeed;
    public float randomAdition;
    public float extraSpeedAddition;
    public float axcelCoef;
    public float normalDistanceToPlayer;
    public float normalDistanceToPlayerCoef;
    public float maxAllowedDistanceToPlayer;
    public float distanceToPlayerState = -1f;
    public float distanceToPlayerUpdateTime, sideTargetUpdateTime, lastHighwayTurnTime;
    public float timeBeforeCriminalsEscape;
    public Line currentLine = Line.Central;
    public float targetXHighwayPosition;
    public bool movingToIntermediatePoint;
    public bool infinitAxceleration;
    public bool autoUpdateMovingSpeed;
    public bool isHided;
    public bool enteredHighway;
    public Transform? currentCarModelTransform;
    public Animator? animator;
    public CarController? carController;
    public NavigationController? navigationController;

    private SteppedTask? hideTimerRoutine, sideMovingDirControllerRoutine, distanceToPlayerControllerRoutine, checkDistanceToPlayerRoutine;
    private SteppedTask? _ramRoutine, _cellTracking, _sideChange, _bagsRoutine, _laneRoutine, _turnEnd, _stopRoutine, _repairRoutine;
    private Tween? _turnPath, _turnRotation;
    private bool _started;
    private CarController? _turnSource;

    private static readonly int SideVelosityId = Animator.StringToHash("sideVelosity");
    private static readonly int EnterHighwayId = Animator.StringToHash("enterHighway");
    private static readonly int ExitHighwayId = Animator.StringToHash("exitHighway");

    /// <summary>Whether the car is on its first leg, to its middle point.</summary>
    public bool MovingToIntermediatePoint => movingToIntermediatePoint;

    /// <summary>The road cell the car is on.</summary>
    public Road? CurrentRoad => currentRoad;

    /// <summary>Whether the escape countdown runs; setting it starts or stops the countdown when the value changes.</summary>
    public bool IsHided
    {
        get => isHided;
        set
        {
            if (value == isHided) return;
            if (value) StartHideCountdown();
            else StopHideCountdown();
        }
    }

    private MissionsController? Runner => MissionsController.instance.IsAlive() ? MissionsController.instance : null;

    private CarController? Player => carController.IsAlive() ? carController : CarController.Instance.IsAlive() ? CarController.Instance : null;

    private NavigationController? Grid => navigationController.IsAlive() ? navigationController : NavigationController.instance.IsAlive() ? NavigationController.instance : null;

    // ---- life ----

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!instance.IsAlive()) instance = this;
        movingToIntermediatePoint = true;
        state = State.Idle;
        driveMode = DriveMode.City;
        normalDistanceToPlayer = distanceToPlayerCity;
        maxAllowedDistanceToPlayer = maxAllowedDistanceToPlayerCity;
        if (_started) AttachTurnListener();
        if (this.CanRunTasks())
        {
            StopTask(_cellTracking);
            _cellTracking = StartTask(TrackCells());
            _ramRoutine = StartTask(RamThePlayer());
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _started = true;
        carController = Player;
        navigationController = Grid;
        AttachTurnListener();
        var player = Player;
        if (player is not null) minimalSpeed = player.moveSpeedCity / 2f;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        DetachTurnListener();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void AttachTurnListener()
    {
        var player = Player;
        if (player is null || ReferenceEquals(_turnSource, player)) return;
        DetachTurnListener();
        player.OnTurnStart += OnPlayerWillTurn;
        _turnSource = player;
    }

    private void DetachTurnListener()
    {
        if (_turnSource.IsAlive()) _turnSource!.OnTurnStart -= OnPlayerWillTurn;
        _turnSource = null;
    }

    /// <summary>Prepares the body for a mission kind: the blue car for a stolen car, the red one otherwise, with a fresh animator.</summary>
    public void InitializeCar(MissionsController.PoliceMissionType kind)
    {
        var chosen = kind == MissionsController.PoliceMissionType.CarStealing ? blueCarModelTransform : redCarModelTransform;
        var other = ReferenceEquals(chosen, blueCarModelTransform) ? redCarModelTransform : blueCarModelTransform;
        currentCarModelTransform = chosen;
        if (other.IsAlive() && !ReferenceEquals(other, chosen))
        {
            other!.SetParent(null, true);
            other.Entity.SetActive(false);
        }
        if (chosen.IsAlive())
        {
            chosen!.Entity.SetActive(true);
            chosen.SetParent(Transform, false);
            chosen.LocalPosition = Vector3.Zero;
            chosen.LocalRotation = Quaternion.Identity;
        }
        enteredHighway = false;
        var old = GetComponent<Animator>();
        if (old.IsAlive()) DestroyImmediate(old);
        animator = null;
        // The new component waits a moment, so the old one's last pose is gone before the new controller starts.
        if (this.CanRunTasks()) StartTask(AddAnimatorLater());
        else AddAnimator();
    }

    private IEnumerator AddAnimatorLater()
    {
        yield return new WaitRealSeconds(0.1f);
        AddAnimator();
    }

    private void AddAnimator()
    {
        animator = GetComponent<Animator>() ?? Entity.AddComponent<Animator>();
        animator.Controller = animatorController;
    }

    /// <summary>Shows or hides the marker over the car.</summary>
    public void ToggleSign(bool on)
    {
        if (sign.IsAlive() && sign!.Entity.ActiveSelf != on) sign.Entity.SetActive(on);
    }

    /// <summary>Stops every routine of the car, lets go of the player's turns and switches the car off.</summary>
    public void DisableCar()
    {
        StopAllTasks();
        KillTurnTweens();
        hideTimerRoutine = _ramRoutine = _cellTracking = _sideChange = _bagsRoutine = _laneRoutine = _turnEnd = _stopRoutine = _repairRoutine = null;
        // Stopped with the rest, so the next drive starts the weaving, the distance changes and the chase bar's reading again.
        sideMovingDirControllerRoutine = distanceToPlayerControllerRoutine = checkDistanceToPlayerRoutine = null;
        DetachTurnListener();
        state = State.Idle;
        distanceToPlayerState = -1f;
        if (isHided)
        {
            isHided = false;
            PoliceDisplay.HideTimerPanel();
        }
        Entity.SetActive(false);
    }

    /// <summary>The car is caught: it stands still from now on while its speed runs down.</summary>
    public void OnCatched()
    {
        state = State.Idle;
        KillTurnTweens();
        StopTask(_stopRoutine);
        _stopRoutine = StartTask(StopCar());
    }

    private IEnumerator StopCar()
    {
        Log.Info("Entered stop car " + Time.TimeSinceLevelLoad);
        while (movingSpeed > 0f)
        {
            movingSpeed = MathF.Max(0f, movingSpeed - 0.5f * axceleration * Time.DeltaTime);
            yield return null;
        }
    }

    // ---- the ram ----

    private IEnumerator RamThePlayer()
    {
        yield return null;
        while (!IsLevelWithPlayer()) yield return null;
        while (true)
        {
            var player = Player;
            if (player is null) yield break;
            float speed = 1.2f * player.CurrentMovingSpeed;
            if (player.moveSpeedCity > speed) speed = 1.2f * player.moveSpeedCity;
            var target = player.CriminalsTarget.IsAlive() ? player.CriminalsTarget!.Position : player.Transform.Position;
            var p = Transform.Position;
            var next = Vector3.MoveTowards(p, new Vector3(target.X, p.Y, target.Z), speed * Time.DeltaTime);
            Transform.Position = next;
            var look = new Vector3(target.X, next.Y, target.Z);
            if (Vector3.Distance(look, next) > 0.001f) Transform.LookAt(look);
            if (Vector3.Distance(Transform.Position, player.Transform.Position) < 3f)
            {
                player.OnCriminalsHit();
                Transform.EulerAngles = CarController.GetRotationForDirection(player.movingDirection);
                Runner?.OnDestinationReached();
                break;
            }
            yield return null;
        }
        yield return null;
        yield return new WaitSeconds(7f);
        Grid?.ResetCriminalsLaunchRoadSettings();
    }

    /// <summary>Another ram at the player's car.</summary>
    public void HitPlayerCar()
    {
        if (this.CanRunTasks()) _ramRoutine = StartTask(RamThePlayer());
    }

    private bool IsLevelWithPlayer()
    {
        var player = Player;
        if (player is null) return false;
        var a = Transform.Position;
        var b = player.Transform.Position;
        return player.movingDirection is Direction.N or Direction.S ? MathF.Abs(a.Z - b.Z) < 3f : MathF.Abs(a.X - b.X) < 3f;
    }

    // ---- the frame ----

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (PlatformProfile.IsDevelopmentBuild && Input.GetKeyDown(Key.R)) OnPlayerWillTurn(Transform, true);
        if (driveMode == DriveMode.City && state == State.NavigationMoving) CityStep();
        else if (driveMode == DriveMode.Highway && state == State.MovingHighway) HighwayStep();
    }

    private void CityStep()
    {
        if (autoUpdateMovingSpeed && !infinitAxceleration) UpdateMovingSpeed();
        MoveForward(movingSpeed);
        var p = Transform.Position;
        float c = roadConstantValue;
        positionDelta = currentMoveDirection switch
        {
            Direction.N => p.X - c,
            Direction.E => c - p.Z,
            Direction.S => c - p.X,
            _ => p.Z - c,
        };
        animatorParameter = -Maths.Clamp(sideTargetDelta - positionDelta, -1f, 1f);
        SetSideVelosity(animatorParameter);
        float t = FrameLerp(sideSpeed / TunedFrameRate, Time.DeltaTime);
        p = Transform.Position;
        Transform.Position = currentMoveDirection switch
        {
            Direction.N => new Vector3(Maths.Lerp(p.X, c + sideTargetDelta, t), p.Y, p.Z),
            Direction.S => new Vector3(Maths.Lerp(p.X, c - sideTargetDelta, t), p.Y, p.Z),
            Direction.E => new Vector3(p.X, p.Y, Maths.Lerp(p.Z, c - sideTargetDelta, t)),
            _ => new Vector3(p.X, p.Y, Maths.Lerp(p.Z, c + sideTargetDelta, t)),
        };
    }

    private void MoveForward(float speed)
    {
        if (!destinationTransform.IsAlive()) return;
        Transform.Position = Vector3.MoveTowards(Transform.Position, destinationTransform!.Position, speed * Time.DeltaTime);
    }

    /// <summary>
    /// The share a per-frame lerp factor tuned at 60 frames a second amounts to over a frame of any length: the same
    /// factor at 60 fps, and the same approach per second at any other rate.
    /// </summary>
    public static float FrameLerp(float perFrameAt60, float deltaTime)
    {
        if (perFrameAt60 >= 1f) return 1f;
        if (deltaTime <= 0f || perFrameAt60 <= 0f) return 0f;
        return 1f - MathF.Pow(1f - perFrameAt60, deltaTime * TunedFrameRate);
    }

    private void SetSideVelosity(float value)
    {
        if (animator.IsAlive() && animator!.Controller is not null) animator.SetFloat(SideVelosityId, value);
        else RepairAnimator(null);
    }

    // ---- grid driving ----

    /// <summary>Starts (or restarts) driving the grid from a road, heading a direction.</summary>
    public void EnableNavigation(Road? road, Direction direction)
    {
        navInfo = new NavigationController.AutopilotNavInfo(road, direction, false);
        currentRoad = road;
        currentMoveDirection = direction;
        // After the ram the car faces the player's heading, but it leaves by the player's next direction: a car facing
        // one way while pulled to another way's lane would stand still, so it is put on its heading at once (a turn
        // under way keeps its own rotation).
        if (_turnPath is not { IsPlaying: true }) Transform.EulerAngles = CarController.GetRotationForDirection(direction);
        UpdateNavInfo();
        state = State.NavigationMoving;
        driveMode = DriveMode.City;
        autoUpdateMovingSpeed = true;
        var player = Player;
        movingSpeed = 1.3f * (player?.CurrentMovingSpeed ?? 0f);
        if (!this.CanRunTasks()) return;
        sideMovingDirControllerRoutine ??= StartTask(SideTargetRoutine());
        distanceToPlayerControllerRoutine ??= StartTask(DistanceFactorRoutine());
        checkDistanceToPlayerRoutine ??= StartTask(DistanceCheckRoutine());
        if (_cellTracking is not { IsRunning: true }) _cellTracking = StartTask(TrackCells());
    }

    private IEnumerator TrackCells()
    {
        while (driveMode == DriveMode.City)
        {
            CheckCell();
            yield return WaitPhysicsStep.Instance;
        }
        _cellTracking = null;
    }

    private void CheckCell()
    {
        if (currentRoad == null) return;
        var cell = NavigationController.GetCoordinatesForPosition(Transform.Position);
        if (cell == currentRoad.coordinates) return;
        var grid = Grid;
        var road = grid?[cell];
        if (road == null || navInfo is null) return;
        currentRoad = road;
        if (!IsSameRoad(road, navInfo.nextCrossroad)) return;
        if (navInfo.finalPoint)
        {
            Log.Info("Destination reached: road " + road.Name);
            OnDestinationReached();
        }
        else UpdateNavInfo();
    }

    private static bool IsSameRoad(Road a, Road? b) =>
        b != null && (ReferenceEquals(a, b) || (a.coordinates == b.coordinates && a.isCrossRoad == b.isCrossRoad && a.isTurn == b.isTurn && a.allowedDirections == b.allowedDirections));

    /// <summary>Takes the next leg: turns into the direction the current leg ends with, then asks the grid for the leg after it.</summary>
    public void UpdateNavInfo()
    {
        if (navInfo is null) return;
        if (currentMoveDirection != navInfo.nextDirection)
        {
            // Judged on the way out: it is the turn that would bring the car head-on toward the player.
            if (AvoidedFaceToFaceSituation(navInfo.nextDirection, PlayerDirectionForTurns(), true)) return;
            ProcessTurn(CarController.GetRightDirection(currentMoveDirection) == navInfo.nextDirection, currentMoveDirection, navInfo.nextDirection);
        }
        currentMoveDirection = navInfo.nextDirection;
        var grid = Grid;
        navInfo = grid?.GetAutopilotNatInfo(navInfo);
        if (navInfo?.nextCrossroad is { } next)
        {
            var p = next.Transform.Position;
            roadConstantValue = currentMoveDirection is Direction.N or Direction.S ? p.X : p.Z;
        }
    }

    private Direction PlayerDirectionForTurns()
    {
        var player = Player;
        if (player is null) return Direction.None;
        return player.state == CarController.State.Turning ? player.nextDirection : player.movingDirection;
    }

    /// <summary>A turn at a crossroad along a degree-4 Bézier curve into the new direction's side of the crossroad.</summary>
    public void ProcessTurn(bool turnRight, Direction oldDirection, Direction newDirection)
    {
        state = State.Turning;
        float yaw = Transform.LocalEulerAngles.Y + (turnRight ? 90f : -90f);
        var points = TurnControlPoints(Transform.Position, TurnEndPoint(newDirection), oldDirection);
        var path = Curver.MakeSmoothCurve(points, 8);
        KillTurnTweens();
        _turnPath = Transform.PathTo(path, turnTime, PathType.Linear, 10).SetEase(Ease.Linear);
        _turnRotation = Transform.RotateTo(new Vector3(0, yaw, 0), turnTime).SetEase(Ease.Linear);
        StopTask(_turnEnd);
        if (this.CanRunTasks()) _turnEnd = StartTask(EndTurn());
        sideTargetUpdateTime = 0f;
    }

    private IEnumerator EndTurn()
    {
        yield return new WaitRealSeconds(turnTime);
        _turnEnd = null;
        if (state == State.Turning) state = State.NavigationMoving;
    }

    private Vector3 TurnEndPoint(Direction newDirection)
    {
        var h = Transform.Position.Y;
        var trigger = navInfo?.nextCrossroad?.GetColliderOnDirection(newDirection);
        var e = trigger.IsAlive() ? trigger!.Transform.Position : navInfo?.nextCrossroad?.Transform.Position ?? Transform.Position;
        return new Vector3(e.X, h, e.Z);
    }

    /// <summary>
    /// The five control points of a turn from p0 to the end point e: from a N or S heading the second point lies three
    /// quarters of the way toward e's z, from E or W it stays at p0; the middle point is the corner of the two travel lines.
    /// </summary>
    public static Vector3[] TurnControlPoints(Vector3 p0, Vector3 e, Direction oldDirection)
    {
        float h = p0.Y;
        Vector3 p1, p2, p3;
        if (oldDirection is Direction.N or Direction.S)
        {
            p1 = p0 + new Vector3(0, 0, 0.75f * (e.Z - p0.Z));
            p3 = e + new Vector3(0.75f * (p0.X - e.X), 0, 0);
            p2 = new Vector3(p0.X, h, e.Z);
        }
        else
        {
            p1 = p0;
            p3 = e + new Vector3(0, 0, 0.75f * (p0.Z - e.Z));
            p2 = new Vector3(e.X, h, p0.Z);
        }
        return [p0, p1, p2, p3, e];
    }

    private void KillTurnTweens()
    {
        _turnPath?.Kill();
        _turnRotation?.Kill();
        _turnPath = _turnRotation = null;
    }

    /// <summary>Keeps the car from driving head-on into the player: a turn into the player's way, or a U-turn. True when it acted.</summary>
    public bool AvoidedFaceToFaceSituation(Direction criminalMoveDirection, Direction playerMoveDirection, bool criminalIsTurning)
    {
        if (criminalMoveDirection != CarController.GetOppositeDirectionTo(playerMoveDirection) || playerMoveDirection == Direction.None) return false;
        if (!AreCarsWatchingFaceToFace(criminalMoveDirection)) return false;
        var crossroad = navInfo?.nextCrossroad;
        if (criminalIsTurning && crossroad != null && crossroad.IsDirectionAllowed(playerMoveDirection))
        {
            ProcessTurn(CarController.GetRightDirection(currentMoveDirection) == playerMoveDirection, currentMoveDirection, playerMoveDirection);
            EnableNavigation(crossroad, playerMoveDirection);
            return true;
        }
        KillTurnTweens();
        Transform.Rotate(new Vector3(0, 180, 0));
        EnableNavigation(currentRoad, CarController.GetOppositeDirectionTo(currentMoveDirection));
        return true;
    }

    private bool AreCarsWatchingFaceToFace(Direction criminalMoveDirection)
    {
        var player = Player;
        if (player is null) return false;
        var a = Transform.Position;
        var b = player.Transform.Position;
        return criminalMoveDirection switch
        {
            Direction.N => b.Z > a.Z && MathF.Abs(b.X - a.X) < 20f,
            Direction.E => b.X > a.X && MathF.Abs(b.Z - a.Z) < 20f,
            Direction.S => b.Z < a.Z && MathF.Abs(b.X - a.X) < 20f,
            Direction.W => b.X < a.X && MathF.Abs(b.Z - a.Z) < 20f,
            _ => false,
        };
    }

    private void OnPlayerWillTurn(Transform playerTransform, bool isRight)
    {
        if (state != State.NavigationMoving) return;
        var player = Player;
        if (player is null) return;
        AvoidedFaceToFaceSituation(currentMoveDirection, player.nextDirection, false);
    }

    // ---- weaving, distance and the escape countdown ----

    private IEnumerator SideTargetRoutine()
    {
        while (state != State.Idle)
        {
            float now = Time.TimeSinceLevelLoad;
            if (state == State.NavigationMoving && sideTargetUpdateTime < now)
            {
                StartSideChange();
                sideTargetUpdateTime = now + Rng.Range(2f, 6f);
            }
            yield return new WaitSeconds(1f);
        }
        sideMovingDirControllerRoutine = null;
    }

    private void StartSideChange()
    {
        float target = currentMoveDirection is Direction.N or Direction.E or Direction.S or Direction.W ? Rng.Range(-maxSideOffset, maxSideOffset) : 0f;
        StopTask(_sideChange);
        _sideChange = StartTask(SideChange(sideTargetDelta, target, MathF.Abs(target)));
    }

    private IEnumerator SideChange(float from, float to, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            sideTargetDelta = Maths.Lerp(from, to, elapsed / duration);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        _sideChange = null;
    }

    /// <summary>The speed rule: catch up when too close behind the wanted distance, fall back when too far, hide when very far.</summary>
    public void UpdateMovingSpeed()
    {
        var player = Player;
        if (player is null) return;
        float d = Vector3.Distance(Transform.Position, player.Transform.Position);
        float r = normalDistanceToPlayer > 0f ? d / normalDistanceToPlayer * normalDistanceToPlayerCoef : 0f;
        axcelCoef = r;
        float p = player.CurrentMovingSpeed;
        float t = FrameLerp(0.01f, Time.DeltaTime);
        if (r < 0.9f)
        {
            if (movingSpeed < p && speedState != SpeedState.Axcelerating)
            {
                speedState = SpeedState.Axcelerating;
                randomAdition = Rng.Range(1.1f * p, 1.3f * p);
            }
            movingSpeed = Maths.Lerp(movingSpeed, p + randomAdition, t);
            if (isHided) StopHideCountdown();
        }
        else if (r > 1.1f)
        {
            if (movingSpeed > p && speedState != SpeedState.Decelerating) speedState = SpeedState.Decelerating;
            movingSpeed = Maths.Lerp(movingSpeed, minimalSpeed, t);
            if (r > 2f && !isHided) StartHideCountdown();
        }
        else
        {
            speedState = SpeedState.Normal;
            if (isHided) StopHideCountdown();
        }
        if (movingSpeed < minimalSpeed) movingSpeed = minimalSpeed;
    }

    private IEnumerator DistanceFactorRoutine()
    {
        while (state != State.Idle)
        {
            float now = Time.TimeSinceLevelLoad;
            if (state == State.NavigationMoving && distanceToPlayerUpdateTime < now)
            {
                normalDistanceToPlayerCoef = Rng.Range(0.6f, 1f);
                distanceToPlayerUpdateTime = now + Rng.Range(4f, 8f);
            }
            yield return new WaitSeconds(1f);
        }
        distanceToPlayerControllerRoutine = null;
    }

    private IEnumerator DistanceCheckRoutine()
    {
        while (state != State.Idle)
        {
            var player = Player;
            if (player is not null && maxAllowedDistanceToPlayer > 0f)
                distanceToPlayerState = Vector3.Distance(Transform.Position, player.Transform.Position) / maxAllowedDistanceToPlayer;
            yield return new WaitSeconds(1f);
        }
        distanceToPlayerState = -1f;
        checkDistanceToPlayerRoutine = null;
    }

    private void StartHideCountdown()
    {
        timeBeforeCriminalsEscape = criminalsSearchTime;
        isHided = true;
        PoliceDisplay.ShowTimerPanel();
        StopTask(hideTimerRoutine);
        hideTimerRoutine = this.CanRunTasks() ? StartTask(HideCountdown()) : null;
    }

    private void StopHideCountdown()
    {
        isHided = false;
        PoliceDisplay.HideTimerPanel();
    }

    private IEnumerator HideCountdown()
    {
        while (isHided && timeBeforeCriminalsEscape > 0f)
        {
            PoliceDisplay.UpdateTimerPanel((int)timeBeforeCriminalsEscape);
            timeBeforeCriminalsEscape -= 1f;
            yield return new WaitSeconds(1f);
        }
        hideTimerRoutine = null;
        if (!isHided) yield break;
        OnCriminalEscaped();
        PoliceDisplay.HideTimerPanel();
    }

    private void OnCriminalEscaped()
    {
        var runner = Runner;
        if (MissionsController.CurrentPoliceMissionType == MissionsController.PoliceMissionType.MoneyGathering)
        {
            Log.Info("Criminals escaped starting money gathering");
            runner?.OnCriminalsEscapedMoneyGathering();
        }
        else
        {
            var player = Player;
            float d = player is null ? 0f : Vector3.Distance(Transform.Position, player.Transform.Position);
            Log.Info("Crimnals to far: " + d + "  max: " + maxAllowedDistanceToPlayer);
            runner?.BreakPoliceMission();
        }
        distanceToPlayerState = -1f;
    }

    // ---- arrivals and bags ----

    /// <summary>The car reached the shared navigation target: the middle point, the highway entrance, or a new bag road.</summary>
    public void OnDestinationReached()
    {
        Log.Info("On dest riched");
        var runner = Runner;
        var grid = Grid;
        if (MissionsController.CurrentPoliceMissionType == MissionsController.PoliceMissionType.MoneyGathering)
        {
            if (movingToIntermediatePoint)
            {
                movingToIntermediatePoint = false;
                StopTask(_bagsRoutine);
                _bagsRoutine = StartTask(ThrowBags());
                runner?.OnCriminalsStartedBagsThrowing();
            }
            var stop = grid?.GetRandomRoadToStop();
            if (grid is not null && stop is not null) grid.SetNewDestinationPoint(stop);
            EnableNavigation(navInfo?.nextCrossroad ?? currentRoad, currentMoveDirection);
            return;
        }
        if (movingToIntermediatePoint)
        {
            Log.Info("Reached middle point");
            runner?.EnterHighway(false);
            EnableNavigation(navInfo?.nextCrossroad ?? currentRoad, currentMoveDirection);
            movingToIntermediatePoint = false;
            return;
        }
        if (!enteredHighway)
        {
            Log.Info("Entered highway set true");
            enteredHighway = true;
            HighwayHandOver();
        }
    }

    private IEnumerator ThrowBags()
    {
        Log.Info("Money bags throwing started");
        while (state is State.NavigationMoving or State.Turning)
        {
            yield return new WaitSeconds(Rng.Range(3f, 7f));
            Log.Info("Throwing bag!");
            var spawner = SpawnController.instance;
            if (spawner.IsAlive() && currentRoad != null) spawner.GenerateMoneyBagAtRoad(currentRoad);
        }
        Log.Info("Money bags throwing ended: " + state);
        _bagsRoutine = null;
    }

    // ---- contacts ----

    /// <inheritdoc />
    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        if (!other) return;
        var e = other.Entity;
        if (e.CompareTag("Obstacle"))
        {
            var parent = other.Transform.Parent;
            var obstacle = parent.IsAlive() ? parent.Entity.GetComponent<Obstacle>() : null;
            if (obstacle.IsAlive()) obstacle!.DestroyObstacle();
        }
        if (e.CompareTag("Car"))
        {
            var traffic = e.GetComponentInParent<CarAutopilot>();
            if (traffic.IsAlive())
            {
                traffic!.DestroyCar();
                movingSpeed *= 0.3f;
            }
        }
        if (e.CompareTag("Item")) e.GetComponent<IPickable>()?.PickUp(false);
        var vehicle = e.GetComponentInParent<Kestrel.Vehicle>();
        if (vehicle.IsAlive() && !vehicle!.IsCrashed) vehicle.HitVehicle(other.Transform.Position);
    }

    /// <summary>A bump from the front: the car loses most of its speed.</summary>
    public void OnCarHit() => movingSpeed *= 0.3f;

    /// <summary>Speeds up without end while grid driving, instead of keeping its distance.</summary>
    public void InfinitAxcelerate()
    {
        autoUpdateMovingSpeed = false;
        infinitAxceleration = true;
        Log.Info("infinit axcel");
        if (this.CanRunTasks()) StartTask(Axcelerate());
    }

    private IEnumerator Axcelerate()
    {
        while (infinitAxceleration)
        {
            if (state == State.NavigationMoving) movingSpeed += axceleration * Time.DeltaTime;
            yield return null;
        }
    }

    // ---- the animator ----

    /// <summary>Gets the animator back when it or its controller went missing, then runs the continuation.</summary>
    public void RepairAnimator(Action? continuation)
    {
        if (_repairRoutine is { IsRunning: true } || !this.CanRunTasks()) return;
        _repairRoutine = StartTask(ReassigningAnimatorRoutine(continuation));
    }

    private IEnumerator ReassigningAnimatorRoutine(Action? continuation)
    {
        if (!animator.IsAlive())
        {
            Log.Info("Animator is null. Getting component animator.");
            animator = GetComponent<Animator>();
            if (!animator.IsAlive())
            {
                Log.Info("There's no atached animator components. Creating new one.");
                animator = Entity.AddComponent<Animator>();
                yield return null;
            }
        }
        if (animator!.Controller is null)
        {
            Log.Info("Runtime animator component is null. Reasigning.");
            var highway = HighwayController.instance;
            animator.Controller = driveMode == DriveMode.Highway && highway.IsAlive() && highway.highwayCarAnimatorController is not null
                ? highway.highwayCarAnimatorController
                : animatorController;
        }
        _repairRoutine = null;
        continuation?.Invoke();
    }

    private bool AnimatorReady => animator.IsAlive() && animator!.Controller is not null;

    /// <summary>The enter-highway animation, after a repair when needed; the car then drives in highway state.</summary>
    public void RunEnterHighwayAnimation()
    {
        if (!AnimatorReady)
        {
            RepairAnimator(RunEnterHighwayAnimation);
            return;
        }
        animator!.SetTrigger(EnterHighwayId);
        state = State.MovingHighway;
    }

    /// <summary>The leave-highway animation, after a repair when needed.</summary>
    public void RunExitHighwayAnimation()
    {
        if (!AnimatorReady)
        {
            RepairAnimator(RunExitHighwayAnimation);
            return;
        }
        animator!.SetTrigger(ExitHighwayId);
    }
}
