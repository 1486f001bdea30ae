using Engine.Figures;

/// <summary>
/// A pavement walker's stroll: back and forth between the two ends of the straight stretch of pavement it stands on,
/// found once on the road grid; it walks only while its figure is seen.
/// </summary>
public class Walk : Behaviour, IUpdatableComponent
{
    public float movingSpeed;
    public Road? startRoad;
    public Direction positionOnRoad;
    public Figure? animationController;
    public Vector3 firstPoint;
    public Vector3 secondPoint;
    public Vector3 targetPoint;
    public bool movable;

    /// <summary>Finds the two ends of the stretch and puts the walker somewhere between them, heading for the first.</summary>
    public void InitComponent()
    {
        animationController = GetComponent<Figure>();
        var nav = NavigationController.instance;
        if (!nav || !startRoad) return;
        var grid = nav!.roadObjectsMap;
        int x = startRoad!.coordinates.x, y = startRoad.coordinates.y;
        float r = Rng.Range(-0.5f, 0.5f);
        float height = Transform.Position.Y;
        switch (positionOnRoad)
        {
            case Direction.N:
                firstPoint = End(grid, x, y, 1, 0, 0, -1, Direction.E) + new Vector3(0, 0, 4 + r);
                secondPoint = End(grid, x, y, -1, 0, 0, -1, Direction.W) + new Vector3(0, 0, 4 + r);
                break;
            case Direction.S:
                firstPoint = End(grid, x, y, 1, 0, 0, 1, Direction.E) + new Vector3(0, 0, r - 4);
                secondPoint = End(grid, x, y, -1, 0, 0, 1, Direction.W) + new Vector3(0, 0, r - 4);
                break;
            case Direction.E:
                firstPoint = End(grid, x, y, 0, 1, 1, 0, Direction.S) + new Vector3(4 + r, 0, 0);
                secondPoint = End(grid, x, y, 0, -1, 1, 0, Direction.N) + new Vector3(4 + r, 0, 0);
                break;
            case Direction.W:
                firstPoint = End(grid, x, y, 0, 1, -1, 0, Direction.S) + new Vector3(r - 4, 0, 0);
                secondPoint = End(grid, x, y, 0, -1, -1, 0, Direction.N) + new Vector3(r - 4, 0, 0);
                break;
            default:
                // No side of the road: the walker stands where it was placed.
                return;
        }
        firstPoint.Y = height;
        secondPoint.Y = height;
        Transform.Position = firstPoint + (secondPoint - firstPoint) * Rng.Value;
        targetPoint = firstPoint;
        movable = true;
    }

    /// <summary>
    /// The road-piece position of the last cell accepted when stepping from a cell by (dx, dy): each step needs the
    /// cell beside it on the walker's side (nx, ny) empty and its own piece to allow the direction. A step that would
    /// leave the grid, or look beside it outside the grid, is not taken.
    /// </summary>
    internal static Vector3 End(Road?[,] grid, int x, int y, int dx, int dy, int nx, int ny, Direction allowed)
    {
        int width = grid.GetLength(0), height = grid.GetLength(1);
        var end = grid[x, y]!;
        // A stretch never runs longer than the grid is wide, whatever the grid holds.
        for (int steps = 0; steps < width + height; steps++)
        {
            int cx = x + dx, cy = y + dy;
            if (!Inside(cx, cy, width, height) || !Inside(cx + nx, cy + ny, width, height)) break;
            var next = grid[cx, cy];
            if (grid[cx + nx, cy + ny] != null || next == null || !next.IsDirectionAllowed(allowed)) break;
            end = next;
            x = cx;
            y = cy;
        }
        return end.Transform.Position;
    }

    private static bool Inside(int x, int y, int width, int height) => x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>One frame of the stroll: toward the end walked to, turning round on reaching it.</summary>
    public void UpdateComponent()
    {
        if (!movable) return;
        var position = Vector3.MoveTowards(Transform.Position, targetPoint, movingSpeed * Time.DeltaTime);
        Transform.Position = position;
        if (position != targetPoint) return;
        bool toSecond = targetPoint == firstPoint;
        targetPoint = toSecond ? secondPoint : firstPoint;
        if (animationController) animationController!.FlipX = toSecond;
    }

    /// <summary>Authoring: takes the road and the side of it from the nearest kerb trigger within 4 units.</summary>
    public void CheckRoadSide()
    {
        RoadTrigger? nearest = null;
        float best = 1e9f;
        foreach (var collider in PhysicsQuery.OverlapBox(Transform.Position, new Vector3(4, 4, 4)))
        {
            if (!collider.Entity.CompareTag("Road")) continue;
            var trigger = collider.Entity.GetComponent<RoadTrigger>();
            if (!trigger) continue;
            float d = Vector3.Distance(Transform.Position, trigger!.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = trigger;
            }
        }
        if (nearest is null) return;
        startRoad = nearest.roadReference;
        var name = nearest.Name;
        positionOnRoad = name.Contains("North") ? Direction.N : name.Contains("East") ? Direction.E : name.Contains("South") ? Direction.S : Direction.W;
    }
}
