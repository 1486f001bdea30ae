namespace Kestrel.Traffic;

/// <summary>The common part of the traffic spawners: the pools they place from, the agents they count and the scene's roads.</summary>
public abstract class TrafficSystemBase : Behaviour
{
    public bool trafficEnabled;
    public string[] poolNames = [];
    public bool drawGizmos;
    public bool spawnOnStart = true;
    public int maxRoadVehicles = 100;
    public int maxFarDist = 300;
    public int minFarDist = 100;
    public readonly List<Pool> pools = new();
    public readonly List<Agent> currentAgents = new();
    private readonly List<Road> m_Roads = new();

    /// <summary>Every traffic road of the scene (junctions included), found on first use and kept.</summary>
    public List<Road> Roads
    {
        get
        {
            if (m_Roads.Count == 0) m_Roads.AddRange(FindObjectsOfType<Road>());
            return m_Roads;
        }
    }

    /// <inheritdoc />
    protected override void OnStarted() => StartSystem();

    /// <summary>The start step: the pools looked up, then the start-up fill.</summary>
    protected virtual void StartSystem()
    {
        pools.Clear();
        foreach (var name in poolNames)
        {
            var pool = PoolManager.GetPoolByName(name);
            if (pool != null) pools.Add(pool);
        }
        if (!spawnOnStart) return;
        for (int i = 0; i < maxRoadVehicles; i++) StartupGenerateAndSpawnRoad(true, 0, maxFarDist * 2);
    }

    /// <summary>One start-up spawn attempt within a ground distance range.</summary>
    public abstract void StartupGenerateAndSpawnRoad(bool reset, float minDist, float maxDist);

    /// <summary>A walker point of a random road; none when no road has one.</summary>
    public Transform? GetPedestrianDestination() => TrafficSystem.PickPedestrianDestination(Roads);
}
