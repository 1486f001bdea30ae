/// <summary>A highway traffic car. Not built yet: its drive; it counts the player's bumps and leaves the road when wrecked.</summary>
public class CarAutopilot : Behaviour
{
    /// <summary>The car drives against the player's direction.</summary>
    public bool isCounterCar;

    /// <summary>Number of bumps this car has taken.</summary>
    public int BumpCount { get; private set; }

    /// <summary>The car was bumped by the player's car.</summary>
    public void BumpCar() => BumpCount++;

    /// <summary>The car is wrecked: it is switched off at once.</summary>
    public void DestroyCar() => Entity.SetActive(false);
}
