/*
 * Runs ArcadeVehicle in the stepped physics world and checks driving, steering, collisions,
 * messages and drivers. Most tests lay down Ground, build a Car, set the pedal's controls or the
 * body's velocity, step the host for some simulated time and compare the outcome with a range.
 * Pedal feeds fixed controls to the car, and Bumps records the contacts its body reports. Speed
 * and MaxSpeed are in km/h, while ForwardSpeed and body velocities are in m/s, so 72 there is 20
 * here.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Vehicles;

namespace Engine.Tests.Vehicles;

public class ArcadeVehicleTests : EngineFixture
{
    /// <summary>
    /// Hands the car whatever the test last stored, so a control stays held until the test changes
    /// it. Controls is a field because the tests write to its members in place, as in
    /// pedal.Controls.Throttle = 1f, which would not compile for a struct returned by a property.
    /// </summary>
    private sealed class Pedal : Behaviour, IVehicleDriver
    {
        public VehicleControls Controls;
        public VehicleControls Drive(ArcadeVehicle car) => Controls;
    }

    /// <summary>
    /// Notes the name of the entity touched and the relative speed of the contact. It must sit on
    /// the entity that has the RigidBody, from which it reads that speed.
    /// </summary>
    private sealed class Bumps : Behaviour
    {
        public readonly List<(string Name, float Speed)> Hits = new();
        protected internal override void OnCollisionEnter(Collision c)
            => Hits.Add((c.Entity.Name, Entity.GetComponent<RigidBody>()!.RelativeSpeed(c)));
    }

    private static Entity Ground()
    {
        var g = new Entity("ground");
        // Half the thickness of 1 below zero, so the road surface lies at y 0.
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        return g;
    }

    private static Entity Box(string name, Vector3 at, Vector3 size)
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        e.AddComponent<BoxCollider>().Size = size;
        return e;
    }

    // A car whose origin rests on the ground: body box above the road, four wheels at the corners.
    private static (ArcadeVehicle Car, Pedal Pedal) Car(Vector3 at, float yaw = 0f, bool withPedal = true)
    {
        var e = new Entity("car");
        e.Transform.Position = at + new Vector3(0, 0.1f, 0); // resting: wheel centres a radius and half the suspension up
        e.Transform.Rotation = Quaternion.Euler(0, yaw, 0);
        var body = e.AddComponent<BoxCollider>();
        // The body spans 0.35 to 1.25 above the car's origin, clear of the road, and 2 units ahead
        // of and behind it. The collision tests build on that half length of 2.
        body.Center = new Vector3(0, 0.8f, 0);
        body.Size = new Vector3(1.8f, 0.9f, 4f);
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = new Entity("wheel");
            w.Transform.SetParent(e.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, 0.35f, z);
            // The two wheels with positive z are the front ones, and they alone steer.
            w.AddComponent<Wheel>().Steers = z > 0;
        }
        e.AddComponent<RigidBody>();
        var car = e.AddComponent<ArcadeVehicle>();
        car.CanControl = true;
        Pedal pedal = null!;
        // Without a pedal the car keeps the driver it has by default; the arrow key test depends
        // on that one reading the player's input.
        if (withPedal)
        {
            pedal = e.AddComponent<Pedal>();
            car.Driver = pedal;
        }
        return (car, pedal);
    }

    [Fact]
    public void FullThrottleGathersSpeedUpToTheTopSpeedAndKeepsTheCarOnTheRoad()
    {
        Ground();
        var (car, pedal) = Car(Vector3.Zero);
        car.MaxSpeed = 72f; // 20 m/s
        pedal.Controls.Throttle = 1f;
        Host.StepSeconds(1f);
        float early = car.ForwardSpeed;
        Assert.InRange(early, 6f, 11f);
        Host.StepSeconds(5f);
        Assert.InRange(car.Speed, 71f, 72.5f);
        Assert.True(car.Grounded);
        // The origin should stay near the 0.1 at which Car places it, so the car neither sinks nor
        // hops, and x near 0 shows that it runs straight.
        Assert.InRange(car.Transform.Position.Y, 0.05f, 0.15f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.01f);
        Assert.True(car.Transform.Position.Z > 50f);
    }

    [Fact]
    public void BrakingStopsTheCarAndHoldingTheBrakeBacksItUp()
    {
        Ground();
        var (car, pedal) = Car(Vector3.Zero);
        car.Body.Velocity = car.Transform.Forward * 20f;
        pedal.Controls.Brake = 1f;
        // Slowing by 24 m/s² from 20 m/s takes about 0.83 s, so after 0.8 s the car is nearly at
        // rest and has not begun to reverse. The brake stays down for the next 2 s, which is what
        // makes it back up.
        Host.StepSeconds(0.8f);
        Assert.InRange(car.ForwardSpeed, 0f, 1.5f);
        float stoppedAt = car.Transform.Position.Z;
        Assert.InRange(stoppedAt, 5f, 12f); // 20²/(2·24) ≈ 8.3 m
        Host.StepSeconds(2f);
        Assert.True(car.ForwardSpeed < -1f);
        Assert.True(car.Transform.Position.Z < stoppedAt);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheCarTowardItsSide(float steer)
    {
        Ground();
        var (car, pedal) = Car(Vector3.Zero);
        car.Body.Velocity = car.Transform.Forward * 10f;
        pedal.Controls = new VehicleControls { Throttle = 0.5f, Steer = steer };
        Host.StepSeconds(1f);
        // DeltaAngle gives a signed turn from 0, so a heading of 340 counts as -20 and its sign
        // can be compared with the steering.
        float yaw = Engine.Maths.Maths.DeltaAngle(0f, car.Transform.EulerAngles.Y);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(yaw));
        Assert.InRange(MathF.Abs(yaw), 20f, 180f);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(car.Transform.Position.X));
        // Grip: the car goes where its nose points, it does not slide sideways.
        var side = Vector3.Dot(car.Body.Velocity, car.Transform.Right);
        Assert.InRange(MathF.Abs(side), 0f, 1.2f);
    }

    [Fact]
    public void AtTopSpeedTheWheelsTurnOnlyByTheHighSpeedAngle()
    {
        var (car, _) = Car(Vector3.Zero);
        Assert.Equal(car.SteerAngle, car.SteeringAngleAt(1f, 0f), 3);
        // The second argument is a speed in m/s, hence the division by 3.6. At rest full steering
        // gives SteerAngle, and at top speed it gives HighSpeedSteerAngle with the sign of the
        // input.
        Assert.Equal(-car.HighSpeedSteerAngle, car.SteeringAngleAt(-1f, car.MaxSpeed / 3.6f), 3);
    }

    [Fact]
    public void ACarRunningIntoAWallStopsAtItAndFeelsTheImpactSpeed()
    {
        Ground();
        Box("wall", new Vector3(0, 1, 20), new Vector3(10, 2, 1));
        var (car, _) = Car(Vector3.Zero);
        var bumps = car.Entity.AddComponent<Bumps>();
        car.Body.Velocity = car.Transform.Forward * 15f;
        // At 15 m/s the nose needs a little over 1 s to cover the 17.5 units to the wall, so the
        // time left over would show a car that passes through or bounces far back.
        Host.StepSeconds(2.5f);
        Assert.InRange(car.Transform.Position.Z, 15f, 17.6f); // nose at the wall face (z 19.5), never through it
        Assert.InRange(MathF.Abs(car.ForwardSpeed), 0f, 3.5f);
        // The filter leaves out contacts with other entities. The recorded speed must be that of
        // the approach, not the near zero left after the stop; the range leaves room for some
        // slowing on the way.
        var hit = Assert.Single(bumps.Hits, h => h.Name == "wall");
        Assert.InRange(hit.Speed, 12f, 15.5f);
    }

    [Fact]
    public void TwoCarsThatMeetShareThePushAndBothFeelTheImpact()
    {
        Ground();
        var (a, _) = Car(Vector3.Zero);
        var (b, _) = Car(new Vector3(0, 0, 12));
        var bumpsB = b.Entity.AddComponent<Bumps>();
        a.Body.Velocity = a.Transform.Forward * 12f;
        Host.StepSeconds(1.5f);
        Assert.True(b.Transform.Position.Z > 12.5f, "the struck car was pushed on");
        // Two cars 4 units long touch when their origins are 4 apart, so 3.8 allows an overlap of
        // 0.2.
        Assert.True(b.Transform.Position.Z - a.Transform.Position.Z > 3.8f, "the cars do not sink into each other");
        // There is no filter by name here, so the struck car must report this one contact and
        // nothing else, not even the road.
        var hit = Assert.Single(bumpsB.Hits);
        Assert.InRange(hit.Speed, 9f, 12.5f);
    }

    // The car ahead is stepped after the one that runs into it and slides clear in its own step, so no contact is
    // reported; both bodies still hear of the impact, at the closing speed.
    [Fact]
    public void ARearEndThatEndsApartInOneStepStillTellsBothBodiesTheClosingSpeed()
    {
        Ground();
        var (a, _) = Car(Vector3.Zero);
        var (b, _) = Car(new Vector3(0, 0, 12));
        // Car names both entities "car"; separate names let the records below tell who hit whom.
        a.Entity.Name = "a";
        b.Entity.Name = "b";
        var heard = new List<(string Body, string Other, float Speed)>();
        a.Body.Impacted += (other, speed) => heard.Add(("a", other.Entity.Name, speed));
        b.Body.Impacted += (other, speed) => heard.Add(("b", other.Entity.Name, speed));
        var bumps = b.Entity.AddComponent<Bumps>();
        b.Body.Mass = 4f * a.Body.Mass;
        // The closing speed is 38 - 20 = 18 m/s, and both bodies must hear a value around it. The
        // 8 units between the cars are used up in under half a second.
        a.Body.Velocity = a.Transform.Forward * 38f;
        b.Body.Velocity = b.Transform.Forward * 20f;
        Host.StepSeconds(1.5f);
        Assert.Contains(heard, h => h.Body == "a" && h.Other == b.Entity.Name && h.Speed is > 15f and < 21f);
        Assert.Contains(heard, h => h.Body == "b" && h.Other == a.Entity.Name && h.Speed is > 15f and < 21f);
        // This also passes when no contact was recorded at all, which is the case the test is
        // built around.
        Assert.All(bumps.Hits, h => Assert.True(h.Speed < 10f, "any later contact is a soft one"));
    }

    [Fact]
    public void TheGroundRaySeesPastTheCarsOwnColliders()
    {
        Ground();
        var (car, _) = Car(Vector3.Zero);
        // A skirt of the car's own, right below the wheels: the ray must find the road under it, not the skirt.
        var skirt = new Entity("skirt");
        skirt.Transform.SetParent(car.Transform, false);
        skirt.AddComponent<BoxCollider>().Size = new Vector3(2, 0.1f, 4);
        // The skirt spans 0.15 to 0.25 above the car's origin, between the wheel centres at 0.35
        // and the road, so a downward ray from a wheel meets it first.
        skirt.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        Host.Step(2);
        var wheel = car.Wheels[0];
        Assert.True(wheel.Probe(out var hit));
        Assert.Equal("ground", hit.Entity.Name);
    }

    [Fact]
    public void WithNoGroundTheCarFalls()
    {
        // The car starts at y 10.1, so it must drop by more than 3 units in the second. Full
        // throttle must give no forward speed while the wheels touch nothing.
        var (car, pedal) = Car(new Vector3(0, 10, 0));
        pedal.Controls.Throttle = 1f;
        Host.StepSeconds(1f);
        Assert.False(car.Grounded);
        Assert.True(car.Transform.Position.Y < 7f);
        Assert.InRange(car.ForwardSpeed, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData("DisableController")]
    [InlineData("DisableEngine")]
    public void AStoppedControllerOrEngineGivesNoThrottle(string message)
    {
        Ground();
        var (car, pedal) = Car(Vector3.Zero);
        pedal.Controls.Throttle = 1f;
        // The throttle stays down throughout, so the message alone holds the car still. The
        // matching Enable message, made from the same name, must then let it drive off without any
        // new input.
        car.Entity.SendMessage(message);
        Host.StepSeconds(1f);
        Assert.InRange(car.Speed, 0f, 0.5f);
        car.Entity.SendMessage(message.Replace("Disable", "Enable"));
        Host.StepSeconds(1f);
        Assert.True(car.Speed > 10f);
    }

    [Fact]
    public void TheNamedMessagesReachTheCar()
    {
        var (car, _) = Car(Vector3.Zero);
        var light = new Entity("lamp").AddComponent<Engine.Rendering.Light>();
        // The lamp is switched off first, so that finding it on later can be put down to the
        // message. No frame is stepped: the messages take effect at once.
        light.Enabled = false;
        car.HeadLights.Add(light);
        car.Entity.SendMessage("EnableLights");
        car.Entity.SendMessage("Horn");
        car.Entity.SendMessage("EnableAccelerometer");
        Assert.True(car.LightsOn);
        Assert.True(light.Enabled);
        Assert.Equal(1, car.HornCount);
        Assert.True(car.UseAccelerometer);
        car.Entity.SendMessage("DisableAccelerometer");
        Assert.False(car.UseAccelerometer);
    }

    [Fact]
    public void BoostSpendsItsChargeAndPushesPastTheTopSpeed()
    {
        Ground();
        var (car, pedal) = Car(Vector3.Zero);
        car.MaxSpeed = 72f;
        // Starting at the top speed of 72 km/h means that whatever is gained beyond it comes from
        // the boost. The charge must be partly used after one second, not emptied.
        car.Body.Velocity = car.Transform.Forward * 20f;
        pedal.Controls = new VehicleControls { Throttle = 1f, Boost = true };
        Host.StepSeconds(1f);
        Assert.True(car.Speed > 75f);
        Assert.InRange(car.BoostAmount, 50f, 80f);
    }

    [Fact]
    public void TheArrowKeysAndAHeldDragDriveThePlayersCar()
    {
        var input = new ManualInput();
        Host.Input = input;
        Engine.Controls.Input.ScreenWidth = 1000;
        Engine.Controls.Input.ScreenHeight = 600;
        Ground();
        var (car, _) = Car(Vector3.Zero, withPedal: false);
        input.KeyDown(Key.UpArrow);
        input.KeyDown(Key.RightArrow);
        Host.StepSeconds(1f);
        Assert.True(car.ForwardSpeed > 5f);
        Assert.True(car.Controls.Steer > 0.9f);
        // The keys are let go before the drag starts, so the throttle and steering seen next come
        // from the pointer.
        input.KeyUp(Key.UpArrow);
        input.KeyUp(Key.RightArrow);

        input.Press(500, 300);
        // This frame registers the press at the screen's centre as the start of the drag; the move
        // to 100 pixels further left is then read as steering left, and holding the press as full
        // throttle.
        Host.Step();
        input.Move(400, 300); // dragged left
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, car.Controls.Throttle);
        Assert.True(car.Controls.Steer < -0.5f);
        input.Release();
        Host.Step(2);
        Assert.Equal(0f, car.Controls.Throttle);
    }

    [Fact]
    public void ChaseDriverHeadsForItsTarget()
    {
        Ground();
        var (car, _) = Car(Vector3.Zero, withPedal: false);
        // The driver is cleared and none is assigned afterwards, so ChaseDriver has to take over
        // the car by itself once it is added.
        car.Driver = null;
        var target = new Entity("target");
        target.Transform.Position = new Vector3(40, 0, 40);
        var chase = car.Entity.AddComponent<ChaseDriver>();
        chase.Target = target.Transform;
        Host.StepSeconds(4f);
        // The target starts about 57 units away. A car going straight ahead along z would get no
        // closer than 40, so coming within 30 requires it to turn.
        Assert.True(Vector3.Distance(car.Transform.Position, target.Transform.Position) < 30f);
    }

    [Fact]
    public void ACarDrivesUpARampInsteadOfStoppingAtIt()
    {
        Ground();
        var ramp = Box("ramp", new Vector3(0, 0.4f, 16f), new Vector3(8f, 0.4f, 9f));
        // The tilt sinks the near end below the road, so there is no step to hit, and lifts the
        // far end, near z 20.4, to about 1.5.
        ramp.Transform.Rotation = Quaternion.Euler(-12f, 0f, 0f);
        var (car, pedal) = Car(Vector3.Zero);
        pedal.Controls.Throttle = 1f;
        car.Body.Velocity = car.Transform.Forward * 12f;
        float highest = 0f;
        for (int i = 0; i < 100; i++)
        {
            Host.Step();
            // The highest point is kept from frame to frame because the car comes down again after
            // the ramp. The z limit of 21 lies beyond the ramp's far end, so a car stuck on the
            // slope fails.
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Assert.True(highest > 1f, $"rose to {highest}");
        Assert.True(car.Transform.Position.Z > 21f, $"got to z {car.Transform.Position.Z}");
    }
}
