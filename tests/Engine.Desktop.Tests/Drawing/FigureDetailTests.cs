/*
 * Checks the level of detail for figures, from the size on screen to the corners that get merged.
 * SceneRenderer.PixelsPerUnit says how many pixels a figure unit covers, and
 * DynamicBatch.PointStep turns a corner count and a radius in pixels into a step, where step n
 * keeps every n-th corner. The tests measure the outline error of that step independently through
 * Stray, then merge one pose at several sizes to see the effect on the batch.
 */
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Maths;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>Figures far away are drawn with fewer corners, never so few that their outline moves by a visible amount.</summary>
public class FigureDetailTests : EngineFixture
{
    // How far the outline of a circle of points, drawn with every step-th of them, strays inside the full one (pixels).
    private static float Stray(int count, float radius, int step)
    {
        var points = Enumerable.Range(0, count)
            .Select(i => new Vector2(radius * MathF.Cos(2f * MathF.PI * i / count), radius * MathF.Sin(2f * MathF.PI * i / count))).ToArray();
        // The count is rounded up so that a last, shorter stretch is kept: 32 points at step 5
        // give 36 / 5 = 7 corners, 0 to 30.
        var kept = Enumerable.Range(0, (count + step - 1) / step).Select(i => i * step).ToArray();
        float worst = 0f;
        for (int e = 0; e < kept.Length; e++)
        {
            // The last edge closes the ring: it runs to index count, which the modulo below turns
            // into point 0. With 32 points at step 5 it goes from 30 to 32 and skips only 31.
            int from = kept[e], to = e + 1 < kept.Length ? kept[e + 1] : count;
            var a = points[from];
            var b = points[to % count];
            var along = (b - a).Normalized;
            for (int skipped = from + 1; skipped < to; skipped++)
            {
                var d = points[skipped] - a;
                // Because along has length one, this cross product is the distance of the skipped
                // point from the edge's line.
                worst = MathF.Max(worst, MathF.Abs(d.X * along.Y - d.Y * along.X));
            }
        }
        return worst;
    }

    [Theory]
    [InlineData(32, 0.3f)]
    [InlineData(32, 1.5f)]
    [InlineData(32, 4f)]
    [InlineData(24, 12f)]
    [InlineData(32, 60f)]
    [InlineData(7, 2f)]
    [InlineData(5, 0.05f)]
    [InlineData(4, 0.5f)]
    public void A_part_keeps_enough_corners_that_its_outline_strays_within_the_tolerance_and_at_least_three(int count, float radius)
    {
        int step = DynamicBatch.PointStep(count, radius);

        Assert.InRange(step, 1, count);
        // Corners kept are count / step rounded up. Four points allow only step 1, as step 2 would
        // leave two, while seven points allow up to step 3.
        Assert.True((count + step - 1) / step >= 3, $"step {step} leaves fewer than three corners");
        Assert.True(Stray(count, radius, step) <= DynamicBatch.OutlineTolerancePixels + 1e-4f,
            $"step {step} strays {Stray(count, radius, step):F3} px");
    }

    [Fact]
    public void A_round_part_a_few_pixels_across_keeps_a_fraction_of_its_corners_and_a_large_one_keeps_them_all()
    {
        // At radius 1, step 4 leaves eight corners and strays by 1 - cos(22.5°), about 0.08
        // pixels.
        Assert.True(DynamicBatch.PointStep(32, 1f) >= 4);
        // At radius 200 even step 2 would stray by 200 * (1 - cos(11.25°)), about 3.8 pixels.
        Assert.Equal(1, DynamicBatch.PointStep(32, 200f));
        // An undefined radius must fall back to full detail.
        Assert.Equal(1, DynamicBatch.PointStep(32, float.NaN));
    }

    // Looking down +z from the origin with a 90-degree view into a 720-pixel-high viewport: a unit at depth d covers
    // 360 / d pixels; an orthographic camera of half height 5 covers 72 pixels a unit at any depth.
    public static TheoryData<string, bool, float, float, float, float> Placements => new()
    {
        { "unit figure 10 ahead", false, 10f, 1f, 0f, 36f },
        { "twice as large", false, 10f, 2f, 0f, 72f },
        { "a wide box is taken at its near side", false, 10f, 1f, 2f, 360f / (10f - 2f * MathF.Sqrt(3f)) },
        { "reaching the eye", false, 1f, 1f, 2f, float.PositiveInfinity },
        { "behind the eye", false, -10f, 1f, 0f, float.PositiveInfinity },
        { "orthographic", true, 10f, 1f, 2f, 72f },
        { "orthographic, far", true, 80f, 1f, 2f, 72f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_pixels_a_unit_covers_follow_the_depth_of_the_nearest_side_and_the_scale(string what, bool orthographic, float depth, float scale, float halfSize, float expected)
    {
        var projection = orthographic ? Matrix4x4.Ortho(-5f, 5f, -5f, 5f, 0.1f, 100f) : Matrix4x4.Perspective(90f, 1f, 0.1f, 100f);
        // The box has sides of 2 * halfSize, so its corners lie halfSize * √3 from the centre. For
        // half size 2 at depth 10 the nearest depth is taken as 10 - 3.46 = 6.54, giving about 55
        // pixels a unit.
        var bounds = new Bounds(new Vector3(0f, 0f, depth), Vector3.One * (2f * halfSize));
        var world = Matrix4x4.TRS(new Vector3(0f, 0f, depth), Quaternion.Euler(0f, 30f, 0f), Vector3.One * scale);

        // The second argument is pixels per unit at depth 1: M11 is 1 for the 90-degree view,
        // giving 360, and 0.2 for the orthographic one, giving 72.
        float pixels = SceneRenderer.PixelsPerUnit(projection, projection.M11 * 720f * 0.5f, bounds, world);

        // Infinity needs its own branch, since infinity minus infinity is NaN and would fail the
        // comparison below.
        if (float.IsPositiveInfinity(expected))
            Assert.True(float.IsPositiveInfinity(pixels), what);
        else
            Assert.True(MathF.Abs(pixels - expected) < expected * 1e-3f, $"{what}: {pixels} against {expected}");
    }

    [Fact]
    public void A_far_figure_is_merged_with_fewer_corners_and_a_near_one_exactly_as_in_full()
    {
        var figure = new Entity("Person").AddComponent<Engine.Figures.Figure>();
        figure.Data = Engine.Figures.SampleFigures.Person();
        var pose = new List<Engine.Figures.PaintedPart>();
        figure.BuildPose(pose);
        var full = new DynamicBatch();
        var near = new DynamicBatch();
        var far = new DynamicBatch();

        // Without pixelsPerUnit the batch keeps full detail, which makes this the reference for
        // the other two.
        full.AddFigure(pose, figure.WorldMatrix, default);
        near.AddFigure(pose, figure.WorldMatrix, default, pixelsPerUnit: 5000f);
        far.AddFigure(pose, figure.WorldMatrix, default, pixelsPerUnit: 4f);

        var all = full.ChunkAt(0);
        var close = near.ChunkAt(0);
        // Positions holds three floats a vertex, and Take limits the comparison to the filled part
        // of the arrays.
        Assert.Equal(all.Positions.Take(all.VertexCount * 3), close.Positions.Take(close.VertexCount * 3));
        Assert.Equal(all.Indices.Take(all.IndexCount), close.Indices.Take(close.IndexCount));
        var small = far.ChunkAt(0);
        Assert.Equal(all.Members, small.Members);
        Assert.True(small.VertexCount < all.VertexCount / 2, $"{small.VertexCount} of {all.VertexCount} corners kept");
        // Indices must be numbered for the thinned corners; one left over from the full outline
        // would point past the vertices.
        Assert.True(small.Indices.Take(small.IndexCount).Max() < small.VertexCount);
    }
}
