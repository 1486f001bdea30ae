/// <summary>
/// Lets the arcade car be driven with the touch joystick, and without touch input drives a keyboard vehicle; also
/// answers whether the car's yaw lies in the turning windows of a direction.
/// </summary>
public class ExampleInput : Behaviour
{
    /// <summary>The yaw windows of one driving direction, in degrees.</summary>
    [Serializable]
    [CopiedWithOwner]
    public class GapParams
    {
        /// <summary>The driving direction these windows belong to.</summary>
        public Direction direction;
        /// <summary>Upper end of the left window.</summary>
        public float centerLeftAngle;
        /// <summary>Lower end of the left window (not included).</summary>
        public float minLeftAng;
        /// <summary>Lower end of the right window.</summary>
        public float centerRightAngle;
        /// <summary>Upper end of the right window (not included).</summary>
        public float maxRightAng;
    }

    /// <summary>The latest bridge created.</summary>
    public static ExampleInput? Instance;

    /// <summary>The vehicle the keyboard drives.</summary>
    public IVehicleCommands? vehicleBehaviour;
    /// <summary>Key of the accelerate command.</summary>
    public Key accelerate = Key.W;
    /// <summary>Key of the brake command.</summary>
    public Key brake = Key.S;
    /// <summary>Key of the left turn.</summary>
    public Key steerLeft = Key.A;
    /// <summary>Key of the right turn.</summary>
    public Key steerRight = Key.D;
    /// <summary>Key of the left slide (none by default).</summary>
    public Key strafeLeft = Key.None;
    /// <summary>Key of the right slide (none by default).</summary>
    public Key strafeRight = Key.None;
    /// <summary>Key of the held boost.</summary>
    public Key boost = Key.Space;
    /// <summary>Key of the one-shot boost.</summary>
    public Key oneShotBoost = Key.B;
    /// <summary>Length passed to the one-shot boost.</summary>
    public float boostLength = 1f;
    /// <summary>Factor of the touch steering.</summary>
    public float turnMultiplyer = 1f;
    /// <summary>The yaw windows, one record per driving direction.</summary>
    public List<GapParams> gapParams = new();
    /// <summary>The arcade car on the same object.</summary>
    public ArcadeCar? car;

    /// <summary>Factor of the touch steering.</summary>
    public float TurnMultiplyer { get => turnMultiplyer; set => turnMultiplyer = value; }

    /// <summary>The vehicle the keyboard drives.</summary>
    public IVehicleCommands? VehicleBehaviour { get => vehicleBehaviour; set => vehicleBehaviour = value; }

    protected override void OnCreated()
    {
        Instance = this;
        car = GetComponent<ArcadeCar>();
    }

    protected override void OnUpdate() => Drive(TouchController.instance);

    /// <summary>The vehicle's accelerate command, for an on-screen button.</summary>
    public void Forward() => vehicleBehaviour?.Accelerate();

    /// <summary>The vehicle's brake command, for an on-screen button.</summary>
    public void Back() => vehicleBehaviour?.Brake();

    /// <summary>One frame of input from the joystick, or from the keyboard when there is no touch input.</summary>
    internal void Drive(TouchController? joystick)
    {
        if (!joystick.IsAlive() || joystick.VerticalDelta == 0f)
        {
            KeyboardInput();
            return;
        }
        if (!Pedals(joystick.VerticalDelta)) return;
        car!.steerInput = Steering(joystick.Horisontal, joystick.VerticalDelta, turnMultiplyer * 0.5f);
    }

    /// <summary>One touch-steering step without the steering factor.</summary>
    public void NovementNoGap()
    {
        var joystick = TouchController.instance;
        if (!joystick.IsAlive() || !Pedals(joystick.VerticalDelta)) return;
        car!.steerInput = Steering(joystick.Horisontal, joystick.VerticalDelta, 1f);
    }

    /// <summary>
    /// The steering from the stick: the side axis times the factor, fading to nothing as the stick is pushed fully up
    /// or down; exactly 0 when the side axis is 0.
    /// </summary>
    public static float Steering(float side, float vertical, float factor)
        => side == 0f ? 0f : factor * side * (1f - Maths.Clamp01(MathF.Abs(vertical)));

    // Gas up the stick, brake down it; false when the car is not the player's to drive.
    private bool Pedals(float vertical)
    {
        if (!car || !car!.canBeControlled || car.aiDriven) return false;
        if (vertical > 0f) { car.gasInput = vertical; car.brakeInput = 0f; }
        else if (vertical < 0f) { car.gasInput = 0f; car.brakeInput = -vertical; }
        return true;
    }

    private void KeyboardInput()
    {
        var v = vehicleBehaviour;
        if (v is null) return;
        if (Held(accelerate)) v.Accelerate();
        if (Held(brake)) v.Brake();
        if (Held(steerLeft)) v.Turn(-1);
        if (Held(steerRight)) v.Turn(1);
        if (Held(strafeLeft)) v.Strafe(-1);
        if (Held(strafeRight)) v.Strafe(1);
        if (boost != Key.None && Input.GetKeyDown(boost)) v.BoostStart();
        if (boost != Key.None && Input.GetKeyUp(boost)) v.BoostStop();
        if (Held(oneShotBoost)) v.OneShotBoost(boostLength);
    }

    private static bool Held(Key key) => key != Key.None && Input.GetKey(key);

    /// <summary>Whether a right move is allowed at the current yaw; false when there is no record for the direction.</summary>
    public bool IsMoveRightAllowed(Direction dir)
    {
        var g = Gap(dir);
        if (g is null) return false;
        float yaw = Yaw;
        return InWindows(g, yaw) || (g.minLeftAng - 40f < yaw && yaw < g.minLeftAng);
    }

    /// <summary>Whether a left move is allowed at the current yaw; false when there is no record for the direction.</summary>
    public bool IsMoveLeftAllowed(Direction dir)
    {
        var g = Gap(dir);
        if (g is null) return false;
        float yaw = Yaw;
        return InWindows(g, yaw) || (g.maxRightAng < yaw && yaw < g.maxRightAng + 30f);
    }

    /// <summary>Whether the yaw is past the window's edge on the given side; false when there is no record for the direction.</summary>
    public bool IsInGap(Direction dir, bool isRight)
    {
        var g = Gap(dir);
        if (g is null) return false;
        return isRight ? Yaw > g.minLeftAng : Yaw < g.maxRightAng;
    }

    private static bool InWindows(GapParams g, float yaw)
        => (g.minLeftAng < yaw && yaw <= g.centerLeftAngle) || (g.centerRightAngle <= yaw && yaw < g.maxRightAng);

    private GapParams? Gap(Direction dir) => gapParams.Find(g => g.direction == dir);

    private float Yaw
    {
        get
        {
            float y = Transform.EulerAngles.Y % 360f;
            return y < 0f ? y + 360f : y;
        }
    }
}
