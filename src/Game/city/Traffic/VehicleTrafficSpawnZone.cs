namespace Kestrel.Traffic;

/// <summary>A zone that keeps vehicles (or trains) on its roads.</summary>
public class VehicleTrafficSpawnZone : TrafficSpawnZone
{
    private Action<Agent>? _deactivated;

    // One handler per spawner rather than one per spawn (a copied spawner makes its own).
    private Action<Agent> Deactivated => ReferenceEquals(_deactivated?.Target, this) ? _deactivated! : _deactivated = NewVehicle_OnDeactivated;

    /// <inheritdoc />
    public override void Spawn(NavSection? road) => VehicleTraficSystem.SpawnVehicle(road, pools, currentAgents, Deactivated);

    /// <summary>A vehicle leaves the count when it deactivates.</summary>
    public void NewVehicle_OnDeactivated(Agent agent)
    {
        currentAgents.Remove(agent);
        agent.OnDeactivated -= Deactivated;
    }
}
