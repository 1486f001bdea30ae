/// <summary>
/// A small arcade car driven by gas, brake and steering inputs, with a road-axis steering aid that holds it straight
/// along the road through an anchor point in a moving direction. It moves its own transform each physics step.
/// </summary>
public class ArcadeCar : Behaviour
{
    /// <summary>Throttle, 0 to 1.</summary>
    public float gasInput;
    /// <summary>Brake, 0 to 1.</summary>
    public float brakeInput;
    /// <summary>Steering, -1 (left) to 1 (right).</summary>
    public float steerInput;
    /// <summary>Whether the inputs may be set by a player.</summary>
    public bool canBeControlled = true;
    /// <summary>Whether an AI drives the car (the player's inputs are then left alone).</summary>
    public bool aiDriven;
    /// <summary>Whether the road-axis steering aid is on.</summary>
    public bool roadAxisAssist;
    /// <summary>A point on the road's axis that the aid holds the car to.</summary>
    public Vector3 roadAnchor;
    /// <summary>The direction along the road that the aid steers toward.</summary>
    public Direction movingDirection;
    /// <summary>Top speed in units per second.</summary>
    public float maxSpeed = 14f;
    /// <summary>Speed gained per second at full throttle.</summary>
    public float acceleration = 9f;
    /// <summary>Speed lost per second at full brake.</summary>
    public float braking = 18f;
    /// <summary>Speed lost per second, per unit of speed, with no input.</summary>
    public float drag = 0.4f;
    /// <summary>Yaw per second at full steering and top speed, in degrees.</summary>
    public float steerRate = 110f;
    /// <summary>How strongly the aid turns the car back onto the road's axis.</summary>
    public float assistStrength = 3f;

    /// <summary>The current forward speed in units per second.</summary>
    public float Speed { get; private set; }

    protected override void OnFixedUpdate() => Step(Time.DeltaTime);

    /// <summary>Advances the car by dt seconds.</summary>
    public void Step(float dt)
    {
        float gas = Maths.Clamp01(gasInput), brake = Maths.Clamp01(brakeInput);
        Speed += (gas * acceleration - brake * braking - drag * Speed) * dt;
        Speed = Maths.Clamp(Speed, 0f, maxSpeed);
        // Steering bites with speed; a car with no top speed stands and does not turn.
        float grip = maxSpeed > 0f ? Speed / maxSpeed : 0f;
        float yaw = Transform.EulerAngles.Y + Maths.Clamp(steerInput, -1f, 1f) * steerRate * grip * dt;
        if (roadAxisAssist && movingDirection != Direction.None) yaw += AssistTurn(yaw) * grip * dt;
        Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        Transform.Position += Transform.Forward * Speed * dt;
    }

    // Degrees per second toward the road's heading, aimed a little across toward the axis when the car is off it.
    private float AssistTurn(float yaw)
    {
        float heading = CarZoneCompas.GetDirAngle(movingDirection);
        var along = Quaternion.Euler(0f, heading, 0f) * Vector3.Forward;
        var fromAnchor = Transform.Position - roadAnchor;
        var across = Vector3.Cross(Vector3.Up, along);
        float offset = Vector3.Dot(fromAnchor, across);
        float wanted = heading - Maths.Clamp(offset * 8f, -25f, 25f);
        float error = Maths.DeltaAngle(yaw, wanted);
        return Maths.Clamp(error * assistStrength, -steerRate, steerRate);
    }
}
