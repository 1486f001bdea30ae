using System.Collections;
using Extensions;

namespace Kestrel.Traffic;

/// <summary>
/// Keeps a fixed number of agents on a listed set of sections (roads, or the tracks where trains start); an agent that
/// leaves the zone's volume is deactivated.
/// </summary>
public abstract class TrafficSpawnZone : Behaviour
{
    public List<NavSection> startupRoads = new();
    public List<NavSection> roads = new();
    public int maxCount;
    public readonly List<Agent> currentAgents = new();
    public readonly List<Pool> pools = new();
    public string[] poolNames = [];
    private readonly List<NavSection> _unseen = new();

    /// <inheritdoc />
    protected override void OnStarted()
    {
        pools.Clear();
        foreach (var name in poolNames)
        {
            var pool = PoolManager.GetPoolByName(name);
            if (pool != null) pools.Add(pool);
        }
        for (int i = 0; i < maxCount; i++)
        {
            if (i > startupRoads.Count) break;
            Spawn(startupRoads.RandomOne());
        }
        StartTask(PeriodicFill());
    }

    private IEnumerator PeriodicFill()
    {
        var wait = new WaitSeconds(1f);
        yield return wait;
        while (true)
        {
            FillPass();
            yield return wait;
        }
    }

    /// <summary>One pass: one attempt per missing agent on a road of the list that is off screen.</summary>
    public void FillPass()
    {
        _unseen.Clear();
        foreach (var road in roads) if (road && !road.Transform.IsVisible()) _unseen.Add(road);
        for (int k = currentAgents.Count; k < maxCount; k++) Spawn(_unseen.RandomOne());
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!other) return;
        var agent = other.Entity.GetComponent<Agent>();
        if (agent.IsAlive() && agent.Entity.ActiveInHierarchy) agent.Deactivate();
    }

    /// <summary>Places one agent on a road (nothing when the road refuses).</summary>
    public abstract void Spawn(NavSection? road);
}
