using Engine.Maths;

namespace Engine.Figures;

/// <summary>
/// One part of a posed figure, ready to fill: a convex polygon in figure units (y up; fan-triangulate from the
/// first point; the winding turns clockwise when the figure is flipped), its final colour and its drawing order.
/// </summary>
public readonly struct PaintedPart
{
    internal PaintedPart(string name, Vector2[] points, int count, Color color, int order)
    {
        Name = name;
        Points = points;
        Count = count;
        Color = color;
        Order = order;
    }

    /// <summary>Name of the part.</summary>
    public string Name { get; }

    /// <summary>The polygon's points; only the first <see cref="Count"/> are used. The array is reused by the next pose.</summary>
    public Vector2[] Points { get; }

    /// <summary>Number of points.</summary>
    public int Count { get; }

    /// <summary>Fill colour with skin and tint applied.</summary>
    public Color Color { get; }

    /// <summary>Drawing order (the list is sorted back to front).</summary>
    public int Order { get; }
}
