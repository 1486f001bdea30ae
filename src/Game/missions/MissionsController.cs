/// <summary>
/// The mission runner of the game scene. Until the missions are built this holds the state the driving and city code
/// read (the chosen mission, its state, the destination flag) and the calls they make, with the least behaviour those need.
/// </summary>
public class MissionsController : Behaviour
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

    /// <summary>The mission runner of the game scene (the first one created).</summary>
    public static MissionsController? instance;

    /// <summary>The player's car; the traffic and the camera's field of view reach the car through it.</summary>
    public CarController? carController;

    /// <summary>True once a mission has been chosen; the car's idle hints count only then.</summary>
    public bool isMissionSelected;

    private MissionType _currentMission;
    private State _currentState;
    private bool _destinationReached;

    private static Action? _policeCutSceneStarted;
    private static Action? _policeCutSceneFinished;

    /// <summary>The police mission's closing cut-scene starts.</summary>
    public static event Action OnStartPlayStartPoliceCutScene { add => _policeCutSceneStarted += value; remove => _policeCutSceneStarted -= value; }

    /// <summary>The police mission's closing cut-scene has ended.</summary>
    public static event Action OnFinishPlayStartPoliceCutScene { add => _policeCutSceneFinished += value; remove => _policeCutSceneFinished -= value; }

    /// <summary>The mission running now; None when none runs.</summary>
    public static MissionType CurrentMission => instance.IsAlive() ? instance._currentMission : MissionType.None;

    /// <summary>The runner's current state.</summary>
    public static State CurrentState => instance.IsAlive() ? instance._currentState : State.None;

    /// <summary>The current mission target has been reached.</summary>
    public bool IsDestinationReached => _destinationReached;

    protected override void OnCreated()
    {
        if (!instance) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Puts the runner into a mission and state (the missions' own flow will drive this).</summary>
    public void SetMission(MissionType mission, State missionState)
    {
        _currentMission = mission;
        _currentState = missionState;
        _destinationReached = false;
    }

    /// <summary>The mission target has been reached.</summary>
    public void OnDestinationReached()
    {
        Log.Info("OnDestinationReached");
        if (TutorialController.instance.IsAlive()) TutorialController.instance.StopTutorial();
        _destinationReached = true;
    }

    /// <summary>Not built yet: what the missions do when the car is back in the city after the highway; does nothing.</summary>
    public void OnHighwayLeaved() { }

    /// <summary>A turn that follows the guidance: one coin while a mission runs.</summary>
    public void OnMadeRightTurn()
    {
        if (CurrentMission != MissionType.None && CoinsManager.instance) CoinsManager.instance!.AddSomeCoins(1);
    }

    /// <summary>A turn against the guidance: a taxi ride costs one coin.</summary>
    public void OnMadeWrongTurn()
    {
        if (CurrentMission == MissionType.Taxi && CoinsManager.instance) CoinsManager.instance!.LoseSomeCoins(1, true, false);
    }

    /// <summary>Not built yet: switching the getaway car on at the piece of a cell; does nothing.</summary>
    public void LaunchACriminal(RoadCoordinates startPosition, RoadCoordinates nextMovingRoad) { }

    /// <summary>Not built yet: the fire mission's count of gathered water barrels; does nothing.</summary>
    public void OnWaterBarrelPicked() { }

    /// <summary>Not built yet: the police mission's count of gathered money bags; does nothing.</summary>
    public void OnMoneyBagPicked(Road roadWithBag) { }
}
