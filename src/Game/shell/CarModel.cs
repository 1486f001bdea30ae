namespace ShopGarage;

/// <summary>A car body of one kind, as the garage offers it.</summary>
public class CarModel : Behaviour
{
    /// <summary>The kind of car this body belongs to.</summary>
    public CarController.CarType carType;
}
