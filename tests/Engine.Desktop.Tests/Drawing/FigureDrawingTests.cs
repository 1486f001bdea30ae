/*
 * Checks how FigureQuads.Build turns a posed figure into coloured world-space quads. The tests
 * share one path: MakePerson sets up an entity, BuildPose fills a list of painted parts in the
 * figure's flat space, and Build carries these through the figure's world matrix into a vertex
 * list, four vertices a quad. The results are compared with a triangle fan worked out here, or
 * with the plane, extent and mirror image the figure should have.
 */
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Figures;
using Engine.Maths;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>How a posed figure's painted parts become quads in the world.</summary>
public class FigureDrawingTests : EngineFixture
{
    private static Figure MakePerson(Vector3 at, Quaternion rotation, float scale = 1f)
    {
        var figure = new Entity("Person").AddComponent<Figure>();
        figure.Transform.Position = at;
        figure.Transform.Rotation = rotation;
        figure.Transform.LocalScale = new Vector3(scale, scale, scale);
        figure.Data = SampleFigures.Person();
        return figure;
    }

    /// <summary>Splits quads back into the triangles the batch draws: (0, 1, 2) and (0, 2, 3) of each.</summary>
    private static List<(Vector3, Vector3, Vector3)> Triangles(List<FigureVertex> quads, int start, int count)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        // Quads take four vertices each, so start must fall on the first vertex of a quad and
        // count must be a multiple of four.
        for (int i = start; i < start + count; i += 4)
        {
            list.Add((quads[i].Position, quads[i + 1].Position, quads[i + 2].Position));
            list.Add((quads[i].Position, quads[i + 2].Position, quads[i + 3].Position));
        }
        return list;
    }

    /// <summary>
    /// A fan of n points has n - 2 triangles, and a quad holds two, rounded up: five points make
    /// three triangles, so two quads and eight vertices. Fewer than three points enclose nothing
    /// and give none.
    /// </summary>
    private static int QuadVertices(int points) => points < 3 ? 0 : (points - 1) / 2 * 4;

    [Fact]
    public void EachPartBecomesItsFanOfTrianglesInTheWorld()
    {
        var figure = MakePerson(new Vector3(3f, 0f, 7f), Quaternion.Euler(0f, 30f, 0f), 2f);
        var pose = new List<PaintedPart>();
        figure.BuildPose(pose);
        Assert.NotEmpty(pose);
        var quads = new List<FigureVertex>();
        FigureQuads.Build(pose, figure.WorldMatrix, quads);

        Assert.Equal(pose.Sum(p => QuadVertices(p.Count)), quads.Count);
        var world = figure.WorldMatrix;
        // This offset moves through the quads in step with the parts, so the test also requires
        // Build to keep the order of the pose.
        int at = 0;
        foreach (var part in pose)
        {
            // Only the first Count entries of Points belong to the part, and the figure is flat,
            // so z is 0 before the transform.
            var points = part.Points.Take(part.Count).Select(p => world.MultiplyPoint3x4(new Vector3(p.X, p.Y, 0f))).ToArray();
            var fan = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 1; i + 1 < points.Length; i++)
                fan.Add((points[0], points[i], points[i + 1]));
            int count = QuadVertices(part.Count);
            // Every triangle of the fan is drawn; an odd fan adds one flat triangle that covers nothing
            // (shapes may repeat a point too, which gives flat ones in the fan itself).
            static bool Covers((Vector3 A, Vector3 B, Vector3 C) t) => t.A != t.B && t.B != t.C && t.A != t.C;
            // Flat triangles are dropped from both sides, and the rest must match exactly and in
            // order.
            Assert.Equal(fan.Where(Covers), Triangles(quads, at, count).Where(Covers));
            for (int i = at; i < at + count; i++)
                Assert.Equal(part.Color, quads[i].Color);
            at += count;
        }
    }

    [Fact]
    public void TheFigureLiesFlatInItsEntitysPlaneAtItsScale()
    {
        var rotation = Quaternion.Euler(0f, 90f, 0f);
        var figure = MakePerson(new Vector3(-4f, 0.5f, 2f), rotation, 1.5f);
        var pose = new List<PaintedPart>();
        figure.BuildPose(pose);
        var quads = new List<FigureVertex>();
        FigureQuads.Build(pose, figure.WorldMatrix, quads);
        var normal = rotation * Vector3.Forward;
        // The dot product is the distance from the plane through the entity's position, so zero
        // means the vertex lies in it.
        Assert.All(quads, v => Assert.Equal(0f, Vector3.Dot(v.Position - figure.Transform.Position, normal), 4));
        // The person stands about 1.7 units tall in figure units.
        float height = quads.Max(v => v.Position.Y) - quads.Min(v => v.Position.Y);
        // With scale 1.5 the allowed range is 2.25 to 2.925, around the expected 1.7 * 1.5 = 2.55.
        Assert.InRange(height, 1.5f * 1.5f, 1.5f * 1.95f);
    }

    [Fact]
    public void AFlippedFigureIsMirroredAcrossItsOriginWithTheSameParts()
    {
        var figure = MakePerson(Vector3.Zero, Quaternion.Identity);
        var pose = new List<PaintedPart>();
        var plain = new List<FigureVertex>();
        figure.BuildPose(pose);
        FigureQuads.Build(pose, figure.WorldMatrix, plain);
        var plainX = (plain.Min(v => v.Position.X), plain.Max(v => v.Position.X));

        figure.FlipX = true;
        // Refresh comes between the change of FlipX and the new pose, so that BuildPose works from
        // the flipped state.
        figure.Refresh();
        var flipped = new List<FigureVertex>();
        // The pose list is used again, so BuildPose has to replace its contents; appended parts
        // would break the count check below.
        figure.BuildPose(pose);
        FigureQuads.Build(pose, figure.WorldMatrix, flipped);

        Assert.Equal(plain.Count, flipped.Count);
        // Mirroring negates the extent and swaps its ends: a span from -0.2 to 0.5 becomes -0.5 to
        // 0.2.
        Assert.Equal(-plainX.Item2, flipped.Min(v => v.Position.X), 4);
        Assert.Equal(-plainX.Item1, flipped.Max(v => v.Position.X), 4);
    }

    [Fact]
    public void PartsTooSmallToFillOrFullyClearAreLeftOut()
    {
        var figure = MakePerson(Vector3.Zero, Quaternion.Identity);
        // Zero alpha in the figure's colour makes its parts fully clear.
        figure.Color = new Color(1f, 1f, 1f, 0f);
        var pose = new List<PaintedPart>();
        figure.BuildPose(pose);
        // The list starts with a leftover vertex, so an empty result also proves that Build clears
        // the list before filling it.
        var quads = new List<FigureVertex> { new(Vector3.One, Color.Red) };
        FigureQuads.Build(pose, figure.WorldMatrix, quads);
        Assert.Empty(quads);
    }
}
