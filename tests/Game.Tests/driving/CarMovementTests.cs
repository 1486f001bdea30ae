/*
 * Steers the car with a simulated finger (Hold and Release), or by writing Joystick.joystickDelta
 * where no finger should be down, and checks the throttle, speed and position that follow.
 * ForwardMoveCoefficient is the throttle from 0 to 1; MovingCoefficient is that throttle scaled by
 * the vertical axis, and it sets the forward step. The first held frame leaves the throttle at 0,
 * so tests call Hold(1) before the frames they count. The car's events are static, so handlers are
 * removed in a finally block and don't reach later tests.
 */
namespace Game.Tests.Driving;

// The throttle, boost, forward step and lateral band of the car on the real city, driven by the finger.
public sealed class CarMovementTests : DrivingFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    /// <summary>
    /// The finger offset that gives full deflection, so multiplying it by -1 to 1 sets the axis to
    /// that value.
    /// </summary>
    private float Radius => Joystick.joystickRadius;

    [Fact]
    public void Throttle_rises_a_step_each_held_frame_and_falls_two_steps_each_frame_after_release()
    {
        Build(C(4, 13));
        Hold(1);
        Assert.Equal(0f, Car.ForwardMoveCoefficient);
        // Ten frames at 0.03 give 0.30; forty more would give 1.5, but the throttle stops at 1.
        Hold(10);
        Assert.Equal(0.30f, Car.ForwardMoveCoefficient, 4);
        Hold(40);
        Assert.Equal(1f, Car.ForwardMoveCoefficient);
        Release();
        float first = Car.ForwardMoveCoefficient;
        Host.Step();
        Assert.Equal(first - 0.06f, Car.ForwardMoveCoefficient, 4);
        // From 1 at 0.06 a frame the throttle needs 17 frames to run out, so 30 also show that it
        // stops at 0.
        Host.Step(30);
        Assert.Equal(0f, Car.ForwardMoveCoefficient);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1.5f)]
    [InlineData(-1f, 0.5f)]
    public void The_vertical_axis_scales_the_throttle_and_the_step_is_move_speed_times_body_factor(float up, float factor)
    {
        Build(C(4, 13));
        Hold(1);
        // Forty frames bring the throttle to 1, which leaves the axis as the one factor: 1 + up /
        // 2.
        Hold(40, 0f, up * Radius);
        Assert.Equal(factor, Car.MovingCoefficient, 3);
        float x = Car.Transform.Position.X;
        Host.Step();
        // With the stick fully up this is 15 * 1.5 * 0.95 / 60, about 0.356 units in a frame.
        float expected = 15f * factor * 0.95f * HeadlessFrame;
        Assert.Equal(expected, Car.Transform.Position.X - x, 2);
        Assert.Equal(0.36f, Car.Transform.Position.Y, 4);
    }

    private const float HeadlessFrame = 1f / 60f;

    [Fact]
    public void The_boost_stays_while_the_throttle_runs_down_after_release()
    {
        Build(C(4, 13));
        Hold(1);
        Hold(40, 0f, Radius);
        Release(3);
        Assert.Equal(1f, Joystick.VerticalDelta, 3);
        // The car reads the throttle before the frame's slowing step lowers it.
        Assert.Equal((Car.ForwardMoveCoefficient + 0.06f) * 1.5f, Car.MovingCoefficient, 3);
    }

    [Fact]
    public void Full_right_moves_the_car_toward_the_band_edge_on_its_right_and_never_past_it()
    {
        Build(C(4, 13));
        float centre = Car.currentRoad!.Transform.Position.Z;
        Hold(1);
        Hold(150, Radius);
        Assert.Equal(1f, Joystick.SideDelta);
        float z = Car.Transform.Position.Z;
        // Driving east, the right-hand side is south (-z).
        Assert.InRange(z, centre - 2f, centre - 1.5f);
        // While the car drives east or west, the constant value is the z of the road's centre
        // line; steering must not change it.
        Assert.Equal(centre, Car.RoadConstantValue);
    }

    [Fact]
    public void Standing_still_the_car_does_not_move_sideways_but_the_band_still_clamps_it()
    {
        Build(C(4, 13));
        float centre = Car.currentRoad!.Transform.Position.Z;
        var p = Car.Transform.Position;
        // Starts 1.5 outside the band, with the stick pushed further out: left is +z when heading
        // east. The clamp still brings the car back to centre + 2, and x stays put because the
        // throttle is 0.
        Car.Transform.Position = new Vector3(p.X, p.Y, centre + 3.5f);
        Joystick.joystickDelta = new Vector2(-1f, 0f);
        Host.Step(3);
        Assert.Equal(centre + 2f, Car.Transform.Position.Z, 3);
        Assert.Equal(p.X, Car.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0.82f, false)]
    [InlineData(0.83f, true)]
    [InlineData(-0.82f, false)]
    [InlineData(-0.83f, true)]
    public void A_deflection_beyond_082_asks_for_a_turn_on_the_piece(float side, bool asks)
    {
        Build(C(4, 13));
        Hold(1);
        Hold(20);
        Release();
        // Written after the release while the car still rolls: twenty held frames gave a throttle
        // of about 0.6, which takes some ten frames to run down.
        Joystick.joystickDelta = new Vector2(side, 0f);
        Host.Step();
        Assert.True(Car.MovingCoefficient > 0f);
        // A request stores the id of the piece it was judged on, so this field shows that a turn
        // was asked for even though it was refused.
        Assert.Equal(asks, Car._lastCheckedRoadHash == Car.currentRoad!.InstanceId);
        // A straight piece allows no turn: the request is used up and the car drives on.
        Assert.Equal(CarController.State.MovingCity, Car.state);
    }

    [Fact]
    public void Every_new_cell_updates_the_current_road_and_raises_the_new_road_event()
    {
        Build(C(4, 13));
        var entered = new List<RoadCoordinates>();
        Action<Road?, Road?> handler = (_, road) => entered.Add(road!.coordinates);
        CarController.OnNewRoadEnteredEvent += handler;
        try
        {
            Hold(1);
            Hold(240);
        }
        finally
        {
            CarController.OnNewRoadEnteredEvent -= handler;
        }
        Assert.True(entered.Count >= 3);
        // The car starts on (4, 13), so the first entry is (5, 13); the comparison also catches a
        // cell that is skipped or reported twice.
        for (int i = 0; i < entered.Count; i++) Assert.Equal(C(5 + i, 13), entered[i]);
        Assert.Equal(entered[^1], Car.currentRoad!.coordinates);
    }

    [Fact]
    public void The_swipe_hint_is_raised_once_ten_seconds_after_the_car_stops_while_a_mission_is_chosen()
    {
        Build(C(4, 13));
        MissionsController.instance!.isMissionSelected = true;
        int hints = 0;
        Action handler = () => hints++;
        CarController.OnShowSwipeTutorial += handler;
        try
        {
            Host.StepSeconds(9.5f);
            Assert.Equal(0, hints);
            Host.StepSeconds(1f);
            Assert.Equal(1, hints);
            // This passes the 20 second mark, where a hint repeated every ten seconds would have
            // come a second time.
            Host.StepSeconds(12f);
            Assert.Equal(1, hints);
        }
        finally
        {
            CarController.OnShowSwipeTutorial -= handler;
        }
    }

    [Fact]
    public void The_speed_lines_follow_the_speed_and_stop_at_once_while_parked()
    {
        Build(C(4, 13));
        var lines = Car._speedEffect!;
        Hold(1);
        Hold(60, 0f, Radius);
        Assert.True(lines.Emission.RateOverTime.Max > 0f);
        Assert.True(lines.Emission.RateOverTime.Max <= Car._maxSpeedEffectEmission);
        Release();
        Car.state = CarController.State.Parking;
        Host.Step();
        Assert.Equal(0f, lines.Emission.RateOverTime.Max);
    }
}
