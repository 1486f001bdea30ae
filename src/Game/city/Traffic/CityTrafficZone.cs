namespace Kestrel.Traffic;

/// <summary>
/// A zone over the whole city that keeps a number of cars on its streets, placed on sections out of sight. It spawns and
/// clears with the car-centred traffic it follows: the tutorial's quiet streets stay quiet.
/// </summary>
public sealed class CityTrafficZone : VehicleTrafficSpawnZone
{
    /// <summary>The car-centred traffic whose switch this zone follows.</summary>
    public TrafficSystemGameBase? follows;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (follows) follows!.TrafficSwitched += Switched;
        base.OnStarted();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (follows) follows!.TrafficSwitched -= Switched;
        base.OnDestroyed();
    }

    /// <inheritdoc />
    public override void Spawn(NavSection? road)
    {
        if (follows && !follows!.trafficEnabled) return;
        base.Spawn(road);
    }

    private void Switched(bool enable, bool cleared)
    {
        if (!cleared) return;
        foreach (var agent in currentAgents.ToArray()) if (agent) agent.Deactivate();
        currentAgents.Clear();
    }
}
