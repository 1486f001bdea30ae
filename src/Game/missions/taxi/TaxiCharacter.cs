using System.Collections;
using Engine.Figures;
using Engine.Rendering;
using Engine.Sequencing;
using Engine.Tweening;

/// <summary>
/// The pooled taxi passenger: a painted figure standing at the kerb turned toward the camera, waving in one of three
/// ways until the taxi has parked, then walking to the door and climbing in (a scene on the cut-scene sequencer),
/// riding unseen, climbing out at the destination, talking, and walking away back into the pool.
/// </summary>
public class TaxiCharacter : Behaviour
{
    public enum State
    {
        WaitingForTaxi = 0,
        EnterCar = 1,
        Journey = 2,
    }

    public enum CharacterType
    {
        Normal = 0,
        Hurrying = 1,
        Traveler = 2,
    }

    public enum CatchPositionOrientation
    {
        Xdirection = 0,
        Zdirection = 1,
    }

    public enum Anim
    {
        CallTheTaxiWithCatFamily_CatDaughter_bag1 = 0,
        CallTheTaxiWithCatFamily_CatDaughter_bag2 = 1,
        CallTheTaxiWithCatFamily_CatDaughter_bagIdle2 = 2,
        CallTheTaxiWithSuitCase = 3,
        CallTheTaxiWithSuitCaseIdle = 4,
        GetInTheCarWithSuitCase = 5,
        GetInTheCarWithCatFamily_CatDaughter_bag = 6,
        walkWithSuitCase = 7,
        walkWithCatFamily_CatDaughter_bag = 8,
        TaxiOpenTheDoor = 9,
        TaxiOpenTheDoorFalling = 10,
        talk_3 = 11,
    }

    /// <summary>Lowest height the figure stands at, so its feet never sink into the pavement.</summary>
    public const float MinHeight = 0.365f;

    /// <summary>Height of a passenger waiting or walking at the kerb.</summary>
    public const float KerbHeight = 0.35f;

    /// <summary>Seconds of the moves of the older get-in and get-out (<see cref="GetInsideCar"/>, <see cref="GetOutOfCar"/>).</summary>
    public float getInCarTime = 2f;

    public LookAtCamera? _lookAtCameraComponent;
    public RandomSkeletonAnimation? randomSkeletonAnimation;
    public Figure? skeletonAnimation;
    public State currentState;
    public CharacterType type;
    public RoadTrigger? currentRoadTrigger;
    public bool isMaleCharacter;
    public bool _isVisible;
    public CatchPositionOrientation _catchPositionOrientation;
    public CarController? _taxiCar;

    /// <summary>The player of the get-in and get-out scenes, on this object.</summary>
    public CutscenePlayer? _scenePlayer;

    /// <summary>The mission runner whose destination the passenger names.</summary>
    public MissionsController? _missionsController;

    /// <summary>The passenger goes back to the pool: its ride has ended or broken.</summary>
    public event Action<TaxiCharacter>? OnReturnToPool;

    private CarController? _turnSource;
    private SteppedTask? _waiting;
    private Action? _onSceneComplete;
    private SteppedTask? _walkAway;
    private Vector3 _stepTo;

    /// <summary>Whether the passenger follows the taxi's turns now (attached to its turn start).</summary>
    public bool FollowsTaxiTurns => _turnSource is not null;

    /// <summary>The skin the randomizer gave the passenger last.</summary>
    public string SkinName { get; private set; } = "";

    /// <inheritdoc />
    protected override void OnCreated()
    {
        skeletonAnimation ??= GetComponent<Figure>();
        randomSkeletonAnimation ??= GetComponent<RandomSkeletonAnimation>();
        _lookAtCameraComponent ??= GetComponent<LookAtCamera>();
        _scenePlayer ??= GetComponent<CutscenePlayer>() ?? Entity.AddComponent<CutscenePlayer>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_lookAtCameraComponent.IsAlive()) _lookAtCameraComponent!.SetCameraToLook(Camera.Main);
        if (_scenePlayer.IsAlive()) _scenePlayer!.Signaled += OnSceneSignal;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_scenePlayer.IsAlive()) _scenePlayer!.Signaled -= OnSceneSignal;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => DetachFromTaxiTurns();

    /// <inheritdoc />
    protected override void OnBecameVisible() => SetVisible(true);

    /// <inheritdoc />
    protected override void OnBecameInvisible() => SetVisible(false);

    private void SetVisible(bool visible)
    {
        _isVisible = visible;
        if (skeletonAnimation.IsAlive()) skeletonAnimation!.Enabled = visible;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (_isVisible && _lookAtCameraComponent.IsAlive()) _lookAtCameraComponent!.UpdateComponent();
        var p = Transform.Position;
        if (p.Y < MinHeight) Transform.Position = new Vector3(p.X, MinHeight, p.Z);
    }

    // ---- placing ----

    /// <summary>Stands the passenger at the kerb of a city road, on the side the taxi will pass, and starts its waving.</summary>
    public void InitializeCharacterOnCity(RoadTrigger characterPlaceTrigger, CarController carController)
    {
        Entity.SetActive(true);
        Transform.SetParent(null, true);
        _taxiCar = carController;
        ChangeSkin();
        currentRoadTrigger = characterPlaceTrigger;
        SetCatchPosition(characterPlaceTrigger, carController);
        currentState = State.WaitingForTaxi;
        type = (CharacterType)Rng.Range(0, 3);
        StartWaitingBehaviour();
    }

    /// <summary>Stands the passenger beside a highway seat zone (it travels with the zone's segment) and starts its waving.</summary>
    public void InitializeCharacterOnHighway(Transform positionToPlace, CarController carController)
    {
        _taxiCar = carController;
        Entity.SetActive(true);
        if (skeletonAnimation.IsAlive()) skeletonAnimation!.FlipX = !skeletonAnimation.FlipX;
        var p = positionToPlace.Position + new Vector3(2.5f, 0f, 0f);
        Transform.Position = new Vector3(p.X, 0.5f, p.Z + 3f);
        Transform.SetParent(positionToPlace, true);
        ChangeSkin();
        currentRoadTrigger = null;
        currentState = State.WaitingForTaxi;
        type = (CharacterType)Rng.Range(0, 3);
        StartWaitingBehaviour();
    }

    /// <summary>A random skin; the voice is a woman's for the mothers and daughters.</summary>
    public void ChangeSkin()
    {
        if (randomSkeletonAnimation.IsAlive())
        {
            randomSkeletonAnimation!.Run();
            SkinName = skeletonAnimation.IsAlive() && skeletonAnimation!.Skeleton?.Skin is { } skin ? skin.Name : "";
        }
        isMaleCharacter = IsMaleSkin(SkinName);
    }

    /// <summary>Whether a skin speaks with a man's voice: all but those whose names hold "Daughter" or "Mama".</summary>
    public static bool IsMaleSkin(string skinName) =>
        !(skinName.Contains("Daughter", StringComparison.Ordinal) || skinName.Contains("Mama", StringComparison.Ordinal));

    // Put at the road's centre first, then on the side the taxi will come by; the side follows the taxi's turns.
    private void SetCatchPosition(RoadTrigger trigger, CarController car)
    {
        var road = trigger.roadReference;
        var centre = road.IsAlive() ? road!.Transform.Position : trigger.Transform.Position;
        _catchPositionOrientation = trigger.directionOfTrigger is Direction.N or Direction.S ? CatchPositionOrientation.Xdirection : CatchPositionOrientation.Zdirection;
        Transform.Position = new Vector3(centre.X, KerbHeight, centre.Z);
        UpdateCatchTaxiPosition(car.Transform, false);
        AttachToTaxiTurns(car);
    }

    /// <summary>Moves the passenger to the side of its road the taxi comes from: 4 to the taxi's right of the centre and 2 past it.</summary>
    public void UpdateCatchTaxiPosition(Transform currentCarPosition, bool isRight)
    {
        var trigger = currentRoadTrigger;
        if (trigger is null) return;
        var road = trigger.roadReference;
        var r = road.IsAlive() ? road!.Transform.Position : trigger.Transform.Position;
        var p = Transform.Position;
        var c = currentCarPosition.Position;
        Vector3 offset = _catchPositionOrientation == CatchPositionOrientation.Zdirection
            ? (p.Z > c.Z ? new Vector3(4f, 0f, 2f) : new Vector3(-4f, 0f, -2f))
            : (p.X > c.X ? new Vector3(2f, 0f, -4f) : new Vector3(-2f, 0f, 4f));
        var at = r + offset;
        Transform.Position = new Vector3(at.X, KerbHeight, at.Z);
    }

    // One handler at most, on one car: a reused passenger never carries the last ride's.
    private void AttachToTaxiTurns(CarController car)
    {
        DetachFromTaxiTurns();
        car.OnTurnStart += UpdateCatchTaxiPosition;
        _turnSource = car;
    }

    private void DetachFromTaxiTurns()
    {
        if (_turnSource is not null) _turnSource.OnTurnStart -= UpdateCatchTaxiPosition;
        _turnSource = null;
    }

    // ---- waiting ----

    /// <summary>Starts the waving of the passenger's type.</summary>
    public void StartWaitingBehaviour()
    {
        _waiting?.Stop();
        _waiting = StartTask(WaitingBehaviour());
    }

    private IEnumerator WaitingBehaviour()
    {
        switch (type)
        {
            case CharacterType.Traveler:
                Flip();
                Play(Anim.CallTheTaxiWithCatFamily_CatDaughter_bag1, true);
                yield break;
            case CharacterType.Hurrying:
                while (currentState == State.WaitingForTaxi)
                {
                    bool wave = Rng.Value < 0.7f;
                    Play(wave ? Anim.CallTheTaxiWithCatFamily_CatDaughter_bag1 : Anim.CallTheTaxiWithCatFamily_CatDaughter_bag2, true);
                    yield return new WaitSeconds(wave ? 1.4f : 3.04f);
                }
                yield break;
            default:
                while (currentState == State.WaitingForTaxi)
                {
                    bool wave = Rng.Value < 0.7f;
                    Play(wave ? Anim.CallTheTaxiWithSuitCase : Anim.CallTheTaxiWithSuitCaseIdle, true);
                    yield return new WaitSeconds(wave ? 1.4f : 5.16f);
                }
                yield break;
        }
    }

    /// <summary>The waiting call a draw picks for a Normal passenger: the wave below 0.7, the idle otherwise.</summary>
    public static Anim NormalCallFor(float draw) => draw < 0.7f ? Anim.CallTheTaxiWithSuitCase : Anim.CallTheTaxiWithSuitCaseIdle;

    // ---- get-in ----

    /// <summary>The get-in: to the door, open it, climb in, and the ride begins; <paramref name="onComplete"/> runs once seated.</summary>
    public void EnterCar(Action onComplete)
    {
        currentState = State.EnterCar;
        Game.AudioHandler.PlayOpenDoorSound();
        StartEnterCarBehaviour(onComplete);
    }

    /// <summary>The get-in scene alone, without the passenger's state change and the door sound; nothing calls it now.</summary>
    public void StartEnterCarBehaviour(Action onComplete)
    {
        var car = _taxiCar;
        if (car is null || !_scenePlayer.IsAlive())
        {
            onComplete();
            return;
        }
        FaceTheTaxi(car);
        Play(Anim.walkWithSuitCase, false);
        _onSceneComplete = onComplete;
        _scenePlayer!.Timeline = TaxiCutscenes.GetIn(this, car, DoorPoint(car));
        _scenePlayer.Play();
    }

    /// <summary>The get-out: the passenger appears at the door, steps clear of the car and talks, then walks away; <paramref name="onComplete"/> runs when it has spoken.</summary>
    public void StartExitCarBehaviour(Action onComplete)
    {
        var car = _taxiCar;
        if (car is null || !_scenePlayer.IsAlive())
        {
            onComplete();
            return;
        }
        _onSceneComplete = onComplete;
        _scenePlayer!.Timeline = TaxiCutscenes.GetOut(this, car, DoorPoint(car), type, out _stepTo);
        _scenePlayer.Play();
    }

    /// <summary>The same as <see cref="StartExitCarBehaviour"/>.</summary>
    public void ExitCar(Action onComplete) => StartExitCarBehaviour(onComplete);

    /// <summary>The developer get-in: a walk to the door, a door that gives way and a fall, without the completion.</summary>
    public void DevEnterCar(CharacterType characterType)
    {
        currentState = State.EnterCar;
        Game.AudioHandler.PlayOpenDoorSound();
        var car = _taxiCar;
        if (car is null || !_scenePlayer.IsAlive()) return;
        FaceTheTaxi(car);
        Play(Anim.walkWithSuitCase, false);
        _onSceneComplete = null;
        _scenePlayer!.Timeline = TaxiCutscenes.DevGetIn(this, car, DoorPoint(car));
        _scenePlayer.Play();
    }

    /// <summary>
    /// The Normal passenger's own get-in: straight to the car, the suitcase climb, and in through the door; it seats the
    /// passenger but neither completes a scene nor closes the door. Every ride gets in through <see cref="EnterCar"/>;
    /// nothing calls this now.
    /// </summary>
    public void StartNormalEnterCarBehaviour()
    {
        var car = _taxiCar;
        if (car is null || !_scenePlayer.IsAlive()) return;
        _onSceneComplete = null;
        _scenePlayer!.Timeline = TaxiCutscenes.NormalGetIn(this, car, DoorPoint(car));
        _scenePlayer.Play();
    }

    /// <summary>
    /// The older get-in: to the door in <see cref="getInCarTime"/>, then into the car, steering back, the camera off the
    /// car, and on the highway the arrival is reported. Nothing calls it now.
    /// </summary>
    public void GetInsideCar()
    {
        var car = _taxiCar;
        if (car is null) return;
        Game.AudioHandler.PlayOpenDoorSound();
        Transform.MoveTo(DoorPoint(car), getInCarTime).OnComplete(() =>
        {
            Transform.Position = Vector3.Zero;
            TouchController.Active = true;
            if (CameraController.instance.IsAlive()) CameraController.instance!.LookAtCar(false);
            if (car.Animator.IsAlive()) car.Animator!.Enabled = true;
            if (car.CurrentDriveMode == CarController.DriveMode.Highway) ReportArrival();
            Game.AudioHandler.PlayCloseDoorSound();
        });
    }

    /// <summary>
    /// The older get-out: from the door in <see cref="getInCarTime"/> to the kerb, beside the car on the highway (where
    /// the camera leaves the car and the arrival is reported) or to the passenger's place of the car's road in the
    /// city. Nothing calls it now.
    /// </summary>
    public void GetOutOfCar()
    {
        var car = _taxiCar;
        if (car is null) return;
        Game.AudioHandler.PlayOpenDoorSound();
        Transform.Position = DoorPoint(car);
        if (car.CurrentDriveMode == CarController.DriveMode.Highway)
        {
            Transform.MoveTo(car.Transform.Position + new Vector3(3f, 0f, 0f), getInCarTime).OnComplete(() =>
            {
                if (CameraController.instance.IsAlive()) CameraController.instance!.LookAtCar(false);
                ReportArrival();
                Game.AudioHandler.PlayCloseDoorSound();
            });
        }
        else
        {
            var road = car.currentRoad;
            var trigger = road != null ? NavigationController.GetCharacterPosition(road.coordinates) : currentRoadTrigger;
            var to = trigger.IsAlive() ? trigger!.Transform.Position : Transform.Position;
            Transform.MoveTo(to, getInCarTime).OnComplete(Game.AudioHandler.PlayCloseDoorSound);
        }
        if (car.Animator.IsAlive()) car.Animator!.Enabled = true;
    }

    private void ReportArrival()
    {
        var runner = _missionsController.IsAlive() ? _missionsController : MissionsController.instance;
        if (runner.IsAlive()) runner!.OnDestinationReached();
    }

    /// <summary>The door point: the first child of the car's body, else the body itself.</summary>
    public static Vector3 DoorPoint(CarController car)
    {
        var body = car.CarModel;
        if (!body.IsAlive()) return car.Transform.Position;
        return body!.Transform.ChildCount > 0 ? body.Transform.GetChild(0).Position : body.Transform.Position;
    }

    // Flipped when a point a little to its right is nearer the taxi than one a little to its left.
    private void FaceTheTaxi(CarController car)
    {
        if (!skeletonAnimation.IsAlive()) return;
        var right = Transform.Right * 0.2f;
        var c = car.Transform.Position;
        skeletonAnimation!.FlipX = (Transform.Position + right - c).SqrMagnitude < (Transform.Position - right - c).SqrMagnitude;
    }

    private void Flip()
    {
        if (skeletonAnimation.IsAlive()) skeletonAnimation!.FlipX = !skeletonAnimation.FlipX;
    }

    /// <summary>Plays one of the passenger's animations on a track.</summary>
    public void Play(Anim animation, bool loop, int track = 0)
    {
        if (skeletonAnimation.IsAlive() && skeletonAnimation!.AnimationState is { } state) state.SetAnimation(track, animation.ToString(), loop);
    }

    /// <summary>The animation playing on a track, or empty.</summary>
    public string PlayingOn(int track) =>
        skeletonAnimation.IsAlive() && skeletonAnimation!.AnimationState?.GetCurrent(track) is { } entry ? entry.AnimationName : "";

    // The scenes' markers: what the passenger does at each beat besides moving and posing.
    private void OnSceneSignal(string name)
    {
        var car = _taxiCar;
        switch (name)
        {
            case TaxiCutscenes.OpenDoor:
                Game.AudioHandler.PlayOpenDoorSound();
                break;
            case TaxiCutscenes.FailedDoor:
                Game.AudioHandler.PlayFailedOpenDoorSound();
                car?.ShakeACar();
                break;
            case TaxiCutscenes.IntoTheCar:
                Transform.Position = Vector3.Zero;
                car?.ShakeACar();
                break;
            case TaxiCutscenes.Seated:
                Seated(car, complete: true);
                break;
            case TaxiCutscenes.SeatedWithoutCompletion:
                Seated(car, complete: false);
                break;
            case TaxiCutscenes.Shake:
                car?.ShakeACar();
                break;
            case TaxiCutscenes.Appear:
                if (_lookAtCameraComponent.IsAlive()) _lookAtCameraComponent!.UpdateComponent();
                Flip();
                // Out of the car it stands up from the climbing-in pose and steps clear.
                Play(WalkOfType, true);
                break;
            case TaxiCutscenes.Particle:
                var puff = PoolManager.GetPoolByName("DestroyParticle")?.GetPooledObject(_stepTo, true);
                if (puff is not null) StartTask(PutAwayLater(puff, 1.5f));
                break;
            case TaxiCutscenes.WalkAway:
                StartWalkAway();
                break;
            case TaxiCutscenes.Goodbye:
                Game.AudioHandler.PlayCloseDoorSound();
                Play(Anim.talk_3, false, 1);
                Game.AudioHandler.PlayTaxiCustomerFinalPhrase(isMaleCharacter);
                CoinsManager.instance?.GenerateCoinsInFrontOfCar();
                RunSceneComplete();
                break;
        }
    }

    private static IEnumerator PutAwayLater(Entity puff, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (puff.IsAlive()) puff.SetActive(false);
    }

    private void Seated(CarController? car, bool complete)
    {
        Game.AudioHandler.PlayCloseDoorSound();
        if (TaxiCutsceneController.instance.IsAlive()) TaxiCutsceneController.instance!.OnCharacterSat();
        if (car is not null)
        {
            if (car.Animator.IsAlive()) car.Animator!.Enabled = true;
            if (complete) car.IsClosedDoor = true;
        }
        var runner = _missionsController.IsAlive() ? _missionsController : MissionsController.instance;
        Game.AudioHandler.PlayTaxiDestinationPhrase(runner.IsAlive() ? runner!.currentDestinationDistrict : CityDistricts.Cottages, isMaleCharacter);
        if (CharactersController.instance.IsAlive()) CharactersController.instance!.EnableCharacters();
        var done = complete ? _onSceneComplete : null;
        _onSceneComplete = null;
        // Off a highway seat zone: its segment moves on and may be switched off while the passenger rides.
        Transform.SetParent(null, true);
        Entity.SetActive(false);
        done?.Invoke();
    }

    private void RunSceneComplete()
    {
        var done = _onSceneComplete;
        _onSceneComplete = null;
        done?.Invoke();
    }

    private Anim WalkOfType => type == CharacterType.Hurrying ? Anim.walkWithCatFamily_CatDaughter_bag : Anim.walkWithSuitCase;

    // The driver winks through the window; once that has played the ride is over. Meanwhile the passenger walks off
    // down the street and, at the end of it, goes back to the pool.
    private void StartWalkAway()
    {
        var car = _taxiCar;
        Play(WalkOfType, true);
        float length = car is not null ? car.PlayTaxiDriverAnimation() : 0f;
        _walkAway?.Stop();
        _walkAway = StartTask(AfterDriverWink(length));
        var back = car is not null ? -car.Transform.Forward : -new Vector3(0, 0, 1);
        Transform.MoveTo(Transform.Position + back * 20f, 20f).SetEase(Ease.Linear).OnComplete(ReturnToPool);
    }

    private IEnumerator AfterDriverWink(float seconds)
    {
        yield return new WaitSeconds(seconds);
        DetachFromTaxiTurns();
        if (TaxiCutsceneController.instance.IsAlive()) TaxiCutsceneController.instance!.OnCharacterGetOut();
    }

    // ---- the pool ----

    /// <summary>Hands the passenger back to the pool: its scenes and moves stop, and it no longer follows the taxi's turns.</summary>
    public void ReturnToPool()
    {
        DetachFromTaxiTurns();
        _waiting?.Stop();
        _waiting = null;
        _onSceneComplete = null;
        if (_scenePlayer.IsAlive()) _scenePlayer!.Stop();
        Tweens.Kill(Transform);
        OnReturnToPool?.Invoke(this);
    }
}
