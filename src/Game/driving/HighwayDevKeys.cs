/// <summary>
/// Development builds only: the H key takes the car from the city onto the highway through the entrance gate, and on
/// the highway asks to leave it (the stay and its events follow, as when a mission asks).
/// </summary>
public class HighwayDevKeys : Behaviour
{
    /// <summary>The key that enters and leaves the highway.</summary>
    public const Key ToggleKey = Key.H;

    protected override void OnUpdate()
    {
        if (!PlatformProfile.IsDevelopmentBuild || !Input.GetKeyDown(ToggleKey)) return;
        Toggle();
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
