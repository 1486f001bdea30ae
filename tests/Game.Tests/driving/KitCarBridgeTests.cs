/*
 * Calls the kit-car bridge's Drive by hand and checks what comes out of it. Each test writes a
 * stick deflection or holds keys, makes the call, then reads the car's gas, brake and steer fields
 * or the commands kept by the recorder, which stands in as the bridge's vehicle. The yaw tests
 * skip Drive: they add a window record, turn the bridge's own transform and ask which moves are
 * allowed.
 */
using Engine.Hosting;

namespace Game.Tests.Driving;

// The kit-car input bridge: the joystick's gas, brake and steering formula, the keyboard vehicle, and the yaw windows.
public sealed class KitCarBridgeTests : GameFixture
{
    /// <summary>
    /// Turns each call into a line of text with its argument, so one list shows both which commands
    /// came and in what order.
    /// </summary>
    private sealed class Recorder : IVehicleCommands
    {
        public readonly List<string> Commands = new();
        public void Accelerate() => Commands.Add("accelerate");
        public void Brake() => Commands.Add("brake");
        public void Turn(int side) => Commands.Add("turn" + side);
        public void Strafe(int side) => Commands.Add("strafe" + side);
        public void BoostStart() => Commands.Add("boostStart");
        public void BoostStop() => Commands.Add("boostStop");
        public void OneShotBoost(float length) => Commands.Add("oneShot" + length);
    }

    private readonly ArcadeCar _car;
    private readonly ExampleInput _bridge;
    private readonly TouchController _joystick;
    private readonly Recorder _vehicle = new();

    public KitCarBridgeTests()
    {
        // Car and bridge share one entity, and nothing here hands the car to the bridge.
        var entity = new Entity("KitCar");
        _car = entity.AddComponent<ArcadeCar>();
        _bridge = entity.AddComponent<ExampleInput>();
        _bridge.vehicleBehaviour = _vehicle;
        // Driven step by step by the tests rather than by the frames.
        _bridge.Enabled = false;
        _joystick = new Entity("Joystick").AddComponent<TouchController>();
        // Tests that run frames need the stick to keep the joystickDelta they wrote, so the
        // joystick gets no updates of its own.
        _joystick.Enabled = false;
    }

    /// <summary>
    /// The expected steering fits side x factor x (1 - |vertical|) / 2: row two gives 0.8 x 1 x 0.5
    /// / 2 = 0.2, row four -1 x 2 x 0.75 / 2 = -0.75. Gas takes the positive part of vertical and
    /// brake the negative part.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f, 1f, 1f, 0f, 0f)]        // full throttle steers straight
    [InlineData(0.5f, 0.8f, 1f, 0.5f, 0f, 0.2f)]
    [InlineData(-1f, 0.6f, 1f, 0f, 1f, 0f)]       // full brake, no steering
    [InlineData(-0.25f, -1f, 2f, 0f, 0.25f, -0.75f)]
    [InlineData(0.3f, 0f, 1f, 0.3f, 0f, 0f)]      // no side deflection, no steering
    public void The_joystick_gives_gas_brake_and_steering(float vertical, float side, float factor, float gas, float brake, float steer)
    {
        _bridge.turnMultiplyer = factor;
        _joystick.joystickDelta = new Vector2(side, vertical);
        _bridge.Drive(_joystick);
        Assert.Equal(gas, _car.gasInput, 4);
        Assert.Equal(brake, _car.brakeInput, 4);
        Assert.Equal(steer, _car.steerInput, 4);
        // A stick with some vertical deflection feeds the car's fields only; the keyboard vehicle
        // hears nothing.
        Assert.Empty(_vehicle.Commands);
    }

    [Fact]
    public void A_car_that_may_not_be_controlled_or_is_driven_by_the_ai_gets_nothing()
    {
        // A stick that would otherwise give gas, so the zeros below can come only from the two
        // flags.
        _joystick.joystickDelta = new Vector2(0.5f, 0.5f);
        _car.canBeControlled = false;
        _bridge.Drive(_joystick);
        _car.canBeControlled = true;
        _car.aiDriven = true;
        _bridge.Drive(_joystick);
        Assert.Equal((0f, 0f, 0f), (_car.gasInput, _car.brakeInput, _car.steerInput));
    }

    [Fact]
    public void Without_touch_input_the_keyboard_drives_the_vehicle_with_every_held_key_in_order()
    {
        var keys = new ManualInput();
        Host.Input = keys;
        // Vertical is 0, so this counts as no touch input even with the side axis at 0.7: the keys
        // are read and steerInput stays 0.
        _joystick.joystickDelta = new Vector2(0.7f, 0f);
        foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D, Key.Space, Key.B }) keys.KeyDown(k);
        Host.Step();
        _bridge.Drive(_joystick);
        Assert.Equal(new[] { "accelerate", "brake", "turn-1", "turn1", "boostStart", "oneShot1" }, _vehicle.Commands);
        Assert.Equal(0f, _car.steerInput);
        _vehicle.Commands.Clear();
        // Letting Space go yields boostStop in its place, while letting W go only drops
        // accelerate.
        keys.KeyUp(Key.Space);
        keys.KeyUp(Key.W);
        Host.Step();
        // A null joystick takes the same keyboard path as one without vertical deflection.
        _bridge.Drive(null);
        Assert.Equal(new[] { "brake", "turn-1", "turn1", "boostStop", "oneShot1" }, _vehicle.Commands);
    }

    // Windows for a car heading N: left window (350, 360], right window [0, 10).
    [Theory]
    [InlineData(355f, true, true)]
    [InlineData(5f, true, true)]
    [InlineData(330f, true, false)]   // just before the left window: a right move is still allowed
    [InlineData(15f, false, true)]    // just past the right window: a left move is still allowed
    [InlineData(100f, false, false)]
    public void Yaw_windows_allow_moves(float yaw, bool right, bool left)
    {
        // At yaw 330 the car is in neither window but 20 degrees short of the left one, so only
        // the right move, back toward N, is allowed. Yaw 15 mirrors this, and at 100 both are
        // refused.
        _bridge.gapParams.Add(new ExampleInput.GapParams { direction = Direction.N, minLeftAng = 350f, centerLeftAngle = 360f, centerRightAngle = 0f, maxRightAng = 10f });
        _bridge.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        Assert.Equal(right, _bridge.IsMoveRightAllowed(Direction.N));
        Assert.Equal(left, _bridge.IsMoveLeftAllowed(Direction.N));
    }

    [Fact]
    public void A_direction_with_no_window_record_answers_false()
    {
        // The windows for N span the circle, so a false answer for E comes from the missing record
        // and not from the yaw.
        _bridge.gapParams.Add(new ExampleInput.GapParams { direction = Direction.N, minLeftAng = 0f, centerLeftAngle = 360f, centerRightAngle = 0f, maxRightAng = 360f });
        Assert.False(_bridge.IsMoveRightAllowed(Direction.E));
        Assert.False(_bridge.IsMoveLeftAllowed(Direction.E));
        Assert.False(_bridge.IsInGap(Direction.E, true));
        Assert.False(_bridge.IsInGap(Direction.E, false));
    }
}
