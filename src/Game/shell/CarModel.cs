namespace ShopGarage;

/// <summary>A car body of one kind, as the garage offers it.</summary>
public class CarModel : Behaviour
{
    /// <summary>The kind of car this body belongs to.</summary>
    public CarController.CarType _carType;

    /// <summary>The car's name: the key of the car in the garage car file, the same in every scene that shows it.</summary>
    public string _itemName = "";

    /// <summary>The kind of car this body belongs to.</summary>
    public CarController.CarType CarType => _carType;

    /// <summary>The car's name in the garage car file.</summary>
    public string ItemName => _itemName;
}
