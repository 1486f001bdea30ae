namespace Engine.Figures;

/// <summary>The painted shapes a figure part can be.</summary>
public enum FigureShape
{
    /// <summary>An ellipse of the part's width and height, centred on its offset.</summary>
    Ellipse,
    /// <summary>A rectangle of the part's width and height with rounded corners (a capsule when the radius is half the width).</summary>
    RoundedRect,
    /// <summary>The part's own points (convex, counter-clockwise).</summary>
    Polygon,
    /// <summary>A straight stroke from the first to the second point, of the part's line width.</summary>
    Line,
}
