namespace Kestrel;

/// <summary>On the player's car: entering and leaving traffic vehicles' avoid zones (a near miss) and touching their bodies (a crash).</summary>
public class AvoidCarController : Behaviour
{
    /// <summary>Raised when the car leaves a vehicle's avoid zone and the vehicle is not crashed.</summary>
    public static event Action<Vehicle>? Successfully;

    /// <summary>Raised when the car touches an intact vehicle's body.</summary>
    public static event Action<Vehicle>? Unsuccessfully;

    private readonly List<Vehicle> _avoidingNowList = new();

    /// <summary>The vehicles whose avoid zones the car is inside now, in order of entry.</summary>
    public IReadOnlyList<Vehicle> AvoidingNow => _avoidingNowList;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => ContactBegins(other);

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => ContactEnds(other);

    /// <summary>A touched body crashes its intact vehicle (a failure); a touched avoid zone lists its vehicle.</summary>
    public void ContactBegins(Collider other)
    {
        if (!other) return;
        var vehicle = other.Entity.GetComponent<Vehicle>();
        if (vehicle)
        {
            if (vehicle!.IsCrashed) return;
            vehicle.HitVehicle(other.Transform.Position);
            _avoidingNowList.Remove(vehicle);
            Unsuccessfully?.Invoke(vehicle);
            Log.Info("<color=red>HIT CAR</color>", other);
        }
        var zone = other.Entity.GetComponent<TrafficVehicleAvoidZone>();
        if (zone.IsAlive() && zone.Vehicle && !_avoidingNowList.Contains(zone.Vehicle!)) _avoidingNowList.Add(zone.Vehicle!);
    }

    /// <summary>Leaving the avoid zone of a listed vehicle that is still intact is a success.</summary>
    public void ContactEnds(Collider other)
    {
        if (!other) return;
        var zone = other.Entity.GetComponent<TrafficVehicleAvoidZone>();
        if (!zone.IsAlive() || !zone.Vehicle || !_avoidingNowList.Remove(zone.Vehicle!)) return;
        var vehicle = zone.Vehicle!;
        if (vehicle.IsCrashed) return;
        Log.Info("<color=green>REWARD</color>" + vehicle.IsCrashed, vehicle);
        Successfully?.Invoke(vehicle);
    }
}
