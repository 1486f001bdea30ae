using Extensions;

namespace Kestrel.Traffic;

/// <summary>The city's walker spawner around the player's car.</summary>
public class PedestrainTrafficSystem : TrafficSystemGameBase
{
    /// <summary>The latest walker spawner created.</summary>
    public static PedestrainTrafficSystem? Instance;

    /// <inheritdoc />
    protected override void CreateSystem()
    {
        Instance = this;
        base.CreateSystem();
    }

    private Action<Agent>? _deactivated;

    // One handler per spawner rather than one per spawn (a copied spawner makes its own).
    private Action<Agent> Deactivated => ReferenceEquals(_deactivated?.Target, this) ? _deactivated! : _deactivated = NewWalker_OnDeactivated;

    /// <inheritdoc />
    public override void Spawn(Road? road) => SpawnWalker(road, pools, currentAgents, Deactivated);

    /// <summary>A walker that deactivates leaves the count, so the system places a new one in its stead.</summary>
    public void NewWalker_OnDeactivated(Agent agent)
    {
        currentAgents.Remove(agent);
        agent.OnDeactivated -= Deactivated;
    }

    /// <summary>Takes a walker from a random pool onto a walker point of the road and sets it going.</summary>
    internal static Agent? SpawnWalker(Road? road, List<Pool> pools, List<Agent> agents, Action<Agent> onDeactivated)
    {
        if (!road.IsAlive() || !road.TryGetPedestrianSpawn(out var point) || point == null) return null;
        var pool = pools.RandomOne();
        var copy = pool?.GetPooledObject(point.Position, true);
        if (copy is null) return null;
        copy.Transform.Rotation = point.Rotation;
        var walker = copy.GetComponent<Agent>();
        if (!walker)
        {
            copy.SetActive(false);
            return null;
        }
        walker!.InitializePedestrain();
        agents.Add(walker);
        walker.OnDeactivated += onDeactivated;
        return walker;
    }
}
