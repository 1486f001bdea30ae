/*
 * Exercises the game camera by setting modes or calling its methods, stepping the host, and
 * comparing poses and settings with values worked out in the test. Each test calls Start first,
 * since the Camera and Target shortcuts have nothing to read until the scene is built. The camera
 * works on a reference transform holding the wanted pose, and its own transform is brought onto
 * that, so many checks read the reference. Where a speed or share matters, the test moves
 * something off its place by a known distance or angle and measures what is left.
 */
using Engine.Rendering;

namespace Game.Tests.Driving;

// The game camera's modes, its target point's lane-axis hold and catch-up, the clip plane and fog walks, and the helpers.
public sealed class CameraTests : DrivingFixture
{
    /// <summary>
    /// Looked up again at each use, so it gives the controller of the scene that the running test
    /// has built.
    /// </summary>
    private CameraController Camera => CameraController.instance!;
    private CameraTarget Target => Car._cameraTarget!;

    /// <summary>
    /// A fixed starting piece and cleared roads keep traffic and obstacles from disturbing the
    /// measured poses.
    /// </summary>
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
        // In the car's own space Z points ahead and Y up, so the checks hold whatever way the car
        // faces.
        var local = Car.Transform.InverseTransformPoint(Camera.Transform.Position);
        Assert.True(local.Z < -8f, "the camera is behind the car: " + local);
        Assert.True(local.Y > 4f, "the camera is above the car: " + local);
        Assert.InRange(local.X, -0.5f, 0.5f);
        Assert.True(Vector3.Dot(Camera.Transform.Forward, Car.Transform.Forward) > 0.8f);
        Assert.Same(Engine.Rendering.Camera.Main, Camera.cameraRef);
    }

    [Fact]
    public void Setting_the_mode_in_force_does_nothing()
    {
        Start();
        // FireFight serves as a marker: a real mode change records the mode it left, so a setter
        // that did not return early would overwrite it with City.
        Camera.PreviousCameraMode = CameraMode.FireFight;
        Camera.CameraMode = CameraMode.City;
        Assert.Equal(CameraMode.FireFight, Camera.PreviousCameraMode);
        Assert.Equal(CameraMode.City, Camera.CameraMode);
    }

    [Fact]
    public void A_taxi_scene_on_the_highway_turns_the_camera_and_turns_it_back_at_its_end()
    {
        Start();
        // The scene only takes hold from Highway mode; the next test shows that City ignores the
        // same calls.
        Camera.CameraMode = CameraMode.Highway;
        Host.Step(5);
        var reference = Camera.GetTransformRef()!;
        var before = reference.Rotation;
        Camera.SetCameraCutsceneMode();
        Assert.Equal(CameraMode.TaxiCutscene, Camera.CameraMode);
        // The extra 0.2 s lets the timed rotation finish before the angle is read.
        Host.StepSeconds(Camera._cutsceneRotationDuration + 0.2f);
        Assert.True(Quaternion.Angle(before, reference.Rotation) > 20f);
        Camera.ResetCameraCutsceneMode();
        Assert.Equal(CameraMode.Highway, Camera.CameraMode);
        // The way back is an ordinary mode change too, so it records the taxi scene as the mode it
        // left.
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
        Camera.ResetCameraCutsceneMode();
        Assert.Equal(CameraMode.City, Camera.CameraMode);
    }

    [Fact]
    public void The_far_clip_plane_walk_with_no_time_sets_the_value_at_once_and_the_fog_walk_ends_on_its_values()
    {
        Start();
        // StartTask runs the walk up to its first wait at once, so with zero time the value is in
        // place without a host step.
        Camera.StartTask(Camera.SetFarClipPlane(321f, 0f));
        Assert.Equal(321f, Camera.cameraRef!.FarClip);
        Camera.StartTask(Camera.SetFogSettings(33.3f, 77.7f, 0.5f));
        Host.Step(2);
        // Two frames are about 0.03 s of the 0.5 s walk, so the fog start must lie between the
        // city's value and the goal, not yet past it.
        Assert.InRange(RenderSettings.FogStart, 33.3f, Camera.fogStartCity);
        Host.StepSeconds(0.6f);
        Assert.Equal(33.3f, RenderSettings.FogStart);
        Assert.Equal(77.7f, RenderSettings.FogEnd);
    }

    [Fact]
    public void After_a_turn_the_lane_axis_glides_a_fifth_of_the_way_each_frame_and_stops_within_a_tenth_of_the_centre()
    {
        Start();
        float centre = Car.RoadConstantValue;
        var p = Target.Transform.Position;
        // The lane axis here is Z: the target is pushed 2 units off the centre line while X and Y
        // stay as they were.
        Target.Transform.Position = new Vector3(p.X, p.Y, centre + 2f);
        Target.TurnToMoveChange();
        float gap = 2f;
        // The gap runs 2, 1.6, 1.28 and so on, first falling under 0.1 after fourteen steps (2 ×
        // 0.8^14 ≈ 0.088).
        while (Target.lerpToCenter)
        {
            Host.Step();
            float now = Target.Transform.Position.Z - centre;
            // The frame that ends the glide is left out of the ratio check, because the flag going
            // down marks the switch to holding the centre.
            if (!Target.lerpToCenter) break;
            Assert.Equal(gap * 0.8f, now, 3);
            gap = now;
        }
        Assert.True(MathF.Abs(Target.tempConstVal - centre) < 0.1f);
        // One more frame closes the remainder of less than 0.1 in a single move, putting the
        // target exactly on the centre.
        Host.Step();
        Assert.Equal(centre, Target.Transform.Position.Z, 4);
    }

    [Fact]
    public void While_the_car_is_not_simply_driving_the_target_closes_a_fifth_of_the_gap_each_frame()
    {
        Start();
        Car.state = CarController.State.Parking;
        // Computed once and used for both frames, so the figures rely on the car not moving along
        // Z while in this state. The 10 unit gap then goes to 8 and to 6.4.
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
        // The target point is switched off on the highway; the camera is placed from the car's
        // position and currentOffsetHighway instead.
        Assert.False(Target.isEnabled);
        var reference = Camera.GetTransformRef()!;
        var wanted = Car.Transform.Position + Camera.currentOffsetHighway;
        // X is held at a constant rather than taken from the car, so steering sideways does not
        // drag the camera along. Only Y and Z follow the car plus the offset.
        wanted = new Vector3(Camera._constantXValue, wanted.Y, wanted.Z);
        var before = reference.Position;
        Host.Step();
        // Seven tenths of the way in one frame: a gap of 10 would leave 3.
        var expected = Vector3.LerpUnclamped(before, wanted, 0.7f);
        Assert.True((reference.Position - expected).Magnitude < 0.01f, reference.Position + " vs " + expected);
        // Just past the two seconds of catching up, after which the flag must be down and the
        // offset is applied without easing.
        Host.StepSeconds(2.1f);
        Assert.False(Camera._onHighwayModeJustEnabled);
        Host.Step();
        // Worked out afresh, since the car's position from before the wait may no longer hold.
        wanted = Car.Transform.Position + Camera.currentOffsetHighway;
        Assert.Equal(Camera._constantXValue, reference.Position.X, 4);
        Assert.Equal(wanted.Z, reference.Position.Z, 3);
        Assert.Equal(reference.Position, Camera.Transform.Position);
    }

    // The angle between where the camera looks and the way to a point.
    private static float LookError(Transform from, Vector3 point) => Vector3.Angle(from.Forward, point - from.Position);

    [Fact]
    public void Follow_model_chases_the_target_on_the_body_at_half_the_smoothing_and_looks_at_the_body()
    {
        Start();
        Camera.CameraMode = CameraMode.FollowModel;
        var body = Car.CarModel!.Transform;
        Assert.Same(body, Camera._carModelTransform);
        Assert.Same(body, Target.target);
        Assert.Equal(CameraMode.City, Camera.PreviousCameraMode);
        // The target snaps onto its place before it takes the body as what it follows.
        Assert.True((Target.Transform.Position - Car.Transform.TransformPoint(Target.offset)).Magnitude < 0.01f);
        // Put the camera off to the side: it closes in faster than the city follow would and keeps the body in sight.
        var reference = Camera.GetTransformRef()!;
        // The same 8 unit sideways start is used for both modes, so the gaps left after 0.3 s can
        // be compared directly.
        reference.Position = Target.Transform.Position + new Vector3(8f, 0, 0);
        Host.StepSeconds(0.3f);
        float followModelGap = (reference.Position - Target.Transform.Position).Magnitude;
        Assert.True(LookError(reference, body.TransformPoint(Camera.cameraLookOffset)) < 0.5f);
        Assert.Equal(reference.Position, Camera.Transform.Position);

        Camera.CameraMode = CameraMode.City;
        // Going back to City must also hand the target point back from the body to the car's root.
        Assert.Same(Car.Transform, Target.target);
        reference.Position = Target.Transform.Position + new Vector3(8f, 0, 0);
        // The smoothing keeps its speed between frames. Without clearing it, the city chase would
        // start with speed left over from the first one and the comparison would be unfair.
        Camera._velocity = Vector3.Zero;
        Host.StepSeconds(0.3f);
        Assert.True(followModelGap < (reference.Position - Target.Transform.Position).Magnitude * 0.7f);
    }

    [Fact]
    public void With_the_rotation_frozen_the_city_camera_looks_at_the_car_itself_not_at_the_road_centre_ahead_of_it()
    {
        Start();
        // Steer to the side: the car leaves the centre line, the target point stays on it.
        Hold(1);
        Hold(80, Joystick.joystickRadius * 0.6f);
        var reference = Camera.GetTransformRef()!;
        var carPoint = Car.Transform.TransformPoint(Camera.cameraLookOffset);
        // The target sits at the city offset from the point it follows, so taking that offset off
        // again gives the lane-centred counterpart of the car, and the look offset is then added
        // as for the car.
        var centrePoint = Target.Transform.TransformPoint(-Camera.cameraOffsetCity + Camera.cameraLookOffset);
        // Guards the test itself: if the two points nearly coincided, the angle checks below could
        // not tell which one the camera looks at.
        Assert.True((carPoint - centrePoint).Magnitude > 1f);
        Assert.True(LookError(reference, centrePoint) < 0.5f);
        Camera.FreezeRotation(true);
        // A single frame is enough, so the switch of look point is immediate and not eased.
        Hold(1);
        Assert.True(LookError(reference, Car.Transform.TransformPoint(Camera.cameraLookOffset)) < 0.5f);
        Camera.FreezeRotation(false);
        Hold(1);
        Assert.True(LookError(reference, Target.Transform.TransformPoint(-Camera.cameraOffsetCity + Camera.cameraLookOffset)) < 0.5f);
    }

    [Fact]
    public void On_the_highway_looking_at_the_car_keeps_the_pitch_and_switching_it_off_turns_the_camera_back_over_two_seconds()
    {
        Start();
        Camera.CameraMode = CameraMode.Highway;
        Camera._lookAtCar = true;
        Host.Step(3);
        var reference = Camera.GetTransformRef()!;
        Assert.Equal(Camera.xRotationOffset, reference.LocalEulerAngles.X, 1);
        var toCar = Car.Transform.Position - reference.Position;
        // Atan2 with X first gives yaw as the engine counts it: 0 along +Z and 90 along +X, so an
        // offset of (1, 0, 1) is 45 degrees.
        float yawToCar = MathF.Atan2(toCar.X, toCar.Z) * 180f / MathF.PI;
        Assert.Equal(0f, Maths.DeltaAngle(yawToCar, reference.EulerAngles.Y), 1);

        // A known pose well off the resting one gives the turn back something to cover; it must be
        // set before LookAtCar(false) starts the turn.
        reference.Rotation = Quaternion.Euler(10, 40, 0);
        Camera.LookAtCar(false);
        Assert.False(Camera._lookAtCar);
        Host.StepSeconds(1f);
        // Halfway through the two seconds the camera must have left its start and not yet arrived.
        // The next 1.1 s bring the total to 2.1 s.
        Assert.InRange(Quaternion.Angle(reference.Rotation, Quaternion.Euler(Camera.xRotationOffset, 0, 0)), 1f, 40f);
        Host.StepSeconds(1.1f);
        Assert.True(Quaternion.Angle(reference.Rotation, Quaternion.Euler(Camera.xRotationOffset, 0, 0)) < 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_city_and_highway_transitions_walk_the_offset_the_clip_plane_and_the_fog_over_their_time(bool toHighway)
    {
        Start();
        // The scene's highway fog is the city's; other distances show the walk.
        Camera.fogStartHighway = 70f;
        Camera.fogEndHighway = 140f;
        if (!toHighway)
        {
            // The scene starts with the city's values, so the way back needs the highway's put in
            // by hand; otherwise start and goal would be equal and the shares below would divide
            // by zero.
            Target.offset = Camera.cameraOffsetHighway;
            Camera.cameraRef!.FarClip = Camera.farClipPlaneHighway;
            RenderSettings.FogStart = Camera.fogStartHighway;
            RenderSettings.FogEnd = Camera.fogEndHighway;
        }
        // Read after the set-up above, so these are the true starting values in either direction.
        var fromOffset = Target.offset;
        float fromClip = Camera.cameraRef!.FarClip, fromFogEnd = RenderSettings.FogEnd, fromFogStart = RenderSettings.FogStart;
        var toOffset = toHighway ? Camera.cameraOffsetHighway : Camera.cameraOffsetCity;
        float toClip = toHighway ? Camera.farClipPlaneHighway : Camera.farClipPlaneCity;
        float toFogStart = toHighway ? Camera.fogStartHighway : Camera.fogStartCity;
        float toFogEnd = toHighway ? Camera.fogEndHighway : Camera.fogEndCity;
        if (toHighway) Camera.CityToHighwayTransition(1f);
        else Camera.HighwayToCityTransition(1f);
        // 0.45 s of the 1 s walk puts the clip plane and fog at 0.45 of their way, and the offset
        // at 0.45 / 0.9 = 0.5.
        Host.StepSeconds(0.45f);
        // Halfway the offset (walked over nine tenths of the time) and the clip plane are between their ends.
        float offsetShare = (Target.offset - fromOffset).Magnitude / (toOffset - fromOffset).Magnitude;
        Assert.InRange(offsetShare, 0.4f, 0.6f);
        // Dividing by the signed distance gives a share from 0 to 1 whether the value rises or
        // falls, so one range serves both directions.
        Assert.InRange((Camera.cameraRef.FarClip - fromClip) / (toClip - fromClip), 0.35f, 0.55f);
        Assert.InRange((RenderSettings.FogEnd - fromFogEnd) / (toFogEnd - fromFogEnd), 0.35f, 0.55f);
        Assert.InRange((RenderSettings.FogStart - fromFogStart) / (toFogStart - fromFogStart), 0.35f, 0.55f);
        // 1.05 s in total, so the walks are over and must have landed exactly on their goals,
        // hence the equality checks without tolerance.
        Host.StepSeconds(0.6f);
        Assert.Equal(toOffset, Target.offset);
        Assert.Equal(toClip, Camera.cameraRef.FarClip);
        Assert.Equal(toFogStart, RenderSettings.FogStart);
        Assert.Equal(toFogEnd, RenderSettings.FogEnd);
    }

    [Fact]
    public void A_rotation_blend_eases_the_camera_onto_the_reference_within_a_second()
    {
        Start();
        Host.Step(5);
        var reference = Camera.GetTransformRef()!;
        // Only the camera is turned away, by 60 degrees; the reference keeps the wanted pose it is
        // to be eased back to.
        Camera.Transform.Rotation = reference.Rotation * Quaternion.Euler(0, 60, 0);
        Camera.SmoothRotateToWanted();
        Host.StepSeconds(0.5f);
        Assert.True(Camera._inTransition);
        // About half of the 60 degrees should be left at half time, with 10 degrees of room either
        // way for the easing.
        Assert.InRange(Quaternion.Angle(Camera.Transform.Rotation, reference.Rotation), 20f, 40f);
        Host.StepSeconds(0.6f);
        Assert.False(Camera._inTransition);
        Assert.True(Quaternion.Angle(Camera.Transform.Rotation, reference.Rotation) < 0.5f);
        Assert.Equal(reference.Position, Camera.Transform.Position);
    }

    [Fact]
    public void Back_to_the_previous_mode_after_the_highway_returns_to_the_city_and_its_set_up()
    {
        Start();
        Camera.CameraMode = CameraMode.Highway;
        Assert.False(Target.isEnabled);
        // The mode change alone does not put this offset in, so it is set here to show that
        // returning to City restores the city's own.
        Target.offset = Camera.cameraOffsetHighway;
        Camera.ResetToPreviousCameraMode();
        Assert.Equal(CameraMode.City, Camera.CameraMode);
        Assert.Equal(CameraMode.Highway, Camera.PreviousCameraMode);
        Assert.True(Target.isEnabled);
        Assert.Equal(Camera.cameraOffsetCity, Target.offset);
        Assert.Same(Car.Transform, Target.target);
    }

    [Fact]
    public void A_shake_lasts_half_a_second()
    {
        Start();
        Camera.ShakeCamera(1f);
        Assert.True(Camera._shakingCamera);
        // Ten frames are about 0.17 s, inside the shake; the further 0.5 s bring it to about 0.67
        // s, past its end.
        Host.Step(10);
        Assert.True(Camera._shakingCamera);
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
        // The stick is held fully forward for 150 frames, about 2.5 s, so the car gains enough
        // speed to widen the view from its default of 40 by more than 3.
        Hold(150, 0f, Joystick.joystickRadius);
        Assert.True(Camera.cameraRef.FieldOfView > 43f);
        Assert.True(Camera.cameraRef.FieldOfView <= field.maxCamField + 0.01f);
    }

    /// <summary>
    /// The last number is the distance behind the target along Z: 3 ends at 10 - 3 = 7, and -3 ends
    /// in front at 13. The sideways 5 is set in both rows but shows only when following behind.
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
        // Three seconds let the easing die down far enough for a match to one decimal.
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
        // 50 units off with a box only 4 wide, so the camera starts clearly outside it.
        item.Transform.Position = Camera.cameraRef!.Transform.Position + new Vector3(0, 0, 50);
        var box = item.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 4);
        var mesh = Primitives.Create(PrimitiveType.Box, "KioskMesh", Color.White, item.Transform).GetComponent<MeshRenderer>()!;
        // Added once the mesh is already a child of the item, so the mesh is there for the
        // component to find.
        var hider = item.AddComponent<CameraObstacleItem>();
        Host.Step(2);
        Assert.True(mesh.Enabled);
        // Puts the centre of the box on the camera. The item moves rather than the camera, which
        // its controller would place again each frame.
        item.Transform.Position = Camera.cameraRef.Transform.Position;
        Host.Step(2);
        Assert.False(mesh.Enabled);
        item.Transform.Position += new Vector3(0, 0, 50);
        Host.Step(2);
        Assert.True(mesh.Enabled);
        Assert.Single(hider.meshes);
    }
}
