/// <summary>A grid cell: x grows eastward, y southward. Compared by value; (0, 0) is a border cell and doubles as "no cell".</summary>
[Serializable]
public class RoadCoordinates : IEquatable<RoadCoordinates>
{
    public int x;
    public int y;

    public RoadCoordinates() { }

    public RoadCoordinates(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>A new (0, 0) on every call, so callers may change what they get.</summary>
    public static RoadCoordinates zero => new(0, 0);

    /// <summary>A new cell one step from origin in a single direction; any other value gives the same cell.</summary>
    public static RoadCoordinates GetCoordinatesWithShiftAtOne(RoadCoordinates origin, Direction direction)
    {
        var result = direction switch
        {
            Direction.N => new RoadCoordinates(origin.x, origin.y - 1),
            Direction.E => new RoadCoordinates(origin.x + 1, origin.y),
            Direction.S => new RoadCoordinates(origin.x, origin.y + 1),
            Direction.W => new RoadCoordinates(origin.x - 1, origin.y),
            _ => new RoadCoordinates(origin.x, origin.y),
        };
        Log.Info("$$$$$ ask: " + origin + "  dir: " + direction + "   result: " + result);
        return result;
    }

    public static bool operator ==(RoadCoordinates? a, RoadCoordinates? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return a.x == b.x && a.y == b.y;
    }

    public static bool operator !=(RoadCoordinates? a, RoadCoordinates? b) => !(a == b);

    public virtual bool Equals(RoadCoordinates? other) => other is not null && x == other.x && y == other.y;

    public override bool Equals(object? obj) => obj is RoadCoordinates other && Equals(other);

    public override int GetHashCode() => x ^ y;

    public override string ToString() => "(" + x + ", " + y + ")";
}
