using System.Collections;
using Mox;

/// <summary>
/// The police mission on the runner: the kind taken in turn, the opening scene, the search for the getaway car, the chase,
/// the catch on the highway or the gathering of the thrown money bags, the closing scene and the complete or failed window.
/// </summary>
public class PoliceMissionFlow : MissionFlow
{
    /// <summary>The buffer key under which the last police kind of this run of the app is kept.</summary>
    public const string PreviousPoliceMissionTypeKey = "PreviousPoliceMissionType";

    /// <summary>The player of the police scenes.</summary>
    public PoliceCutsceneController? policeCutsceneController;

    private SteppedTask? _cutsceneRoutine;
    private SteppedTask? _resetPointRoutine;

    /// <inheritdoc />
    public override MissionType Kind => MissionType.Police;

    private MissionsController R => Runner!;

    private CriminalsAutopilot? Criminals
    {
        get
        {
            var r = Runner;
            if (r is not null && r.criminalsCar.IsAlive()) return r.criminalsCar;
            return CriminalsAutopilot.instance.IsAlive() ? CriminalsAutopilot.instance : null;
        }
    }

    private CarController? Car => Runner?.carController is { } c && c.IsAlive() ? c : CarController.Instance.IsAlive() ? CarController.Instance : null;

    private NavigationController? Grid => Runner?.navigationController is { } n && n.IsAlive() ? n : NavigationController.instance.IsAlive() ? NavigationController.instance : null;

    private PoliceCutsceneController? Scenes => policeCutsceneController.IsAlive() ? policeCutsceneController : PoliceCutsceneController.instance.IsAlive() ? PoliceCutsceneController.instance : null;

    private Operator? Voice => Runner?._operator is { } o && o.IsAlive() ? o : null;

    private SpawnController? Spawner => Runner?.spawnController is { } s && s.IsAlive() ? s : SpawnController.instance.IsAlive() ? SpawnController.instance : null;

    // ---- start ----

    /// <inheritdoc />
    public override void StartMission(MissionsController runner) => StartPoliceMission();

    /// <summary>Takes the next kind in turn (a random one the first time in a run), plays its opening scene and prepares the getaway car.</summary>
    public void StartPoliceMission()
    {
        var r = R;
        r.mission = MissionType.Police;
        Car?.EnableEngineSound(false);
        var kind = NextKind(r.policeMissionsQueue, BufferManager.GetVar<MissionsController.PoliceMissionType?>(PreviousPoliceMissionTypeKey, null));
        r.policeMissionType = kind;
        BufferManager.SetVar(PreviousPoliceMissionTypeKey, kind);
        _cutsceneRoutine = StartTask(PlayStartPoliceCutScene(kind));
        (r.FlowOf(MissionType.Taxi) as TaxiMissionFlow)?.HidePointer();
        Criminals?.InitializeCar(kind);
    }

    /// <summary>The kind after the previous one in the queue (the first entry after the last, or for a kind not in it); a random entry when there was none.</summary>
    public static MissionsController.PoliceMissionType NextKind(IReadOnlyList<MissionsController.PoliceMissionType> queue, MissionsController.PoliceMissionType? previous)
    {
        if (queue.Count == 0) return MissionsController.PoliceMissionType.CriminalsCatch;
        if (previous is not { } p) return queue[Rng.Range(0, queue.Count)];
        int i = -1;
        for (int k = 0; k < queue.Count; k++)
            if (queue[k] == p)
            {
                i = k;
                break;
            }
        return i < 0 ? queue[0] : queue[(i + 1) % queue.Count];
    }

    /// <summary>The opening scene with the display, the banner and the steering put away around it.</summary>
    public IEnumerator PlayStartPoliceCutScene(MissionsController.PoliceMissionType kind)
    {
        AdsManager.HideSmallBanner();
        // The scene starts with the city, under the fade that brings the city in; the end of that fade applies the scene's
        // banner rule, which would put the banner back over the scene: that one refresh keeps it away.
        SceneLoader.OverrideBannerSettings(false, Engine.Ads.AdPosition.Undefined);
        PoliceDisplay.HideForCutscene(alsoTimer: false);
        PoliceDisplay.ShowSkipCutsceneButton(true);
        TouchController.Active = false;
        MissionsController.RaisePoliceCutSceneStarted();
        var scenes = Scenes;
        if (scenes is not null) yield return scenes.PlayStartCutScene(kind);
        AdsManager.smallBannerLifecycle?.ResetOverride();
        MissionsController.RaisePoliceCutSceneFinished();
        TouchController.Active = true;
        PoliceDisplay.ShowAfterCutscene();
        PoliceDisplay.ShowSkipCutsceneButton(false);
        _cutsceneRoutine = null;
        OnPoliceStartCutsceneFinished();
    }

    /// <summary>The mission proper starts, unless it ended meanwhile.</summary>
    public void OnPoliceStartCutsceneFinished()
    {
        var r = R;
        if (r.mission == MissionType.None) return;
        AdsManager.ShowSmallBanner(Engine.Ads.AdPosition.Undefined);
        Car?.InitCar(CarController.CarType.Police);
        Log.Info("police mission: " + r.policeMissionType);
        StartCatchACriminalMission();
        if (r.policeMissionType == MissionsController.PoliceMissionType.MoneyGathering) r.currentlyGatheredMoneyBags = 0;
    }

    /// <summary>The first target, the siren light, the patrol music, the marker over the getaway car and the briefing.</summary>
    public void StartCatchACriminalMission()
    {
        var r = R;
        SetRandomStopTarget();
        r.state = MissionsController.State.PoliceCatchACriminalPrepare;
        Car?.TurnOnPoliceSirenLight();
        Game.AudioHandler.PlayPolicePatrollingMusic();
        Criminals?.ToggleSign(true);
        r.isMissionSelected = true;
        var briefing = Rng.Range(0, 2) == 0 ? r.policeStartBriefing1 : r.policeStartBriefing2;
        Voice?.PlayOperatorsSequenceSpeech(OperatorSkin.Police, briefing, null, true, true, 0.7f);
    }

    private void SetRandomStopTarget()
    {
        var grid = Grid;
        var stop = grid?.GetRandomRoadToStop();
        if (grid is not null && stop is not null) grid.SetNewDestinationPoint(stop);
    }

    // ---- arrivals ----

    /// <inheritdoc />
    public override void OnDestinationReached() => OnDestinationReachedPolice();

    /// <summary>The arrival step of each police state.</summary>
    public void OnDestinationReachedPolice()
    {
        var r = R;
        Log.Info("dest riched police. state: " + r.state);
        switch (r.state)
        {
            case MissionsController.State.PoliceCatchACriminalPrepare:
                r.state = MissionsController.State.PoliceCatchACriminalSearching;
                break;
            case MissionsController.State.PoliceCatchACriminalSearching:
                StartChasing();
                break;
            case MissionsController.State.PoliceCatchACriminalChasing when r.policeMissionType != MissionsController.PoliceMissionType.MoneyGathering:
                var criminals = Criminals;
                if (criminals is not null && criminals.MovingToIntermediatePoint) SetRandomStopTarget();
                else
                {
                    HighwayReached();
                    StartHighwayCriminalsCatching();
                }
                break;
            case MissionsController.State.PoliceGatheringMoneyBags:
                Log.Info("Destination reached money gather");
                r.moneyGatherHasActiveDestination = false;
                NavigateToNextClosestBag();
                break;
        }
    }

    private void HighwayReached()
    {
        var highway = HighwayController.instance;
        if (highway.IsAlive()) highway!.OnHighwayReached();
        else Log.Warning("PoliceMissionFlow: there is no highway to take the car onto", this);
    }

    /// <inheritdoc />
    public override void LaunchACriminal(RoadCoordinates startPosition, RoadCoordinates nextMovingRoad)
    {
        var criminals = Criminals;
        var road = Grid?[startPosition];
        if (criminals is null || road == null) return;
        criminals.Entity.SetActive(true);
        var p = road.Transform.Position;
        criminals.Transform.Position = new Vector3(p.X, criminals.Transform.Position.Y, p.Z);
    }

    /// <summary>The getaway car rammed the car: the chase to a random stop road begins, with its music, lines and roof lights.</summary>
    public void StartChasing()
    {
        var r = R;
        Game.AudioHandler.PlayHighwayMusic();
        r.state = MissionsController.State.PoliceCatchACriminalChasing;
        SetRandomStopTarget();
        var car = Car;
        if (car is not null) Criminals?.EnableNavigation(car.currentRoad, car.nextDirection);
        var voice = Voice;
        if (voice is not null)
        {
            voice.StopSpeech(true);
            voice.PlayOperatorsSequenceSpeech(OperatorSkin.None, r.policeFoundRobberSpeech,
                () => voice.PlayRandomSpeechInLoop(IsPersecutionContinues, r.policeHurryingSpeeches, 10f, 16f, 0f), false, false, 1f);
        }
        PoliceDisplay.TrackChaseProgress(true);
        Log.Info("EnableLights");
        ToggleTopLights(true);
    }

    /// <summary>True while the chase runs: a police mission in state 6 or 7.</summary>
    public bool IsPersecutionContinues()
    {
        var r = Runner;
        return r is not null && r.mission == MissionType.Police
            && r.state is MissionsController.State.PoliceCatchACriminalChasing or MissionsController.State.PoliceCatchACriminalHighwayCatching;
    }

    /// <summary>The player is on the highway behind the getaway car.</summary>
    public void StartHighwayCriminalsCatching()
    {
        R.state = MissionsController.State.PoliceCatchACriminalHighwayCatching;
        Criminals?.ToggleSign(false);
        Log.Info("HIGHWAY CATCHING");
    }

    // ---- the catch ----

    /// <inheritdoc />
    public override void OnCriminalsCatched()
    {
        var r = R;
        Voice?.StopSpeech(false);
        r.mission = MissionType.None;
        r.MarkMissionEnding();
        var criminals = Criminals;
        criminals?.OnCatched();
        Car?.OnCriminalCaught();
        PoliceDisplay.TrackChaseProgress(false);
        StartTask(AfterCatch(criminals));
        _cutsceneRoutine = StartTask(PlayPoliceFinishCutScene(r.policeMissionType, 0f));
        ToggleTopLights(false);
    }

    private static IEnumerator AfterCatch(CriminalsAutopilot? criminals)
    {
        yield return new WaitSeconds(2f);
        Game.AudioHandler.StopPoliceSiren();
        Game.AudioHandler.PlayDeffaultSounds();
        if (criminals.IsAlive()) criminals!.DisableCar();
    }

    /// <summary>The closing scene, with the display put away and the highway traffic held while it plays.</summary>
    public IEnumerator PlayPoliceFinishCutScene(MissionsController.PoliceMissionType kind, float delay)
    {
        var r = R;
        MissionsController.RaisePoliceCutSceneStarted();
        r.state = MissionsController.State.None;
        r._isDestinationReached = true;
        r.isMissionSelected = false;
        AdsManager.HideSmallBanner();
        TouchController.Active = false;
        PoliceDisplay.HideForCutscene(alsoTimer: true);
        PoliceDisplay.ShowSkipCutsceneButton(true);
        Game.AudioHandler.PlayMissionCompleteSound();
        var car = Car;
        var traffic = HighwayTraficControler.instance;
        bool onHighway = car is not null && car.CurrentDriveMode == CarController.DriveMode.Highway;
        if (onHighway && traffic.IsAlive()) traffic!.SetTraficEnableState(false, true);
        var scenes = Scenes;
        if (scenes is not null && kind != MissionsController.PoliceMissionType.MoneyGathering) scenes.SetRaidBlockerPosition(RaidPointAhead());
        if (scenes is not null) yield return scenes.PlayFinishCutScene(kind, 0f);
        if (onHighway && traffic.IsAlive()) traffic!.SetTraficEnableState(true, false);
        MissionsController.RaisePoliceCutSceneFinished();
        _cutsceneRoutine = null;
        OnPoliceFinalCutsceneFinished();
    }

    // The highway's raid point ahead of the getaway car; none off the highway or with too few points ahead.
    private Transform? RaidPointAhead()
    {
        var highway = HighwayController.instance;
        var criminals = Criminals;
        if (!highway.IsAlive() || criminals is null) return null;
        return highway!.GetClosestPoliceRaidPoint(criminals.Transform.Position);
    }

    /// <summary>The complete window, with the display back, the radar off and the completion flag set.</summary>
    public void OnPoliceFinalCutsceneFinished()
    {
        Grid?.StopNavigation();
        PoliceDisplay.ShowAfterCutscene();
        PoliceDisplay.HideTimerPanel();
        PoliceDisplay.ShowSkipCutsceneButton(false);
        var ui = UIManager.instance;
        if (ui.IsAlive()) ui!.ShowMissionCompletePanel(MissionType.Police);
        Car?.DisableCriminalsCaptureZone();
        AdsManager.ShowSmallBanner(Engine.Ads.AdPosition.Undefined);
        if (!GameSettings.IsMissionOfTypeCompleted(MissionType.Police)) GameSettings.SetMissionCompleted(MissionType.Police);
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.GenerateCoinsInFrontOfCar();
    }

    // ---- the escape ----

    /// <inheritdoc />
    public override void BreakPoliceMission()
    {
        var r = R;
        Log.Info("Break police mission");
        var ui = UIManager.instance;
        if (ui.IsAlive()) ui!.EnableFailedMissionWindow(MissionType.Police);
        PoliceDisplay.HideTimerPanel();
        Voice?.PlayOperatorsSequenceSpeech(OperatorSkin.None, r.policeMissionFailedSpeech, null, false, false, 1f);
        r.state = MissionsController.State.None;
        r.mission = MissionType.None;
        r.MarkMissionEnding();
        Criminals?.DisableCar();
        Car?.StopPoliceSiren();
        Car?.DisableCriminalsCaptureZone();
        Grid?.StopNavigation();
        ToggleTopLights(false);
    }

    // ---- money ----

    /// <inheritdoc />
    public override void OnCriminalsStartedBagsThrowing()
    {
        var r = R;
        r.currentlyGatheredMoneyBags = 0;
        PoliceDisplay.ShowMoneyBagsGatheringPanel(0, r.totalMoneyBagsAmount);
        Voice?.PlayOperatorsSequenceSpeech(OperatorSkin.None, r.policeMoneyGatheringBriefing, null, false, false, 1f);
    }

    /// <inheritdoc />
    public override void OnCriminalsEscapedMoneyGathering()
    {
        var r = R;
        r.state = MissionsController.State.PoliceGatheringMoneyBags;
        Criminals?.DisableCar();
        Car?.StopPoliceSiren();
        Grid?.StopNavigation();
        r.moneyGatherHasActiveDestination = false;
        PoliceDisplay.ShowMoneyBagsGatheringPanel(r.currentlyGatheredMoneyBags, r.totalMoneyBagsAmount);
        PoliceDisplay.TrackChaseProgress(false);
        var spawner = Spawner;
        spawner?.GenerateCityMoneyBags(r.totalMoneyBagsAmount - r.currentlyGatheredMoneyBags);
        r.moneyBagsList.Clear();
        var pool = PoolManager.GetPoolByName("MoneyBag");
        if (pool is not null)
            foreach (var copy in pool.pooledObjects)
            {
                if (!copy || !copy.ActiveInHierarchy) continue;
                var bag = copy.GetComponent<MoneyBag>();
                if (bag.IsAlive() && bag!.roadReference != null) r.moneyBagsList.Add(bag.roadReference);
            }
        NavigateToNextClosestBag();
    }

    /// <summary>Guides the car to the nearest bag road; to the second nearest when the car stands on the nearest and more remain.</summary>
    public void NavigateToNextClosestBag()
    {
        var r = R;
        Log.Info("navigate to next point");
        if (r.moneyBagsList.Count == 0 || r.moneyGatherHasActiveDestination) return;
        var car = Car;
        var from = car.IsAlive() ? car!.Transform.Position : Vector3.Zero;
        r.moneyBagsList.RemoveAll(road => road == null);
        if (r.moneyBagsList.Count == 0) return;
        r.moneyBagsList.Sort((a, b) => (a.Transform.Position - from).SqrMagnitude.CompareTo((b.Transform.Position - from).SqrMagnitude));
        var nearest = r.moneyBagsList[0];
        var current = car.IsAlive() ? car!.currentRoad : null;
        bool onNearest = current != null && ReferenceEquals(current, nearest);
        if (!onNearest || r.moneyBagsList.Count == 1)
        {
            Log.Info("set new point 0");
            if (r.moneyBagsList.Count == 1)
            {
                StopTask(_resetPointRoutine);
                _resetPointRoutine = StartTask(ResetNavigationPoint(nearest));
            }
            else Grid?.SetNewDestinationPoint(nearest.coordinates);
        }
        else
        {
            Log.Info("set new point 1");
            Grid?.SetNewDestinationPoint(r.moneyBagsList[1].coordinates);
        }
        r.moneyGatherHasActiveDestination = true;
    }

    /// <summary>Waits until the car has left the road, then guides it there.</summary>
    public IEnumerator ResetNavigationPoint(Road destinatinRoad)
    {
        while (Car is { } car && ReferenceEquals(car.currentRoad, destinatinRoad)) yield return new WaitSeconds(0.2f);
        _resetPointRoutine = null;
        Grid?.SetNewDestinationPoint(destinatinRoad.coordinates);
    }

    /// <inheritdoc />
    public override void OnMoneyBagPicked(Road? roadWithBag)
    {
        var r = R;
        if (r.state == MissionsController.State.PoliceGatheringMoneyBags)
        {
            if (roadWithBag != null) r.moneyBagsList.Remove(roadWithBag);
            r.moneyGatherHasActiveDestination = false;
            NavigateToNextClosestBag();
        }
        Game.AudioHandler.PlayMoneyBagPicked();
        r.currentlyGatheredMoneyBags++;
        int count = r.currentlyGatheredMoneyBags;
        bool all = count >= r.totalMoneyBagsAmount;
        if (all)
        {
            r.moneyBagsList.Clear();
            Spawner?.RemoveAllMoneyBags();
        }
        bool landed = false;
        void Land()
        {
            if (landed) return;
            landed = true;
            PoliceDisplay.UpdateMoneyBagsGatheringPanel(count, r.totalMoneyBagsAmount);
            if (all) StartTask(AllBagsGathered());
        }
        PoliceDisplay.GeneratePickedByCarMoneyBag(Land);
        // The last bag's icon may never land (no icon to fly, or its flight cut short): the mission still ends.
        if (all && !landed) StartTask(LandLate(Land));
    }

    /// <summary>Seconds after the last bag within which its icon is expected at the counter.</summary>
    public const float LastBagFlightLimit = 3f;

    private static IEnumerator LandLate(Action land)
    {
        yield return new WaitSeconds(LastBagFlightLimit);
        land();
    }

    private IEnumerator AllBagsGathered()
    {
        yield return new WaitSeconds(0.5f);
        var r = R;
        Car?.StopPoliceSiren();
        Game.AudioHandler.PlayDeffaultSounds();
        Criminals?.DisableCar();
        PoliceDisplay.HideMoneyBagsGatheringPanel();
        _cutsceneRoutine = StartTask(PlayPoliceFinishCutScene(r.policeMissionType, 0f));
    }

    // ---- shared ----

    /// <inheritdoc />
    public override void OnMissionFinished()
    {
        StopTask(_resetPointRoutine);
        _resetPointRoutine = null;
    }

    private void ToggleTopLights(bool on)
    {
        var model = Car?.CarModel;
        var lights = model.IsAlive() ? model!.GetComponentInChildren<TopLights>(true) : null;
        if (lights.IsAlive()) lights!.Toggle(on);
    }
}
