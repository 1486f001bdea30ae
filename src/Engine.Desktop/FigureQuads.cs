using Engine.Figures;
using EMatrix = Engine.Maths.Matrix4x4;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop;

/// <summary>
/// Turns a posed figure's painted parts into world-space quads for Raylib's batch. A convex polygon fanned from
/// its first point is a run of quads (p0, p1, p2, p3), (p0, p3, p4, p5)…, as a quad is drawn as the two triangles
/// (0, 1, 2) and (0, 2, 3); an odd last triangle repeats its last corner. Staying with quads keeps the batch in
/// one mode, so its texture switches hold.
/// </summary>
internal static class FigureQuads
{
    /// <summary>Appends four vertices per quad of every part (back to front, as the pose lists them) to a list cleared first.</summary>
    internal static void Build(List<PaintedPart> parts, EMatrix world, List<FigureVertex> into)
    {
        into.Clear();
        foreach (var part in parts)
        {
            int n = Math.Min(part.Count, part.Points.Length);
            if (n < 3 || !(part.Color.A > 0f))
                continue;
            var color = part.Color;
            var first = new FigureVertex(World(world, part, 0), color);
            for (int i = 1; i + 1 < n; i += 2)
            {
                into.Add(first);
                into.Add(new FigureVertex(World(world, part, i), color));
                var middle = new FigureVertex(World(world, part, i + 1), color);
                into.Add(middle);
                into.Add(i + 2 < n ? new FigureVertex(World(world, part, i + 2), color) : middle);
            }
        }
    }

    private static EVector3 World(in EMatrix world, in PaintedPart part, int index)
    {
        var p = part.Points[index];
        return world.MultiplyPoint3x4(new EVector3(p.X, p.Y, 0f));
    }
}
