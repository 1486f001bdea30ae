using Engine.Maths;

namespace Engine.Tests.Maths;

// Points, slopes, Simpson lengths and the arc-length parameter of cubic curves, against values worked by hand.
public class CubicBezierTests
{
    private static readonly Vector3 O = Vector3.Zero;
    private static Vector3 V(float x, float y = 0f) => new(x, y, 0f);

    // The arch (0,0) (0,1) (1,1) (1,0): its midpoint is (A + 3B + 3C + D) / 8, its slope there 3/4 (D - A + C - B).
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.25f, 0.15625f, 0.5625f)]
    public void Points_of_an_arch(float t, float x, float y)
    {
        var p = CubicBezier.Point(t, O, V(0, 1), V(1, 1), V(1));
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
    }

    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(0.5f, 1.5f, 0f)]
    [InlineData(1f, 0f, -3f)]
    public void The_derivative_is_exact(float t, float x, float y)
    {
        var d = CubicBezier.Derivative(t, O, V(0, 1), V(1, 1), V(1));
        Assert.Equal(x, d.X, 5);
        Assert.Equal(y, d.Y, 5);
    }

    [Fact]
    public void Lengths_by_simpsons_rule()
    {
        // Handles at thirds: a straight run of 3.
        Assert.Equal(3f, CubicBezier.LengthSimpsons(0f, 1f, O, V(1), V(2), V(3)), 4);
        // Handles on the ends: speed 18 t (1 - t), a quadratic the rule integrates exactly; s(t) = 9t^2 - 6t^3.
        Assert.Equal(3f, CubicBezier.LengthSimpsons(0f, 1f, O, O, V(3), V(3)), 4);
        Assert.Equal(0.46875f, CubicBezier.LengthSimpsons(0f, 0.25f, O, O, V(3), V(3)), 4);
        // The usual cubic quarter circle of radius 1 is a hair longer than pi / 2.
        const float k = 0.5522847f;
        float quarter = CubicBezier.LengthSimpsons(0f, 1f, V(1), V(1, k), V(k, 1), V(0, 1));
        Assert.InRange(quarter, MathF.PI / 2f, MathF.PI / 2f + 0.002f);
    }

    [Theory]
    [InlineData(1.5f, 0.5f)]     // evenly spread handles: d / L
    [InlineData(0.6f, 0.2f)]
    [InlineData(0.46875f, 0.25f)] // handles on the ends: slow start, s(0.25) = 0.46875
    [InlineData(2.53125f, 0.75f)]
    public void The_arc_length_parameter_is_found_by_newton(float d, float expected)
    {
        bool thirds = d is 1.5f or 0.6f;
        var b = thirds ? V(1) : O;
        var c = thirds ? V(2) : V(3);
        Assert.InRange(CubicBezier.FindT(d, 3f, O, b, c, V(3)), expected - 0.001f, expected + 0.001f);
    }

    [Theory]
    [InlineData(0f, 3f, 0f)]  // standing still at the start: the search stops instead of dividing by 0
    [InlineData(3f, 3f, 1f)]  // and at the end
    [InlineData(0f, 0f, 0f)]  // no length at all
    [InlineData(1f, 0f, 0f)]
    public void Newton_stops_where_the_curve_stands_still_or_has_no_length(float d, float length, float expected)
    {
        var end = length > 0f ? V(3) : O;
        float t = CubicBezier.FindT(d, length, O, O, end, end);
        Assert.False(float.IsNaN(t));
        Assert.Equal(expected, t, 3);
    }

    [Fact]
    public void A_curve_of_no_length_measures_zero()
    {
        var p = V(2, 2);
        Assert.Equal(0f, CubicBezier.LengthSimpsons(0f, 1f, p, p, p, p));
        Assert.Equal(p, CubicBezier.Point(0.3f, p, p, p, p));
    }
}
