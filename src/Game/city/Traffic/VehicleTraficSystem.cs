using Extensions;

namespace Kestrel.Traffic;

/// <summary>The city's car spawner around the player's car.</summary>
public class VehicleTraficSystem : TrafficSystemGameBase
{
    /// <summary>The latest car spawner created.</summary>
    public static VehicleTraficSystem? Instance;

    /// <inheritdoc />
    protected override void CreateSystem()
    {
        Instance = this;
        base.CreateSystem();
    }

    private Action<Agent>? _deactivated;

    // One handler per spawner rather than one per spawn (a copied spawner makes its own).
    private Action<Agent> Deactivated => ReferenceEquals(_deactivated?.Target, this) ? _deactivated! : _deactivated = NewVehicle_OnDeactivated;

    /// <inheritdoc />
    public override void Spawn(Road? road) => SpawnVehicle(road, pools, currentAgents, Deactivated);

    /// <summary>A vehicle leaves the count when it deactivates.</summary>
    public void NewVehicle_OnDeactivated(Agent agent)
    {
        currentAgents.Remove(agent);
        agent.OnDeactivated -= Deactivated;
    }

    // Room for the longest car, and a little more, on the spawn's lane.
    private static readonly Vector3 SpawnRoom = new(1.2f, 1f, 4.2f);
    private static readonly List<Collider> SpawnFound = new();

    // A section that holds no car may still have one standing on its spawn: the tail of a car that has just driven on
    // into the next section. A car placed there would stand inside it.
    private static bool CarBodyAt(Transform spawn)
    {
        PhysicsQuery.OverlapBox(spawn.Position + Vector3.Up, SpawnRoom, spawn.Rotation, SpawnFound);
        bool taken = false;
        foreach (var c in SpawnFound)
            if (c.Entity.CompareTag("Car") && c.Entity.GetComponent<Vehicle>() is { } v && v.Entity.ActiveInHierarchy) taken = true;
        SpawnFound.Clear();
        return taken;
    }

    /// <summary>Takes a vehicle from a random pool onto a free spawn of the road, counts it and follows its deactivation.</summary>
    internal static Vehicle? SpawnVehicle(NavSection? road, List<Pool> pools, List<Agent> agents, Action<Agent> onDeactivated)
    {
        if (!road.IsAlive() || !road.TryGetVehicleSpawn(out var spawn) || spawn?.spawn == null) return null;
        if (CarBodyAt(spawn.spawn)) return null;
        var pool = pools.RandomOne();
        var copy = pool?.GetPooledObject(spawn.spawn.Position, true);
        if (copy is null) return null;
        copy.Transform.Rotation = spawn.spawn.Rotation;
        var vehicle = copy.GetComponent<Vehicle>();
        if (!vehicle)
        {
            Log.Error("Traffic: the pool " + pool!.name + " hands out objects without a vehicle", copy);
            copy.SetActive(false);
            return null;
        }
        vehicle!.Initialize(road, spawn.destination);
        agents.Add(vehicle);
        vehicle.OnDeactivated += onDeactivated;
        return vehicle;
    }
}
