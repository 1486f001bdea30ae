using System.Collections;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Kestrel.Traffic;
using Mox;
using Mox.Localization;

/// <summary>
/// The first-run tutorial of the city: it teaches to hold the screen, to push the stick up to speed up, to turn at
/// junctions behind a guide car and to collect coins, each step filling a bar with an animated finger and a spoken tip,
/// then opens the complete window and points at the mission strip; the first mission click completes it for good.
/// Outside the first run it shows the short finger hints the car asks for when it stands idle.
/// </summary>
public partial class TutorialController : Behaviour
{
    public enum FingerHelperType
    {
        Acceleration = 0,
        TurnLeft = 1,
        TurnRight = 2,
        Tap = 3,
        CoinsCollect = 4,
    }

    public enum TurnDirection
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>String-table keys of the tip texts.</summary>
    public const string TurnsTipKey = "tutorial_make_turns", CoinsTipKey = "tutorial_collect_coins";

    /// <summary>Log and analytics message of the start.</summary>
    public const string StartMessage = "StartTutorial";

    /// <summary>Joystick push up that counts as speeding up.</summary>
    public const float AccelerationInput = 0.7f;

    /// <summary>
    /// The frame the two fill steps are measured against: the desktop's capped frame. A fixed frame, not the first
    /// frame's own length, which after a slow load can be long enough to fill a bar at once.
    /// </summary>
    public const float ReferenceFrameTime = 1f / 60f;

    /// <summary>The tutorial of the game scene (the latest one created).</summary>
    public static TutorialController? instance;

    private static bool _isStartTutorial;

    // ---- scene references ----

    public FigureImage? fingerSkeleton;
    public RectTransform? fingerRectTransform;
    public Entity? tutorialPanel;
    public RectTransform? joystickObject;
    public Slider? stateSlider;
    public Text? tipText;
    /// <summary>The backing of the tip text, shown and hidden with it (none: the text alone).</summary>
    public Entity? tipBack;
    public Entity? turnHelperCar;
    public RectTransform? chosingMissionHelperPosition;

    /// <summary>Services the tutorial drives; each falls back to the scene's instance.</summary>
    public MissionsController? missionsController;
    public UIManager? uiManager;
    public TouchController? touchController;
    public CarController? carController;
    public NavigationController? navigationController;
    public SpawnController? spawnController;
    public TrafficSystemGameBase? vehicleTraffic;

    // ---- settings ----

    public float tapTutorialSpeed = 1f;
    public float axcelerationSpeed = 1f;
    public int countOfTutorialTurns = 3;
    public int countOfTutorialCoins = 5;

    /// <summary>Bar lost per second while the gesture is not held.</summary>
    public float progressDecrementDelta = 1f;

    // ---- run-time state ----

    public float tapTutorialProgresDelta;
    public float axcelerationTutorialProgressDelta;
    public float turnTutorialProgressDelta;
    public float coinTutorialProgressDelta;
    public TutorialState currentState = TutorialState.Final;
    public int turnsPerformed;
    public int pickedCoins;
    public TurnDirection lastTurnDirection;
    public bool tapLearned, axcelerationLearned, tapTutorialIsPlayig, turnHelperWasShown;
    public bool tapSpeechWasSpeaked, axcelerationSpeechWasSpeaked, leftTurnSpeechWasSpeaked, rightTurnSpeechWasSpeaked, coinsSpeechWasSpeaked;

    private SteppedTask? _stateRoutine, _fingerRoutine, _barRoutine;
    private CarController? _subscribedCar;
    private UIManager? _subscribedUi, _closedUi;
    private bool _coinsSubscribed;

    /// <summary>Whether the first-run tutorial runs; the complete window of a rewardless showing clears it.</summary>
    public static bool IsStartTutorial
    {
        get => _isStartTutorial;
        set => _isStartTutorial = value;
    }

    /// <summary>The step the tutorial is in.</summary>
    public TutorialState CurrentState => currentState;

    private MissionsController? Missions => missionsController.IsAlive() ? missionsController : MissionsController.instance;
    private UIManager? Ui => uiManager.IsAlive() ? uiManager : UIManager.instance;
    private TouchController? Touch => touchController.IsAlive() ? touchController : TouchController.instance;
    private CarController? Car => carController.IsAlive() ? carController : CarController.Instance;
    private NavigationController? Navigation => navigationController.IsAlive() ? navigationController : NavigationController.instance;
    private SpawnController? Spawner => spawnController.IsAlive() ? spawnController : SpawnController.instance;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        _isStartTutorial = false;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        CarController.OnShowSwipeTutorial += ShowTutorial;
        CarController.OnShowTapTutorial += ShowTapTutorial;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        CarController.OnShowSwipeTutorial -= ShowTutorial;
        CarController.OnShowTapTutorial -= ShowTapTutorial;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        tapTutorialProgresDelta = tapTutorialSpeed * ReferenceFrameTime;
        axcelerationTutorialProgressDelta = axcelerationSpeed * ReferenceFrameTime;
        turnTutorialProgressDelta = 1f / Math.Max(1, countOfTutorialTurns);
        coinTutorialProgressDelta = 1f / Math.Max(1, countOfTutorialCoins);
        lastTurnDirection = Rng.Range(0, 2) == 0 ? TurnDirection.Left : TurnDirection.Right;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        UnsubscribeCar();
        UnsubscribeCoins();
        UnsubscribeUi();
        if (ReferenceEquals(instance, this)) instance = null;
        if (_isStartTutorial && instance is null) _isStartTutorial = false;
    }

    /// <summary>Begins the first-run tutorial: traffic off, the panel up, the touch step.</summary>
    public void StartTutorial()
    {
        Log.Info(StartMessage);
        if (vehicleTraffic.IsAlive()) vehicleTraffic!.EnableOrDisableTraffic(false, true);
        _isStartTutorial = true;
        AnalyticsManager.LogEvent(GameEvents.MissionState.ToString(), StartMessage);
        BufferManager.SetVar(BufferedData.SuccessfulMissionsCount.ToString(), -1);
        lastTurnDirection = TurnDirection.Left;
        SetActive(tutorialPanel, true);
        InitFinger();
        turnsPerformed = 0;
        SetState(TutorialState.WaitForTouch);
    }

    /// <summary>Enters a step; entering the step the tutorial is in does nothing.</summary>
    public void SetState(TutorialState state)
    {
        if (state == currentState) return;
        currentState = state;
        SetBar(0f);
        ShowTip(false);
        StopTask(_stateRoutine);
        _stateRoutine = null;
        StopFingerHelper();
        var touch = Touch;
        switch (state)
        {
            case TutorialState.WaitForTouch:
                _stateRoutine = StartTask(TouchStep());
                break;
            case TutorialState.AxcelerationLearn:
                _stateRoutine = StartTask(AccelerationStep());
                PlayFingerHelperTip(FingerHelperType.Acceleration, 0f, 0f);
                break;
            case TutorialState.TurningLearn:
                ShowTip(true, TurnsTip());
                if (!turnHelperWasShown)
                {
                    CallTurnHelper();
                    turnHelperWasShown = true;
                    SubscribeCar();
                }
                SetActive(stateSlider?.Entity, true);
                if (touch.IsAlive()) touch!.NullifySideDelta = false;
                break;
            case TutorialState.CoinsCollect:
                ShowTip(true, CoinsTip(0));
                SetActive(fingerSkeleton?.Entity, false);
                SetActive(joystickObject?.Entity, false);
                if (!_coinsSubscribed)
                {
                    CoinsManager.OnSomeCoinsPicked += CheckCoinsTutorialProgress;
                    _coinsSubscribed = true;
                }
                SetActive(stateSlider?.Entity, true);
                PlayTutorialSpeech(FingerHelperType.CoinsCollect);
                if (touch.IsAlive()) touch!.NullifySideDelta = false;
                break;
            case TutorialState.ChosingMission:
                ShowTip(false);
                Missions?.StartMissionController(false);
                var ui = Ui;
                ui?.ShowSpeedometer();
                ui?.ShowUIProgressBarAvoidCarPanel();
                if (ui is not null && !ReferenceEquals(_subscribedUi, ui))
                {
                    UnsubscribeUi();
                    ui.OnSomeButtonClicked += OnTutorialCompleted;
                    _subscribedUi = ui;
                }
                if (touch.IsAlive()) touch!.NullifySideDelta = false;
                TouchController.Active = true;
                PointAtMissionStrip();
                break;
        }
    }

    // Touch step: the bar fills while the screen is held and runs down while it is not.
    private IEnumerator TouchStep()
    {
        ShowTapPresentation();
        TapFingerHelper(Vector2.Zero);
        while (true)
        {
            bool changed = false;
            if (!TouchController.IsTouchActive)
            {
                if (!tapTutorialIsPlayig)
                {
                    TapFingerHelper(Vector2.Zero);
                    ShowTapPresentation();
                }
                changed = DropBar();
            }
            else if (tapLearned)
            {
                SetState(axcelerationLearned ? TutorialState.TurningLearn : TutorialState.AxcelerationLearn);
                yield break;
            }
            else if (BarValue < 1f)
            {
                UpdateProgressValue(BarValue + tapTutorialProgresDelta, 0f, 0f, null);
                changed = true;
                if (BarValue >= 1f)
                {
                    Game.AudioHandler.PlayMissionCompleteSound();
                    tapLearned = true;
                    SetState(TutorialState.AxcelerationLearn);
                    yield break;
                }
            }
            yield return null;
            if (changed) yield return null;
        }
    }

    // Acceleration step: the bar fills while the stick is pushed well up; letting go goes back to the touch step.
    private IEnumerator AccelerationStep()
    {
        if (Touch.IsAlive()) Touch!.NullifySideDelta = true;
        PlayTutorialSpeech(FingerHelperType.Acceleration);
        while (true)
        {
            bool changed = false;
            if (!TouchController.IsTouchActive)
            {
                SetState(TutorialState.WaitForTouch);
                yield break;
            }
            var touch = Touch;
            float vertical = touch.IsAlive() ? touch!.VerticalDelta : 0f;
            if (vertical > AccelerationInput)
            {
                if (BarValue < 1f)
                {
                    UpdateProgressValue(BarValue + axcelerationTutorialProgressDelta, 0f, 0f, null);
                    changed = true;
                    if (BarValue >= 1f)
                    {
                        Game.AudioHandler.PlayMissionCompleteSound();
                        axcelerationLearned = true;
                        SetState(TutorialState.TurningLearn);
                        yield break;
                    }
                }
            }
            else changed = DropBar();
            yield return null;
            if (changed) yield return null;
        }
    }

    private bool DropBar()
    {
        if (BarValue <= 0f) return false;
        UpdateProgressValue(BarValue - progressDecrementDelta * Time.DeltaTime, 0f, 0f, null);
        return true;
    }

    private void ShowTapPresentation()
    {
        tapTutorialIsPlayig = true;
        if (joystickObject.IsAlive()) joystickObject!.AnchoredPosition = Vector2.Zero;
        if (Touch.IsAlive()) Touch!.NullifySideDelta = true;
        if (!tapLearned) PlayTutorialSpeech(FingerHelperType.Tap);
    }

    /// <summary>Places the guide car at the next turn or crossroad ahead of the car, with the finger and the tip for its side.</summary>
    public void CallTurnHelper()
    {
        if (turnsPerformed >= countOfTutorialTurns) return;
        SetActive(turnHelperCar, false);
        var car = Car;
        var navigation = Navigation;
        if (!car.IsAlive() || !navigation.IsAlive() || car!.currentRoad is not { } road) return;
        var piece = navigation!.GetClosesTurnPart(road.coordinates, car.nextDirection);
        if (piece is null || !turnHelperCar.IsAlive()) return;
        ShowTurnHelperCar(piece, car.nextDirection, turnHelperCar!);
        var hint = lastTurnDirection == TurnDirection.Right ? FingerHelperType.TurnRight : FingerHelperType.TurnLeft;
        PlayTutorialSpeech(hint);
        PlayFingerHelperTip(hint, 0f, 0f);
    }

    /// <summary>Puts the guide car on a turn piece for a car travelling in a direction, on the side the piece allows (alternating when both).</summary>
    public void ShowTurnHelperCar(Road piece, Direction travel, Entity guide)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(guide);
        var centre = piece.Transform.Position;
        bool right = piece.IsDirectionAllowed(CarController.GetRightDirection(travel));
        bool left = piece.IsDirectionAllowed(CarController.GetLeftDirection(travel));
        TurnDirection? side = right && left
            ? (lastTurnDirection == TurnDirection.Right ? TurnDirection.Left : TurnDirection.Right)
            : right ? TurnDirection.Right : left ? TurnDirection.Left : null;
        var (position, yaw) = GuidePlacement(centre, travel, side);
        if (side is { } chosen && travel is Direction.N or Direction.E or Direction.S or Direction.W) lastTurnDirection = chosen;
        guide.Transform.Position = position;
        guide.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        guide.SetActive(true);
    }

    /// <summary>
    /// Where the guide car stands for a turn: 2.5 units back from the piece's centre and 2.5 toward the turn side, at
    /// height 0.29, turned 45 degrees toward that side; at the centre with yaw 0 when there is no side or no plain direction.
    /// </summary>
    public static (Vector3 Position, float Yaw) GuidePlacement(Vector3 centre, Direction travel, TurnDirection? side)
    {
        const float d = 2.5f, height = 0.29f;
        (float dx, float dz, float yaw)? p = (travel, side) switch
        {
            (Direction.N, TurnDirection.Right) => (d, -d, 45f),
            (Direction.N, TurnDirection.Left) => (-d, -d, -45f),
            (Direction.E, TurnDirection.Right) => (-d, -d, 135f),
            (Direction.E, TurnDirection.Left) => (-d, d, 45f),
            (Direction.S, TurnDirection.Right) => (-d, d, -135f),
            (Direction.S, TurnDirection.Left) => (d, d, -225f),
            (Direction.W, TurnDirection.Right) => (d, d, -45f),
            (Direction.W, TurnDirection.Left) => (d, -d, -135f),
            _ => null,
        };
        if (p is not { } at) return (centre, 0f);
        return (new Vector3(centre.X + at.dx, height, centre.Z + at.dz), at.yaw);
    }

    /// <summary>Counts a turn the player steered; the last one hides the guide car, lays out the coins and starts the coin step.</summary>
    public void CheckTurnTutorialProgress()
    {
        turnsPerformed++;
        ShowTip(true, TurnsTip());
        UpdateProgressValue(turnTutorialProgressDelta * turnsPerformed, 0.3f, 0f, () =>
        {
            UnsubscribeCar();
            Game.AudioHandler.PlayMissionCompleteSound();
            SetActive(turnHelperCar, false);
            Spawner?.InitializeCityCoinsAndChests();
            SetState(TutorialState.CoinsCollect);
        });
    }

    /// <summary>Counts a road coin; 0.3 s after the bar is full the complete window opens and the traffic comes back.</summary>
    public void CheckCoinsTutorialProgress()
    {
        pickedCoins++;
        ShowTip(true, CoinsTip(Math.Min(pickedCoins, countOfTutorialCoins)));
        UpdateProgressValue(coinTutorialProgressDelta * pickedCoins, 0.3f, 0.3f, () =>
        {
            UnsubscribeCoins();
            TouchController.Active = false;
            var ui = Ui;
            if (ui is not null)
            {
                ui.ShowMissionCompletePanel(MissionType.Tutorial);
                if (!ReferenceEquals(_closedUi, ui))
                {
                    ui.OnMissionCompleteClosed += EndOfTutorial;
                    _closedUi = ui;
                }
            }
            if (vehicleTraffic.IsAlive()) vehicleTraffic!.EnableOrDisableTraffic(true, false);
        });
    }

    /// <summary>The complete window has closed: on to pointing at the mission strip.</summary>
    public void EndOfTutorial()
    {
        if (_closedUi is not null) _closedUi.OnMissionCompleteClosed -= EndOfTutorial;
        _closedUi = null;
        SetState(TutorialState.ChosingMission);
    }

    /// <summary>The first mission click: the tutorial is done and saved, its panel goes and the traffic runs.</summary>
    public void OnTutorialCompleted()
    {
        UnsubscribeUi();
        if (Touch.IsAlive()) Touch!.NullifySideDelta = false;
        SetActive(chosingMissionHelperPosition?.Entity, false);
        SetActive(fingerSkeleton?.Entity, true);
        if (fingerRectTransform.IsAlive() && tutorialPanel.IsAlive()) fingerRectTransform!.SetParent(tutorialPanel!.Transform, false);
        SetActive(joystickObject?.Entity, true);
        SetActive(tutorialPanel, false);
        GameSettings.SetTutorialComplete(true);
        if (vehicleTraffic.IsAlive()) vehicleTraffic!.EnableOrDisableTraffic(true, false);
    }

    /// <summary>Hides the panel and the finger hint, unless the first-run tutorial runs.</summary>
    public void StopTutorial()
    {
        if (_isStartTutorial) return;
        SetActive(tutorialPanel, false);
        StopFingerHelper();
    }

    private string TurnsTip() =>
        LocalizationManager.GetString(TurnsTipKey, "Make turns:") + " " + turnsPerformed + "/" + countOfTutorialTurns;

    private string CoinsTip(int coins) =>
        LocalizationManager.GetString(CoinsTipKey, "Collect coins:") + " " + coins + "/" + countOfTutorialCoins;

    private void ShowTip(bool show, string? text = null)
    {
        if (text is not null && tipText.IsAlive()) tipText!.Content = text;
        SetActive(tipText?.Entity, show);
        SetActive(tipBack, show);
    }

    private void SubscribeCar()
    {
        var car = Car;
        if (!car.IsAlive() || ReferenceEquals(car, _subscribedCar)) return;
        UnsubscribeCar();
        car!.OnTurnOrCrossroadExit += CallTurnHelper;
        car.OnControlledTurn += CheckTurnTutorialProgress;
        _subscribedCar = car;
    }

    private void UnsubscribeCar()
    {
        if (_subscribedCar is null) return;
        _subscribedCar.OnTurnOrCrossroadExit -= CallTurnHelper;
        _subscribedCar.OnControlledTurn -= CheckTurnTutorialProgress;
        _subscribedCar = null;
    }

    private void UnsubscribeCoins()
    {
        if (!_coinsSubscribed) return;
        CoinsManager.OnSomeCoinsPicked -= CheckCoinsTutorialProgress;
        _coinsSubscribed = false;
    }

    private void UnsubscribeUi()
    {
        if (_subscribedUi is not null) _subscribedUi.OnSomeButtonClicked -= OnTutorialCompleted;
        _subscribedUi = null;
        if (_closedUi is not null) _closedUi.OnMissionCompleteClosed -= EndOfTutorial;
        _closedUi = null;
    }

    private static void SetActive(Entity? entity, bool active)
    {
        if (entity.IsAlive() && entity!.ActiveSelf != active) entity.SetActive(active);
    }
}
