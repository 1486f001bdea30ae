/*
 * Checks turn paths in two ways: one test calls Move on a path it built itself, the other lets the
 * car's ProcessTurnOld take one from the pool. Both build the scene at a fixed road piece and
 * clear the roads first, then step the host by amounts chosen to land just before and just after
 * an expected end.
 */
namespace Game.Tests.Driving;

// A turn path in the driving scene: the camera flies its own curve a tenth longer than the car's, then the game camera
// takes over again in its previous mode.
public sealed class TurnPathCameraTests : DrivingFixture
{
    [Fact]
    public void The_camera_follows_its_own_curve_and_hands_back_to_the_game_camera()
    {
        Build(new RoadCoordinates(4, 13));
        ClearRoads();
        Host.Step(30);
        var camera = CameraController.instance!;
        var before = camera.CameraMode;
        var turnPath = TurnPathBuilder.BuildTemplate().GetComponent<TurnPath>()!;
        turnPath.Entity.SetActive(true);
        var road = Car.currentRoad!;
        float seconds = turnPath.Move(Car, Car.movingDirection, true, road, road.Transform.Position, 0.9f);
        Assert.Equal(1.2f, seconds);
        Assert.Equal(CameraMode.None, camera.CameraMode);
        var camPath = turnPath.turnPathItem!.camPath!;
        Assert.Equal(seconds * 1.1f, camPath.totalPathTime, 4);
        Assert.True(camPath.lookAtTarget);
        Assert.Same(Car.Transform, camPath.target);
        // 1.05 × 1.2 s = 1.26 s falls after the car's curve (1.2 s) but before the camera's (1.32
        // s), so the game camera must still be off. The later 0.12 s brings the total to 1.38 s,
        // past both.
        Host.StepSeconds(seconds * 1.05f);
        Assert.Equal(CameraMode.None, camera.CameraMode);
        Assert.True(turnPath.Entity.ActiveSelf);
        // The end of the camera's flight keeps taking the game camera's wanted pose (the copy is a frame behind it).
        var reference = camera.GetTransformRef()!;
        Assert.True(Vector3.Distance(reference.Position, camPath.GetLastPoint().Transform.Position) < 1f, "within a frame of the wanted pose");
        Host.StepSeconds(seconds * 0.1f);
        Assert.Equal(before, camera.CameraMode);
        Assert.False(turnPath.Entity.ActiveSelf);
    }

    [Fact]
    public void The_older_turn_takes_a_turn_path_from_its_pool_and_completes_when_the_car_curve_has_played()
    {
        Build(new RoadCoordinates(4, 13));
        ClearRoads();
        var road = NavigationController.instance![new RoadCoordinates(15, 13)]!;
        Car.currentRoad = road;
        Car.movingDirection = Car.nextDirection = Direction.E;
        // Yaw 90 faces +X, so the car stands 5 short of the centre and heads into the junction.
        Car.Transform.Position = road.Transform.Position + new Vector3(-5f, 0.36f, 0f);
        Car.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        Car.state = CarController.State.MovingCity;
        // The turn looks its path up by this pool name, so the pool must be registered before the
        // turn starts.
        PoolManager.instance!.AddPool(new Pool { name = "TurnPath", objectToPool = TurnPathBuilder.BuildTemplate(), poolSize = 1 });
        bool completed = false;
        Car.OnTurnCompleted += () => completed = true;
        Car._movingCoefficient = 1f;
        Car.StartTask(Car.ProcessTurnOld(true, Direction.S, Vector3.Zero));
        Host.StepSeconds(0.5f);
        Assert.False(completed);
        Assert.Equal(CarController.State.Turning, Car.state);
        Host.StepSeconds(2.2f);
        Assert.True(completed);
        Assert.Equal(Direction.S, Car.movingDirection);
        // South is yaw 180. DeltaAngle takes the short way round, so the wrap at 360 cannot upset
        // the check.
        Assert.InRange(Maths.DeltaAngle(180f, Car.Transform.EulerAngles.Y), -10f, 10f);
        Assert.True(Car.Transform.Position.Z < road.Transform.Position.Z - 6f, "the car left the junction southward: " + Car.Transform.Position);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Message.Contains("no turn path"));
    }
}
