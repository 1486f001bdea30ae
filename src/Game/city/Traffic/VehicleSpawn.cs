namespace Kestrel.Traffic;

/// <summary>Where a vehicle placed on a section stands, and the connection point it heads for first.</summary>
public sealed class VehicleSpawn
{
    public Transform? spawn;
    public NavConnection? destination;
}
