/// <summary>
/// Development builds only: the G key takes the car from the city onto the highway through the entrance gate, and on
/// the highway asks to leave it (the stay and its events follow, as when a mission asks); on the highway O brings the
/// UFO and K a crossroad monster at once, when no other event runs.
/// </summary>
public class HighwayDevKeys : Behaviour
{
    /// <summary>The key that enters and leaves the highway.</summary>
    public const Key ToggleKey = Key.G;

    /// <summary>The keys that bring the UFO and a monster.</summary>
    public const Key UfoKey = Key.O, MonsterKey = Key.K;

    protected override void OnUpdate()
    {
        if (!PlatformProfile.IsDevelopmentBuild) return;
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        var highway = HighwayController.instance;
        if (!highway.IsAlive() || !highway.IsOnHighway || highway.IsLeaving || highway.funElementIsActive) return;
        if (Input.GetKeyDown(UfoKey)) highway.LaunchUFO();
        else if (Input.GetKeyDown(MonsterKey)) highway.LaunchCrossroadMonster(-1);
    }

    // Where a mission's guidance would have brought it: driving west on the entrance row, one cell short of the gate.
    private static void PutCarBeforeTheGate()
    {
        var car = CarController.Instance;
        var grid = NavigationController.instance;
        var road = grid.IsAlive() ? grid.RoadAt(new RoadCoordinates(2, HighwayController.EntranceCell.y)) : null;
        if (!car.IsAlive() || road == null) return;
        var p = road!.Transform.Position;
        car.Transform.Position = new Vector3(p.X, car.Transform.Position.Y, p.Z);
        car.Transform.EulerAngles = CarController.GetRotationForDirection(Direction.W);
        car.currentRoad = road;
        car.movingDirection = car.nextDirection = Direction.W;
        car.UpdateRoadConstantValue();
    }

    /// <summary>Enters the highway from the city, or asks to leave it when the car is on it.</summary>
    public static void Toggle()
    {
        var highway = HighwayController.instance;
        var missions = MissionsController.instance;
        if (!highway.IsAlive() || !missions.IsAlive()) return;
        if (!highway.IsOnHighway)
        {
            Log.Info("Development: onto the highway");
            missions.OpenHighwayEnter(false);
            PutCarBeforeTheGate();
            highway.OnHighwayReached();
        }
        else if (!highway.IsLeaving && !highway.IsStayTimerRunning && !highway.runLeaveHighway)
        {
            Log.Info("Development: off the highway");
            missions.LeaveHighway(0f);
        }
    }
}
