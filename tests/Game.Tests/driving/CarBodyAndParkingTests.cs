/*
 * Follows the player's car through body changes, the siren, parking and the highway drive mode.
 * Start builds the roads around a cell, (4, 13) unless a test names another, and the car begins
 * there as the taxi. Tests then call the car directly or hold the stick, and wait for a state or a
 * measured time. The car's state links most of the steps: Turning and Parking run over several
 * frames, so checks are placed just before and just after the moment of change. Missions must be
 * set before a passenger stop is asked for.
 */
using Mox;

namespace Game.Tests.Driving;

// Body switching, the police extras, parking at a passenger stop and the highway drive mode.
public sealed class CarBodyAndParkingTests : DrivingFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    private void Start(RoadCoordinates? cell = null)
    {
        Build(cell ?? C(4, 13));
        ClearRoads();
    }

    [Fact]
    public void With_no_mission_the_car_starts_as_the_taxi_with_its_speed_factor_and_an_animator_that_has_the_city_controller()
    {
        Start();
        Assert.Equal("CarModel", Car.CarModel!.Name);
        Assert.Equal(CarController.CarType.Taxi, Car.CarModel.GetComponent<ShopGarage.CarModel>()!.CarType);
        Assert.Same(Car.Transform, Car.CarModel.Transform.Parent);
        Assert.Equal(0.95f, Car.CarSpeedCoefficient);
        Assert.NotNull(Car.Animator!.Controller);
        // Each name the controller lists must exist in the animator that was loaded.
        foreach (var name in CarController.AnimatorParameterNames)
            Assert.Contains(Car.Animator.Parameters, p => p.Name == name);
    }

    [Theory]
    [InlineData(CarController.CarType.Police, 1f)]
    [InlineData(CarController.CarType.FireFight, 0.75f)]
    [InlineData(CarController.CarType.Taxi, 0.95f)]
    public void A_body_switch_drops_the_new_body_in_and_sets_its_speed_factor(CarController.CarType type, float factor)
    {
        Start();
        var old = Car.CarModel!;
        Car.InitCar(type);
        // The speed factor applies at once, while the body is still on its way down.
        Assert.Equal(factor, Car.CarSpeedCoefficient);
        Host.Step(2);
        // Two frames in, the body must still hang more than 1 unit up; a second and a half later
        // it rests at ModelHeight.
        Assert.True(Car.CarModel!.Transform.LocalPosition.Y > 1f);
        Host.StepSeconds(1.5f);
        var body = Car.CarModel!;
        Assert.Equal(type, body.GetComponent<ShopGarage.CarModel>()!.CarType);
        Assert.Equal(CarController.ModelHeight, body.Transform.LocalPosition.Y, 3);
        Assert.Equal(type, UIManager.instance!.SpeedometerCarType);
        Assert.NotNull(Car.Animator!.Controller);
        // The car already starts as the taxi, so that case may keep the same body. Only a replaced
        // body has to be switched off and detached from the car.
        if (!ReferenceEquals(old, body))
        {
            Assert.False(old.ActiveSelf);
            Assert.NotSame(Car.Transform, old.Transform.Parent);
        }
    }

    [Fact]
    public void The_three_bodies_differ_at_a_glance()
    {
        Start();
        var garage = Entity.Find("GarageCars")!.GetComponent<ShopGarage.CarSaveController>()!;
        var looks = new HashSet<string>();
        foreach (var type in new[] { CarController.CarType.Taxi, CarController.CarType.Police, CarController.CarType.FireFight })
        {
            var body = garage.GetOfType(type)!;
            var parts = body.Entity.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
            var main = parts.First(r => r.Entity.Name == "Body").Material.Color;
            // The set drops equal colours, so two bodies painted alike would leave a count of 2.
            looks.Add(main.ToString());
            // The door is found by position, so it must stay the first child of each body.
            Assert.Equal("PassengerDoor", body.Transform.GetChild(0).Entity.Name);
        }
        Assert.Equal(3, looks.Count);
        Assert.NotNull(garage.GetOfType(CarController.CarType.Taxi)!.Transform.Find("RoofSign"));
        Assert.NotNull(garage.GetOfType(CarController.CarType.Police)!.Transform.Find("LightBarBlue"));
        Assert.NotNull(garage.GetOfType(CarController.CarType.FireFight)!.Transform.Find("LadderRail"));
    }

    [Fact]
    public void The_police_siren_keeps_one_task_however_often_it_is_asked_for_and_stops_with_its_lights()
    {
        Start();
        Car.PlayPoliceSiren();
        var first = Car._policeSirenTask;
        Car.PlayPoliceSiren();
        // Fifteen seconds later the same task must still be running, so the siren does not end by
        // itself.
        Host.StepSeconds(15f);
        Car.PlayPoliceSiren();
        Assert.Same(first, Car._policeSirenTask);
        Assert.True(first!.IsRunning);
        Assert.True(Car._policeSirenObject!.ActiveSelf);
        Car.StopPoliceSiren();
        Assert.False(first.IsRunning);
        Assert.False(Car._policeSirenObject.ActiveSelf);
        Car.PlayPoliceSiren();
        // The field is read again here, since the task in first has been stopped.
        Assert.True(Car._policeSirenTask!.IsRunning);
    }

    [Fact]
    public void A_taxi_stop_parks_the_car_at_the_kerb_of_the_next_piece_and_starts_the_passenger_scene()
    {
        Start();
        MissionsController.instance!.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToStartCity);
        var cutscenes = new Entity("Cutscenes").AddComponent<TaxiCutsceneController>();
        int scenes = 0;
        Action started = () => scenes++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // still be called during later tests.
        TaxiCutsceneController.OnStartPlayCutScene += started;
        try
        {
            Car.SeatAPassenger(true);
            // ShouldPark is only a request: the car drives on to the next piece, and the flag
            // drops once parking begins.
            Assert.True(Car.ShouldPark);
            Hold(1);
            Assert.True(Host.RunUntil(() => Car.state == CarController.State.Parking, 300));
            // Read at the moment parking starts, because the kerb spot belongs to this piece of
            // road.
            var stop = Car.currentRoad!;
            Assert.False(Car.ShouldPark);
            Assert.False(TouchController.Active);
            Host.StepSeconds(1.3f);
            Assert.Equal(1, scenes);
            var spot = NavigationController.GetParkingPosition(stop, Direction.E);
            // The body's position is compared, not that of the car's root.
            var body = Car.CarModel!.Transform.Position;
            Assert.Equal(spot.X, body.X, 1);
            Assert.Equal(spot.Z, body.Z, 1);
            Assert.Equal(90f, Car.Transform.EulerAngles.Y, 1);
            Assert.Equal(CarController.State.Parking, Car.state);
        }
        finally
        {
            TaxiCutsceneController.OnStartPlayCutScene -= started;
        }
        // The car stays parked until touch is switched on again and a new press arrives, so the
        // old hold is let go first.
        Release();
        TouchController.Active = true;
        Touch();
        Assert.Equal(CarController.State.MovingCity, Car.state);
        Assert.NotNull(cutscenes);
    }

    private void Touch()
    {
        Finger.Press(640, 180);
        Host.Step(3);
    }

    [Fact]
    public void Parking_on_the_highway_takes_twice_as_long_and_reports_the_destination_at_once()
    {
        Start();
        // Only a taxi ride parks at a highway seat zone; an arrival reported with no mission running reaches nothing.
        MissionsController.instance!.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToStartHighway);
        var point = Car.Transform.Position + new Vector3(0, 0, 6);
        // Cleared so that the message found below can come only from this call.
        Log.Clear();
        Car.SeatAPassengerOnHighway(false, point);
        // The arrival reaches the runner before the car has moved (the taxi ride takes it from there).
        Assert.Contains("OnDestinationReached", Log.Recent.Snapshot().Select(e => e.Message));
        // The city stop is finished within 1.3 seconds. Here the car is still over half a unit
        // away after 1.2, and arrives by 2.2.
        Host.StepSeconds(1.2f);
        Assert.True((Car.CarModel!.Transform.Position - point).Magnitude > 0.5f);
        Host.StepSeconds(1f);
        // Height is left out; only the place on the ground counts.
        Assert.True(new Vector2(Car.CarModel!.Transform.Position.X - point.X, Car.CarModel.Transform.Position.Z - point.Z).Magnitude < 0.05f);
        // DeltaAngle wraps around, so a heading of 359.99 also passes as 0.
        Assert.Equal(0f, Maths.DeltaAngle(0f, Car.Transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void Parking_that_begins_during_a_turn_ends_the_turn_without_the_camera_glide()
    {
        Start(C(12, 13));
        Hold(1);
        Hold(30, Joystick.joystickRadius);
        Assert.True(Host.RunUntil(() => Car.state == CarController.State.Turning, 400));
        Release();
        // The state is forced in the middle of the turn. The turn must still finish, from east to
        // south, but without starting the lerp to the lane centre.
        Car.state = CarController.State.Parking;
        Host.StepSeconds(1.5f);
        Assert.Equal(CarController.State.Parking, Car.state);
        Assert.False(Car._cameraTarget!.lerpToCenter);
        Assert.Equal(Direction.S, Car.movingDirection);
    }

    [Fact]
    public void Leaving_the_highway_ends_the_turn_parked()
    {
        Start(C(4, 13));
        var exit = NavigationController.instance![C(6, 13)]!.Transform.Position;
        Car.ExitHighway(exit, 2f);
        Assert.Equal(CarController.State.Turning, Car.state);
        // From a standing start the turn moves at 5 units a second: 24 units, three quarters of 4.8 s.
        Host.StepSeconds(3.5f);
        Assert.Equal(CarController.State.Turning, Car.state);
        Host.StepSeconds(0.2f);
        Assert.Equal(CarController.State.Parking, Car.state);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message == "Parking");
    }

    [Fact]
    public void On_the_highway_the_car_moves_by_itself_until_the_vertical_axis_leaves_zero()
    {
        Start();
        var highway = new Entity("Highway").AddComponent<HighwayController>();
        var startPoint = new Entity("HighwayStart");
        // The point is set up before the drive mode changes, since its X of 226 has to become the
        // car's lane value.
        startPoint.Transform.Position = new Vector3(226, 0.36f, 100);
        highway.highwayPlayerStartPositionTransform = startPoint.Transform;
        Car.Transform.SetPositionAndRotation(startPoint.Transform.Position, Quaternion.Identity);
        Car.CurrentDriveMode = CarController.DriveMode.Highway;
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message == "Init highway dm");
        Assert.Equal(226f, Car.RoadConstantValue);
        Assert.Equal(19.5f, Car.MaxAllowedSpeedHighway, 3);
        Car.MoveHighway();
        float z = Car.Transform.Position.Z;
        Host.Step(60);
        // A precision of 0 compares whole units: about 19 units in 60 frames.
        Assert.Equal(20f * 0.95f, Car.Transform.Position.Z - z, 0);
        Assert.Equal(1f, Car.MovingCoefficient);
        // The stick value is written directly, without a finger; one frame later the car's own
        // drive must have dropped from 1 to 0.
        Joystick.joystickDelta = new Vector2(0f, 0.5f);
        Host.Step();
        Assert.Equal(0f, Car.MovingCoefficient);
        Car.CurrentDriveMode = CarController.DriveMode.City;
        // Going back to City must bring the higher limit back, 22.5 in place of 19.5.
        Assert.Equal(22.5f, Car.MaxAllowedSpeedCity, 3);
    }
}
