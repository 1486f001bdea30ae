namespace ShopGarage;

/// <summary>The garage's cars in use, one body per kind.</summary>
public class CarSaveController : Behaviour
{
    /// <summary>The bodies in use, one of each kind (scene objects).</summary>
    public List<CarModel> carsInUse = new();

    /// <summary>The body in use for a kind, or none when the scene has no body of that kind.</summary>
    public CarModel? GetOfType(CarController.CarType carType)
    {
        foreach (var model in carsInUse)
            if (model && model.carType == carType) return model;
        Log.Error("CarSaveController: no car of type " + carType, this);
        return null;
    }
}
