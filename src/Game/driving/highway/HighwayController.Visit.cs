using System.Collections;
using Engine.Tweening;
using Mox;

/// <summary>
/// The highway visit: the entrance through the gate cell (1, 1), the stay with its UFO or monster, the exit layout's
/// trigger and the way back into the city at cell (1, 36), the getaway car's own entrance and the taxi stops.
/// </summary>
public partial class HighwayController
{
    /// <summary>The gate cell the car drives onto the highway from.</summary>
    public static readonly RoadCoordinates EntranceCell = new(1, 1);

    /// <summary>The gate cell the car comes back into the city on.</summary>
    public static readonly RoadCoordinates ExitCell = new(1, 36);

    /// <summary>How far east of the entrance cell the getaway car parks before it takes the highway.</summary>
    public const float CriminalsGateOffset = 4.11f;

    // The calls of one visit; each is cancelled when the visit ends, so none reaches a later visit or a destroyed highway.
    private Tween? _stayTimer, _ufoLaunch;
    private SteppedTask? _entrance, _leaving;

    /// <summary>The real seconds of the running stay (0 when none runs).</summary>
    public float StayDelay { get; private set; }

    /// <summary>The stay timer runs.</summary>
    public bool IsStayTimerRunning => _stayTimer is { IsActive: true, IsComplete: false };

    private CarController? Car => CarController.Instance.IsAlive() ? CarController.Instance : null;

    private CameraController? Camera => cameraController.IsAlive() ? cameraController : CameraController.instance.IsAlive() ? CameraController.instance : null;

    private float EnterClipLength => carEnterHighwayAnimation?.Length ?? 0f;

    private static void LogLocation(string text) => AnalyticsManager.LogEvent(GameEvents.LicationType.ToString(), text);

    private static Vector3 CellPosition(RoadCoordinates cell)
    {
        var grid = NavigationController.instance;
        var road = grid.IsAlive() ? grid.RoadAt(cell) : null;
        if (road.IsAlive()) return road.Transform.Position;
        Log.Error("HighwayController: the city has no road at the highway gate cell " + cell);
        return Vector3.Zero;
    }

    // ---- entrance ----

    /// <summary>The player's car has reached the gate cell (1, 1): entrance layout, then the entrance sequence.</summary>
    public void OnHighwayReached()
    {
        if (IsOnHighway)
        {
            Log.Warning("HighwayController: the car is on the highway already; the entrance is not run again", this);
            return;
        }
        var car = Car;
        if (car is null) return;
        CancelVisitCalls();
        IsOnHighway = true;
        IsLeaving = false;
        runLeaveHighway = false;
        funElementIsActive = false;
        SetGameObjectsPosition();
        _entrance = StartTask(EntranceSequence(car));
    }

    private IEnumerator EntranceSequence(CarController car)
    {
        LogLocation("LeaveCity");
        TouchController.Mute = true;
        if (TouchController.instance.IsAlive()) TouchController.instance.VerticalDelta = 0f;
        // The gate parks the car: nothing drives it on while it is carried onto the cell.
        car._forwardMoveCoefficient = 0f;
        var p = CellPosition(EntranceCell);
        var camera = Camera;
        camera?.FreezeRotation(true);
        var carTransform = car.Transform;
        var start = carTransform.Position;
        var target = new Vector3(p.X, start.Y, p.Z);
        var move = carTransform.MoveTo(target, 0.5f).SetEase(Ease.Linear);
        carTransform.RotateTo(new Vector3(0, HeadingTo(start, target, carTransform.EulerAngles.Y), 0), 0.25f);
        yield return new WaitSeconds(0.25f);

        carTransform.RotateTo(new Vector3(0, 270, 0), 0.25f);
        if (move.IsActive && !move.IsComplete)
        {
            move.Kill();
            carTransform.Position = target;
        }
        if (camera is not null) camera.CameraMode = CameraMode.FollowModel;
        car.RunEnterHighwayAnimation();
        camera?.FreezeRotation(false);
        camera?.CityToHighwayTransition(EnterClipLength);
        if (SpawnController.instance.IsAlive()) SpawnController.instance.InitializeCityCoinsAndChests();
        if (WorldBendController.Instance.IsAlive() && car.CarModel.IsAlive()) WorldBendController.Instance.SetPivotPoint(car.CarModel.Transform);
        yield return new WaitSeconds(EnterClipLength);

        if (WorldBendController.Instance.IsAlive()) WorldBendController.Instance.SetPivotPoint(carTransform);
        var s = highwayPlayerStartPositionTransform.IsAlive() ? highwayPlayerStartPositionTransform.Position : carTransform.Position;
        carTransform.Position = new Vector3(s.X, 0.4f, s.Z);
        carTransform.Rotation = Quaternion.Identity;
        if (car.Animator.IsAlive()) car.Animator.Controller = highwayCarAnimatorController;
        car.CurrentDriveMode = CarController.DriveMode.Highway;
        car.OnHighwayEntered();
        if (HighwayTraficControler.instance.IsAlive()) HighwayTraficControler.instance.SetTraficEnableState(true, false);
        TouchController.Mute = false;
        if (camera is not null) camera.CameraMode = CameraMode.Highway;
        car.MoveHighway();
        Game.AudioHandler.PlayHighwayMusic();
        Game.AudioHandler.PlayHighwayAmbient();
        LogLocation("EnterHighway");
        _entrance = null;
    }

    private static float HeadingTo(Vector3 from, Vector3 to, float fallback)
    {
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        return d.SqrMagnitude < 1e-8f ? fallback : Quaternion.LookRotation(d).EulerAngles.Y;
    }

    /// <summary>The getaway car has reached the gate: it takes the highway ahead of the player.</summary>
    public void OnCriminalsReachedHighway()
    {
        var criminals = CriminalsAutopilot.instance;
        if (!criminals.IsAlive()) return;
        StartTask(CriminalsEntrance(criminals));
    }

    private IEnumerator CriminalsEntrance(CriminalsAutopilot criminals)
    {
        var c = criminals.Transform;
        var q = CellPosition(EntranceCell) + new Vector3(CriminalsGateOffset, 0, 0);
        var start = c.Position;
        var target = new Vector3(q.X, start.Y, q.Z);
        c.MoveTo(target, 0.5f).SetEase(Ease.Linear);
        c.RotateTo(new Vector3(0, HeadingTo(start, target, c.EulerAngles.Y), 0), 0.25f);
        yield return new WaitSeconds(0.25f);
        c.RotateTo(new Vector3(0, 270, 0), 0.25f);
        yield return new WaitSeconds(0.25f);
        criminals.RunEnterHighwayAnimation();
        yield return new WaitSeconds(EnterClipLength);
        if (!criminals) yield break;
        var s = highwayPlayerStartPositionTransform.IsAlive() ? highwayPlayerStartPositionTransform.Position : c.Position;
        c.Position = new Vector3(s.X, 0.37f, s.Z);
        c.Rotation = Quaternion.Identity;
        if (criminals.currentCarModelTransform.IsAlive())
        {
            criminals.currentCarModelTransform.LocalPosition = Vector3.Zero;
            criminals.currentCarModelTransform.LocalRotation = Quaternion.Identity;
        }
        var animator = criminals.GetComponent<Engine.Animation.Animator>();
        if (animator.IsAlive()) animator.Controller = highwayCarAnimatorController;
        criminals.state = CriminalsAutopilot.State.MovingHighway;
        criminals.InitializeHighwayDriveMode();
    }

    // ---- the stay ----

    /// <summary>Starts the stay timer and tries one fun event: the UFO or a crossroad monster, in a random order.</summary>
    public void DelayedLeavingOfHighway()
    {
        CancelStayTimer();
        float delay = Rng.Range(0.7f * averageHighwayStayTime, 1.3f * averageHighwayStayTime);
        StayDelay = delay;
        Log.Info("Highway: staying " + delay.ToString("0.0") + " s");
        _stayTimer = Tweens.DelayedCall(delay, OnStayOver, realTime: true);
        if (Rng.Range(0, 2) == 1)
        {
            if (!TryLaunchMonster()) TryLaunchUFO(delay);
        }
        else if (!TryLaunchUFO(delay))
        {
            TryLaunchMonster();
        }
    }

    private void OnStayOver()
    {
        _stayTimer = null;
        if (!this || !IsOnHighway || IsLeaving) return;
        if (!funElementIsActive) LeaveHighway();
        else runLeaveHighway = true;
    }

    /// <summary>Launches the UFO after 1 to 4 real seconds when its planned stay fits and the chance allows it.</summary>
    public bool TryLaunchUFO(float delayUntillHighwayExit)
    {
        float d = Rng.Range(1f, 4f);
        if (!ufoReference.IsAlive() || ufoReference.appearedTime > d + delayUntillHighwayExit) return false;
        if (!(Rng.Value <= ufoAppearChance)) return false;
        _ufoLaunch?.Kill();
        _ufoLaunch = Tweens.DelayedCall(d, () =>
        {
            _ufoLaunch = null;
            if (this && IsOnHighway && !IsLeaving) LaunchUFO();
        }, realTime: true);
        return true;
    }

    /// <summary>Launches a crossroad monster at once when the chance allows it and a crossroad lies far enough ahead.</summary>
    public bool TryLaunchMonster()
    {
        if (!(Rng.Value <= monsterAppearChance)) return false;
        return LaunchCrossroadMonster(-1);
    }

    /// <summary>Shows the UFO.</summary>
    public void LaunchUFO()
    {
        if (!ufoReference.IsAlive()) return;
        Log.Info("Highway: the UFO comes");
        funElementIsActive = true;
        ufoReference.Entity.SetActive(true);
        ufoReference.Appear();
    }

    /// <summary>Puts a monster at a crossroad at least 0.4 lengths ahead of the car; false (logged) when no crossroad qualifies.</summary>
    public bool LaunchCrossroadMonster(int monsterId)
    {
        if (!crossroadMonster.IsAlive() || !playerCarTransform.IsAlive()) return false;
        float minZ = playerCarTransform.Position.Z + 0.4f * L;
        var candidates = crossroadMonsterPositions.Where(p => p.IsAlive() && p.Position.Z >= minZ).ToList();
        if (candidates.Count == 0)
        {
            Log.Warning("HighwayController: no crossroad lies far enough ahead of the car; no monster comes this time", this);
            return false;
        }
        var point = candidates[Rng.Range(0, candidates.Count)];
        crossroadMonster.Entity.SetActive(true);
        // A launch that fails would leave the event counted as running, and the stay waiting for its end for ever.
        if (!crossroadMonster.Init(point.Position, monsterId))
        {
            crossroadMonster.Entity.SetActive(false);
            return false;
        }
        Log.Info("Highway: a monster lands at z " + point.Position.Z);
        funElementIsActive = true;
        var segment = point.Parent?.Parent;
        if (segment.IsAlive() && crossroadMonster.Entity.ActiveSelf) crossroadMonster.Transform.SetParent(segment, true);
        return true;
    }

    /// <summary>The UFO has gone.</summary>
    public void OnUFODisappeared() => OnFunElementEnded();

    /// <summary>The monster has been passed or has died.</summary>
    public void OnCrossroadMonsterPassed() => OnFunElementEnded();

    private void OnFunElementEnded()
    {
        funElementIsActive = false;
        Game.AudioHandler.PlayHappyEmotion();
        if (runLeaveHighway && IsOnHighway && !IsLeaving) LeaveHighway();
    }

    // ---- leaving ----

    /// <summary>The car has driven into an exit trigger: the leaving sequence starts and both triggers go.</summary>
    public void OnPlayerReachedLeavingPosition()
    {
        if (IsLeaving || !IsOnHighway) return;
        var car = Car;
        if (car is null) return;
        IsLeaving = true;
        CancelStayTimer();
        _leaving = StartTask(LeavingSequence(car));
        if (highwayExitTrigger0.IsAlive()) highwayExitTrigger0.SetActive(false);
        if (highwayExitTrigger1.IsAlive()) highwayExitTrigger1.SetActive(false);
    }

    private IEnumerator LeavingSequence(CarController car)
    {
        LogLocation("LeaveHighway");
        TouchController.Mute = true;
        if (SpawnController.instance.IsAlive()) SpawnController.instance.InitializeCityCoinsAndChests();
        if (car.Animator.IsAlive()) car.Animator.Controller = cityCarAnimatorController;
        car.IsInvulnerable = true;
        var camera = Camera;
        if (camera is not null)
        {
            camera.CameraMode = CameraMode.FollowModel;
            camera.HighwayToCityTransition(2f);
        }
        var exit = CellPosition(ExitCell);
        car.ExitHighway(exit, 2f);
        yield return new WaitSeconds(2f);

        var grid = NavigationController.instance;
        var road = grid.IsAlive() ? grid.RoadAt(ExitCell) : null;
        // The turn's slide is slower than the 2 s it is given here: left running, it would pull the car back off the exit cell.
        car.EndExitHighway();
        car.Transform.Position = new Vector3(exit.X, car.Transform.Position.Y, exit.Z);
        if (road.IsAlive()) car.currentRoad = road;
        car.movingDirection = Direction.E;
        car.UpdateRoadConstantValue();
        car.Transform.EulerAngles = CarController.GetRotationForDirection(Direction.E);
        if (car.CarModel.IsAlive())
        {
            car.CarModel.Transform.LocalPosition = new Vector3(0, CarController.ModelHeight, 0);
            car.CarModel.Transform.LocalRotation = Quaternion.Identity;
        }
        car.CurrentDriveMode = CarController.DriveMode.City;
        car.state = CarController.State.MovingCity;
        car.nextDirection = car.movingDirection = Direction.E;
        car.IsInvulnerable = false;
        if (camera is not null) camera.CameraMode = CameraMode.City;
        TouchController.Mute = false;
        if (HighwayTraficControler.instance.IsAlive()) HighwayTraficControler.instance.SetTraficEnableState(false, true);
        IsOnHighway = false;
        IsLeaving = false;
        _leaving = null;
        Game.AudioHandler.StopHighwayAmbient();
        if (MissionsController.instance.IsAlive()) MissionsController.instance.OnHighwayLeaved();
        SetIdleObjPositions();
        LogLocation("EnterCity");
    }

    // ---- taxi stops ----

    /// <summary>Arms a random seat zone well away from the car to take a passenger; returns its object.</summary>
    public Entity? PlacePassenger() => ArmSeatZone(true);

    /// <summary>Arms a random seat zone well away from the car to drop the passenger; returns its object.</summary>
    public Entity? PlacePassengerFinish() => ArmSeatZone(false);

    private Entity? ArmSeatZone(bool seat)
    {
        float carZ = playerCarTransform.IsAlive() ? playerCarTransform.Position.Z : 0f;
        var zones = passengerSeatZones.Where(z => z.IsAlive() && MathF.Abs(z.Transform.Position.Z - carZ) >= 0.75f * L).ToList();
        if (zones.Count == 0)
        {
            Log.Warning("HighwayController: no seat zone lies far enough from the car; no passenger stop is armed", this);
            return null;
        }
        var zone = zones[Rng.Range(0, zones.Count)];
        zone.WaitForPlayer(seat);
        return zone.Entity;
    }

    // ---- the visit's calls ----

    private void CancelStayTimer()
    {
        _stayTimer?.Kill();
        _stayTimer = null;
    }

    private void CancelUfoLaunch()
    {
        _ufoLaunch?.Kill();
        _ufoLaunch = null;
    }

    private void CancelVisitCalls()
    {
        CancelStayTimer();
        CancelUfoLaunch();
        if (this) StopTask(_entrance);
        _entrance = null;
    }
}
