using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Vehicles;

/// <summary>A development driver: holds a lane at a steady speed and moves over for a slower car ahead, for unattended runs and screenshots.</summary>
public class RacerCruise : Behaviour, IVehicleDriver
{
    /// <summary>The speed to hold, in km/h.</summary>
    public float speed = 95f;
    /// <summary>The x of the lane held.</summary>
    public float laneX = -1.7f;
    /// <summary>The lanes' x positions, left to right.</summary>
    public float[] lanes = [-5.06f, -1.69f, 1.69f, 5.06f];

    protected override void OnEnabled()
    {
        if (Entity.GetComponent<ArcadeVehicle>() is { } car) car.Driver = this;
    }

    /// <inheritdoc />
    public VehicleControls Drive(ArcadeVehicle car)
    {
        var p = car.Transform.Position;
        if (Blocked(new Vector3(laneX, p.Y + 0.6f, p.Z + 2.5f)))
            foreach (float x in lanes.OrderBy(x => MathF.Abs(x - p.X)))
                if (!Blocked(new Vector3(x, p.Y + 0.6f, p.Z - 3f)))
                {
                    laneX = x;
                    break;
                }
        float off = laneX - p.X;
        float heading = Maths.DeltaAngle(0f, car.Transform.EulerAngles.Y);
        return new VehicleControls
        {
            Throttle = car.Speed < speed ? 1f : 0f,
            Steer = Maths.Clamp(off * 0.5f - heading * 0.1f, -1f, 1f),
        };
    }

    private bool Blocked(Vector3 from)
    {
        foreach (var hit in PhysicsQuery.RaycastAll(from, Vector3.Forward, 35f, LayerMask.All, QueryTriggers.Ignore))
            if (!hit.Transform.IsChildOf(Transform) && hit.Collider.AttachedBody is not null) return true;
        return false;
    }
}
