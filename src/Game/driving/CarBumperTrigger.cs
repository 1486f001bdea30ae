/// <summary>The front trigger of a highway traffic car: it tells its car what it meets and counts what is inside.</summary>
public class CarBumperTrigger : Behaviour
{
    /// <summary>The car this bumper belongs to.</summary>
    public CarAutopilot? carReference;

    /// <summary>Colliders inside the trigger now.</summary>
    public int currentCollisions;

    /// <summary>Colliders inside the trigger now.</summary>
    public int CollisionsCount => currentCollisions;

    /// <summary>Something is inside the trigger.</summary>
    public bool HasCollisions => currentCollisions != 0;

    protected override void OnEnabled() => currentCollisions = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other) return;
        if (carReference.IsAlive()) carReference.OnCarInFront(other.Entity);
        currentCollisions++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        currentCollisions--;
        if (currentCollisions != 0) return;
        if (!carReference.IsAlive() || !carReference.Entity.ActiveInHierarchy) return;
        carReference.StartTask(carReference.StartCar());
        carReference.hittedPoliseCar = false;
    }
}
