using Engine.Core;
using Engine.Maths;

namespace Engine.Vehicles;

/// <summary>A computer driver that chases a target: full throttle, steering toward it, braking for sharp turns and backing out when stuck.</summary>
public sealed class ChaseDriver : Behaviour, IVehicleDriver
{
    private float _stuck, _reverseLeft;

    /// <summary>What to chase.</summary>
    public Transform? Target;
    /// <summary>Speed in km/h above which a sharp turn is taken with the brake.</summary>
    public float CorneringSpeed = 45f;
    /// <summary>Distance in metres within which the driver stops pressing on.</summary>
    public float StopDistance = 0f;

    protected internal override void OnEnabled()
    {
        if (Entity.GetComponent<ArcadeVehicle>() is { } car) car.Driver = this;
    }

    protected internal override void OnDisabled()
    {
        if (Entity.GetComponent<ArcadeVehicle>() is { } car && ReferenceEquals(car.Driver, this)) car.Driver = null;
    }

    /// <inheritdoc />
    public VehicleControls Drive(ArcadeVehicle car)
    {
        var c = new VehicleControls();
        if (!Target.IsAlive()) return c;
        var to = Target.Position - car.Transform.Position;
        to.Y = 0f;
        float dist = to.Magnitude;
        if (dist < 0.01f || dist <= StopDistance) return c;
        float angle = Vector3.SignedAngle(car.Transform.Forward, to, Vector3.Up);
        float dt = Time.FixedDeltaTime;
        // A car pressed against a wall makes no way however hard it tries: back out for a moment, wheels turned the other way.
        if (_reverseLeft > 0f)
        {
            _reverseLeft -= dt;
            c.Brake = 1f;
            c.Steer = -Maths.Maths.Sign(angle);
            return c;
        }
        _stuck = car.Speed < 3f ? _stuck + dt : 0f;
        if (_stuck > 1.5f)
        {
            _stuck = 0f;
            _reverseLeft = 1f;
        }
        c.Steer = Maths.Maths.Clamp(angle / 30f, -1f, 1f);
        if (MathF.Abs(angle) > 60f && car.Speed > CorneringSpeed) c.Brake = 1f;
        else c.Throttle = 1f;
        return c;
    }
}
