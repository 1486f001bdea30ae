using System.Collections;
using Engine.Animation;
using Engine.Tweening;
using Game;

/// <summary>
/// What the car touches (traffic, pickups, obstacles, monsters, overtakes), the stun and invulnerability that follow a
/// bump, parking at a passenger stop, switching the body between taxi, police car and fire engine, and the police
/// and taxi extras.
/// </summary>
public sealed partial class CarController
{
    /// <summary>Seconds after the end of a turn within which an obstacle is knocked over instead of stunning the car.</summary>
    public const float ObstacleGraceAfterTurn = 1.5f;

    /// <summary>Seconds between two plays of the police siren.</summary>
    public const float PoliceSirenRepeat = 7f;

    /// <summary>The looping clip the sound facade plays for the police siren.</summary>
    public const string PoliceSirenClip = "police_siren_long";

    internal bool _isStunned;
    internal float _invulnerableTimer;
    internal bool _shouldPark;
    internal bool _takeAPassenger;
    internal int _lastOvertakenCarHash;
    internal int _lastBackBumpedCarHash;
    internal float _lastMonsterHitStep = float.NaN;
    internal SteppedTask? _policeSirenTask;

    /// <summary>The car is stunned after a frontal bump.</summary>
    public bool IsStunned => _isStunned;

    /// <summary>The car is briefly safe from traffic after a stun.</summary>
    public bool IsInvulnerableNow => _isInvulnerable;

    /// <summary>The car's current animator (absent for a frame while the body changes).</summary>
    public Animator? Animator => _animator;

    /// <summary>The car is set to park at the next road piece.</summary>
    public bool ShouldPark => _shouldPark;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other) return;
        var entity = other.Entity;
        switch (entity.Tag)
        {
            case "Car":
                if (!_isInvulnerable) BumpTraffic(other);
                break;
            case "Item":
                entity.GetComponent<IPickable>()?.PickUp(true);
                break;
            case "Obstacle":
                HitObstacle(other);
                break;
            case "Monster":
                HitMonster();
                break;
        }
    }

    private void BumpTraffic(Collider other)
    {
        var car = other.Entity.GetComponent<CarAutopilot>();
        if (!car.IsAlive()) return;
        car.BumpCar();
        if (car.isCounterCar)
        {
            StartTask(FrontalBump());
            LoseCoins(10);
        }
        else if (other.InstanceId == _lastBackBumpedCarHash)
        {
            car.DestroyCar();
            StartTask(BackBump());
            LoseCoins(10);
        }
        else
        {
            _lastBackBumpedCarHash = other.InstanceId;
            StartTask(BackBump());
            LoseCoins(5);
        }
    }

    private void HitObstacle(Collider other)
    {
        if (Time.TimeSinceLevelLoad - _lastTurnTime < ObstacleGraceAfterTurn)
        {
            // The model stands under its obstacle; one that was placed on its own has nothing to knock over.
            var parent = other.Transform.Parent;
            var obstacle = parent.IsAlive() ? parent.Entity.GetComponent<Obstacle>() : null;
            if (obstacle)
            {
                Log.Info("Car: knocked over " + obstacle!.Name + " just after a turn");
                obstacle.DestroyObstacle();
            }
            else Log.Warning("CarController: the obstacle " + other.Entity.Name + " has no obstacle above it to knock over", this);
            return;
        }
        StartTask(FrontalBump());
    }

    // A monster touches with several lane colliders at once; one physics step costs once.
    private void HitMonster()
    {
        float step = Time.FixedTime;
        if (step == _lastMonsterHitStep) return;
        _lastMonsterHitStep = step;
        if (CrossroadMonstersController.instance.IsAlive()) CrossroadMonstersController.instance.OnMonsterHitted();
        StartTask(FrontalBump());
        LoseCoins(20);
    }

    private void LoseCoins(int coins)
    {
        var owner = _coinsManager ? _coinsManager : CoinsManager.instance;
        if (owner.IsAlive()) owner.LoseSomeCoins(coins, true, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other || _isInvulnerable || !other.Entity.CompareTag("CarOvertakeColl")) return;
        if (other.InstanceId == _lastOvertakenCarHash || !(other.Transform.Position.Z < _transform.Position.Z)) return;
        _lastOvertakenCarHash = other.InstanceId;
        var owner = _coinsManager ? _coinsManager : CoinsManager.instance;
        if (owner.IsAlive()) owner.AddCoinForOvertake(_transform);
        AudioHandler.PlayCoinSound();
    }

    /// <summary>A frontal bump: the car stands stunned with its stars shown, then is briefly invulnerable.</summary>
    public IEnumerator FrontalBump()
    {
        if (_isStunned) yield break;
        Log.Info("Car: frontal bump, stunned for " + _stunTime + " s");
        _forwardMoveCoefficient = 0f;
        // On the highway the car may be driving on its own speed, which ignores the throttle: that ends too, or the
        // stunned car would roll on.
        _autoMove = false;
        _isStunned = true;
        SetTrigger(ForwardBumpId);
        if (_stunStars.IsAlive()) _stunStars.SetActive(true);
        if (_cameraController.IsAlive()) _cameraController.ShakeCamera(1f);
        AudioHandler.PlayCrashSound();
        yield return new WaitSeconds(_stunTime);
        _isStunned = false;
        if (_stunStars.IsAlive()) _stunStars.SetActive(false);
        StartTask(Invulnerable());
    }

    /// <summary>A bump from behind: the throttle drops to 0.2 and rises slowly for the stun time.</summary>
    public IEnumerator BackBump()
    {
        Log.Info("Car: bumped from behind");
        _forwardMoveCoefficient = 0.2f;
        _currentForwardAccel = _forwardAccelCity * 0.2f;
        SetTrigger(BackBumpId);
        if (_cameraController.IsAlive()) _cameraController.ShakeCamera(0.3f);
        AudioHandler.PlayBeepSound();
        yield return new WaitSeconds(_stunTime);
        _currentForwardAccel = _forwardAccelCity;
    }

    /// <summary>Invulnerability for its full time, counted in 0.2 s steps; a second start only restarts the time.</summary>
    public IEnumerator Invulnerable()
    {
        if (_invulnerableTimer > 0f)
        {
            _invulnerableTimer = _invulnerableTime;
            yield break;
        }
        _isInvulnerable = true;
        _invulnerableTimer = _invulnerableTime;
        SetBool(IsInvulnerableId, true);
        while (_invulnerableTimer > 0f)
        {
            _invulnerableTimer -= 0.2f;
            yield return new WaitSeconds(0.2f);
        }
        _invulnerableTimer = 0f;
        SetBool(IsInvulnerableId, false);
        _isInvulnerable = false;
    }

    /// <summary>Starts the invulnerability (the highway's emergency border uses it).</summary>
    public void PlayInvulnerableAnimation() => StartTask(Invulnerable());

    /// <summary>Arms a city taxi stop: the car parks at the next road piece, then picks up (true) or drops off the passenger.</summary>
    public void SeatAPassenger(bool takeAClient)
    {
        PlayStartCarSound();
        _shouldPark = true;
        _takeAPassenger = takeAClient;
    }

    /// <summary>Parks at the kerb of the current piece when a stop is armed.</summary>
    public void TrySeatAPassenger()
    {
        if (!_shouldPark || currentRoad == null) return;
        var point = NavigationController.GetParkingPosition(currentRoad!, nextDirection);
        point = new Vector3(point.X, _transform.Position.Y, point.Z);
        StartTask(SeatAPassengerCoroutine(point, true));
    }

    /// <summary>A highway passenger stop at a position.</summary>
    public void SeatAPassengerOnHighway(bool takeAClient, Vector3 parkingPosition)
    {
        Log.Info("Seat a passenger on highway");
        PlayStartCarSound();
        _takeAPassenger = takeAClient;
        StartTask(SeatAPassengerCoroutine(parkingPosition, false));
    }

    /// <summary>The parking task: the joystick goes off, the car glides so its body ends on the point, turns back along the road, and a taxi starts its passenger scene.</summary>
    public IEnumerator SeatAPassengerCoroutine(Vector3 parkingPosition, bool parkingOnCity)
    {
        Log.Info("Parking");
        _isClosedDoor = false;
        state = State.Parking;
        _shouldPark = false;
        TouchController.Active = false;
        SetFloat(SideVelosityId, 0f);
        if (_animator.IsAlive()) _animator.Enabled = false;
        _forwardMoveCoefficient = 0f;
        _movingCoefficient = 0f;
        // The highway's own speed (the car drives on by itself until the stick moves) ends with the stop: kept on, it would
        // hold the speed at this 0 and a held finger would not move the car until the stick was pushed up or down.
        _autoMove = false;

        float duration = parkingOnCity ? _parkingTime : 2f * _parkingTime;
        var position = _transform.Position;
        var bodyOffset = _carModel ? position - _carModel!.Transform.Position : Vector3.Zero;
        var end = parkingPosition + bodyOffset;
        _transform.MoveTo(new Vector3(end.X, position.Y, end.Z), duration).SetEase(Ease.Linear);
        var toPoint = new Vector3(parkingPosition.X - position.X, 0, parkingPosition.Z - position.Z);
        if (toPoint.SqrMagnitude > 1e-8f)
            _transform.RotateTo(new Vector3(0, Quaternion.LookRotation(toPoint).EulerAngles.Y, 0), duration / 2f);
        if (!parkingOnCity)
        {
            var missions = _missionsController ? _missionsController : MissionsController.instance;
            if (missions.IsAlive()) missions.OnDestinationReached();
        }
        yield return new WaitSeconds(0.75f * duration);
        _transform.RotateTo(GetRotationForDirection(parkingOnCity ? nextDirection : Direction.N), duration / 2f);
        if (MissionsController.CurrentMission != MissionType.Taxi) yield break;
        var grid = _navigationController ? _navigationController : NavigationController.instance;
        if (grid.IsAlive()) grid.HideParkingCarModel();
        yield return new WaitSeconds(0.25f * duration);
        if (TaxiCutsceneController.instance.IsAlive()) TaxiCutsceneController.instance.StartCutscene(_takeAPassenger);
    }

    /// <summary>The throttle drops to 0 and the next touch plays the engine-start sound.</summary>
    public void PlayStartCarSound()
    {
        _forwardMoveCoefficient = 0f;
        var joystick = _touchController ? _touchController : TouchController.instance;
        if (joystick.IsAlive()) joystick.AllowStartCarEngineSound();
    }

    /// <summary>The speed factor of a body kind.</summary>
    public float SpeedCoefficientOf(CarType type) => type switch
    {
        CarType.Police => _policeCarSpeedCoefficient,
        CarType.FireFight => _fireCarSpeedCoefficient,
        _ => _taxiCarSpeedCoefficient,
    };

    /// <summary>Switches the body to the garage's car of a kind, dropping it in from above.</summary>
    public void InitCar(CarType carToEnable)
    {
        if (this.CanRunTasks()) StartTask(SwitchCarAnimation(carToEnable));
    }

    /// <summary>The body switch with the drop-in.</summary>
    public IEnumerator SwitchCarAnimation(CarType carToEnable)
    {
        _currentCarType = carToEnable;
        var oldBody = _carModel;
        _carSpeedCoefficient = SpeedCoefficientOf(carToEnable);
        var newBody = BodyOfType(carToEnable);
        if (newBody is null) yield break;
        _carModel = newBody;
        newBody.Name = "CarModel";
        if (_navigationArrow)
        {
            var local = _navigationArrow!.LocalPosition;
            _navigationArrow.LocalPosition = new Vector3(local.X, 4.3f, local.Z);
        }
        newBody.Transform.SetParent(_transform, false);
        if (oldBody) newBody.Transform.Rotation = oldBody!.Transform.Rotation;
        newBody.SetActive(true);
        AudioHandler.PlayCarChangingSound();
        newBody.Transform.LocalPosition = new Vector3(0, 12, 0);
        newBody.Transform.LocalMoveY(ModelHeight, 1.2f).SetEase(Ease.InCubic);
        yield return new WaitSeconds(1f);

        if (oldBody && !ReferenceEquals(oldBody, newBody)) oldBody!.Transform.SetParent(null, true);
        yield return ReplaceAnimator();
        if (oldBody && !ReferenceEquals(oldBody, newBody)) oldBody!.SetActive(false);
        FinishBodyChange();
    }

    /// <summary>Switches the body at once, keeping the car kind and speed factor as they are.</summary>
    public void InitCarImmediate(CarType carToEnable)
    {
        var oldBody = _carModel;
        var newBody = BodyOfType(carToEnable);
        if (newBody is null) return;
        _carModel = newBody;
        newBody.Transform.SetParent(_transform, false);
        if (oldBody)
        {
            newBody.Transform.Rotation = oldBody!.Transform.Rotation;
            newBody.Transform.Position = oldBody.Transform.Position;
        }
        newBody.SetActive(true);
        newBody.Name = "CarModel";
        if (oldBody && !ReferenceEquals(oldBody, newBody))
        {
            oldBody!.Transform.SetParent(null, true);
            oldBody.SetActive(false);
        }
        if (this.CanRunTasks()) StartTask(InitCarImmediate());
    }

    /// <summary>The follow-up of the immediate switch: a fresh animator with the city controller, the mode set up again.</summary>
    public IEnumerator InitCarImmediate()
    {
        yield return ReplaceAnimator();
        FinishBodyChange();
    }

    // The animator goes for one frame and comes back without a controller for 0.2 s; the per-frame work skips it meanwhile.
    private IEnumerator ReplaceAnimator()
    {
        if (_animator) Destroy(_animator);
        _animator = null;
        yield return null;
        _animator = Entity.AddComponent<Animator>();
        yield return new WaitSeconds(0.2f);
    }

    private void FinishBodyChange()
    {
        if (_cameraController.IsAlive() && _carModel.IsAlive()) _cameraController.FrameCar(_carModel.Transform);
        if (_animator)
        {
            _animator!.Controller = _cityCarAnimatorController;
            SetTrigger(CarChangedId);
        }
        ApplyDriveMode(_driveMode);
        var ui = UIManager.instance;
        if (ui.IsAlive()) ui.UpdateSpeedometer(_currentCarType);
    }

    private Entity? BodyOfType(CarType type)
    {
        var garage = _carSaveController ? _carSaveController : FindObjectOfType<ShopGarage.CarSaveController>();
        var model = garage.IsAlive() ? garage.GetOfType(type) : null;
        if (model)
        {
            Log.Info("Car: driving the " + type + " car '" + model!.ItemName + "'");
            return model.Entity;
        }
        Log.Error("CarController: there is no body of type " + type + "; the car keeps its body", this);
        return null;
    }

    /// <summary>Shows the siren lights.</summary>
    public void TurnOnPoliceSirenLight()
    {
        if (_policeSirenObject.IsAlive()) _policeSirenObject.SetActive(true);
    }

    /// <summary>Shows the siren lights and keeps the siren sounding, re-asked every 7 s, while the car exists.</summary>
    public void PlayPoliceSiren()
    {
        TurnOnPoliceSirenLight();
        // A second call would start a second loop of the siren on top of the first.
        if (_policeSirenTask is { IsRunning: true }) return;
        if (this.CanRunTasks()) _policeSirenTask = StartTask(PoliceSirenCoroutine());
    }

    // The siren clip loops by itself: asking again while it still sounds would stack one more looping copy every 7 s.
    private IEnumerator PoliceSirenCoroutine()
    {
        while (true)
        {
            if (!Mox.Audio.AudioControllerBase.IsSoundPlaying(PoliceSirenClip, false)) AudioHandler.PlayPoliceSiren();
            yield return new WaitSeconds(PoliceSirenRepeat);
        }
    }

    /// <summary>Stops the siren sound and hides the siren lights.</summary>
    public void StopPoliceSiren()
    {
        StopTask(_policeSirenTask);
        _policeSirenTask = null;
        AudioHandler.StopPoliceSiren();
        if (_policeSirenObject.IsAlive()) _policeSirenObject.SetActive(false);
    }

    /// <summary>When the police chase reaches the highway, the capture radar comes on.</summary>
    public void OnHighwayEntered()
    {
        if (MissionsController.CurrentState == MissionsController.State.PoliceCatchACriminalHighwayCatching && _criminalsCaptureZone)
            _criminalsCaptureZone!.Activate();
    }

    /// <summary>Switches the capture radar off.</summary>
    public void DisableCriminalsCaptureZone()
    {
        if (_criminalsCaptureZone.IsAlive()) _criminalsCaptureZone.Disable();
    }

    /// <summary>The getaway car is caught: radar off and touch steering off.</summary>
    public void OnCriminalCaught()
    {
        DisableCriminalsCaptureZone();
        TouchController.Active = false;
    }

    /// <summary>The getaway car rammed the player's car (also while invulnerable).</summary>
    public void OnCriminalsHit()
    {
        SetTrigger(OnCriminalsHitId);
        StartTask(BackBump());
    }

    /// <summary>Shakes the car for 0.3 s.</summary>
    public void ShakeACar() => _transform.ShakePosition(0.3f, 0.1f, 5, 90f);

    /// <summary>Shows the taxi driver winking through the window; returns the length of that clip.</summary>
    public float PlayTaxiDriverAnimation()
    {
        if (!_taxiDriverAnimation) return 0f;
        var driver = _taxiDriverAnimation!;
        driver.Entity.SetActive(true);
        driver.Enabled = true;
        driver.SetTrigger("OpenWindow");
        return Mox.Utils.GetClipLength(driver, "T_idle_carglass_wink");
    }

    /// <summary>Shows the driver figure with its animator still.</summary>
    public void ActivateDriverAnimation()
    {
        if (!_taxiDriverAnimation.IsAlive()) return;
        _taxiDriverAnimation.Entity.SetActive(true);
        _taxiDriverAnimation.Enabled = false;
    }

    /// <summary>Stills and hides the driver figure.</summary>
    public void DeactivateDriverAnimation()
    {
        if (!_taxiDriverAnimation.IsAlive()) return;
        _taxiDriverAnimation.Enabled = false;
        _taxiDriverAnimation.Entity.SetActive(false);
    }

    /// <summary>Switches every light of the car on or off.</summary>
    public void EnableCarLight(bool enable)
    {
        foreach (var light in _carLights)
            if (light) light.SetActive(enable);
    }
}
