using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Vehicles;

/// <summary>A wheel of a car: a ray cast down from its centre finds the ground, never the car's own colliders.</summary>
public sealed class Wheel : Behaviour
{
    /// <summary>Wheel radius in metres.</summary>
    public float Radius = 0.35f;
    /// <summary>How far the wheel may hang below its rest place, in metres.</summary>
    public float SuspensionDistance = 0.2f;
    /// <summary>Brake torque; any value above zero holds a free-standing wheel still.</summary>
    public float BrakeTorque;
    /// <summary>Whether the wheel steers with the car.</summary>
    public bool Steers;
    /// <summary>The mesh to spin and turn, when the car has one.</summary>
    public Transform? Model;
    /// <summary>Layers the ground may be on.</summary>
    public int GroundMask = LayerMask.All;

    /// <summary>Whether the last probe found the ground.</summary>
    public bool IsGrounded { get; private set; }

    private readonly List<RaycastHit> _hits = new();

    /// <summary>The ground the last probe found.</summary>
    public RaycastHit GroundHit { get; private set; }

    /// <summary>Looks for the ground below the wheel, within radius plus suspension (times the car's vertical scale), skipping triggers and the car's own colliders.</summary>
    public bool Probe(out RaycastHit hit)
    {
        var root = Entity.GetComponentInParent<RigidBody>()?.Transform ?? Transform.Root;
        float scale = MathF.Abs(root.LossyScale.Y);
        float reach = (Radius + SuspensionDistance) * (scale > 0f ? scale : 1f);
        var down = -Transform.Up;
        hit = default;
        IsGrounded = false;
        PhysicsQuery.RaycastAll(Transform.Position, down, _hits, reach, GroundMask, QueryTriggers.Ignore);
        foreach (var h in _hits)
        {
            if (h.Transform.IsChildOf(root)) continue;
            hit = h;
            IsGrounded = true;
            break;
        }
        GroundHit = hit;
        return IsGrounded;
    }

    /// <summary>Turns the wheel mesh: spin about its axle by degrees, and a steering angle about the car's up axis.</summary>
    public void Pose(float spinDegrees, float steerDegrees)
    {
        if (!Model.IsAlive()) return;
        Model.LocalRotation = Quaternion.Euler(0f, Steers ? steerDegrees : 0f, 0f) * Quaternion.Euler(spinDegrees, 0f, 0f);
    }
}
