using Engine.Figures;
using Raylib_cs;
using EColor = Engine.Maths.Color;
using EMatrix = Engine.Maths.Matrix4x4;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop.Drawing;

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

    /// <summary>
    /// Adds quads already in the target's space to Raylib's batch, untextured and tinted; flat ones (the interface)
    /// go as 2D vertices at the batch's own depth.
    /// </summary>
    internal static void Emit(List<FigureVertex> vertices, EColor tint, bool flat)
    {
        uint white = Rlgl.GetTextureIdDefault();
        // Whole quads per call, so a batch flush never splits one.
        const int QuadsPerCall = 64;
        for (int start = 0; start < vertices.Count; start += QuadsPerCall * 4)
        {
            int end = Math.Min(vertices.Count, start + QuadsPerCall * 4);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(white);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                var v = vertices[i];
                var c = RaylibConvert.ToRaylib(v.Color * tint);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 0f);
                if (flat)
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                else
                    Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            Rlgl.End();
        }
    }

    private static EVector3 World(in EMatrix world, in PaintedPart part, int index)
    {
        var p = part.Points[index];
        return world.MultiplyPoint3x4(new EVector3(p.X, p.Y, 0f));
    }
}
