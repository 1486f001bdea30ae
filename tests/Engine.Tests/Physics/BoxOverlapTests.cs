using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BoxOverlapTests
{
    // The fifteen axes that can part two boxes, each projected the long way round: the answer the box test must give
    // wherever two boxes are clearly apart or clearly overlapping.
    private static float Margin(in Shape a, in Shape b)
    {
        var ua = new[] { a.Rotation * Vector3.Right, a.Rotation * Vector3.Up, a.Rotation * Vector3.Forward };
        var ub = new[] { b.Rotation * Vector3.Right, b.Rotation * Vector3.Up, b.Rotation * Vector3.Forward };
        var axes = new List<Vector3>(ua.Concat(ub));
        foreach (var x in ua)
            foreach (var y in ub)
                axes.Add(Vector3.Cross(x, y));
        var d = b.Center - a.Center;
        float widest = float.NegativeInfinity;
        foreach (var raw in axes)
        {
            if (raw.SqrMagnitude < 1e-6f) continue; // parallel edges: the face axes cover them
            var l = raw.Normalized;
            float ra = a.Half.X * Math.Abs(Vector3.Dot(ua[0], l)) + a.Half.Y * Math.Abs(Vector3.Dot(ua[1], l)) + a.Half.Z * Math.Abs(Vector3.Dot(ua[2], l));
            float rb = b.Half.X * Math.Abs(Vector3.Dot(ub[0], l)) + b.Half.Y * Math.Abs(Vector3.Dot(ub[1], l)) + b.Half.Z * Math.Abs(Vector3.Dot(ub[2], l));
            widest = Math.Max(widest, Math.Abs(Vector3.Dot(d, l)) - (ra + rb));
        }
        return widest; // above 0: a gap along some axis; below 0: overlapping along all of them
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Two_boxes_overlap_exactly_when_no_axis_parts_them_at_any_turn(int seed)
    {
        var rng = new Random(seed);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Quaternion Turn() => rng.Next(3) switch
        {
            0 => Quaternion.Identity,
            1 => Quaternion.Euler(0, rng.Next(8) * 45f, 0),
            _ => Quaternion.Euler(F(0, 360), F(0, 360), F(0, 360)),
        };
        int apart = 0, overlapping = 0;
        for (int i = 0; i < 20000; i++)
        {
            var a = Shape.Box(new Vector3(F(-1, 1), F(-1, 1), F(-1, 1)), Turn(), new Vector3(F(0.1f, 3), F(0.1f, 3), F(0.1f, 3)));
            var b = Shape.Box(new Vector3(F(-5, 5), F(-5, 5), F(-5, 5)), Turn(), new Vector3(F(0.1f, 3), F(0.1f, 3), F(0.1f, 3)));
            float margin = Margin(a, b);
            if (Math.Abs(margin) < 1e-3f) continue; // touching within rounding: either answer is fair
            bool expected = margin < 0;
            Assert.True(expected == Shape.Overlaps(a, b), $"boxes {i}: margin {margin}");
            Assert.True(expected == Shape.Overlaps(b, a), $"boxes {i} swapped: margin {margin}");
            if (expected) overlapping++;
            else apart++;
        }
        // Both answers were asked for many times, so neither side of the test went unchecked.
        Assert.True(apart > 1000 && overlapping > 1000, $"{apart} apart, {overlapping} overlapping");
    }

    // Boxes square to the world (turned half round or not at all, some as wide as a city) with shapes of every kind in and
    // around them, many within a hair of the core's sides: wherever a shape's bounds lie in the core, the shape test
    // agrees they overlap, so the step may skip it; a turned box has no core at all.
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 40f)]
    [InlineData(3, 400f)]
    public void A_shape_whose_bounds_lie_in_a_square_boxs_core_overlaps_it_as_the_shape_test_says(int seed, float size)
    {
        var rng = new Random(seed);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Quaternion Square() => rng.Next(4) switch
        {
            0 => Quaternion.Identity,
            1 => new Quaternion(0, 0, 0, -1),
            2 => new Quaternion(0, 1, 0, 0),
            _ => new Quaternion(1, 0, 0, 0),
        };
        int held = 0, nearSide = 0;
        for (int i = 0; i < 20000; i++)
        {
            var centre = new Vector3(F(-3, 3), F(-1, 1), F(-3, 3)) * size;
            var outer = Shape.Box(centre, Square(), new Vector3(F(0.05f, 1), F(0.05f, 1), F(0.05f, 1)) * size);
            outer.Core(outer.Bounds, out var cmin, out var cmax, out float margin, out _);
            Assert.True(cmin.X <= cmax.X || outer.Half.X <= 2 * margin, $"box {i}: a square box keeps its core");
            // Somewhere in the core or just past it, mostly up against one of its sides.
            var at = new Vector3(F(cmin.X, cmax.X), F(cmin.Y, cmax.Y), F(cmin.Z, cmax.Z));
            if (rng.Next(2) == 0)
            {
                int axis = rng.Next(3);
                at[axis] = rng.Next(2) == 0 ? cmin[axis] : cmax[axis];
            }
            float small = F(0.001f, 0.3f) * size;
            var q = Quaternion.Euler(F(0, 360), F(0, 360), F(0, 360));
            var inner = rng.Next(4) switch
            {
                0 => Shape.Box(at, q, new Vector3(F(0, small), F(0, small), F(0, small))),
                1 => Shape.Box(at, Quaternion.Identity, new Vector3(0, F(0, small), 0)),
                2 => Shape.Sphere(at, F(0, small)),
                _ => Shape.Capsule(at, at + q * new Vector3(0, small, 0), F(0, small)),
            };
            var b = inner.Bounds;
            // A box that lies a little past the core's side by its corner only, to be pushed up against it.
            var nudge = new Vector3(
                b.Min.X < cmin.X ? cmin.X - b.Min.X : b.Max.X > cmax.X ? cmax.X - b.Max.X : 0,
                b.Min.Y < cmin.Y ? cmin.Y - b.Min.Y : b.Max.Y > cmax.Y ? cmax.Y - b.Max.Y : 0,
                b.Min.Z < cmin.Z ? cmin.Z - b.Min.Z : b.Max.Z > cmax.Z ? cmax.Z - b.Max.Z : 0);
            if (rng.Next(2) == 0 && nudge != Vector3.Zero)
            {
                inner = inner.Type switch
                {
                    Shape.Kind.Box => Shape.Box(inner.Center + nudge, inner.Rotation, inner.Half),
                    Shape.Kind.Sphere => Shape.Sphere(inner.Center + nudge, inner.Radius),
                    _ => Shape.Capsule(inner.A + nudge, inner.B + nudge, inner.Radius),
                };
                b = inner.Bounds;
            }
            inner.Core(b, out _, out _, out _, out float roundness);
            if (!Shape.Within(b.Min, b.Max, roundness, cmin, cmax, margin)) continue;
            Assert.True(Shape.Overlaps(outer, inner), $"shape {i} ({inner.Type}) held by the core");
            Assert.True(Shape.Overlaps(inner, outer), $"shape {i} ({inner.Type}) held by the core, swapped");
            held++;
            float gap = Math.Min(Math.Min(Math.Min(b.Min.X - cmin.X, cmax.X - b.Max.X), Math.Min(b.Min.Y - cmin.Y, cmax.Y - b.Max.Y)),
                Math.Min(b.Min.Z - cmin.Z, cmax.Z - b.Max.Z));
            if (gap <= margin * 1e-2f) nearSide++;
        }
        Assert.True(held > 5000 && nearSide > 1000, $"{held} held, {nearSide} against a side");

        var turned = Shape.Box(Vector3.Zero, Quaternion.Euler(0, 30, 0), Vector3.One * size);
        turned.Core(turned.Bounds, out var tmin, out var tmax, out _, out _);
        Assert.False(Shape.Within(Vector3.Zero, Vector3.Zero, float.PositiveInfinity, tmin, tmax, 0f), "a turned box has no core");
    }
}
