/*
 * Runs the driving scene a counted number of frames at a time and compares the camera, its target
 * point, the clip plane and the fog with worked-out values. Start builds the roads around one cell
 * and is called first in each test, since Camera and Target read objects that exist only after it.
 * In City mode the target point carries the lane hold and catch-up; Highway mode switches it off
 * and moves the reference transform instead. Many checks depend on the exact frame, so an added or
 * removed step changes the expected numbers.
 */
using Engine.Rendering;

namespace Game.Tests.Driving;

// The game camera's modes, its target point's lane-axis hold and catch-up, the clip plane and fog walks, and the helpers.
public sealed class CameraTests : DrivingFixture
{
    private CameraController Camera => CameraController.instance!;
    private CameraTarget Target => Car._cameraTarget!;

    private void Start()
    {
        Build(new RoadCoordinates(4, 13));
        ClearRoads();
    }

    [Fact]
    public void The_camera_starts_behind_and_above_the_car_looking_ahead_and_follows_it()
    {
        Start();
        Hold(1);
        Hold(90);
        // In the car's own space negative Z is behind it, so the limits hold whichever way the
        // road runs.
        var local = Car.Transform.InverseTransformPoint(Camera.Transform.Position);
        Assert.True(local.Z < -8f, "the camera is behind the car: " + local);
        Assert.True(local.Y > 4f, "the camera is above the car: " + local);
        Assert.InRange(local.X, -0.5f, 0.5f);
        // A dot product above 0.8 keeps the two directions within about 37 degrees.
        Assert.True(Vector3.Dot(Camera.Transform.Forward, Car.Transform.Forward) > 0.8f);
        Assert.Same(Engine.Rendering.Camera.Main, Camera.cameraRef);
    }

    [Fact]
    public void Setting_the_mode_in_force_does_nothing()
    {
        Start();
        // FireFight serves as a marker: a setter that ran for the mode already in force would
        // overwrite it with City.
        Camera.PreviousCameraMode = CameraMode.FireFight;
        Camera.CameraMode = CameraMode.City;
        Assert.Equal(CameraMode.FireFight, Camera.PreviousCameraMode);
        Assert.Equal(CameraMode.City, Camera.CameraMode);
    }

    [Fact]
    public void A_taxi_scene_on_the_highway_turns_the_camera_and_turns_it_back_at_its_end()
    {
        Start();
        Camera.CameraMode = CameraMode.Highway;
        Host.Step(5);
        var reference = Camera.GetTransformRef()!;
        var before = reference.Rotation;
        Camera.SetCameraCutsceneMode();
        Assert.Equal(CameraMode.TaxiCutscene, Camera.CameraMode);
        // The extra 0.2 seconds lets the turn finish before the angle is measured.
        Host.StepSeconds(Camera._cutsceneRotationDuration + 0.2f);
        Assert.True(Quaternion.Angle(before, reference.Rotation) > 20f);
        Camera.ResetCameraCutsceneMode();
        Assert.Equal(CameraMode.Highway, Camera.CameraMode);
        Assert.Equal(CameraMode.TaxiCutscene, Camera.PreviousCameraMode);
        Host.StepSeconds(Camera._cutsceneRotationDuration + 0.2f);
        Assert.True(Quaternion.Angle(before, reference.Rotation) < 0.5f);
    }

    [Fact]
    public void Outside_the_highway_a_taxi_scene_leaves_the_camera_alone()
    {
        Start();
        Camera.SetCameraCutsceneMode();
        Assert.Equal(CameraMode.City, Camera.CameraMode);
        // The reset is also called without a scene having begun, and must not change the mode
        // either.
        Camera.ResetCameraCutsceneMode();
        Assert.Equal(CameraMode.City, Camera.CameraMode);
    }

    [Fact]
    public void The_far_clip_plane_walk_with_no_time_sets_the_value_at_once_and_the_fog_walk_ends_on_its_values()
    {
        Start();
        Camera.StartTask(Camera.SetFarClipPlane(321f, 0f));
        // No frame is stepped in between, so a walk of zero length has to finish inside StartTask.
        Assert.Equal(321f, Camera.cameraRef!.FarClip);
        Camera.StartTask(Camera.SetFogSettings(33.3f, 77.7f, 0.5f));
        Host.Step(2);
        Assert.InRange(RenderSettings.FogStart, 33.3f, Camera.fogStartCity);
        Host.StepSeconds(0.6f);
        // Exact equality is meant: the walk must end on the requested numbers, not just near them.
        Assert.Equal(33.3f, RenderSettings.FogStart);
        Assert.Equal(77.7f, RenderSettings.FogEnd);
    }

    [Fact]
    public void After_a_turn_the_lane_axis_glides_a_fifth_of_the_way_each_frame_and_stops_within_a_tenth_of_the_centre()
    {
        Start();
        float centre = Car.RoadConstantValue;
        var p = Target.Transform.Position;
        // Z is the axis across the lane here, so the target starts 2 units off the centre.
        Target.Transform.Position = new Vector3(p.X, p.Y, centre + 2f);
        Target.TurnToMoveChange();
        float gap = 2f;
        while (Target.lerpToCenter)
        {
            Host.Step();
            float now = Target.Transform.Position.Z - centre;
            // The gap runs 2, 1.6, 1.28 and so on, and the fourteenth step would bring it to
            // 0.088. The frame that clears the flag is left out of the ratio check, as the hold
            // may already have taken over.
            if (!Target.lerpToCenter) break;
            Assert.Equal(gap * 0.8f, now, 3);
            gap = now;
        }
        Assert.True(MathF.Abs(Target.tempConstVal - centre) < 0.1f);
        Host.Step();
        Assert.Equal(centre, Target.Transform.Position.Z, 4);
    }

    [Fact]
    public void While_the_car_is_not_simply_driving_the_target_closes_a_fifth_of_the_gap_each_frame()
    {
        Start();
        Car.state = CarController.State.Parking;
        // Worked out once, which is enough only because the car stands still; the 10 unit gap then
        // shrinks to 8 and 6.4.
        var wanted = Car.Transform.TransformPoint(Target.offset);
        Target.Transform.Position = wanted + new Vector3(0, 0, 10f);
        Host.Step();
        Assert.Equal(wanted.Z + 8f, Target.Transform.Position.Z, 3);
        Host.Step();
        Assert.Equal(wanted.Z + 6.4f, Target.Transform.Position.Z, 3);
    }

    [Fact]
    public void On_the_highway_the_camera_closes_seventy_percent_per_frame_for_two_seconds_then_sits_on_its_offset()
    {
        Start();
        Camera.CameraMode = CameraMode.Highway;
        Assert.False(Target.isEnabled);
        var reference = Camera.GetTransformRef()!;
        var wanted = Car.Transform.Position + Camera.currentOffsetHighway;
        // X comes from the fixed highway value and not from the car, so changing lanes does not
        // move the camera sideways.
        wanted = new Vector3(Camera._constantXValue, wanted.Y, wanted.Z);
        var before = reference.Position;
        Host.Step();
        // One frame covers 0.7 of the way, leaving 30 percent of the gap.
        var expected = Vector3.LerpUnclamped(before, wanted, 0.7f);
        Assert.True((reference.Position - expected).Magnitude < 0.01f, reference.Position + " vs " + expected);
        Host.StepSeconds(2.1f);
        Assert.False(Camera._onHighwayModeJustEnabled);
        Host.Step();
        // The wanted point is taken again after the wait, so that the offset is measured from
        // where the car is now.
        wanted = Car.Transform.Position + Camera.currentOffsetHighway;
        Assert.Equal(Camera._constantXValue, reference.Position.X, 4);
        Assert.Equal(wanted.Z, reference.Position.Z, 3);
        Assert.Equal(reference.Position, Camera.Transform.Position);
    }

    [Fact]
    public void A_shake_lasts_half_a_second()
    {
        Start();
        Camera.ShakeCamera(1f);
        Assert.True(Camera._shakingCamera);
        Host.Step(10);
        Assert.True(Camera._shakingCamera);
        // With the ten frames before it, this wait goes past the half second.
        Host.StepSeconds(0.5f);
        Assert.False(Camera._shakingCamera);
    }

    [Fact]
    public void The_field_of_view_widens_with_speed_toward_its_maximum()
    {
        Start();
        var field = Camera.cameraRef!.Entity.GetComponent<CameraFieldController>()!;
        Assert.Equal(40f, field.defCamField);
        Hold(1);
        // The stick is held fully forward for 150 frames to build up speed.
        Hold(150, 0f, Joystick.joystickRadius);
        Assert.True(Camera.cameraRef.FieldOfView > 43f);
        Assert.True(Camera.cameraRef.FieldOfView <= field.maxCamField + 0.01f);
    }

    /// <summary>
    /// The target faces along Z from 10, so behind it means 7 and in front means 13. In front, the
    /// sideways value of 5 is ignored and X stays at 10.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 3f, 3f)]
    [InlineData(false, 0f, 3f, -3f)]
    public void Smooth_follow_sits_behind_its_target_or_in_front_of_it(bool behind, float x, float height, float z)
    {
        Start();
        var target = new Entity("Followed");
        target.Transform.Position = new Vector3(10, 0, 10);
        var follower = new Entity("Follower").AddComponent<SmoothFollow>();
        follower.target = target.Transform;
        follower.followBehind = behind;
        follower.SetxValue(5f).SetDistance(3f).SetHeight(height);
        Host.StepSeconds(3f);
        var p = follower.Transform.Position;
        Assert.Equal(10f + x, p.X, 1);
        Assert.Equal(height, p.Y, 1);
        Assert.Equal(10f - z, p.Z, 1);
    }

    [Fact]
    public void Scenery_hides_its_meshes_while_the_camera_is_inside_it()
    {
        Start();
        var item = new Entity("Kiosk");
        // The box reaches 2 units from its centre, so at 50 units the camera is well outside it.
        item.Transform.Position = Camera.cameraRef!.Transform.Position + new Vector3(0, 0, 50);
        var box = item.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 4);
        var mesh = Primitives.Create(PrimitiveType.Box, "KioskMesh", Color.White, item.Transform).GetComponent<MeshRenderer>()!;
        var hider = item.AddComponent<CameraObstacleItem>();
        Host.Step(2);
        Assert.True(mesh.Enabled);
        item.Transform.Position = Camera.cameraRef.Transform.Position;
        Host.Step(2);
        Assert.False(mesh.Enabled);
        item.Transform.Position += new Vector3(0, 0, 50);
        Host.Step(2);
        Assert.True(mesh.Enabled);
        Assert.Single(hider.meshes);
    }
}
