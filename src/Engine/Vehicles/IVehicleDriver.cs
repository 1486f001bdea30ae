namespace Engine.Vehicles;

/// <summary>A computer driver: given the car, says what to do this step.</summary>
public interface IVehicleDriver
{
    /// <summary>The controls for the next physics step.</summary>
    VehicleControls Drive(ArcadeVehicle car);
}
