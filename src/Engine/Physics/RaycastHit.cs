using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;
    /// <summary>World point of the hit.</summary>
    public Vector3 Point;
    /// <summary>Distance from the ray origin.</summary>
    public float Distance;
    /// <summary>Surface normal at the hit (approximate for capsules).</summary>
    public Vector3 Normal;
    /// <summary>The entity hit.</summary>
    public readonly Entity Entity => Collider.Entity;
    /// <summary>The transform hit.</summary>
    public readonly Transform Transform => Collider.Transform;
}
