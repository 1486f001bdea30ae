using System.Collections;

/// <summary>
/// The taxi ride: a passenger waits at the kerb of a distant road (or beside the highway), the countdown runs while the
/// child drives there, the taxi parks and the passenger gets in and names a district, the child drives there, parks,
/// and the passenger gets out; its scenes end in the complete window, a countdown that runs out in the failed one.
/// </summary>
public class TaxiMissionFlow : MissionFlow
{
    /// <summary>Passengers in the pool: one ride at a time, one passenger walking off while the next waits.</summary>
    public const int PoolSize = 2;

    /// <summary>Least distance between the pick-up road and a city drop-off road.</summary>
    public const float MinRideDistance = 200f;

    /// <summary>Draws of a pick-up or drop-off before the ride settles for the best road there is.</summary>
    public const int MaxRedraws = 30;

    /// <summary>The district a ride ending on the highway names.</summary>
    public const CityDistricts HighwayDestination = CityDistricts.Cottages;

    /// <summary>The passenger template the pool is made from.</summary>
    public Entity? _taxiCharacterPrefab;

    /// <summary>Where idle passengers wait, inactive.</summary>
    public Transform? _taxiCharacterContainer;

    /// <summary>The marker over the pick-up or drop-off.</summary>
    public Transform? taxiDestinationPointer;

    /// <summary>The passenger scenes' player.</summary>
    public TaxiCutsceneController? cutsceneController;

    /// <summary>The passenger of the current ride.</summary>
    public TaxiCharacter? currentTaxiCharacter;

    /// <summary>The idle passengers, first in first out.</summary>
    public readonly Queue<TaxiCharacter> _taxiClientsPool = new();

    private readonly List<TaxiCharacter> _madePassengers = new();
    private SteppedTask? _countdown;
    private bool _passengerReached;

    /// <inheritdoc />
    public override MissionType Kind => MissionType.Taxi;

    /// <summary>Seconds the countdown has left (0 when none runs).</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>The seconds the timer shows now; none while it is hidden.</summary>
    public int? TimerShown { get; private set; }

    /// <summary>Whether the countdown runs.</summary>
    public bool IsCountingDown => _countdown is { IsRunning: true };

    /// <summary>
    /// The one outcome of the race between the countdown and the arrival at the passenger: set when the taxi reaches the
    /// passenger's road, it makes the countdown end without a break; once the countdown has broken the ride, an arrival
    /// changes nothing.
    /// </summary>
    public bool PassengerReached => _passengerReached;

    /// <summary>Whether the ride has broken (the countdown ran out) and waits for its failed window to close.</summary>
    public bool IsBroken { get; private set; }

    private MissionsController? Missions => Runner;

    private CarController? Car
    {
        get
        {
            var runner = Missions;
            if (runner.IsAlive() && runner!.carController.IsAlive()) return runner.carController;
            return CarController.Instance.IsAlive() ? CarController.Instance : null;
        }
    }

    private NavigationController? Navigation
    {
        get
        {
            var runner = Missions;
            if (runner.IsAlive() && runner!.navigationController.IsAlive()) return runner.navigationController;
            return NavigationController.instance.IsAlive() ? NavigationController.instance : null;
        }
    }

    private TaxiCutsceneController? Scenes => cutsceneController.IsAlive() ? cutsceneController : TaxiCutsceneController.instance.IsAlive() ? TaxiCutsceneController.instance : null;

    /// <inheritdoc />
    protected override void OnStarted() => FillPool();

    /// <summary>Makes the pool's passengers from the template, once.</summary>
    public void FillPool()
    {
        if (_madePassengers.Count > 0 || !_taxiCharacterPrefab.IsAlive()) return;
        for (int i = 0; i < PoolSize; i++)
        {
            var copy = EngineObject.Instantiate(_taxiCharacterPrefab!, _taxiCharacterContainer);
            copy.Name = "TaxiPassenger" + i;
            var passenger = copy.GetComponent<TaxiCharacter>();
            if (passenger is null) continue;
            passenger._missionsController = Missions;
            passenger.OnReturnToPool += ReturnTaxiClientToPool;
            _madePassengers.Add(passenger);
            ReturnTaxiClientToPool(passenger);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        foreach (var p in _madePassengers)
            if (p.IsAlive()) p.OnReturnToPool -= ReturnTaxiClientToPool;
    }

    /// <summary>Whether a start draw puts the passenger in the city: a draw at most the chance does.</summary>
    public static bool StartsInCity(float draw, float probabilityOfStartAtCity) => draw <= probabilityOfStartAtCity;

    /// <summary>Whether a drop-off draw ends the ride in the city: a draw at most the chance does, and always from the highway.</summary>
    public static bool FinishesInCity(float draw, float probabilityOfFinishAtCity, bool onHighway) => onHighway || draw <= probabilityOfFinishAtCity;

    /// <summary>Whether the scene has a highway with seat zones for passengers.</summary>
    public static bool HighwayTakesPassengers => Highway is { } h && h.passengerSeatZones.Length > 0;

    private static HighwayController? Highway => HighwayController.instance.IsAlive() ? HighwayController.instance : null;

    private bool CarOnHighway => Car is { } car && car.CurrentDriveMode == CarController.DriveMode.Highway;

    // ---- start ----

    /// <inheritdoc />
    public override void StartMission(MissionsController runner) => StartTaxiMission();

    /// <summary>Starts a ride: the strip goes, the passenger is placed, the operator briefs and the countdown starts.</summary>
    public void StartTaxiMission()
    {
        var runner = Missions;
        if (!runner.IsAlive()) return;
        FillPool();
        runner!.mission = MissionType.Taxi;
        if (UIManager.instance.IsAlive()) UIManager.instance!.HideMissionsIndicatorsPanel();
        Car?.EnableEngineSound(false);
        _passengerReached = false;
        IsBroken = false;

        float draw = Rng.Value;
        bool city = StartsInCity(draw, runner.probabilityOfStartAtCity);
        if (!city && !HighwayTakesPassengers)
        {
            Log.Info("Taxi: the scene has no highway seat zone; the passenger waits in the city");
            city = true;
        }
        if (city) SetStartPointCity();
        else SetStartPointHighway();
        runner.isMissionSelected = true;

        runner.SpeakBriefing(OperatorSkin.Taxi, runner.taxiStartBriefing, () =>
        {
            if (runner._operator.IsAlive())
                runner._operator!.PlayRandomSpeechInLoop(() => MissionsController.CurrentState is MissionsController.State.TaxiMovingToStartCity or MissionsController.State.TaxiMovingToStartHighway,
                    runner.taxiHurryingSpeeches, 15f, 20f, 5f);
        });
        _countdown?.Stop();
        _countdown = StartTask(TaxiCountdown());
    }

    /// <summary>The passenger waits at a distant stop road of the city, never on the last ride's drop-off.</summary>
    public void SetStartPointCity()
    {
        var runner = Missions!;
        var nav = Navigation;
        runner.state = MissionsController.State.TaxiMovingToStartCity;
        if (nav is null) return;
        RoadCoordinates? start = null;
        for (int i = 0; i < MaxRedraws; i++)
        {
            start = nav.GetRandomDistantRoadToStop();
            if (start is null || start != runner.currentFinishPoint) break;
        }
        if (start is not null && start == runner.currentFinishPoint) start = AnyStopRoadBut(nav, runner.currentFinishPoint) ?? start;
        runner.currentStartPoint = start;
        if (start is null)
        {
            Log.Error("Taxi: the city has no road for a passenger to wait at");
            return;
        }
        nav.SetNewDestinationPoint(start);
        PlaceMissioncharacterAtCity(start);
        ShowPointerAt(nav.RoadAt(start)?.Transform.Position, null);
    }

    // After every draw fell on the last drop-off: the first other stop road of the city.
    private static RoadCoordinates? AnyStopRoadBut(NavigationController nav, RoadCoordinates? avoid)
    {
        foreach (var road in nav.roadsAllowedToStop)
            if (road.coordinates != avoid) return new RoadCoordinates(road.coordinates.x, road.coordinates.y);
        return null;
    }

    /// <summary>The passenger waits at a highway seat zone far along the road: the entrance opens and the taxi is sent to it.</summary>
    public void SetStartPointHighway()
    {
        var runner = Missions!;
        var zone = Highway?.PlacePassenger();
        if (zone is null)
        {
            Log.Warning("Taxi: no highway seat zone could take the passenger; it waits in the city");
            SetStartPointCity();
            return;
        }
        runner.state = MissionsController.State.TaxiMovingToStartHighway;
        PlaceMissionCharacterAtHighway(zone.Transform);
        runner.OpenHighwayEnter(false);
        Navigation?.SetNewDestinationPoint(runner.highwayEnterRoadCoordinates);
        ShowPointerAt(zone.Transform.Position, zone.Transform);
    }

    /// <summary>Takes the next passenger from the pool and stands it at the kerb of a road.</summary>
    public void PlaceMissioncharacterAtCity(RoadCoordinates startPoint)
    {
        var trigger = NavigationController.GetCharacterPosition(startPoint);
        var car = Car;
        var passenger = TakePassenger();
        if (trigger is null || car is null || passenger is null) return;
        passenger.InitializeCharacterOnCity(trigger, car);
        Scenes?.SetTaxiCharacter(passenger);
        currentTaxiCharacter = passenger;
    }

    /// <summary>Takes the next passenger from the pool and stands it beside a highway seat zone.</summary>
    public void PlaceMissionCharacterAtHighway(Transform positionToPlace)
    {
        var car = Car;
        var passenger = TakePassenger();
        if (car is null || passenger is null) return;
        passenger.InitializeCharacterOnHighway(positionToPlace, car);
        Scenes?.SetTaxiCharacter(passenger);
        currentTaxiCharacter = passenger;
    }

    private TaxiCharacter? TakePassenger()
    {
        while (_taxiClientsPool.Count > 0)
        {
            var p = _taxiClientsPool.Dequeue();
            if (p.IsAlive()) return p;
        }
        Log.Error("Taxi: no passenger left in the pool");
        return null;
    }

    /// <summary>Puts a passenger back: inactive, under the container, at its origin, at the end of the queue.</summary>
    public void ReturnTaxiClientToPool(TaxiCharacter clientToReturn)
    {
        if (!clientToReturn.IsAlive()) return;
        clientToReturn.Entity.SetActive(false);
        clientToReturn.Transform.SetParent(_taxiCharacterContainer, false);
        clientToReturn.Transform.LocalPosition = Vector3.Zero;
        if (!_taxiClientsPool.Contains(clientToReturn)) _taxiClientsPool.Enqueue(clientToReturn);
        if (ReferenceEquals(currentTaxiCharacter, clientToReturn) && IsBroken) currentTaxiCharacter = null;
    }

    // ---- countdown ----

    /// <summary>The countdown: 60 s for a city passenger, 90 s for a highway one, in game time; it breaks the ride when it runs out.</summary>
    public IEnumerator TaxiCountdown()
    {
        var runner = Missions;
        if (!runner.IsAlive()) yield break;
        SecondsLeft = runner!.state == MissionsController.State.TaxiMovingToStartCity ? runner.maxTimeToReachCharacterCity : runner.maxTimeToReachCharacterHighway;
        TaxiDisplay.ShowTimer();
        while (StillWaiting(runner) && SecondsLeft > 0)
        {
            TimerShown = SecondsLeft;
            TaxiDisplay.UpdateTimer(SecondsLeft);
            SecondsLeft--;
            yield return new WaitSeconds(1f);
        }
        bool timedOut = !_passengerReached && StillWaiting(runner);
        TimerShown = null;
        TaxiDisplay.HideTimer();
        _countdown = null;
        if (timedOut) BreakTaxiMission();
    }

    private bool StillWaiting(MissionsController runner) =>
        !_passengerReached && runner.mission == MissionType.Taxi
        && runner.state is MissionsController.State.TaxiMovingToStartCity or MissionsController.State.TaxiMovingToStartHighway;

    // ---- arrivals ----

    /// <inheritdoc />
    public override void OnDestinationReached() => OnDestinationReachedTaxi();

    /// <summary>The taxi reached its target: the passenger's road (the drop-off is chosen and the taxi parks for the get-in) or the drop-off road (it parks for the get-out).</summary>
    public void OnDestinationReachedTaxi()
    {
        var runner = Missions;
        if (!runner.IsAlive() || IsBroken) return;
        var car = Car;
        switch (runner!.state)
        {
            case MissionsController.State.TaxiMovingToStartCity:
                _passengerReached = true;
                SetFinishPoint();
                car?.SeatAPassenger(true);
                break;
            case MissionsController.State.TaxiMovingToStartHighway when !CarOnHighway:
            case MissionsController.State.TaxiMovingToFinishHighway when !CarOnHighway:
                Highway?.OnHighwayReached();
                break;
            case MissionsController.State.TaxiMovingToStartHighway:
                Log.Info("Get passenger on highway");
                _passengerReached = true;
                SetFinishPoint();
                HidePointer();
                break;
            case MissionsController.State.TaxiMovingToFinishCity:
                car?.SeatAPassenger(false);
                HidePointer();
                MarkCompleted(runner);
                break;
            case MissionsController.State.TaxiMovingToFinishHighway:
                HidePointer();
                MarkCompleted(runner);
                break;
        }
    }

    private static void MarkCompleted(MissionsController runner)
    {
        if (!GameSettings.IsMissionOfTypeCompleted(MissionType.Taxi)) GameSettings.SetMissionCompleted(MissionType.Taxi);
        runner._isDestinationReached = true;
    }

    /// <summary>Chooses the drop-off: in the city when the draw is at most the chance (always from the highway), else on the highway.</summary>
    public void SetFinishPoint()
    {
        var runner = Missions!;
        var car = Car;
        bool onHighway = car is not null && car.CurrentDriveMode == CarController.DriveMode.Highway;
        bool city = FinishesInCity(Rng.Value, runner.probabilityOfFinishAtCity, onHighway);
        Log.Info("set finish point: " + (city ? "True" : "False"));
        if (!city && !HighwayTakesPassengers)
        {
            Log.Info("Taxi: the scene has no highway seat zone; the ride ends in the city");
            city = true;
        }
        if (city) SetFinishPointCity();
        else SetFinishPointHighway();
    }

    /// <summary>
    /// A city drop-off: a random district and a stop road of it, drawn again while it lies under 200 units from the
    /// pick-up (from the highway the first draw stands). After a bounded number of draws the farthest district stop road
    /// from the pick-up is taken, so a city with no road far enough never stalls the ride.
    /// </summary>
    public void SetFinishPointCity()
    {
        var runner = Missions!;
        var nav = Navigation;
        var car = Car;
        runner.state = MissionsController.State.TaxiMovingToFinishCity;
        if (nav is null) return;
        bool onHighway = car is not null && car.CurrentDriveMode == CarController.DriveMode.Highway;
        var from = nav.RoadAt(runner.currentStartPoint)?.Transform.Position;
        RoadCoordinates? finish = null;
        bool farEnough = false;
        for (int i = 0; i < MaxRedraws && !farEnough; i++)
        {
            var district = nav.GetRandomDistrict();
            finish = nav.GetRandomRoadAtDistrict(district);
            runner.currentDestinationDistrict = district;
            farEnough = onHighway || (finish is not null && (from is null || Distance(nav, finish, from.Value) >= MinRideDistance));
        }
        if (!farEnough && from is not null && FarthestDistrictRoad(nav, from.Value) is { } best)
        {
            finish = best.Cell;
            runner.currentDestinationDistrict = best.District;
        }
        runner.currentFinishPoint = finish;
        if (finish is null)
        {
            Log.Error("Taxi: no district has a road to stop at");
            return;
        }
        ShowPointerAt(nav.RoadAt(finish)?.Transform.Position, null);
        if (onHighway) runner.LeaveHighway(3f);
        else nav.SetNewDestinationPoint(finish);
    }

    /// <summary>A highway drop-off: the entrance opens, the taxi is sent to it, and a seat zone far along the road waits; the passenger names Cottages.</summary>
    public void SetFinishPointHighway()
    {
        Log.Info("SetFinishPointHighway");
        var runner = Missions!;
        var zone = Highway?.PlacePassengerFinish();
        if (zone is null)
        {
            Log.Warning("Taxi: no highway seat zone could take the drop-off; the ride ends in the city");
            SetFinishPointCity();
            return;
        }
        runner.state = MissionsController.State.TaxiMovingToFinishHighway;
        runner.OpenHighwayEnter(false);
        Navigation?.SetNewDestinationPoint(runner.highwayEnterRoadCoordinates);
        ShowPointerAt(zone.Transform.Position, zone.Transform);
        runner.currentDestinationDistrict = HighwayDestination;
    }

    private static float Distance(NavigationController nav, RoadCoordinates cell, Vector3 from)
    {
        var road = nav.RoadAt(cell);
        return road is null ? 0f : (road.Transform.Position - from).Magnitude;
    }

    /// <summary>The district stop road farthest from a point, with its district; none when no district has a stop road.</summary>
    public static (RoadCoordinates Cell, CityDistricts District)? FarthestDistrictRoad(NavigationController nav, Vector3 from)
    {
        (RoadCoordinates, CityDistricts)? best = null;
        float bestDistance = -1f;
        foreach (var district in nav.districtsList)
            foreach (var road in nav.DistrictList(district))
            {
                float d = (road.Transform.Position - from).Magnitude;
                if (d <= bestDistance) continue;
                bestDistance = d;
                best = (new RoadCoordinates(road.coordinates.x, road.coordinates.y), district);
            }
        return best;
    }

    // ---- failure and end ----

    /// <summary>The countdown ran out: the operator's failed lines, the failed window, and the passenger, the target and the marker go.</summary>
    public void BreakTaxiMission()
    {
        var runner = Missions;
        if (!runner.IsAlive() || IsBroken) return;
        IsBroken = true;
        if (runner!._operator.IsAlive()) runner._operator!.StopSpeech(false);
        var failedLine = runner.firerescueFailedMissionPhrases?.Get();
        if (failedLine is not null) runner.Speak(failedLine);
        if (UIManager.instance.IsAlive()) UIManager.instance!.EnableFailedMissionWindow(MissionType.Taxi);
        var nav = Navigation;
        nav?.StopNavigation();
        var passenger = currentTaxiCharacter;
        currentTaxiCharacter = null;
        if (passenger.IsAlive()) passenger!.ReturnToPool();
        HidePointer();
        nav?.HideParkingCarModel();
        if (runner.state != MissionsController.State.TaxiMovingToStartHighway) return;
        if (CarOnHighway)
        {
            Log.Info("Break taxi highway");
            PassengerSeatZone.DisableAllZones();
        }
        else runner.CloseHighwayEnter(false);
    }

    /// <inheritdoc />
    public override void OnMissionFinished()
    {
        _countdown?.Stop();
        _countdown = null;
        TimerShown = null;
        TaxiDisplay.HideTimer();
        HidePointer();
        IsBroken = false;
        _passengerReached = false;
        currentTaxiCharacter = null;
    }

    // ---- the marker ----

    private void ShowPointerAt(Vector3? position, Transform? parent)
    {
        if (!taxiDestinationPointer.IsAlive() || position is null) return;
        taxiDestinationPointer!.SetParent(parent, true);
        taxiDestinationPointer.Position = position.Value;
        taxiDestinationPointer.Entity.SetActive(true);
    }

    /// <summary>Hides the destination marker and takes it off any seat zone.</summary>
    public void HidePointer()
    {
        if (!taxiDestinationPointer.IsAlive()) return;
        // Off a seat zone, so the marker does not travel with a highway segment while it waits.
        taxiDestinationPointer!.SetParent(null, true);
        taxiDestinationPointer.Entity.SetActive(false);
    }
}
