/// <summary>A highway traffic car: the player's car bumps it and passes it.</summary>
public class CarAutopilot : Behaviour
{
    /// <summary>The car drives against the player's direction.</summary>
    public bool isCounterCar;

    /// <summary>Number of bumps this car has taken.</summary>
    public int BumpCount { get; private set; }

    /// <summary>The car was bumped by the player's car.</summary>
    public void BumpCar() => BumpCount++;

    /// <summary>The car is wrecked and leaves the road.</summary>
    public void DestroyCar() => Entity.SetActive(false);
}
