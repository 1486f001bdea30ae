using System.Collections;
using Engine.Figures;
using Engine.Rendering;
using Engine.Tweening;
using Mox;
using Mox.Audio;

/// <summary>
/// The fire rescue at the burning house: the truck parks, the child taps the windows with someone in them and the
/// ladder carries each one down, then the child sprays the window fires with the hose while the tank drains. All fires
/// out ends in a short closing scene and success; an empty tank ends in failure. It reports to the runner on its object.
/// </summary>
public class FireMissionController : Behaviour
{
    /// <summary>Houses need at least this many windows: one can burn and one can hold someone to rescue.</summary>
    public const int MinimalWindowsCount = 2;

    /// <summary>Houses nearer than this to the truck are passed over when another can be chosen.</summary>
    public const float MinimalHouseDistance = 100f;

    /// <summary>The rescue of the game scene (the latest one created).</summary>
    public static FireMissionController? instance;

    private static Action? _started, _failed, _successful, _animalsSaved, _clickUp;

    /// <summary>The rescue at the burning house starts.</summary>
    public static event Action OnMissionStarted { add => _started += value; remove => _started -= value; }

    /// <summary>Every animal of the house is saved; the fire itself is next.</summary>
    public static event Action OnAllAnimalsSaved { add => _animalsSaved += value; remove => _animalsSaved -= value; }

    /// <summary>The water ran out.</summary>
    public static event Action OnMissionFailed { add => _failed += value; remove => _failed -= value; }

    /// <summary>Every fire is out; the closing scene starts.</summary>
    public static event Action OnMissionSuccessful { add => _successful += value; remove => _successful -= value; }

    /// <summary>The finger was lifted during the hose stage.</summary>
    public static event Action OnClickUp { add => _clickUp += value; remove => _clickUp -= value; }

    // ---- scene values ----

    public List<HouseWithFire> _housesWithFire = new();
    public CameraController? _cameraController;
    public CarController? _carController;
    public FireHose? _fireHose;
    public FloatingText? _floatingText;
    public Entity? _starsParticleObject;
    public Figure? _otterSkeletonAnimation;
    public bool _waitingForTap;
    public float _fireHoseOffset = 20f;
    public float _maxTimeForWindowExt = 8f;
    public FireCarCrane? _fireCarCrane;
    public Transform[] _rightSavePathTransforms = [];
    public Transform[] _leftSavePathTransforms = [];
    public Transform[] _otterPathTransforms = [];
    public Transform[] _characterSpotTransforms = [];
    public MissionsController? _missionsController;
    public bool _areAllFireExtinguished;
    public float _waterSpentForSecond;
    public readonly string[] _phrases = ["great", "wow", "well done", "good", "excellent"];
    public Vector3 _hosePositionOffset = new(0, 3, 0);

    // ---- run-time state ----

    private HouseWithFire? _currentHouseWithFire;
    private HouseWithFire? _progressHouse;
    private bool _houseOnRightSide;
    private bool _missionFinished;
    private bool _showedWarning;
    private PlayingSound? _fireSound;
    private float _waterLeft = 1f;
    private bool _isTouch;
    private Direction _carFacingDirection;
    private Camera? _camera;
    private bool _touchAttached;
    private TopLights? _topLights;
    private bool _shuffleBeforeChoice;

    /// <summary>Whether a tap on a window with someone in it is taken now.</summary>
    public bool WaitingForTap => _waitingForTap;

    /// <summary>The house of the running mission.</summary>
    public HouseWithFire? CurrentHouseWithFire => _currentHouseWithFire;

    /// <summary>The house stands to the right of the truck's driving direction.</summary>
    public bool HouseOnRightSide => _houseOnRightSide;

    /// <summary>Water left in the tank, a share of the full tank (below 0 once it ran dry).</summary>
    public float WaterLeft => _waterLeft;

    /// <summary>The phase has ended, by success or failure.</summary>
    public bool MissionFinished => _missionFinished;

    /// <summary>Whether the low-water warning was given in this rescue.</summary>
    public bool ShowedWarning => _showedWarning;

    /// <summary>Whether the hose takes the finger now.</summary>
    public bool IsHoseStage => _touchAttached;

    /// <summary>The pool "FireParticle" of the window fires.</summary>
    public Pool? FireParticlePool { get; private set; }

    /// <summary>The pool "FireMissionCharacter" of the rescued characters.</summary>
    public Pool? FireMissionCharacterPool { get; private set; }

    private CarController? Car => _carController.IsAlive() ? _carController : CarController.Instance.IsAlive() ? CarController.Instance : null;

    private CameraController? CameraRig => _cameraController.IsAlive() ? _cameraController : CameraController.instance.IsAlive() ? CameraController.instance : null;

    private Camera? ViewCamera
    {
        get
        {
            var rig = CameraRig;
            if (rig is not null && rig.cameraRef.IsAlive()) return rig.cameraRef;
            if (!_camera.IsAlive()) _camera = Camera.Main;
            return _camera.IsAlive() ? _camera : null;
        }
    }

    private UIManager? Ui => _missionsController.IsAlive() && _missionsController!.uiManager.IsAlive() ? _missionsController.uiManager : UIManager.instance.IsAlive() ? UIManager.instance : null;

    // ---- life ----

    protected override void OnCreated()
    {
        _missionsController = GetComponent<MissionsController>() ?? Entity.AddComponent<MissionsController>();
        // The object carries a house of its own, as every rescue object does; it has no road or windows, so it is never chosen.
        if (GetComponent<HouseWithFire>() is null) Entity.AddComponent<HouseWithFire>();
        _camera = Camera.Main;
        instance = this;
    }

    protected override void OnStarted()
    {
        FireParticlePool = PoolManager.GetPoolByName("FireParticle");
        FireMissionCharacterPool = PoolManager.GetPoolByName("FireMissionCharacter");
        if (_fireHose.IsAlive() && _fireHose!.IsEnabled) _fireHose.IsEnabled = false;
        if (_otterSkeletonAnimation.IsAlive()) _otterSkeletonAnimation!.Entity.SetActive(false);
    }

    protected override void OnEnabled()
    {
        if (_missionsController.IsAlive()) _missionsController!.FireTruckInited += InitFireTruckComponents;
    }

    protected override void OnDisabled()
    {
        DetachTouch();
        if (_missionsController.IsAlive()) _missionsController!.FireTruckInited -= InitFireTruckComponents;
    }

    protected override void OnDestroyed()
    {
        DetachTouch();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- set-up ----

    /// <summary>Takes the crane, the rescue paths, the mascot's path and the character spots from the fire truck's body, and lights its roof lights.</summary>
    public void InitFireTruckComponents(Entity? carModel)
    {
        var parts = carModel.IsAlive() ? carModel!.GetComponent<FireTruckComponents>() : null;
        // The body is swapped in by a task that may still be under way; the fire truck's body is the one with the parts.
        parts ??= Car?.CarModel?.GetComponent<FireTruckComponents>() ?? FindObjectOfType<FireTruckComponents>(includeInactive: true);
        if (parts is null)
        {
            Log.Error("FireMissionController: the fire truck has no crane or rescue paths", this);
            return;
        }
        _fireCarCrane = parts.FireCarCrane;
        _rightSavePathTransforms = parts.RightSavePathTransforms;
        _leftSavePathTransforms = parts.LeftSavePathTransforms;
        _otterPathTransforms = parts.OtterPathTransforms;
        _characterSpotTransforms = parts.CharacterSpotTransforms;
        _topLights = parts.Entity.GetComponentInChildren<TopLights>(includeInactive: true);
        if (_topLights.IsAlive()) _topLights!.Toggle(true);
    }

    /// <summary>A house joins the candidates; the list is shuffled before the next choice, so it holds the scene's houses in random order.</summary>
    public void AddFireHouse(HouseWithFire house)
    {
        if (!house.IsAlive() || _housesWithFire.Contains(house)) return;
        _housesWithFire.Add(house);
        // Shuffled when a house is next chosen: the city's start then draws nothing from the shared random sequence,
        // which a seeded run of the other missions depends on.
        _shuffleBeforeChoice = true;
    }

    /// <summary>Whether a house can burn in a mission: it has its road, its camera and parking points and at least two windows.</summary>
    public static bool CanBurn(HouseWithFire? house) =>
        house.IsAlive() && house!.houseRoad != null && house.houseRoad.coordinates is not null && house.cameraPosition.IsAlive() && house.carPosition.IsAlive()
        && house.windowsList.Count(w => w.IsAlive()) >= MinimalWindowsCount;

    /// <summary>Chooses the next house of the rotating list (passing over those within 100 units while another is left) and prepares it.</summary>
    public void InitHouseWithFire()
    {
        _currentHouseWithFire = null;
        _housesWithFire.RemoveAll(h => !h.IsAlive());
        if (_shuffleBeforeChoice)
        {
            Utils.Shuffle(_housesWithFire, false);
            _shuffleBeforeChoice = false;
        }
        if (!_housesWithFire.Any(CanBurn))
        {
            Log.Error("FireMissionController: no house of the scene can burn (each needs a road, camera and parking points and two windows)", this);
            return;
        }
        var house = TakeNextHouse();
        float distance = DistanceToCar(house);
        int extra = 0;
        while (distance < MinimalHouseDistance && extra < _housesWithFire.Count)
        {
            house = TakeNextHouse();
            distance = DistanceToCar(house);
            extra++;
        }
        _currentHouseWithFire = house;
        house.Init();
        SubscribeProgress(house);
        _waterLeft = 1f;
        _missionFinished = false;
        _showedWarning = false;
        _areAllFireExtinguished = false;
        _waterSpentForSecond = 1f / (_maxTimeForWindowExt * Math.Max(1, house.FiresAmount));
    }

    // The front house goes to the back; houses that cannot burn are passed over (and go to the back too).
    private HouseWithFire TakeNextHouse()
    {
        for (int i = 0; i < _housesWithFire.Count; i++)
        {
            var house = _housesWithFire[0];
            _housesWithFire.RemoveAt(0);
            _housesWithFire.Add(house);
            if (!CanBurn(house)) continue;
            Log.Info("dist to house with fire: " + DistanceToCar(house).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return house;
        }
        throw new InvalidOperationException("no house can burn");
    }

    private float DistanceToCar(HouseWithFire house)
    {
        var car = Car;
        return car is null ? float.PositiveInfinity : Vector3.Distance(house.Transform.Position, car.Transform.Position);
    }

    private void SubscribeProgress(HouseWithFire house)
    {
        UnsubscribeProgress();
        house.OnFireProgressChanged += SetFireSoundToProgress;
        _progressHouse = house;
    }

    private void UnsubscribeProgress()
    {
        if (_progressHouse.IsAlive()) _progressHouse!.OnFireProgressChanged -= SetFireSoundToProgress;
        _progressHouse = null;
    }

    // ---- the rescue ----

    /// <summary>The truck has reached the house's road: it parks beside the house, the crane turns to it and the windows can be tapped.</summary>
    public void StartFireExtinguishing()
    {
        var house = _currentHouseWithFire;
        if (!house.IsAlive()) return;
        _started?.Invoke();
        // The rescue's picture wants the road side of the screen clear: the banner moves to the top.
        AdsManager.RefreshSmallBannerForCurrentScene();
        AdsManager.SetBannerPosition(Engine.Ads.AdPosition.TopCenter);
        var view = ViewCamera;
        if (view is not null) view.NearClip += 5f;
        CameraRig?.InitializeFireFightCamera(house!);
        house!.DisableSmoke();
        ShowDrivingHud(false);

        var car = Car;
        if (car is not null)
        {
            _carFacingDirection = car.nextDirection;
            _houseOnRightSide = IsHouseOnRightSide(car.Transform.Position, house.Transform.Position, car.nextDirection, car.movingDirection);
            // The car stands while the rescue runs; a touch after the mission drives it on again.
            car.state = CarController.State.Parking;
            car._forwardMoveCoefficient = 0f;
            car._movingCoefficient = 0f;
            var park = house.carPosition!.Position;
            car.Transform.MoveTo(new Vector3(park.X, car.Transform.Position.Y, park.Z), 1f);
        }
        if (_fireCarCrane.IsAlive()) _fireCarCrane!.Transform.LocalRotateTo(new Vector3(0, _houseOnRightSide ? 90f : -90f, 0), 1f);
        _waitingForTap = true;
        TouchController.Active = false;
        Game.AudioHandler.StartScreaming();
        Game.AudioHandler.StopFireCarSiren();
        Game.AudioHandler.PlayCarBreakSound();
        _fireSound = AudioController.PlaySound("fire_burning", StreamGroup.FX, 1f, true);
        // A house with nobody to rescue would wait for a tap that can never come.
        if (house.AnimalsAmount <= 0) OnAllAnimalsSavedHandler();
    }

    /// <summary>Which side of the truck the house stands on, from the truck's position and directions as it arrives.</summary>
    public static bool IsHouseOnRightSide(Vector3 car, Vector3 house, Direction nextDirection, Direction movingDirection)
    {
        bool left;
        if (nextDirection is Direction.N or Direction.S)
            left = (car.X > house.X && movingDirection == Direction.N) || (car.X < house.X && movingDirection == Direction.S);
        else if (nextDirection is Direction.E or Direction.W)
            left = (car.Z > house.Z && movingDirection == Direction.W) || (car.Z < house.Z && movingDirection == Direction.E);
        else
            left = false;
        return !left;
    }

    /// <summary>A window with someone in it was tapped: the truck lines its crane up with it and the ladder reaches for it.</summary>
    public void OnAnimalWindowTapped(FireWindow window)
    {
        _waitingForTap = false;
        var car = Car;
        var crane = _fireCarCrane;
        if (car is not null && crane.IsAlive())
        {
            var w = window.Transform.Position;
            var c = crane!.Transform.Position;
            var offset = _carFacingDirection is Direction.N or Direction.S ? new Vector3(0, 0, w.Z - c.Z) : new Vector3(w.X - c.X, 0, 0);
            car.Transform.MoveTo(car.Transform.Position + offset, 0.5f);
            if (offset.Magnitude > 0.1f) Game.AudioHandler.PlayFireCarSideMovingSound();
        }
        StartTask(ReachForWindow(window));
    }

    private IEnumerator ReachForWindow(FireWindow window)
    {
        yield return new WaitRealSeconds(0.5f);
        if (_fireCarCrane.IsAlive() && _fireCarCrane!.CanRunTasks()) _fireCarCrane.StartTask(_fireCarCrane.MoveToWindowProcess(window));
        else window.OnLadderPlaced();
    }

    /// <summary>A rescued character has walked onto the truck: the house counts it, and the next window can be tapped.</summary>
    public void OnAnimalSaved()
    {
        var house = _currentHouseWithFire;
        if (house.IsAlive()) house!.OnAnimalSaved();
        // The last rescue has already started the hose stage, where windows take no taps.
        if (!_touchAttached && !_missionFinished) _waitingForTap = true;
    }

    /// <summary>The last rescue: the crane folds, the hose comes out and follows the finger, and the truck moves back to its place.</summary>
    public void OnAllAnimalsSavedHandler()
    {
        _areAllFireExtinguished = false;
        _waitingForTap = false;
        if (_fireCarCrane.IsAlive()) _fireCarCrane!.ResetCraneBase();
        ShowHose();
        AttachTouch();
        Game.AudioHandler.StopScreaming();
        StartTask(Waiter(1f, () =>
        {
            var car = Car;
            var house = _currentHouseWithFire;
            if (car is null || !house.IsAlive() || !house!.carPosition.IsAlive()) return;
            var park = house.carPosition!.Position;
            car.Transform.MoveTo(new Vector3(park.X, car.Transform.Position.Y, park.Z), 1f);
            Game.AudioHandler.PlayFireCarSideMovingSound();
        }));
        _animalsSaved?.Invoke();
    }

    /// <summary>Puts the hose in front of the camera point, turned to the house, shown but dry.</summary>
    public void ShowHose()
    {
        var house = _currentHouseWithFire;
        if (!_fireHose.IsAlive() || !house.IsAlive() || !house!.cameraPosition.IsAlive()) return;
        var rig = CameraRig;
        var forward = rig is not null ? rig.Transform.Forward : house.cameraPosition!.Forward;
        var hose = _fireHose!.Transform;
        hose.Position = house.cameraPosition!.Position + new Vector3(0, 2, 0) + forward * _fireHoseOffset;
        hose.LookAt(house.Transform.Position);
        hose.EulerAngles = new Vector3(0, hose.EulerAngles.Y, 0);
        _fireHose.IsEnabled = true;
    }

    /// <summary>Moves the hose down to the bottom edge of the view in a second, then runs the action.</summary>
    public void HideHose(Action? onHoseHidden, float duration = 1f)
    {
        var view = ViewCamera;
        if (!_fireHose.IsAlive() || view is null)
        {
            onHoseHidden?.Invoke();
            return;
        }
        var screen = view.WorldToScreenPoint(_fireHose!.Transform.Position);
        var target = view.ScreenToWorldPoint(new Vector3(screen.X, 0, screen.Z));
        if (duration <= 0f)
        {
            _fireHose.Transform.Position = target;
            onHoseHidden?.Invoke();
            return;
        }
        StartTask(MoveHose(target, duration, onHoseHidden));
    }

    private IEnumerator MoveHose(Vector3 target, float duration, Action? onArrived)
    {
        var hose = _fireHose!.Transform;
        float speed = Vector3.Distance(hose.Position, target) / duration;
        while (hose.IsAlive() && Vector3.Distance(hose.Position, target) > 1e-3f)
        {
            hose.Position = Vector3.MoveTowards(hose.Position, target, speed * Time.DeltaTime);
            yield return null;
        }
        onArrived?.Invoke();
    }

    // ---- the hose stage ----

    private void AttachTouch()
    {
        if (_touchAttached) return;
        TouchGestures.On_TouchStart += OnTouchStart;
        TouchGestures.On_TouchDown += OnTouchDown;
        TouchGestures.On_TouchUp += OnTouchUp;
        _touchAttached = true;
    }

    private void DetachTouch()
    {
        if (!_touchAttached) return;
        TouchGestures.On_TouchStart -= OnTouchStart;
        TouchGestures.On_TouchDown -= OnTouchDown;
        TouchGestures.On_TouchUp -= OnTouchUp;
        _touchAttached = false;
        _isTouch = false;
    }

    private void OnTouchStart(Gesture gesture) => _isTouch = true;

    private void OnTouchDown(Gesture gesture)
    {
        if (!_isTouch) return;
        HoldHose(gesture.position, Time.DeltaTime);
    }

    private void OnTouchUp(Gesture gesture)
    {
        _isTouch = false;
        if (_fireHose.IsAlive()) _fireHose!.IsActive = false;
        _clickUp?.Invoke();
    }

    /// <summary>One frame of a held finger: the hose follows it and sprays, and the tank drains whether or not the water hits.</summary>
    public void HoldHose(Vector2 screenPoint, float deltaTime)
    {
        var view = ViewCamera;
        if (_fireHose.IsAlive())
        {
            if (view is not null) _fireHose!.Transform.Position = view.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, _fireHoseOffset)) + _hosePositionOffset;
            if (!_fireHose!.IsActive) _fireHose.IsActive = true;
        }
        _waterLeft -= deltaTime * _waterSpentForSecond;
        if (_areAllFireExtinguished || _missionFinished) return;
        var ui = Ui;
        ui?.UpdateWaterGatheringPanel(_waterLeft);
        if (_waterLeft < 0.2f && !_showedWarning)
        {
            _showedWarning = true;
            Log.Info("Fire: low water");
            ui?.ShowLowWaterLevelWarning();
        }
        if (_waterLeft < 0f)
        {
            if (_fireHose.IsAlive())
            {
                _fireHose!.IsActive = false;
                _fireHose.RunOutOfWaterAnimation();
            }
            StopFireSound();
            OnWaterEnd();
        }
    }

    // ---- reports of the house ----

    /// <summary>A window fire went out: stars there and a word of praise rising from it.</summary>
    public void OnFireExtinguished(Vector3 windowPosition)
    {
        ShowStars(windowPosition);
        ShowText(windowPosition, _phrases[Rng.Range(0, _phrases.Length)]);
    }

    /// <summary>A character on the truck was hit by the water.</summary>
    public void OnAnimalWashed(Vector3 position)
    {
        ShowStars(position);
        ShowText(position, "washed!");
    }

    private void ShowStars(Vector3 position)
    {
        if (!_starsParticleObject.IsAlive()) return;
        _starsParticleObject!.Transform.Position = position;
        // Shown again from hidden, so the burst plays anew each time.
        _starsParticleObject.SetActive(false);
        _starsParticleObject.SetActive(true);
    }

    private void ShowText(Vector3 worldPosition, string text)
    {
        var view = ViewCamera;
        if (!_floatingText.IsAlive() || view is null) return;
        _floatingText!.SetPosition(view.WorldToScreenPoint(worldPosition));
        _floatingText.Show(text, 100f, 1f);
    }

    /// <summary>The last fire went out: the crackle stops and the closing scene follows a second later.</summary>
    public void OnAllFiresExtinguished()
    {
        _areAllFireExtinguished = true;
        StopFireSound();
        UnsubscribeProgress();
        StartTask(Waiter(1f, StartFinalCutscene));
    }

    /// <summary>The crackle's volume follows the share of fires still burning.</summary>
    public void SetFireSoundToProgress(float progress) => _fireSound?.Volume(progress);

    private void StopFireSound()
    {
        _fireSound?.Stop();
        _fireSound = null;
        Game.AudioHandler.StopFireSound();
    }

    // ---- endings ----

    /// <summary>Success: the hose goes down and the closing scene plays; a second call is ignored.</summary>
    public void StartFinalCutscene()
    {
        if (_missionFinished) return;
        DetachTouch();
        _missionFinished = true;
        Game.AudioHandler.StopHoseSound();
        Ui?.HideWaterGatheringPanel();
        _successful?.Invoke();
        if (_fireHose.IsAlive()) _fireHose!.StopParticles();
        HideHose(() =>
        {
            if (_fireHose.IsAlive()) _fireHose!.IsEnabled = false;
            if (_otterSkeletonAnimation.IsAlive()) _otterSkeletonAnimation!.Entity.SetActive(true);
            StartTask(FinalScene());
        });
    }

    private void OnWaterEnd()
    {
        if (_missionFinished) return;
        _failed?.Invoke();
        DetachTouch();
        _missionFinished = true;
        Game.AudioHandler.StopHoseSound();
        Ui?.HideWaterGatheringPanel();
        if (_fireHose.IsAlive()) _fireHose!.StopParticles();
        HideHose(FailMission);
    }

    private void FailMission()
    {
        if (_fireHose.IsAlive()) _fireHose!.IsEnabled = false;
        var rig = CameraRig;
        if (rig is not null) rig.CameraMode = CameraMode.City;
        FireMissionCharacterPool?.ReturnToPoolEverything();
        if (_currentHouseWithFire.IsAlive()) _currentHouseWithFire!.ResetHouse();
        if (_otterSkeletonAnimation.IsAlive()) _otterSkeletonAnimation!.Entity.SetActive(false);
        AdsManager.RefreshSmallBannerForCurrentScene();
        if (_missionsController.IsAlive()) _missionsController!.OnFireMissionFinished(false);
        ShowDrivingHud(true);
        AdsManager.ShowSmallBanner(Engine.Ads.AdPosition.Undefined);
        if (_topLights.IsAlive()) _topLights!.Toggle(false);
        var view = ViewCamera;
        if (view is not null) view.NearClip -= 5f;
    }

    // The closing scene: the camera swings to the far side of the truck, the mascot walks past, four characters cheer and walk on.
    private IEnumerator FinalScene()
    {
        var car = Car;
        var rig = CameraRig;
        if (car is null || rig is null)
        {
            FinishFinalScene();
            yield break;
        }
        var carT = car.Transform;
        var forward = carT.Forward;
        var right = carT.Right;
        var moving = car.movingDirection;
        bool east = moving == Direction.E;

        rig.CameraMode = CameraMode.None;
        var cameraPoint = carT.Position + new Vector3(0, 3.5f, 0) + right * (13f * (_houseOnRightSide ? -1f : 1f)) + forward * 0.4f;
        rig.Transform.MoveTo(cameraPoint, 2.7f).SetEase(Ease.InSine);
        var lookDirection = _houseOnRightSide ? CarController.GetRightDirection(moving) : CarController.GetLeftDirection(moving);
        rig.Transform.RotateTo(new Vector3(10f, YawOf(lookDirection), 0), 1.7f);
        yield return new WaitSeconds(1f);

        // The camera now stands in the block across the road, among its buildings: the near clip plane stays pushed out
        // until the scene ends, so they do not cover the truck.
        AudioController.PlaySound("fire_end_persons_happines", StreamGroup.FX);
        var otter = _otterSkeletonAnimation;
        if (otter.IsAlive())
        {
            var path = _otterPathTransforms.Where(t => t.IsAlive()).Select(t => t.Position).ToArray();
            if (_houseOnRightSide) Array.Reverse(path);
            otter!.Skeleton?.SetToSetupPose();
            otter.AnimationState?.SetAnimation(0, "walk_2_main", true);
            otter.FlipX = moving != Direction.E;
            if (path.Length > 0) otter.Transform.Position = path[0];
            otter.Transform.EulerAngles = CharactersController.GetRotationForDirection(CarController.GetLeftDirection(moving));
            if (path.Length > 1) otter.Transform.PathTo(path, 4f, PathType.Linear, 10).SetEase(Ease.Linear);
            Tweens.DelayedCall(0.7f, () => { if (otter.IsAlive()) otter.FlipX = moving == Direction.E; });
        }
        yield return new WaitSeconds(3f);

        var spots = _characterSpotTransforms.Where(t => t.IsAlive()).Take(4).ToArray();
        var walkers = new FireMissionCharacter?[spots.Length];
        float side = _houseOnRightSide ? -1f : 1f;
        foreach (var spot in spots)
        {
            var l = spot.LocalPosition;
            spot.LocalPosition = new Vector3(MathF.Abs(l.X) * side, l.Y, l.Z);
        }
        for (int i = 0; i < spots.Length; i++)
        {
            float along = i switch { 0 => Rng.Range(4f, 5f), 1 => Rng.Range(4f, 6f), 2 => -Rng.Range(4f, 7f), _ => -Rng.Range(4f, 5f) };
            var start = spots[i].Position + forward * along;
            var taken = FireMissionCharacterPool?.GetPooledObject(start, true);
            var character = taken.IsAlive() ? taken!.GetComponent<FireMissionCharacter>() : null;
            walkers[i] = character;
            if (character is null) continue;
            // Turned as the mascot is, so they walk along the road facing the camera beside it.
            character.Transform.EulerAngles = CharactersController.GetRotationForDirection(CarController.GetLeftDirection(moving));
            character.ChooseLook();
            character.WalkToPoint(spots[i].Position, i < 2 ? east : !east);
        }
        if (otter.IsAlive()) otter!.AnimationState?.SetAnimation(0, "Idle", true);
        yield return new WaitSeconds(0.2f);
        yield return new WaitSeconds(3f);

        for (int i = 0; i < spots.Length; i++)
        {
            var character = walkers[i];
            if (!character.IsAlive()) continue;
            var to = spots[i].Position + forward * (i < 2 ? 4f : -4f);
            character!.WalkToPoint(to, i < 2 ? !east : east);
        }
        if (otter.IsAlive())
        {
            otter!.AnimationState?.SetAnimation(0, "walk_2_main", true);
            otter.Transform.MoveTo(otter.Transform.Position + forward * 5f, 2f);
            otter.FlipX = moving != Direction.E;
        }
        yield return new WaitSeconds(2.3f);
        FinishFinalScene();
    }

    private static float YawOf(Direction d) => d switch
    {
        Direction.E => 90f,
        Direction.S => 180f,
        Direction.W => 270f,
        _ => 0f,
    };

    private void FinishFinalScene()
    {
        var view = ViewCamera;
        if (view is not null) view.NearClip -= 5f;
        if (_otterSkeletonAnimation.IsAlive()) _otterSkeletonAnimation!.Entity.SetActive(false);
        var rig = CameraRig;
        if (rig is not null) rig.CameraMode = CameraMode.City;
        FireMissionCharacterPool?.ReturnToPoolEverything();
        if (_currentHouseWithFire.IsAlive()) _currentHouseWithFire!.ResetHouse();
        if (_missionsController.IsAlive()) _missionsController!.OnFireMissionFinished(true);
        TouchController.Active = true;
        AudioControllerBase.StopSound("fire_end_persons_happines");
        ShowDrivingHud(true);
        if (_topLights.IsAlive()) _topLights!.Toggle(false);
    }

    private void ShowDrivingHud(bool show)
    {
        var ui = Ui;
        if (ui is not null)
        {
            if (show)
            {
                ui.ShowSpeedometer();
                ui.ShowCoinsPanel();
                ui.ShowUIProgressBarAvoidCarPanel();
                ui.ShowPauseButton();
            }
            else
            {
                ui.HideSpeedometer();
                ui.HideCoinsPanel();
                ui.HideUIProgressBarAvoidCarPanel();
                ui.HidePauseButton();
            }
        }
    }

    /// <summary>Waits seconds of game time, then runs the action.</summary>
    public IEnumerator Waiter(float timeToWait, Action? onWaitEnd)
    {
        yield return new WaitSeconds(timeToWait);
        onWaitEnd?.Invoke();
    }

    // ---- derived paths ----

    /// <summary>Down the ladder: the first two points of the left rescue path, whichever side the house is on.</summary>
    public Vector3[] CharacterLadderPath => _leftSavePathTransforms.Length >= 2
        ? [_leftSavePathTransforms[0].Position, _leftSavePathTransforms[1].Position]
        : [];

    /// <summary>Onto the truck: the house side's path after its ladder points, ending at a spot a little along and across the truck.</summary>
    public Vector3[] CharacterOnCarPath
    {
        get
        {
            var side = _houseOnRightSide ? _rightSavePathTransforms : _leftSavePathTransforms;
            var points = side.Skip(2).Where(t => t.IsAlive()).Select(t => t.Position).ToList();
            if (points.Count == 0) return [];
            var car = Car;
            var forward = car is not null ? car.Transform.Forward : Vector3.Forward;
            var right = car is not null ? car.Transform.Right : Vector3.Right;
            points.Add(points[^1] + forward * Rng.Range(-1f, 1f) + right * (_houseOnRightSide ? 0.5f : -0.5f));
            return points.ToArray();
        }
    }

    /// <summary>The whole rescue path of the side away from the house, its end moved a random step sideways; nothing walks it now.</summary>
    public Vector3[] CharactersSavePathFull
    {
        get
        {
            var side = _houseOnRightSide ? _leftSavePathTransforms : _rightSavePathTransforms;
            var points = side.Where(t => t.IsAlive()).Select(t => t.Position).ToArray();
            if (points.Length == 0) return points;
            var car = Car;
            var right = car is not null ? car.Transform.Right : Vector3.Right;
            points[^1] += right * (_houseOnRightSide ? Rng.Range(-1.5f, 0f) : Rng.Range(0f, 1.5f));
            return points;
        }
    }

    /// <summary>Whether the closing scene's mascot would face the other way: the truck drives east. Nothing asks it now.</summary>
    public bool GetCutsceneOtterFlipState() => Car is { movingDirection: Direction.E };
}
