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

    /// <summary>
    /// Every hit along a ray, nearest first, put into a list of the caller's (cleared first): the form for each-frame
    /// probes, which allocates nothing once the list has grown. Returns the number of hits.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var dir = direction.Normalized;
        if (dir.SqrMagnitude < 0.5f) return 0;
        PhysicsWorld.Current.RaycastAll(origin, dir, maxDistance, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>Colliders that touch a box given by centre, half extents and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide)
        => Overlap(Shape.Box(center, rotation, halfExtents), layerMask, triggers);

    /// <summary>Colliders that touch an axis-aligned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerMask.All)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask);

    /// <summary>
    /// Colliders that touch a box given by centre, half extents and rotation, oldest first, put into a list of the
    /// caller's (cleared first): the form for each-frame checks. Returns the number found.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Current.Overlap(Shape.Box(center, rotation, halfExtents), layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>Colliders that touch a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide)
        => Overlap(Shape.Sphere(center, radius), layerMask, triggers);

    /// <summary>Colliders that touch a sphere, oldest first, put into a list of the caller's (cleared first). Returns the number found.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Current.Overlap(Shape.Sphere(center, radius), layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>True when anything touches a box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide) => PhysicsWorld.Current.AnyOverlap(Shape.Box(center, rotation, halfExtents), layerMask, triggers);

    private static Collider[] Overlap(Shape shape, int mask, QueryTriggers triggers) => PhysicsWorld.Current.Overlap(shape, mask, triggers);
}
