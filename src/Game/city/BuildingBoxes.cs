/// <summary>
/// The boxes round the city's buildings, so that the follow camera can keep out of them and keep them from standing
/// between it and the car. The buildings themselves are merged into a few meshes and have no colliders.
/// </summary>
public class BuildingBoxes : Behaviour
{
    /// <summary>Room kept between the camera and a wall, more than the camera's near clip plane.</summary>
    public const float Margin = 0.6f;

    private const float Slack = 0.01f;

    /// <summary>The boxes round the buildings, one per built block.</summary>
    public List<Bounds> boxes = new();

    /// <summary>
    /// Where the way from a point (on the car) to another (the camera) first meets a grown box: the distance along it,
    /// or none when the way is clear. A way that starts inside a box meets it at 0.
    /// </summary>
    public float? FirstHit(Vector3 from, Vector3 to)
    {
        var way = to - from;
        float length = way.Magnitude;
        if (length < 1e-4f) return null;
        var ray = new Ray(from, way / length);
        var lo = Vector3.Min(from, to);
        var hi = Vector3.Max(from, to);
        float? nearest = null;
        foreach (var box in boxes)
        {
            var grown = box;
            grown.Expand(Margin * 2f);
            // A box clear of the box round the way cannot be met on it: most of the city is turned away by this alone.
            // The slack is far above rounding, so no box the way does meet is turned away.
            Vector3 min = grown.Min, max = grown.Max;
            if (min.X > hi.X + Slack || max.X < lo.X - Slack || min.Y > hi.Y + Slack || max.Y < lo.Y - Slack
                || min.Z > hi.Z + Slack || max.Z < lo.Z - Slack) continue;
            if (grown.IntersectRay(ray, out float distance) && distance <= length && (nearest is null || distance < nearest))
                nearest = distance;
        }
        return nearest;
    }
}
