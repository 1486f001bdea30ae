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

    // The car eastbound, 5 short of the centre of the crossroad at (15, 13), which it may leave to the south.
    private Road DriveUpToTheCrossroad()
    {
        Build(new RoadCoordinates(4, 13));
        ClearRoads();
        var road = NavigationController.instance![new RoadCoordinates(15, 13)]!;
        Car.currentRoad = road;
        Car.movingDirection = Car.nextDirection = Direction.E;
        Car.Transform.Position = road.Transform.Position + new Vector3(-5f, 0.36f, 0f);
        Car.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        Car.state = CarController.State.MovingCity;
        return road;
    }

    [Fact]
    public void The_older_turn_takes_a_turn_path_from_its_pool_and_completes_when_the_car_curve_has_played()
    {
        var road = DriveUpToTheCrossroad();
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
        Assert.InRange(Maths.DeltaAngle(180f, Car.Transform.EulerAngles.Y), -10f, 10f);
        Assert.True(Car.Transform.Position.Z < road.Transform.Position.Z - 6f, "the car left the junction southward: " + Car.Transform.Position);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Message.Contains("no turn path"));
    }

    // The slow pair plays its car curve over 2 s and the camera's over 2.2 s; the camera curve's end is started on a 2.4 s
    // follow of the game camera's wanted pose, which the turn path's going back to its pool at 2.2 s cuts short.
    [Fact]
    public void The_camera_curve_end_takes_the_wanted_pose_every_frame_until_the_flight_ends_there()
    {
        DriveUpToTheCrossroad();
        Car._movingCoefficient = 0.3f;
        var camera = CameraController.instance!;
        var reference = camera.GetTransformRef()!;
        var main = camera.Transform;
        var pool = PoolManager.GetPoolByName("TurnPath")!;

        Car.StartTask(Car.ProcessTurnOld(true, Direction.S, Vector3.Zero));
        var turnPath = pool.pooledObjects.Find(e => e.ActiveSelf)!.GetComponent<TurnPath>()!;
        var item = turnPath.turnPathItem!;
        Assert.Equal(2f, item.duration);
        var lastPoint = item.camPath!.GetLastPoint().Transform;
        // The first step copies at once.
        Assert.True(Vector3.Distance(reference.Position, lastPoint.Position) < 1e-3f);

        int frames = 0;
        float seconds = 0f;
        var cameraAtEnd = Vector3.Zero;
        var wantedAtEnd = Vector3.Zero;
        while (turnPath.Entity.ActiveSelf && frames < 600)
        {
            var wanted = (reference.Position, reference.Rotation);
            Host.Step();
            frames++;
            seconds += Time.DeltaTime;
            if (!turnPath.Entity.ActiveSelf)
            {
                cameraAtEnd = main.Position;
                wantedAtEnd = reference.Position;
                break;
            }
            // The copy is taken in the frame's own calls, before the game camera moves its reference in the after-frame calls.
            Assert.True(Vector3.Distance(wanted.Position, lastPoint.Position) < 1e-3f, $"frame {frames}: {lastPoint.Position} is not {wanted.Position}");
            Assert.True(Quaternion.Angle(wanted.Rotation, lastPoint.Rotation) < 0.1f, $"frame {frames}: the last point's rotation is not the wanted one");
        }
        // The camera curve's 2.2 s and a frame or two at each of its ends: well short of the 2.4 s of the follow.
        Assert.InRange(seconds, 2.2f, 2.2f + 4.5f / 60f);
        // The flight ends within a frame's move of the wanted pose, and from then on the end point is left alone.
        Assert.True(Vector3.Distance(cameraAtEnd, wantedAtEnd) < 1f, $"the camera ended at {cameraAtEnd}, the wanted pose is at {wantedAtEnd}");
        var frozen = lastPoint.Position;
        Host.StepSeconds(0.5f);
        Assert.NotEqual(frozen, reference.Position);
        Assert.Equal(frozen, lastPoint.Position);
    }

    // The follow counts game time: 2.4 s are 144 frames of 1/60 s at normal speed and twice as many at half speed.
    [Theory]
    [InlineData(1f, 2.4f)]
    [InlineData(0.5f, 4.8f)]
    public void The_last_point_follows_its_target_for_the_given_game_time_from_its_first_step(float timeScale, float realSeconds)
    {
        Build(new RoadCoordinates(4, 13));
        var turnPath = TurnPathBuilder.BuildTemplate().GetComponent<TurnPath>()!;
        turnPath.Entity.SetActive(true);
        var target = new Entity("Target").Transform;
        var lastPoint = new Entity("LastPoint").Transform;
        Time.TimeScale = timeScale;
        Host.Step();
        int copies = 0;
        void Move() => target.Position = new Vector3(++copies, 0f, 0f);
        Move();
        var task = turnPath.StartTask(turnPath.IeFollowLastPoint(2.4f, target, lastPoint));
        Assert.Equal(1f, lastPoint.Position.X);
        int frames = 0;
        while (task.IsRunning && frames < 1000)
        {
            Move();
            Host.Step();
            frames++;
        }
        Time.TimeScale = 1f;
        // The last frame that still had time left copied the target; the frame after it found the time used up.
        float expected = realSeconds * 60f;
        Assert.InRange(frames, expected - 1, expected + 1);
        Assert.InRange(lastPoint.Position.X, copies - 1, copies);
        Move();
        Host.Step(3);
        Assert.NotEqual(target.Position.X, lastPoint.Position.X);
    }

    // In the development view the joystick's turns fly along the scene's turn paths: the game camera hands over to the
    // camera curve and takes over again when it ends.
    [Fact]
    public void With_turn_paths_on_a_pushed_turn_flies_the_car_and_the_camera_along_a_pooled_path()
    {
        Build(new RoadCoordinates(4, 13));
        ClearRoads();
        Car.playTurnPaths = true;
        var camera = CameraController.instance!;
        var before = camera.CameraMode;
        var view = Engine.Rendering.Camera.Main!.Transform;
        var viewOnRig = (view.LocalPosition, view.LocalRotation);
        var pool = PoolManager.GetPoolByName("TurnPath")!;
        bool started = false, completed = false;
        Car.OnTurnStart += (_, _) => started = true;
        Car.OnTurnCompleted += () => completed = true;
        var sawNone = false;
        Hold(1);
        for (int i = 0; i < 60 * 20 && !completed; i++)
        {
            // Pushed right all the way, so the first piece that allows a right turn takes it.
            Hold(1, dx: 400f, dy: 40f);
            if (started && camera.CameraMode == CameraMode.None) sawNone = true;
        }
        Assert.True(completed, "no turn was made");
        Assert.True(sawNone, "the game camera did not hand over to the camera curve");
        Assert.Contains(pool.pooledObjects, e => e.ActiveSelf);
        Release();
        Host.StepSeconds(1f);
        Assert.Equal(before, camera.CameraMode);
        Assert.DoesNotContain(pool.pooledObjects, e => e.ActiveSelf);
        // The flight moved the whole rig: the camera sits where it sat on it, so the game camera's pose is the camera's.
        Assert.Equal(viewOnRig.LocalPosition, view.LocalPosition);
        Assert.True(Quaternion.Angle(viewOnRig.LocalRotation, view.LocalRotation) < 0.01f);
        Assert.True(Vector3.Distance(camera.GetTransformRef()!.Position, view.Position) < 0.01f);
        Assert.Equal(0f, Maths.DeltaAngle(CarController.GetRotationForDirection(Car.movingDirection).Y, Car.Transform.EulerAngles.Y), 0);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level >= LogLevel.Warning && e.Message.Contains("TurnPath"));
    }
}
