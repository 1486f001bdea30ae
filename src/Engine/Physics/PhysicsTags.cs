using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Quick questions about the colliders of one tag, for checks that run every frame and care about a few tagged
/// objects among many; and a stamp for keeping what was worked out from colliders' places.
/// </summary>
public static class PhysicsTags
{
    /// <summary>
    /// Changes whenever any collider may have moved or changed shape, joins or leaves the world or changes its tag:
    /// bounds read while it stands still are still the colliders' bounds.
    /// </summary>
    public static int PlacementStamp => PhysicsWorld.Current.PlacementStamp;

    /// <summary>
    /// Whether the ray meets, within the distance, the bounds of a live collider with the tag that a ray cast with the
    /// same mask and triggers would try. False means that such a cast's nearest hit is no collider with that tag.
    /// </summary>
    public static bool AnyBoundsOnRay(Vector3 origin, Vector3 direction, float maxDistance, string tag, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        var dir = direction.Normalized;
        if (dir.SqrMagnitude < 0.5f) return false;
        return PhysicsWorld.Current.AnyTaggedBoundsOnRay(origin, dir, maxDistance, layerMask, triggers, tag);
    }
}
