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

    /// <summary>Places a walker on the road; a walker that deactivates stays counted until a turn drops the inactive ones.</summary>
    public override void Spawn(Road? road) => SpawnWalker(road, pools, currentAgents, null);

    /// <summary>Takes a walker from a random pool onto a walker point of the road and sets it going.</summary>
    internal static Agent? SpawnWalker(Road? road, List<Pool> pools, List<Agent> agents, Action<Agent>? onDeactivated)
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
        if (onDeactivated is not null) walker.OnDeactivated += onDeactivated;
        return walker;
    }
}
