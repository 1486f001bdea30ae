/*
 * Tests the chase camera's field of view, tilt, yaw and position against a car whose velocity or
 * place the test sets. Rig builds the camera rig and a bare car and links them with SetPlayerCar.
 * TargetFieldOfView and WantedYaw are checked as direct results, while the eased values are read
 * after stepping the host.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Vehicles;

namespace Game.Tests.Racer;

public class VehicleCameraTests : GameFixture
{
    private static (Zarn_VehicleCamera Chase, Entity Car) Rig()
    {
        var rig = new Entity("Vehicle Camera");
        var cam = new Entity("Camera");
        cam.Transform.SetParent(rig.Transform, false);
        cam.AddComponent<Camera>();
        var chase = rig.AddComponent<Zarn_VehicleCamera>();
        var car = new Entity("car");
        var body = car.AddComponent<RigidBody>();
        body.UseGravity = false;
        // Kinematic and without gravity, so the velocity a test sets is not altered by forces.
        body.IsKinematic = true;
        chase.SetPlayerCar(car);
        return (chase, car);
    }

    /// <summary>
    /// 50 degrees plus one for each 10 km/h, capped at 70: 100 km/h gives 60, and 260 gives no more
    /// than 200 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(100f, 60f)]
    [InlineData(200f, 70f)]
    [InlineData(260f, 70f)]
    public void TheViewWidensWithSpeed(float kmh, float fov)
    {
        var (chase, _) = Rig();
        Assert.Equal(fov, chase.TargetFieldOfView(kmh), 3);
    }

    // Speed and sliding ease the lens in over a few tenths of a second: no jump in the first frame, settled after two
    // seconds; the slide's tilt is capped at 15 degrees and the rig's roll at 10.
    [Fact]
    public void TheViewWidensAndTiltsByEasingTowardSpeedAndSlide()
    {
        var (chase, car) = Rig();
        var body = car.GetComponent<RigidBody>()!;
        var cam = chase.GetComponentInChildren<Camera>()!;
        cam.FieldOfView = 50f;
        // Dividing by 3.6 turns km/h into m/s. The 200 km/h forward reaches the widest view, and
        // the 20 m/s sideways is the slide that causes tilt and roll.
        body.Velocity = new Vector3(20f, 0f, 200f / 3.6f);
        Host.Step();
        Assert.InRange(cam.FieldOfView, 50.5f, 60f);
        Assert.InRange(chase.tiltAngle, 0.5f, 5f);
        Host.StepSeconds(2f);
        Assert.InRange(cam.FieldOfView, 69f, 70.5f);
        Assert.InRange(chase.tiltAngle, 14.5f, 15f);
        float roll = chase.Transform.EulerAngles.Z;
        // Euler angles read from 0 to 360, so 350 is turned into -10 first; the roll must be +10,
        // to the right sign.
        Assert.InRange(roll > 180f ? roll - 360f : roll, 9.9f, 10.1f);
        body.Velocity = Vector3.Zero;
        Host.StepSeconds(2f);
        Assert.InRange(cam.FieldOfView, 50f, 51f);
        Assert.InRange(MathF.Abs(chase.tiltAngle), 0f, 0.5f);
    }

    [Fact]
    public void BackingUpTurnsTheCameraToFaceTheCarsFront()
    {
        var (chase, car) = Rig();
        var body = car.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, 0, -3f / 3.6f);
        // Repeat brings the yaw into 0 to 360, so -180 and 180 both pass.
        Assert.Equal(180f, Maths.Repeat(chase.WantedYaw(), 360f), 3);
        Host.StepSeconds(3f);
        Assert.True(chase.Transform.Position.Z > 5f, "the camera went round to the car's front");
        // The car is still rolling backward, so the yaw of 0 comes from the switch alone.
        chase.reverseCam = false;
        Assert.Equal(0f, chase.WantedYaw(), 3);
    }

    [Fact]
    public void TheChaseSitsBehindAndAboveTheCarAndOnTheHighwayOnTheCentreLine()
    {
        var (chase, car) = Rig();
        car.Transform.Position = new Vector3(4, 0, 100);
        chase.GetPlayerCar();
        Host.StepSeconds(4f);
        var p = chase.Transform.Position;
        Assert.Equal(4f, p.X, 1);
        // The car is at Z 100, so the camera settles 10 m behind it and just under 5 m above.
        Assert.Equal(90f, p.Z, 1);
        Assert.InRange(p.Y, 4.5f, 5.01f);
        chase.highwayCam = true;
        Host.Step();
        // The highway view takes X 0 within a single step, with no easing, although the car stays
        // at X 4.
        Assert.Equal(0f, chase.Transform.Position.X);
    }
}
