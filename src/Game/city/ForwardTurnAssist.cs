/// <summary>
/// Passes the compass direction to the arcade car's road-axis steering aid, which keeps the car straight along the road,
/// and switches the aid off while the car is inside a turn zone.
/// </summary>
public class ForwardTurnAssist : Behaviour
{
    /// <summary>The car whose steering aid is switched.</summary>
    public ArcadeCar? car;
    /// <summary>The compass on the same object.</summary>
    public CarZoneCompas? carZoneCompas;

    protected override void OnCreated()
    {
        car = GetComponent<ArcadeCar>();
        carZoneCompas = GetComponent<CarZoneCompas>();
    }

    protected override void OnEnabled()
    {
        if (!carZoneCompas) return;
        carZoneCompas!.OnNewDirection += OnNewDirection;
        carZoneCompas.OnNewDirectionImmediate += OnNewDirectionImmediate;
    }

    protected override void OnDisabled()
    {
        if (!carZoneCompas) return;
        carZoneCompas!.OnNewDirection -= OnNewDirection;
        carZoneCompas.OnNewDirectionImmediate -= OnNewDirectionImmediate;
    }

    /// <summary>A turn's new direction: the aid comes on along it.</summary>
    public void OnNewDirectionImmediate(Direction dir)
    {
        if (!car) return;
        car!.roadAxisAssist = true;
        Aim(dir);
    }

    /// <summary>A new road piece: the aid is on along the direction, off while the direction is None.</summary>
    public void OnNewDirection(Direction dir)
    {
        if (!car) return;
        car!.roadAxisAssist = dir != Direction.None;
        Aim(dir);
    }

    private void Aim(Direction dir)
    {
        var road = CarController.Instance.IsAlive() ? CarController.Instance.currentRoad : null;
        if (road.IsAlive()) car!.roadAnchor = road.Transform.Position;
        car!.movingDirection = dir;
    }

    protected override void OnTriggerEnter(Collider other) => ContactBegan(other);

    protected override void OnTriggerExit(Collider other) => ContactEnded(other);

    internal void ContactBegan(Collider other)
    {
        if (car && other && other.Entity.GetComponent<TurnZoneItem>()) car!.roadAxisAssist = false;
    }

    internal void ContactEnded(Collider other)
    {
        if (car && other && other.Entity.GetComponent<TurnZoneItem>()) car!.roadAxisAssist = true;
    }
}
