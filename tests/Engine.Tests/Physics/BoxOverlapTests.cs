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
}
