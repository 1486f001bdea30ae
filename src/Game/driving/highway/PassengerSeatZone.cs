/// <summary>A taxi stop on the highway: armed to take or drop a passenger, it serves the player's car once.</summary>
public class PassengerSeatZone : Behaviour
{
    /// <summary>The zone created last.</summary>
    public static PassengerSeatZone? instance;

    /// <summary>The zone's trigger; enabled while the zone is armed.</summary>
    public BoxCollider? boxColliderRef;

    /// <summary>True: take a passenger; false: drop the passenger.</summary>
    public bool seatPassenger;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Arms the zone to take (true) or drop (false) a passenger.</summary>
    public void WaitForPlayer(bool seatPassenger)
    {
        if (boxColliderRef.IsAlive()) boxColliderRef.Enabled = true;
        this.seatPassenger = seatPassenger;
    }

    /// <summary>Disarms every seat zone of the highway.</summary>
    public static void DisableAllZones()
    {
        var highway = HighwayController.instance;
        if (!highway.IsAlive()) return;
        foreach (var zone in highway.passengerSeatZones)
            if (zone.IsAlive() && zone.boxColliderRef.IsAlive()) zone.boxColliderRef.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other || other.Entity.Tag != "Player") return;
        var car = CarController.Instance;
        if (MissionsController.CurrentMission == MissionType.Taxi && car.IsAlive()) car.SeatAPassengerOnHighway(seatPassenger, Transform.Position);
        if (boxColliderRef.IsAlive()) boxColliderRef.Enabled = false;
    }
}
