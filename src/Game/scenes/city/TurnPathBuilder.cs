/// <summary>
/// Builds the pooled turn-path template: the yaw for each direction a car comes from, and for each side a slow and a
/// fast pair of car and camera curves, laid out with the car coming in along the object's +z through the junction centre.
/// </summary>
public static class TurnPathBuilder
{
    /// <summary>Where a turn's car curve ends, across the junction: as far and as much across as the car's plain turn ends.</summary>
    public static readonly Vector3 RightTurnEnd = new(11.1f, 0f, 1.7f);

    /// <summary>The speed bands of the pairs, as shares of top speed, with the car curve's playing time of each.</summary>
    public static readonly (float Min, float Max, float Duration)[] Bands = { (0f, 0.5f, 2f), (0.5f, 1f, 1.2f) };

    /// <summary>The pool of turn paths, its template kept inactive under the given parent.</summary>
    public static Pool BuildPool(Transform parent)
        // A turn's camera curve runs a little past the car's, so the next turn may start before the last copy is back.
        => new() { name = "TurnPath", objectToPool = BuildTemplate(parent), poolSize = 2 };

    /// <summary>Makes an inactive template under the given parent (none for a root object).</summary>
    public static Entity BuildTemplate(Transform? parent = null)
    {
        var root = new Entity("TurnPath");
        root.SetActive(false);
        if (parent) root.Transform.SetParent(parent, false);
        var turnPath = root.AddComponent<TurnPath>();
        foreach (var (dir, yaw) in new[] { (Direction.N, 0), (Direction.E, 90), (Direction.S, 180), (Direction.W, 270) })
            turnPath.angleParams.Add(new AngleParams { direction = dir, angle = yaw });
        foreach (bool right in new[] { false, true })
            foreach (var band in Bands)
                turnPath.turnPathItems.Add(Pair(root.Transform, right, band.Min, band.Max, band.Duration));
        return root;
    }

    private static TurnPathItem Pair(Transform root, bool right, float min, float max, float duration)
    {
        var entity = new Entity((right ? "Right" : "Left") + "Turn" + max.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        entity.Transform.SetParent(root, false);
        entity.SetActive(false);
        var item = entity.AddComponent<TurnPathItem>();
        item.isRight = right;
        item.minSpeed = min;
        item.maxSpeed = max;
        item.duration = duration;
        float side = right ? 1f : -1f;
        var end = new Vector3(RightTurnEnd.X * side, 0f, RightTurnEnd.Z);

        item.carPath = Path(entity.Transform, "CarPath",
            (new Vector3(0f, 0f, -6f), 0f, new Vector3(0f, 0f, 4.5f)),
            (end, 90f * side, new Vector3(-5f * side, 0f, 0f)));
        // The camera swings out past the outer corner, high enough to see the car through the turn; its last point is
        // taken to the game camera's wanted pose while the turn plays.
        item.camPath = Path(entity.Transform, "CamPath",
            (new Vector3(0f, 6f, -16f), 0f, new Vector3(0f, 0f, 3f)),
            (new Vector3(-7f * side, 9f, -5f), 45f * side, new Vector3(3f * side, 0f, -3f)),
            (new Vector3(end.X - 10f * side, 6f, end.Z), 90f * side, new Vector3(-3f * side, 0f, 0f)));
        return item;
    }

    // Points given by local position, yaw and the offset of their handles (after = +offset, before = -offset).
    private static Trov_BezierPath Path(Transform parent, string name, params (Vector3 At, float Yaw, Vector3 Handle)[] points)
    {
        var entity = new Entity(name);
        entity.Transform.SetParent(parent, false);
        var path = entity.AddComponent<Trov_BezierPath>();
        foreach (var (at, yaw, handle) in points)
        {
            var point = new Entity("Point").AddComponent<Trov_Point>();
            point.Transform.SetParent(entity.Transform, false);
            point.Init(at, Quaternion.Euler(0f, yaw, 0f));
            point.curveTypePosition = Trov_ECurveType.Linear;
            point.curveTypeRotation = Trov_ECurveType.EaseInAndOut;
            point.handlenext!.Position = at + handle;
            point.handleprev!.Position = at - handle;
            path.points.Add(point);
        }
        return path;
    }
}
