using Engine.Maths;

namespace Engine.Physics;

/// <summary>Ray casts and overlap tests against the live colliders, filtered by layer mask.</summary>
public static class PhysicsQuery
{
    /// <summary>Nearest hit along a ray within a distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        var dir = direction.Normalized;
        if (dir.SqrMagnitude < 0.5f) return false;
        return PhysicsWorld.Current.Raycast(origin, dir, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>Nearest hit along a ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide) => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True when anything is hit along a ray within a distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide) => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var dir = direction.Normalized;
        if (dir.SqrMagnitude < 0.5f) return [];
        return PhysicsWorld.Current.RaycastAll(origin, dir, maxDistance, layerMask, triggers);
    }

    /// <summary>Colliders that touch a box given by centre, half extents and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide)
        => Overlap(Shape.Box(center, rotation, halfExtents), layerMask, triggers);

    /// <summary>Colliders that touch an axis-aligned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerMask.All)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask);

    /// <summary>Colliders that touch a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide)
        => Overlap(Shape.Sphere(center, radius), layerMask, triggers);

    /// <summary>True when anything touches a box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide) => OverlapBox(center, halfExtents, rotation, layerMask, triggers).Length > 0;

    private static Collider[] Overlap(Shape shape, int mask, QueryTriggers triggers) => PhysicsWorld.Current.Overlap(shape, mask, triggers);
}
