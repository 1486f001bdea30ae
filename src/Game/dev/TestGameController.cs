/// <summary>A developer's list of car kinds; it has no behaviour.</summary>
public class TestGameController : Behaviour
{
    /// <summary>Car kinds in random order.</summary>
    public RandomList<CarController.CarType> _randomizedCarsTypes = new(new List<CarController.CarType>());
}
