namespace Kestrel.Traffic;

/// <summary>A zone that keeps vehicles (or trains) on its roads.</summary>
public class VehicleTrafficSpawnZone : TrafficSpawnZone
{
    /// <inheritdoc />
    public override void Spawn(NavSection? road) => VehicleTraficSystem.SpawnVehicle(road, pools, currentAgents, NewVehicle_OnDeactivated);

    /// <summary>A vehicle leaves the count when it deactivates.</summary>
    public void NewVehicle_OnDeactivated(Agent agent)
    {
        currentAgents.Remove(agent);
        agent.OnDeactivated -= NewVehicle_OnDeactivated;
    }
}
