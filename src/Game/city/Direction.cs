/// <summary>A driving direction, a side of a road piece, or a set of sides. N is one row up the grid (world +z), E one column right (+x).</summary>
[Flags]
public enum Direction
{
    None = 0,
    N = 1,
    E = 2,
    S = 4,
    W = 8,
}
