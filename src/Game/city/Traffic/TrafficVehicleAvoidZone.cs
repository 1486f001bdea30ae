namespace Kestrel;

/// <summary>The volume around a traffic vehicle whose leaving by the player's car counts as a near miss.</summary>
public class TrafficVehicleAvoidZone : Behaviour
{
    public Vehicle? vehicle;

    /// <summary>The vehicle this zone surrounds.</summary>
    public Vehicle? Vehicle => vehicle;
}
