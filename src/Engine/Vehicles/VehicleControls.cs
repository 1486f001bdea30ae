namespace Engine.Vehicles;

/// <summary>What a driver asks of a car for one step.</summary>
public struct VehicleControls
{
    /// <summary>Throttle, 0 to 1.</summary>
    public float Throttle;
    /// <summary>Brake, 0 to 1; held at a standstill it backs the car up.</summary>
    public float Brake;
    /// <summary>Steering, -1 (left) to 1 (right).</summary>
    public float Steer;
    /// <summary>Whether the boost is wanted.</summary>
    public bool Boost;
}
