using System.Collections;
using Extensions;

namespace Kestrel.Traffic;

/// <summary>
/// A spawner that keeps its agents around the player's car: a start-up fill of what the camera sees ahead, a pass
/// every second that tops the count up far ahead, new agents beside the car when it starts a turn and the clean-up of
/// those left behind when the turn completes.
/// </summary>
public abstract class TrafficSystemGameBase : TrafficSystemBase
{
    /// <summary>Half-width of the strip ahead of the car in which the periodic pass places agents.</summary>
    public const float FillHalfWidth = 16f;

    public FrontZoneContainsTester? frontZoneContainsTester;
    public int maxSpawnRoadVehiclesOnTurn = 5;
    public int count;
    public int countVisible;
    private CarController? _subscribedCar;
    private readonly List<Agent> _scratch = new();
    private readonly List<Road> _candidates = new();

    /// <summary>The player's car, through the mission runner (or the car's own instance when the runner has none yet).</summary>
    protected CarController? Car
    {
        get
        {
            var runner = MissionsController.instance;
            var car = runner.IsAlive() ? runner.carController : null;
            return car ? car : CarController.Instance;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => CreateSystem();

    /// <summary>The creation step: the tester on the same object.</summary>
    protected virtual void CreateSystem() => frontZoneContainsTester = GetComponent<FrontZoneContainsTester>();

    /// <inheritdoc />
    protected override void OnEnabled() => SubscribeToCar();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_subscribedCar)
        {
            _subscribedCar!.OnTurnCompleted -= CarController_OnTurnCompleted;
            _subscribedCar.OnTurnStart -= OnTurnStart;
        }
        _subscribedCar = null;
    }

    // The car may be made after this system: every pass looks again, so the order of creation does not matter.
    private CarController? SubscribeToCar()
    {
        var car = Car;
        if (ReferenceEquals(car, _subscribedCar) && car) return car;
        OnDisabled();
        if (!car || !IsActiveAndEnabled) return car;
        car!.OnTurnCompleted += CarController_OnTurnCompleted;
        car.OnTurnStart += OnTurnStart;
        _subscribedCar = car;
        return car;
    }

    /// <inheritdoc />
    protected override void StartSystem()
    {
        SubscribeToCar();
        base.StartSystem();
        StartTask(PeriodicFill());
    }

    /// <inheritdoc />
    public override void StartupGenerateAndSpawnRoad(bool reset, float minDist, float maxDist)
    {
        if (!trafficEnabled) return;
        var car = SubscribeToCar();
        if (!car.IsAlive()) return;
        var t = car.Transform;
        _candidates.Clear();
        foreach (var road in Roads)
        {
            if (!road) continue;
            var rt = road.Transform;
            if (!t.FrontTest(rt.Position)) continue;
            float d = t.GetDistanceNoY(rt.Position);
            if (d > minDist && d < maxDist && rt.IsVisible()) _candidates.Add(road);
        }
        Spawn(_candidates.RandomOne());
    }

    private IEnumerator PeriodicFill()
    {
        var wait = new WaitSeconds(1f);
        while (true)
        {
            FillPass();
            yield return wait;
        }
    }

    /// <summary>One periodic pass: one attempt per missing agent on a road far ahead of the car.</summary>
    public void FillPass()
    {
        countVisible = 0;
        foreach (var agent in currentAgents) if (agent && agent.IsVisible) countVisible++;
        count = currentAgents.Count;
        var car = SubscribeToCar();
        if (!car || !frontZoneContainsTester) return;
        var t = car!.Transform;
        int missing = maxRoadVehicles - currentAgents.Count;
        if (missing <= 0) return;
        // The candidates are the same for every attempt of the pass; the choice among them is drawn each time.
        _candidates.Clear();
        foreach (var road in Roads)
        {
            if (!road) continue;
            float d = t.GetDistanceNoY(road.Transform.Position);
            if (d > minFarDist && d < maxFarDist && frontZoneContainsTester!.TestIsInside(FillHalfWidth, maxFarDist, t, road.Transform)) _candidates.Add(road);
        }
        for (int k = 0; k < missing; k++)
        {
            var road = _candidates.RandomOne();
            if (trafficEnabled) Spawn(road);
        }
    }

    /// <summary>A turn begins: the unseen agents go, and a few are placed on the near roads of the turn's side.</summary>
    public void OnTurnStart(Transform car, bool isRight)
    {
        if (!trafficEnabled) return;
        var player = Car;
        if (!player.IsAlive()) return;
        var t = player.Transform;
        _scratch.Clear();
        foreach (var agent in currentAgents) if (agent && !agent.IsVisible) _scratch.Add(agent);
        foreach (var agent in _scratch) if (agent) agent.Deactivate();
        DropInactive();
        int wanted = isRight ? 1 : -1;
        int placed = 0;
        foreach (var road in Roads)
        {
            if (placed >= maxSpawnRoadVehiclesOnTurn) break;
            if (!road) continue;
            var p = road.Transform.Position;
            if (t.TestLeftOrRigtDir(p) != wanted || t.GetDistanceNoY(p) >= minFarDist) continue;
            Spawn(road);
            placed++;
        }
    }

    /// <summary>A turn is done: every agent not ahead of the car goes, seen or not.</summary>
    public void CarController_OnTurnCompleted()
    {
        var player = Car;
        if (!player.IsAlive()) return;
        var t = player.Transform;
        _scratch.Clear();
        foreach (var agent in currentAgents) if (agent && !t.FrontTest(agent.Transform.Position)) _scratch.Add(agent);
        foreach (var agent in _scratch) if (agent) agent.Deactivate();
        DropInactive();
    }

    private void DropInactive() => currentAgents.RemoveAll(a => !a || !a.Entity.ActiveInHierarchy);

    /// <summary>Switches spawning; with clearExisting every current agent is deactivated at once.</summary>
    public void EnableOrDisableTraffic(bool enable, bool clearExisting)
    {
        trafficEnabled = enable;
        if (clearExisting)
        {
            foreach (var agent in currentAgents.ToArray()) if (agent) agent.Deactivate();
            DropInactive();
        }
        TrafficSwitched?.Invoke(enable, clearExisting);
    }

    /// <summary>Told after each switch of the spawning (on or off, and whether the agents were cleared).</summary>
    public event Action<bool, bool>? TrafficSwitched;

    /// <summary>The navigation speed of a km/h-like traffic speed.</summary>
    public static float GetAgentSpeedFromKPH(int kph) => kph * Agent.SpeedPerKph;

    /// <summary>Places one agent on a road (nothing when the road refuses).</summary>
    public abstract void Spawn(Road? road);
}
