namespace Kestrel.Traffic;

/// <summary>
/// A zone that keeps walkers on its roads; walkers that deactivate (as each one does on walking out of the zone) leave
/// its count, so the zone tops them up instead of standing empty once its first walkers have gone.
/// </summary>
public class PedestrainTrafficSpawnZone : TrafficSpawnZone
{
    private Action<Agent>? _deactivated;

    // One handler per spawner rather than one per spawn (a copied spawner makes its own).
    private Action<Agent> Deactivated => ReferenceEquals(_deactivated?.Target, this) ? _deactivated! : _deactivated = NewWalker_OnDeactivated;

    /// <inheritdoc />
    public override void Spawn(NavSection? road) => PedestrainTrafficSystem.SpawnWalker(road as Road, pools, currentAgents, Deactivated);

    /// <summary>A walker that deactivates leaves the count, so the zone places a new one in its stead.</summary>
    public void NewWalker_OnDeactivated(Agent agent)
    {
        currentAgents.Remove(agent);
        agent.OnDeactivated -= Deactivated;
    }
}
