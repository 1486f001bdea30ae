using System.Collections;
using Mox;

/// <summary>
/// The mission runner of the game scene: one state machine over the running mission and its step. It takes the mission
/// kind the scene buffer hands over (through <see cref="Tolvar.SceneLoader"/>), starts it through the kind's
/// <see cref="MissionFlow"/>, pays and judges turns, forwards every report to the running flow, finishes the mission
/// when its window closes and then lets the heads-up display offer the next one.
/// </summary>
public partial class MissionsController : Behaviour
{
    public enum State
    {
        None = 0,
        FireFightGatheringWater = 1,
        FireFightMovingToFire = 2,
        FireFightFireExtinguishing = 3,
        PoliceCatchACriminalPrepare = 4,
        PoliceCatchACriminalSearching = 5,
        PoliceCatchACriminalChasing = 6,
        PoliceCatchACriminalHighwayCatching = 7,
        PoliceGatheringMoneyBags = 8,
        TaxiMovingToStartCity = 9,
        TaxiMovingToStartHighway = 10,
        TaxiMovingToFinishCity = 11,
        TaxiMovingToFinishHighway = 12,
    }

    public enum PoliceMissionType
    {
        CriminalsCatch = 0,
        CarStealing = 1,
        MoneyGathering = 2,
    }

    /// <summary>Analytics messages of the mission starts.</summary>
    public const string TaxiStartedMessage = "TaxiMissionStarted", PoliceStartedMessage = "PoliceMissionStarted", FireStartedMessage = "FirerescueMissionStarted";

    /// <summary>The mission runner of the game scene (the first one created).</summary>
    public static MissionsController? instance;

    // ---- settings ----

    /// <summary>Chance that a taxi passenger waits in the city.</summary>
    public float probabilityOfStartAtCity = 0.7f;

    /// <summary>Chance that a ride picked up in the city ends in the city.</summary>
    public float probabilityOfFinishAtCity = 0.7f;

    /// <summary>Seconds to reach a passenger waiting in the city.</summary>
    public int maxTimeToReachCharacterCity = 60;

    /// <summary>Seconds to reach a passenger waiting on the highway.</summary>
    public int maxTimeToReachCharacterHighway = 90;

    /// <summary>Money bags of a money-gathering police mission.</summary>
    public int totalMoneyBagsAmount = 10;

    /// <summary>Water barrels to gather before the fire.</summary>
    public int neededWaterBarrelsAmount = 15;

    // ---- scene references ----

    /// <summary>The city's road grid.</summary>
    public NavigationController? navigationController;

    /// <summary>The player's car; the traffic and the camera's field of view reach the car through it.</summary>
    public CarController? carController;

    /// <summary>The coin owner.</summary>
    public CoinsManager? coinsManager;

    /// <summary>The pickup spawner.</summary>
    public SpawnController? spawnController;

    /// <summary>The heads-up display.</summary>
    public UIManager? uiManager;

    /// <summary>The fire rescue at the house.</summary>
    public FireMissionController? fireMissionController;

    /// <summary>The radio operator.</summary>
    public Operator? _operator;

    /// <summary>The getaway car.</summary>
    public CriminalsAutopilot? criminalsCar;

    /// <summary>The announcer of the buffered mission kind, on this object.</summary>
    public Tolvar.SceneLoader? _sceneLoader;

    // ---- run-time state ----

    /// <summary>The running mission; None when none runs.</summary>
    public MissionType mission = MissionType.None;

    /// <summary>The current step.</summary>
    public State state = State.None;

    /// <summary>Kind of the current or last police mission.</summary>
    public PoliceMissionType policeMissionType = PoliceMissionType.CriminalsCatch;

    /// <summary>A mission is under way; the car's idle hints count only then.</summary>
    public bool isMissionSelected;

    /// <summary>The mission's final place has been reached.</summary>
    public bool _isDestinationReached;

    /// <summary>Taxi pick-up and drop-off cells.</summary>
    public RoadCoordinates? currentStartPoint, currentFinishPoint;

    /// <summary>The highway entrance cell.</summary>
    public RoadCoordinates highwayEnterRoadCoordinates = new(1, 1);

    /// <summary>District of the taxi drop-off.</summary>
    public CityDistricts currentDestinationDistrict;

    /// <summary>The order in which the police kinds take turns.</summary>
    public readonly List<PoliceMissionType> policeMissionsQueue = new() { PoliceMissionType.CarStealing, PoliceMissionType.CriminalsCatch, PoliceMissionType.MoneyGathering };

    /// <summary>Roads that still carry a money bag.</summary>
    public readonly List<Road> moneyBagsList = new();

    /// <summary>A money bag is the current navigation target.</summary>
    public bool moneyGatherHasActiveDestination;

    /// <summary>Counters of the fire and police gathering steps.</summary>
    public int currentGatheredWaterBarrels, currentlyGatheredMoneyBags;

    private UIManager? _subscribedUi;
    private SteppedTask? _nextMissionRoutine;
    private bool _missionEnding;

    private static Action? _policeCutSceneStarted;
    private static Action? _policeCutSceneFinished;

    /// <summary>A police opening or closing scene starts.</summary>
    public static event Action OnStartPlayStartPoliceCutScene { add => _policeCutSceneStarted += value; remove => _policeCutSceneStarted -= value; }

    /// <summary>A police opening or closing scene has ended.</summary>
    public static event Action OnFinishPlayStartPoliceCutScene { add => _policeCutSceneFinished += value; remove => _policeCutSceneFinished -= value; }

    /// <summary>A fire mission has put in the fire engine body (its model object).</summary>
    public event Action<Entity?>? FireTruckInited;

    /// <summary>The mission running now; None when none runs.</summary>
    public static MissionType CurrentMission => instance.IsAlive() ? instance!.mission : MissionType.None;

    /// <summary>The runner's current step.</summary>
    public static State CurrentState => instance.IsAlive() ? instance!.state : State.None;

    /// <summary>Kind of the current or last police mission.</summary>
    public static PoliceMissionType CurrentPoliceMissionType => instance.IsAlive() ? instance!.policeMissionType : PoliceMissionType.CriminalsCatch;

    /// <summary>The mission's final place has been reached.</summary>
    public bool IsDestinationReached => _isDestinationReached;

    /// <summary>Whether a finished mission waits for the voices to fall silent before the next one is offered.</summary>
    public bool IsWaitingToOfferNextMission => _nextMissionRoutine is { IsRunning: true };

    /// <summary>Whether a mission runs.</summary>
    public bool IsMissionRunning => mission != MissionType.None;

    /// <summary>The kind this runner started from the scene buffer (each city scene starts at most one), None before.</summary>
    public MissionType StartedMission { get; private set; }

    /// <summary>A mission has ended (its mission kind already None) but its closing scene or window is still up: nothing new may start.</summary>
    public static bool IsMissionEnding => instance.IsAlive() && instance!._missionEnding;

    /// <summary>The running mission has ended early; until it is finished, the display offers and starts nothing.</summary>
    public void MarkMissionEnding() => _missionEnding = true;

    private UIManager? Ui => uiManager.IsAlive() ? uiManager : UIManager.instance.IsAlive() ? UIManager.instance : null;

    private CoinsManager? Coins => coinsManager.IsAlive() ? coinsManager : CoinsManager.instance.IsAlive() ? CoinsManager.instance : null;

    private CarController? Car => carController.IsAlive() ? carController : CarController.Instance.IsAlive() ? CarController.Instance : null;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!instance.IsAlive()) instance = this;
        _sceneLoader ??= Entity.GetComponent<Tolvar.SceneLoader>() ?? Entity.AddComponent<Tolvar.SceneLoader>();
        if (_operator.IsAlive()) _operator!.InitOperator();
        InitOperatorsPhrases();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_sceneLoader.IsAlive()) _sceneLoader!.Loaded += OnSceneLoaded;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_sceneLoader.IsAlive()) _sceneLoader!.Loaded -= OnSceneLoaded;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_subscribedUi.IsAlive()) _subscribedUi!.OnMissionCompleteClosed -= OnMissionCompletePanelClosed;
        _subscribedUi = null;
        UnsubscribeFireLines();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- hand-over and life of a mission ----

    /// <summary>Begins the mission cycle: the complete window's close finishes missions, and the display offers the next mission.</summary>
    public void StartMissionController(bool openMissionsPanelOnStart)
    {
        var ui = Ui;
        if (ui is null) return;
        if (!ReferenceEquals(_subscribedUi, ui))
        {
            if (_subscribedUi.IsAlive()) _subscribedUi!.OnMissionCompleteClosed -= OnMissionCompletePanelClosed;
            ui.OnMissionCompleteClosed += OnMissionCompletePanelClosed;
            _subscribedUi = ui;
        }
        ui.MakeAvailableNextMission(openMissionsPanelOnStart);
    }

    /// <summary>Starts the mission kind the scene buffer announced; None and Tutorial start nothing and leave the buffer as it is.</summary>
    public void OnSceneLoaded(MissionType kind)
    {
        if (kind is MissionType.None or MissionType.Tutorial) return;
        BufferManager.RemoveVar(Constants.MissionType);
        TouchController.Active = true;
        Time.TimeScale = 1f;
        switch (kind)
        {
            case MissionType.FireFight:
                AnalyticsManager.LogEvent(GameEvents.MissionState.ToString(), FireStartedMessage);
                BeginMission(kind);
                var car = Car;
                if (car is not null) car.InitCar(CarController.CarType.FireFight);
                FireTruckInited?.Invoke(car?.CarModel);
                break;
            case MissionType.Police:
                AnalyticsManager.LogEvent(GameEvents.MissionState.ToString(), PoliceStartedMessage);
                BeginMission(kind);
                break;
            case MissionType.Taxi:
                AnalyticsManager.LogEvent(GameEvents.MissionState.ToString(), TaxiStartedMessage);
                BeginMission(kind);
                Car?.InitCar(CarController.CarType.Taxi);
                break;
            default:
                mission = MissionType.None;
                break;
        }
        Game.AudioHandler.PlayMissionMusic();
    }

    // The start every mission shares, then the kind's own start.
    private void BeginMission(MissionType kind)
    {
        Log.Info("StartMission: " + kind);
        mission = kind;
        StartedMission = kind;
        isMissionSelected = true;
        _isDestinationReached = false;
        Car?.EnableEngineSound(false);
        StopNextMissionRoutine();
        FlowOf(kind)?.StartMission(this);
    }

    /// <summary>The start window was closed without starting: game time runs again, the strip shows opened and steering is on.</summary>
    public static void OnStartMissionCanceled()
    {
        // The pause ends first: ending it brings back the time scale it found, which the start window had set to 0.
        PauseManager.SetPause(false);
        Time.TimeScale = 1f;
        if (UIManager.instance.IsAlive()) UIManager.instance!.ShowMissionsIndicatorsPanel(true);
        TouchController.Active = true;
    }

    /// <summary>Ends the running mission; in the city the next mission is offered once no voice line plays, on the highway once the car is back.</summary>
    public void FinishMission()
    {
        // A second finish (two controls of one window) would offer again and move the sequence past a mission nobody saw.
        if (mission == MissionType.None && !_missionEnding) return;
        Log.Info("FINISH MISSION");
        _missionEnding = false;
        var flow = FlowOf(mission);
        isMissionSelected = false;
        state = State.None;
        mission = MissionType.None;
        flow?.OnMissionFinished();
        Ui?.ShowUIProgressBarAvoidCarPanel();
        _isDestinationReached = false;
        TouchController.Active = true;
        Game.AudioHandler.PlayDeffaultSounds();
        var car = Car;
        if (car is not null && car.CurrentDriveMode == CarController.DriveMode.Highway)
        {
            LeaveHighway(3f);
            return;
        }
        StopNextMissionRoutine();
        _nextMissionRoutine = StartTask(OfferNextMissionWhenSilent());
    }

    private IEnumerator OfferNextMissionWhenSilent()
    {
        while (AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny()) yield return null;
        _nextMissionRoutine = null;
        Ui?.MakeAvailableNextMission(true);
    }

    private void StopNextMissionRoutine()
    {
        var r = _nextMissionRoutine;
        _nextMissionRoutine = null;
        r?.Stop();
    }

    /// <summary>The complete window has closed and paid its reward: the mission ends.</summary>
    public void OnMissionCompletePanelClosed() => FinishMission();

    /// <summary>Every coin of a screen-coin shower was tapped: the mission ends.</summary>
    public void OnAllCoinsTapped() => FinishMission();

    // ---- reports ----

    /// <summary>The car reached its target: the tutorial's hint goes, then the running mission's arrival step.</summary>
    public void OnDestinationReached()
    {
        Log.Info("OnDestinationReached");
        if (TutorialController.instance.IsAlive()) TutorialController.instance!.StopTutorial();
        if (mission is not (MissionType.Taxi or MissionType.Police or MissionType.FireFight)) return;
        FlowOf(mission)?.OnDestinationReached();
    }

    /// <summary>A turn along the guidance: one coin while a mission runs.</summary>
    public void OnMadeRightTurn()
    {
        if (mission != MissionType.None) Coins?.AddSomeCoins(1);
    }

    /// <summary>A turn against the guidance: a taxi ride costs a coin; taxi and fire rides hear a line when no voice plays.</summary>
    public void OnMadeWrongTurn()
    {
        OperatorsPhrasesSequence? line;
        switch (mission)
        {
            case MissionType.Taxi:
                Coins?.LoseSomeCoins(1, true, false);
                line = taxiWrongTurnPhrases;
                break;
            case MissionType.FireFight:
                line = firerescueWrongTurnPhrases;
                break;
            default:
                return;
        }
        if (_operator.IsAlive() && !AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny())
            _operator!.PlaySingleRandomSpeech(line, null);
    }

    /// <summary>The car is back in the city after the highway: the exit closes behind it; with a mission its music, without one the city music and the next offer; the city's ambience.</summary>
    public void OnHighwayLeaved()
    {
        WaitToCloseHighwayRoad();
        if (mission != MissionType.None)
        {
            Game.AudioHandler.PlayMissionMusic();
            FlowOf(mission)?.OnHighwayLeaved();
        }
        else
        {
            Game.AudioHandler.PlayBackgroundMusic();
            Ui?.MakeAvailableNextMission(true);
        }
        Game.AudioHandler.PlayCityAmbient();
    }

    /// <summary>The getaway car takes the highway.</summary>
    public void EnterHighway(bool setHighwayPrepare)
    {
        if (setHighwayPrepare) mission = MissionType.HighwayPrepare;
        OpenHighwayEnter(false);
        if (navigationController.IsAlive()) navigationController!.SetNewDestinationPoint(highwayEnterRoadCoordinates);
        Running?.EnterHighway(setHighwayPrepare);
    }

    /// <summary>The getaway car starts from the police start check's crossroad.</summary>
    public void LaunchACriminal(RoadCoordinates startPosition, RoadCoordinates nextMovingRoad) => RunningOf(MissionType.Police)?.LaunchACriminal(startPosition, nextMovingRoad);

    /// <summary>The getaway car started throwing bags.</summary>
    public void OnCriminalsStartedBagsThrowing() => RunningOf(MissionType.Police)?.OnCriminalsStartedBagsThrowing();

    /// <summary>The getaway car escaped while throwing bags.</summary>
    public void OnCriminalsEscapedMoneyGathering() => RunningOf(MissionType.Police)?.OnCriminalsEscapedMoneyGathering();

    /// <summary>The getaway car escaped.</summary>
    public void BreakPoliceMission() => RunningOf(MissionType.Police)?.BreakPoliceMission();

    /// <summary>The capture radar caught the getaway car.</summary>
    public void OnCriminalsCatched() => RunningOf(MissionType.Police)?.OnCriminalsCatched();

    /// <summary>The player took a money bag.</summary>
    public void OnMoneyBagPicked(Road? roadWithBag) => RunningOf(MissionType.Police)?.OnMoneyBagPicked(roadWithBag);

    /// <summary>The player took a water barrel.</summary>
    public void OnWaterBarrelPicked() => RunningOf(MissionType.FireFight)?.OnWaterBarrelPicked();

    /// <summary>The fire rescue at the house ended.</summary>
    public void OnFireMissionFinished(bool isFinishedSuccessful) => RunningOf(MissionType.FireFight)?.OnFireMissionFinished(isFinishedSuccessful);

    /// <summary>Raises the start of a police scene (the world bend goes off).</summary>
    public static void RaisePoliceCutSceneStarted() => _policeCutSceneStarted?.Invoke();

    /// <summary>Raises the end of a police scene (the world bend comes back).</summary>
    public static void RaisePoliceCutSceneFinished() => _policeCutSceneFinished?.Invoke();

    /// <summary>Puts the runner straight into a mission and step, without its start (tests and developer tools).</summary>
    public void SetMission(MissionType missionType, State missionState)
    {
        mission = missionType;
        state = missionState;
        _isDestinationReached = false;
    }

    /// <summary>A developer entry: a police chase at its searching step.</summary>
    public void DevStartChasing()
    {
        policeMissionType = PoliceMissionType.CriminalsCatch;
        state = State.PoliceCatchACriminalSearching;
        mission = MissionType.Police;
        Log.Info("Start police chasing");
    }

    // ---- flows ----

    /// <summary>The flow of a mission kind on this object; none until that kind's flow is plugged in.</summary>
    public MissionFlow? FlowOf(MissionType kind)
    {
        if (kind is MissionType.None) return null;
        foreach (var flow in Entity.GetComponents<MissionFlow>())
            if (flow.IsAlive() && flow.Kind == kind) return flow;
        return null;
    }

    private MissionFlow? Running => FlowOf(mission);

    private MissionFlow? RunningOf(MissionType kind) => mission == kind ? FlowOf(kind) : null;
}
