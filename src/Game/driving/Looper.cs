using Engine.Rendering;

/// <summary>
/// One looping highway segment. The highway leapfrogs it ahead of the car when the car leaves it; before the segment
/// is moved away under the traffic, the cars on it can be collected to travel along with it.
/// </summary>
public class Looper : Behaviour
{
    /// <summary>While false, leaving the segment raises nothing.</summary>
    public bool active = true;

    /// <summary>The rearmost road mesh of the segment.</summary>
    public MeshRenderer? firstRoadPart;

    /// <summary>The frontmost road mesh of the segment.</summary>
    public MeshRenderer? lastRoadPart;

    /// <summary>Raised when the player's car leaves the segment's trigger.</summary>
    public event Action? OnLooperExit;

    /// <summary>How far the segment reaches behind its own position along z.</summary>
    public float DistanceZToFirstRoadPart { get; private set; }

    /// <summary>How far the segment reaches ahead of its own position along z.</summary>
    public float DistanceZToLastRoadPart { get; private set; }

    /// <summary>Added along z to the re-placed cars: where the player's car was carried by a whole segment less than this one, its cars go with it.</summary>
    public float carsPlacementShift;

    /// <summary>The greatest z of the frontmost road mesh.</summary>
    public float MaxZBound => lastRoadPart.IsAlive() ? lastRoadPart.WorldBounds.Max.Z : Transform.Position.Z;

    /// <summary>The least z of the rearmost road mesh.</summary>
    public float MinZBound => firstRoadPart.IsAlive() ? firstRoadPart.WorldBounds.Min.Z : Transform.Position.Z;

    /// <summary>Measures the segment's reach around its own position.</summary>
    public void InitLooper()
    {
        float z = Transform.Position.Z;
        DistanceZToFirstRoadPart = z - MinZBound;
        DistanceZToLastRoadPart = MaxZBound - z;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!active || !other || !other.Entity.Tag.Contains("Player")) return;
        OnLooperExit?.Invoke();
    }

    /// <summary>
    /// Collects the active cars on the pool container and the traffic's car holder with their offsets from the segment,
    /// and puts them back at those offsets from where the segment stands two and three frame times later.
    /// </summary>
    public void FreeCars()
    {
        var origin = Transform.Position;
        var cars = new List<(Entity Car, Vector3 Offset, int Life)>();
        Collect(PoolManager.ObjectsContainerTransform, origin, cars);
        var traffic = HighwayTraficControler.instance;
        if (traffic.IsAlive()) Collect(traffic.carsObjectsTransform, origin, cars);
        if (cars.Count == 0) return;
        float frame = Math.Max(Time.UnscaledDeltaTime, 1e-4f);
        Mox.DelayedCallHandler.DelayedCall(() =>
        {
            if (!this) return;
            var placed = Transform.Position + new Vector3(0, 0, carsPlacementShift);
            Place(cars, placed);
            Mox.DelayedCallHandler.DelayedCall(() => Place(cars, placed), frame, true);
        }, 2f * frame, true);
    }

    private static void Collect(Transform? container, Vector3 origin, List<(Entity, Vector3, int)> into)
    {
        if (!container.IsAlive()) return;
        foreach (var child in container.Children)
        {
            var e = child.Entity;
            if (!e.ActiveSelf || !e.Name.Contains("Car")) continue;
            if (into.Exists(c => ReferenceEquals(c.Item1, e))) continue;
            var autopilot = e.GetComponent<CarAutopilot>();
            into.Add((e, e.Transform.Position - origin, autopilot.IsAlive() ? autopilot.Life : 0));
        }
    }

    // A car that went back to its pool in between (or was handed out again for a new life) stays where its new life put it.
    private static void Place(List<(Entity Car, Vector3 Offset, int Life)> cars, Vector3 origin)
    {
        foreach (var (car, offset, life) in cars)
        {
            if (!car.IsAlive() || !car.ActiveSelf) continue;
            var autopilot = car.GetComponent<CarAutopilot>();
            if (autopilot.IsAlive() && autopilot.Life != life) continue;
            car.Transform.Position = origin + offset;
        }
    }
}
