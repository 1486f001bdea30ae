using Engine.Maths;

namespace Engine.Figures;

/// <summary>
/// One part of a posed figure, ready to fill: a convex polygon in figure units (y up; fan-triangulate from the
/// first point; the winding turns clockwise when the figure is flipped), its final colour and its drawing order.
/// </summary>
/// <param name="Name">Name of the part.</param>
/// <param name="Points">The polygon's points; only the first <paramref name="Count"/> are used. The array is reused by the next pose.</param>
/// <param name="Count">Number of points.</param>
/// <param name="Color">Fill colour with skin and tint applied.</param>
/// <param name="Order">Drawing order (the list is sorted back to front).</param>
public readonly record struct PaintedPart(string Name, Vector2[] Points, int Count, Color Color, int Order);
