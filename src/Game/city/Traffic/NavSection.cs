namespace Kestrel.Traffic;

/// <summary>
/// One section of the traffic network: where vehicles may appear on it, the connection points through which it is
/// entered, its speed limit and the vehicles registered on it. A section takes a new vehicle only while it is empty.
/// </summary>
public class NavSection : Behaviour
{
    public VehicleSpawn[] vehicleSpawns = [];
    public NavConnection[] connections = [];
    public int speedLimit = 20;
    private readonly List<Vehicle> m_CurrentVehicles = new();

    /// <summary>The vehicles registered on this section, in order of registration.</summary>
    public IReadOnlyList<Vehicle> CurrentVehicles => m_CurrentVehicles;

    /// <inheritdoc />
    protected override void OnStarted() => StartSection();

    /// <summary>The section's start step: its connections learn which section they belong to.</summary>
    protected virtual void StartSection()
    {
        foreach (var connection in connections)
            if (connection) connection.navSection = this;
    }

    /// <summary>A random spawn of an empty section; false when a vehicle is registered here or there is no spawn.</summary>
    public bool TryGetVehicleSpawn(out VehicleSpawn? spawn)
    {
        spawn = null;
        if (m_CurrentVehicles.Count > 0 || vehicleSpawns.Length == 0) return false;
        spawn = vehicleSpawns[Rng.Range(0, vehicleSpawns.Length)];
        return true;
    }

    /// <summary>Adds a vehicle to the registration list, or removes it (with a warning when it is not listed).</summary>
    public void RegisterVehicle(Vehicle vehicle, bool isAdd)
    {
        if (isAdd)
        {
            m_CurrentVehicles.Add(vehicle);
            vehicle.NoteRegistration(this, true);
            return;
        }
        if (m_CurrentVehicles.Remove(vehicle))
        {
            if (!m_CurrentVehicles.Contains(vehicle)) vehicle.NoteRegistration(this, false);
            return;
        }
        Log.Warning("Traffic: Attempted to remove non-existing vehicle from Road: " + Name, this);
    }

    /// <summary>True when two or more of the registered vehicles are trains (a single train does not count).</summary>
    public bool HasActiveTrains()
    {
        int trains = 0;
        foreach (var vehicle in m_CurrentVehicles)
        {
            if (vehicle && vehicle.GetComponent<Train>() != null) trains++;
            if (trains >= 2) return true;
        }
        return false;
    }

    // Every entry of a vehicle that no longer occupies this section, without the warning of a mistaken removal.
    internal void RemoveQuietly(Vehicle vehicle) => m_CurrentVehicles.RemoveAll(v => ReferenceEquals(v, vehicle));
}
