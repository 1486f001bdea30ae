using System.Collections;
using Engine.Tweening;
using Game;

/// <summary>
/// Turns at junctions: requested by the joystick (once per road piece), by the car itself where the road does not go on,
/// or forced; a granted turn tweens the car round onto the new street, reports to its subscribers and the guidance,
/// and squares the heading afterwards. The same task, given a target point, carries the car off the highway.
/// </summary>
public sealed partial class CarController
{
    internal float _lastTurnTime;
    internal int _lastCheckedRoadHash;
    internal SteppedTask? _currentTurnAnimation;
    private SteppedTask? _exitTurn;

    // The running turn's movement; a turn that takes over from it stops it first.
    private Tween? _turnMoveX, _turnMoveZ, _turnRotation;

    /// <summary>Development view: granted turns play along the pooled turn paths instead of the plain tween.</summary>
    public bool playTurnPaths;

    /// <summary>Time since the scene loaded at the end of the last turn.</summary>
    public float LastTurnTime => _lastTurnTime;

    /// <summary>Asks for a turn to the right or left of the next direction; each road piece takes one request.</summary>
    public void Turn(bool turnRight)
    {
        if (currentRoad == null) return;
        var road = currentRoad!;
        if (road.InstanceId == _lastCheckedRoadHash) return;
        _lastCheckedRoadHash = road.InstanceId;
        var newDirection = GetTurnDirection(nextDirection, turnRight);
        if (road.IsDirectionAllowed(newDirection) && IsTurnAllowed(turnRight) && state == State.MovingCity)
            StartTask(playTurnPaths ? ProcessTurnOld(turnRight, newDirection, Vector3.Zero) : ProcessTurn(turnRight, newDirection, Vector3.Zero));
    }

    /// <summary>Left turns, and any turn off a crossroad, are allowed; a right turn on a crossroad only before its centre.</summary>
    public bool IsTurnAllowed(bool isTurningRight)
    {
        if (!isTurningRight || currentRoad == null || !currentRoad!.isCrossRoad) return true;
        var car = _transform.Position;
        var piece = currentRoad.Transform.Position;
        return movingDirection switch
        {
            Direction.E => car.X < piece.X,
            Direction.N => car.Z < piece.Z,
            Direction.S => car.Z > piece.Z,
            Direction.W => car.X > piece.X,
            _ => false,
        };
    }

    /// <summary>Turns where the road does not go on: to the side of the lateral offset when the piece allows it, else to the other.</summary>
    public void AutoTurn()
    {
        if (!currentRoad.IsAlive()) return;
        bool preferRight = _offsetFromCentre > 0f;
        var preferred = preferRight ? GetRightDirection(movingDirection) : GetLeftDirection(movingDirection);
        Turn(currentRoad.IsDirectionAllowed(preferred) ? preferRight : !preferRight);
    }

    /// <summary>Carries the car onto the highway (the turn time is not used).</summary>
    public void EnterHighway(Vector3 nextRoadPosition, float turnTime) => StartTask(ProcessTurn(true, Direction.N, nextRoadPosition));

    /// <summary>Carries the car off the highway onto the exit road, ending parked (the turn time is not used).</summary>
    public void ExitHighway(Vector3 nextRoadPosition, float turnTime) => _exitTurn = StartTask(ProcessTurn(true, Direction.E, nextRoadPosition));

    /// <summary>Ends the turn off the highway where it is: its movement and its task stop, so it no longer moves a car put on the exit road.</summary>
    public void EndExitHighway()
    {
        StopTask(_exitTurn);
        _exitTurn = null;
        StopTurnMovement();
    }

    /// <summary>The turn task: tweens toward a point past the exit (or the given target), then squares the heading.</summary>
    public IEnumerator ProcessTurn(bool turnRight, Direction newDirection, Vector3 overrideDestination)
    {
        StopTurnMovement();
        BeginTurn(turnRight);
        Log.Info("Car: turning " + (turnRight ? "right" : "left") + " from " + movingDirection + " to " + newDirection);
        nextDirection = newDirection;
        bool hasOverride = overrideDestination != Vector3.Zero;
        var target = hasOverride ? overrideDestination : SideTriggerPosition(newDirection);

        float speed = Maths.Clamp(_movingCoefficient * 6f, 5f, 15f);
        var p = _transform.Position;
        float dx = target.X - p.X, dz = target.Z - p.Z;
        var (endX, endZ) = TurnEndPoint(target, newDirection, turnRight);
        bool northSouth = newDirection is Direction.N or Direction.S;
        float xTime = MathF.Abs(dx) / speed, zTime = MathF.Abs(dz) / speed;
        _turnMoveX = _transform.MoveX(endX, xTime).SetEase(northSouth ? Ease.OutQuad : Ease.InSine);
        _turnMoveZ = _transform.MoveZ(endZ, zTime).SetEase(northSouth ? Ease.InSine : Ease.OutQuad);
        _turnRotation = _transform.RotateTo(new Vector3(0, turnRight ? 90 : -90, 0), MathF.Max(MathF.Abs(dx), MathF.Abs(dz)) / speed * 0.75f, RotateMode.WorldAxisAdd);
        yield return new WaitSeconds(MathF.Max(xTime, zTime) * 0.75f);

        if (!EndTurn(newDirection, hasOverride)) yield break;
        // The turn that takes over squares the heading at its own end.
        if (TurnWhereTheRoadDoesNotGoOn()) yield break;
        yield return new WaitSeconds(0.3f);
        SquareHeading();
    }

    // A turn ends 5.1 past the side it leaves by, well inside the next piece: when that piece does not go on in the new
    // direction (a bend or a junction right behind the turn), its own turn starts now, from where the car is. Asked
    // while the car was still turning, the request would have been refused and the car would have run off the road.
    private bool TurnWhereTheRoadDoesNotGoOn()
    {
        if (state != State.MovingCity || _driveMode != DriveMode.City || currentRoad == null) return false;
        if (currentRoad!.IsDirectionAllowed(nextDirection)) return false;
        AutoTurn();
        return state == State.Turning;
    }

    // The last quarter of a turn's slide still runs when the next turn begins; the heading is taken to the quarter it was
    // turning to, so the next turn adds its own quarter to a square heading.
    private void StopTurnMovement()
    {
        _turnMoveX?.Kill();
        _turnMoveZ?.Kill();
        _turnRotation?.Kill(complete: true);
        _turnMoveX = _turnMoveZ = _turnRotation = null;
    }

    /// <summary>Where a turn ends: 5.1 beyond the target along the new direction and 1.7 across it, away from the turn side.</summary>
    public static (float X, float Z) TurnEndPoint(Vector3 target, Direction newDirection, bool turnRight)
    {
        float b = newDirection is Direction.N or Direction.E ? 1f : -1f;
        float o = turnRight ? -1f : 1f;
        return newDirection is Direction.N or Direction.S
            ? (target.X + b * 1.7f * o, target.Z + b * 5.1f)
            : (target.X + b * 5.1f, target.Z - b * 1.7f * o);
    }

    // The first steps every turn shares: subscribers, sound, guidance, state and the controlled-turn report.
    private void BeginTurn(bool turnRight)
    {
        RaiseTurnStart(turnRight);
        if (_movingCoefficient > 1.3f) AudioHandler.PlayCarTurnSound();
        var grid = _navigationController ? _navigationController : NavigationController.instance;
        if (grid.IsAlive()) grid.OnMadeTurn(turnRight);
        state = State.Turning;
        if (_touchController.IsAlive() && _touchController.IsTurnControlled()) RaiseControlledTurn();
    }

    // False when parking began during the turn: the turn then ends without the camera call.
    private bool EndTurn(Direction newDirection, bool hasOverride)
    {
        RaiseTurnCompleted();
        _lastTurnTime = Time.TimeSinceLevelLoad;
        movingDirection = newDirection;
        UpdateRoadConstantValue();
        if (state == State.Parking) return false;
        if (hasOverride) Log.Info("Parking");
        state = hasOverride ? State.Parking : State.MovingCity;
        if (_cameraTarget.IsAlive()) _cameraTarget.TurnToMoveChange();
        return true;
    }

    private Vector3 SideTriggerPosition(Direction side)
    {
        var trigger = currentRoad != null ? currentRoad!.GetColliderOnDirection(side) : null;
        if (trigger) return trigger!.Transform.Position;
        Log.Error("CarController: the road has no side trigger toward " + side + "; the turn aims at the piece's centre", this);
        return currentRoad != null ? currentRoad!.Transform.Position : _transform.Position;
    }

    /// <summary>Sets the yaw to the nearest multiple of 90 degrees (44.9 rounds down, 45 up); pitch and roll become 0.</summary>
    public void SquareHeading()
    {
        float yaw = _transform.EulerAngles.Y;
        float r = yaw % 90f;
        if (r < 0f) r += 90f;
        if (r == 0f) return;
        yaw = r < 45f ? yaw - r : yaw + (90f - r);
        _transform.Rotation = Quaternion.Euler(0, yaw, 0);
    }

    /// <summary>The older turn along a scripted turn path from the pool "TurnPath".</summary>
    public IEnumerator ProcessTurnOld(bool turnRight, Direction newDirection, Vector3 overrideDestination)
    {
        Log.Info("---------<color=red>" + turnRight + " newDirection" + newDirection + "</color>" + Environment.StackTrace);
        BeginTurn(turnRight);
        var previous = nextDirection;
        nextDirection = newDirection;
        Log.Info(previous + "  " + newDirection);
        bool hasOverride = overrideDestination != Vector3.Zero;
        var end = overrideDestination;
        if (!hasOverride)
        {
            Log.Info("<color=black>road </color>", currentRoad);
            var side = SideTriggerPosition(newDirection);
            float shift = _offsetFromCentre * 0.8f;
            end = newDirection switch
            {
                Direction.N => new Vector3(side.X + shift, _transform.Position.Y, side.Z),
                Direction.E => new Vector3(side.X, _transform.Position.Y, side.Z - shift),
                Direction.S => new Vector3(side.X - shift, _transform.Position.Y, side.Z),
                _ => new Vector3(side.X, _transform.Position.Y, side.Z + shift),
            };
        }
        var pool = PoolManager.GetPoolByName("TurnPath");
        var path = pool?.GetPooledObject(true);
        float duration = TurnPathMove(path, previous, turnRight, end, CurrentMovingSpeed / MaxAllowedSpeedCity);
        yield return new WaitSeconds(duration);
        if (EndTurn(newDirection, hasOverride)) TurnWhereTheRoadDoesNotGoOn();
    }

    // The pooled turn path plays the turn and says how long the car's part takes; a scene without one (or a pooled
    // object that is not a turn path) sets the car on the end point at once.
    private float TurnPathMove(Entity? path, Direction previous, bool turnRight, Vector3 end, float speedShare)
    {
        var turnPath = path is not null ? path.GetComponent<TurnPath>() : null;
        if (turnPath && currentRoad.IsAlive())
        {
            path!.SetActive(true);
            return turnPath!.Move(this, previous, turnRight, currentRoad!, end, speedShare);
        }
        if (path is null) Log.Error("CarController: there is no turn path to follow; the car is put on the turn's end", this);
        else path.SetActive(false);
        _transform.Position = end;
        _transform.Rotation = Quaternion.Euler(GetRotationForDirection(nextDirection));
        return 0f;
    }

    /// <summary>Restarts the turn-lean animation.</summary>
    public void RunTurnAnimation(float turnTime, bool turnRight)
    {
        StopTask(_currentTurnAnimation);
        _currentTurnAnimation = StartTask(TurnAnimation(turnTime, turnRight));
    }

    /// <summary>Leans into the turn and back over twice the turn time, then ramps the side speed up again.</summary>
    public IEnumerator TurnAnimation(float turnTime, bool turnRight)
    {
        if (_animator) SetBool(IsTurningId, true);
        float sign = turnRight ? 1f : -1f;
        for (float t = 0f; t < turnTime; t += Time.DeltaTime)
        {
            float value = t / turnTime * sign;
            SetFloat(TurnVelosityId, value);
            Log.Info("1=" + value);
            yield return null;
        }
        for (float t = 0f; t < turnTime; t += Time.DeltaTime)
        {
            float value = sign - t / turnTime * sign;
            SetFloat(TurnVelosityId, value);
            Log.Info("2=" + value);
            yield return null;
        }
        StartTask(SpeedLerp());
        _currentTurnAnimation = null;
        if (_animator) SetBool(IsTurningId, false);
    }

    /// <summary>Brings the side speed back from 0 to its value over one second.</summary>
    public IEnumerator SpeedLerp()
    {
        float start = _currentSideSpeed;
        _currentSideSpeed = 0f;
        for (float t = 0f; t < 1f; t += Time.DeltaTime)
        {
            _currentSideSpeed = t * start;
            yield return null;
        }
        _currentSideSpeed = start;
    }

    /// <summary>Turns the car toward east in step with how much of the x distance to a point it has covered.</summary>
    public IEnumerator UpdateRotation(Vector3 finalPosition, float turnTime)
    {
        float targetX = finalPosition.X;
        float startDistance = targetX - _transform.Position.X;
        var startAngles = _transform.EulerAngles;
        var targetAngles = new Vector3(0, 90, 0);
        for (float t = 0f; t < turnTime; t += Time.DeltaTime)
        {
            float covered = 1f - (targetX - _transform.Position.X);
            float share = startDistance == 0f ? 1f : Maths.Clamp01(1f - (targetX - _transform.Position.X) / startDistance);
            var angles = Vector3.Lerp(startAngles, targetAngles, share);
            _transform.EulerAngles = angles;
            Log.Info("Coefficient: " + covered + "   val: " + angles);
            yield return null;
        }
    }

    /// <summary>Starts the highway turn, which has nothing to do.</summary>
    public SteppedTask TurnToHighway(HighwayController where) => StartTask(ProcessHighwayTurn(where));

    private static IEnumerator ProcessHighwayTurn(HighwayController where)
    {
        yield break;
    }
}
