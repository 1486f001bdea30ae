using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A contact between two solid colliders, seen from one side.</summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, Vector3 point)
    {
        Self = self;
        Collider = other;
        Point = point;
    }

    /// <summary>This side's collider.</summary>
    public Collider Self { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's entity.</summary>
    public Entity Entity => Collider.Entity;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact (approximate).</summary>
    public Vector3 Point { get; }
}
