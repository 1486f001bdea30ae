using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI.Events;

namespace Engine.Vehicles;

/// <summary>
/// An arcade car on a rigid body: the wheels hold it on the ground, throttle and brake push it along its nose, the
/// grip takes out sideways sliding, and the steering turns it like a bicycle. It answers the named messages
/// "EnableController", "DisableController", "EnableEngine", "DisableEngine", "EnableLights", "Horn",
/// "EnableAccelerometer" and "DisableAccelerometer".
/// </summary>
public sealed class ArcadeVehicle : Behaviour
{
    private VehicleControls _player;
    private Vector2 _dragStart;
    private bool _dragging;
    private float _wheelSpin;
    private AudioSource? _horn;

    /// <summary>Whether the car takes controls at all (from the player, or from its driver when it has one).</summary>
    public bool CanControl;
    /// <summary>Whether the engine runs; a stopped engine gives no throttle.</summary>
    public bool EngineRunning = true;
    /// <summary>Whether steering follows the tilt instead of the keys and the drag.</summary>
    public bool UseAccelerometer;
    /// <summary>Whether the headlights are on.</summary>
    public bool LightsOn;
    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed = 140f;
    /// <summary>Top speed backwards in km/h.</summary>
    public float MaxReverseSpeed = 25f;
    /// <summary>Speed gained per second at full throttle, m/s².</summary>
    public float Acceleration = 9f;
    /// <summary>Speed lost per second at full brake, m/s².</summary>
    public float BrakeDeceleration = 24f;
    /// <summary>Speed lost per second with no throttle, m/s².</summary>
    public float RollingResistance = 1.5f;
    /// <summary>Front-wheel angle at full steering when slow, degrees.</summary>
    public float SteerAngle = 32f;
    /// <summary>Front-wheel angle at full steering at top speed, degrees.</summary>
    public float HighSpeedSteerAngle = 10f;
    /// <summary>Distance between the axles in metres.</summary>
    public float WheelBase = 2.6f;
    /// <summary>How fast sideways sliding dies away, per second.</summary>
    public float Grip = 20f;
    /// <summary>Boost left, 0 to 100.</summary>
    public float BoostAmount = 100f;
    /// <summary>Boost spent per second while boosting.</summary>
    public float BoostUseRate = 35f;
    /// <summary>Boost won back per second while not boosting.</summary>
    public float BoostRefillRate = 6f;
    /// <summary>Extra speed per second while boosting, m/s².</summary>
    public float BoostAcceleration = 10f;
    /// <summary>Top speed while boosting, as a share of the top speed.</summary>
    public float BoostTopSpeed = 1.3f;
    /// <summary>Headlights, lit by "EnableLights".</summary>
    public List<Light> HeadLights = new();
    /// <summary>Brake lights, bright while braking.</summary>
    public List<Light> BrakeLights = new();
    /// <summary>What the on-screen keys hold this frame; added to the keyboard's and the pointer's controls.</summary>
    public VehicleControls ScreenControls;
    /// <summary>The computer driver, when one drives this car.</summary>
    public IVehicleDriver? Driver;
    /// <summary>The sound of the horn; a two-tone toot when not set.</summary>
    public AudioClip? HornClip;

    /// <summary>The body, found on the same entity.</summary>
    public RigidBody Body { get; private set; } = null!;

    /// <summary>The wheels below the car.</summary>
    public IReadOnlyList<Wheel> Wheels => _wheels;
    private List<Wheel> _wheels = new();

    /// <summary>The controls used in the last step.</summary>
    public VehicleControls Controls { get; private set; }

    /// <summary>Whether any wheel touched the ground in the last step.</summary>
    public bool Grounded { get; private set; }

    /// <summary>Whether the car is boosting in this step.</summary>
    public bool Boosting { get; private set; }

    /// <summary>Speed in km/h.</summary>
    public float Speed => Body.IsAlive() ? Body.Velocity.Magnitude * 3.6f : 0f;

    /// <summary>Speed along the car's nose in m/s (negative when backing up).</summary>
    public float ForwardSpeed => Body.IsAlive() ? Vector3.Dot(Body.Velocity, Transform.Forward) : 0f;

    /// <summary>Times the horn sounded.</summary>
    public int HornCount { get; private set; }

    protected internal override void OnCreated()
    {
        Body = Entity.GetComponent<RigidBody>() ?? Entity.AddComponent<RigidBody>();
        Body.Constraints |= BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        Body.AngularDrag = 0f;
        _wheels = Entity.GetComponentsInChildren<Wheel>(true);
    }

    /// <summary>The car accepts controls.</summary>
    public void EnableController() => CanControl = true;

    /// <summary>The car ignores controls and rolls out.</summary>
    public void DisableController()
    {
        CanControl = false;
        _player = default;
        _dragging = false;
    }

    /// <summary>Starts the engine.</summary>
    public void EnableEngine() => EngineRunning = true;

    /// <summary>Stops the engine: no more throttle.</summary>
    public void DisableEngine() => EngineRunning = false;

    /// <summary>Switches the headlights on.</summary>
    public void EnableLights()
    {
        LightsOn = true;
        foreach (var l in HeadLights)
        {
            if (!l.IsAlive()) continue;
            l.Enabled = true;
            l.Intensity = Math.Max(l.Intensity, 1f);
        }
    }

    /// <summary>Steers by tilt.</summary>
    public void EnableAccelerometer() => UseAccelerometer = true;

    /// <summary>Steers by keys and drag.</summary>
    public void DisableAccelerometer() => UseAccelerometer = false;

    /// <summary>Sounds the horn.</summary>
    public void Horn()
    {
        HornCount++;
        if (!_horn.IsAlive())
        {
            _horn = Entity.AddComponent<AudioSource>();
            _horn.Clip = HornClip ?? VehicleSounds.Horn;
            _horn.Volume = 0.6f;
        }
        _horn.Stop();
        _horn.Play();
    }

    protected internal override void OnUpdate()
    {
        if (!CanControl || Driver is not null)
        {
            _dragging = false;
            return;
        }
        _player = ReadPlayer();
    }

    // Keys and the pointer: hold to drive and drag sideways to steer, the way a finger drives on a phone.
    private VehicleControls ReadPlayer()
    {
        var c = new VehicleControls();
        if (Input.GetKey(Key.UpArrow) || Input.GetKey(Key.W)) c.Throttle = 1f;
        if (Input.GetKey(Key.DownArrow) || Input.GetKey(Key.S) || Input.GetKey(Key.Space)) c.Brake = 1f;
        if (Input.GetKey(Key.LeftArrow) || Input.GetKey(Key.A)) c.Steer -= 1f;
        if (Input.GetKey(Key.RightArrow) || Input.GetKey(Key.D)) c.Steer += 1f;
        c.Boost = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || ScreenControls.Boost;
        c.Throttle = Math.Max(c.Throttle, ScreenControls.Throttle);
        c.Brake = Math.Max(c.Brake, ScreenControls.Brake);
        c.Steer = Maths.Maths.Clamp(c.Steer + ScreenControls.Steer, -1f, 1f);

        if (Input.PointerDown)
        {
            _dragging = EventSystem.Current is not { } es || !es.IsPointerOverUI();
            _dragStart = Input.PointerPosition;
        }
        if (!Input.PointerHeld) _dragging = false;
        if (_dragging)
        {
            float width = Math.Max(1, Input.ScreenWidth), height = Math.Max(1, Input.ScreenHeight);
            var drag = Input.PointerPosition - _dragStart;
            // A drag well down from where the finger went down means stop, or back up.
            if (drag.Y < -0.15f * height) c.Brake = 1f;
            else c.Throttle = 1f;
            if (!UseAccelerometer) c.Steer = Maths.Maths.Clamp(c.Steer + drag.X / (0.15f * width), -1f, 1f);
        }
        if (UseAccelerometer)
        {
            // The desktop has no tilt sensor: the pointer's place across the screen stands in for the phone's tilt.
            float width = Math.Max(1, Input.ScreenWidth);
            c.Steer = Maths.Maths.Clamp((Input.PointerPosition.X - width / 2f) / (0.3f * width), -1f, 1f);
        }
        return c;
    }

    protected internal override void OnFixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step of driving: ground contact, controls, engine, brakes, grip and steering.</summary>
    public void Step(float dt)
    {
        if (!Body.IsAlive() || Body.IsKinematic || dt <= 0f) return;
        var controls = !CanControl ? default : Driver?.Drive(this) ?? _player;
        if (!EngineRunning)
        {
            controls.Throttle = 0f;
            controls.Boost = false;
        }
        Controls = controls;
        HoldOnGround(dt);

        var forward = Transform.Forward;
        var velocity = Body.Velocity;
        float along = Vector3.Dot(velocity, forward);
        var side = velocity - forward * along - Vector3.Up * velocity.Y;
        float throttle = Maths.Maths.Clamp01(controls.Throttle), brake = Maths.Maths.Clamp01(controls.Brake);
        if (Grounded)
        {
            Boosting = controls.Boost && BoostAmount > 0f && throttle > 0f;
            float top = MaxSpeed / 3.6f * (Boosting ? BoostTopSpeed : 1f);
            if (throttle > 0f && along < top)
                along = Math.Min(top, along + throttle * (Acceleration + (Boosting ? BoostAcceleration : 0f)) * dt);
            if (brake > 0f)
            {
                // Braking at a standstill, or while already rolling back, backs the car up.
                if (along > 0.3f) along = Math.Max(0f, along - brake * BrakeDeceleration * dt);
                else along = Math.Max(-MaxReverseSpeed / 3.6f, along - brake * Acceleration * 0.6f * dt);
            }
            if (throttle <= 0f && brake <= 0f) along = Maths.Maths.MoveTowards(along, 0f, RollingResistance * dt);
            if (along > top) along = Maths.Maths.MoveTowards(along, top, BrakeDeceleration * dt);
            side *= MathF.Max(0f, 1f - Grip * dt);
            Body.Velocity = forward * along + side + Vector3.Up * Body.Velocity.Y;
            Body.AngularVelocity = new Vector3(0f, YawRate(controls.Steer, along), 0f);
        }
        else Boosting = false;
        BoostAmount = Boosting
            ? Math.Max(0f, BoostAmount - BoostUseRate * dt)
            : Math.Min(100f, BoostAmount + BoostRefillRate * dt);
        PoseWheels(along, controls.Steer, dt);
        foreach (var l in BrakeLights) if (l.IsAlive()) l.Intensity = brake > 0f ? 1f : LightsOn ? 0.3f : 0f;
    }

    /// <summary>Front-wheel angle for a steering input at a forward speed (m/s): the wheel turns less the faster the car goes.</summary>
    public float SteeringAngleAt(float steer, float forwardSpeed)
    {
        float t = MaxSpeed > 0f ? Maths.Maths.Clamp01(MathF.Abs(forwardSpeed) * 3.6f / MaxSpeed) : 1f;
        return Maths.Maths.Clamp(steer, -1f, 1f) * Maths.Maths.Lerp(SteerAngle, HighSpeedSteerAngle, t);
    }

    // The bicycle turn: the yaw rate follows speed over wheel base times the tangent of the wheel angle.
    private float YawRate(float steer, float along)
    {
        float angle = SteeringAngleAt(steer, along) * Maths.Maths.Deg2Rad;
        return WheelBase > 0f ? along / WheelBase * MathF.Tan(angle) : 0f;
    }

    // The springs: each touching wheel pulls the car toward the height where it rests on its ground; with no wheel down
    // gravity has the car.
    private void HoldOnGround(float dt)
    {
        if (_wheels.Count == 0)
        {
            Grounded = Body.UseGravity == false;
            return;
        }
        float wanted = 0f;
        int down = 0;
        foreach (var w in _wheels)
        {
            if (!w.IsAlive() || !w.IsActiveAndEnabled || !w.Probe(out var hit)) continue;
            float scale = MathF.Abs(Transform.LossyScale.Y);
            float rest = (w.Radius + w.SuspensionDistance * 0.5f) * (scale > 0f ? scale : 1f);
            float wheelOffset = Transform.Position.Y - w.Transform.Position.Y;
            wanted += hit.Point.Y + rest + wheelOffset;
            down++;
        }
        Grounded = down > 0;
        Body.UseGravity = !Grounded;
        if (!Grounded) return;
        wanted /= down;
        var v = Body.Velocity;
        v.Y = (wanted - Transform.Position.Y) / Math.Max(dt, 0.1f);
        Body.Velocity = v;
    }

    private void PoseWheels(float along, float steer, float dt)
    {
        _wheelSpin = Maths.Maths.Repeat(_wheelSpin + along * dt * Maths.Maths.Rad2Deg / 0.35f, 360f);
        float angle = SteeringAngleAt(steer, along);
        foreach (var w in _wheels) if (w.IsAlive()) w.Pose(_wheelSpin, angle);
    }
}
