/*
 * Checks Vector2 and Vector3: axis directions, angles, equality, text, conversions, stepping,
 * blending and damping. Results that come straight from simple arithmetic, or that must be
 * returned untouched, are compared exactly, and those that pass through roots or trigonometry go
 * through MathAssert with a tolerance. The culture test changes ambient state and puts it back.
 */
using System.Globalization;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class VectorTests
{
    [Fact]
    public void Cross_follows_the_engine_axes()
    {
        // Right, Up and Forward follow each other in a cycle, so swapping the operands of one
        // product would flip its sign.
        Assert.Equal(Vector3.Right, Vector3.Cross(Vector3.Up, Vector3.Forward));
        Assert.Equal(Vector3.Up, Vector3.Cross(Vector3.Forward, Vector3.Right));
        Assert.Equal(Vector3.Forward, Vector3.Cross(Vector3.Right, Vector3.Up));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]
    [InlineData(0, 0, 1, -1, 0, 0, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 180)]
    [InlineData(1, 0, 1, 0, 0, 1, -45)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void SignedAngle_about_up_is_positive_for_a_turn_to_the_right(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        float a = Vector3.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.Up);
        MathAssert.Close(MathF.Abs(expected), MathF.Abs(a), 1e-3f);
        // At 180 degrees either sign describes the same turn, so just the size is checked there. A
        // zero vector has no direction and gives 0.
        if (MathF.Abs(expected) < 179f) MathAssert.Close(expected, a, 1e-3f);
    }

    [Fact]
    public void Angle_clamps_rounding_and_ignores_length()
    {
        var v = new Vector3(0.1f, 0.2f, 0.3f);
        // The cosine of parallel vectors can round to slightly above 1, and without a clamp the
        // arccosine would be NaN.
        MathAssert.Close(0f, Vector3.Angle(v, v * 3f), 1e-4f);
        MathAssert.Close(180f, Vector3.Angle(v, -v), 1e-3f);
        MathAssert.Close(90f, Vector2.Angle(Vector2.Right, new Vector2(0, 5)), 1e-4f);
        // In 2D a counterclockwise turn is positive, so from Up to Right is -90.
        MathAssert.Close(-90f, Vector2.SignedAngle(Vector2.Up, Vector2.Right), 1e-4f);
    }

    [Fact]
    public void Normalized_of_a_tiny_vector_is_zero()
    {
        // Lengths this small are treated as zero, so the result is a zero vector and not a
        // direction made of rounding noise.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0, 0).Normalized);
        Assert.Equal(Vector2.Zero, new Vector2(0, 5e-6f).Normalized);
        MathAssert.Close(1f, new Vector3(3, -4, 12).Normalized.Magnitude, 1e-6f);
        var v = new Vector3(0, 0, -8);
        // Normalize changes the variable itself, whereas Normalized returns a new value.
        v.Normalize();
        Assert.Equal(Vector3.Back, v);
    }

    [Fact]
    public void Equality_operator_is_approximate_while_Equals_and_hash_are_exact()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(1, 2, 3.000001f);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.False(a == new Vector3(1, 2, 3.0001f));
        // 0 and -0 differ in their bits but are equal under Equals, so they must hash alike or a
        // HashSet or dictionary could miss a match.
        Assert.Equal(new Vector3(0f, 0, 0).GetHashCode(), new Vector3(-0f, 0, 0).GetHashCode());
        Assert.True(new Vector3(0f, 0, 0).Equals(new Vector3(-0f, 0, 0)));
        var set = new HashSet<Vector2> { new(1, 2), new(1, 2) };
        Assert.Single(set);
    }

    [Fact]
    public void ToString_uses_two_decimals_in_the_invariant_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting with the current culture would give
            // 1,00 and fail.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("(1.00, -2.50, 3.14)", new Vector3(1, -2.5f, 3.14159f).ToString());
            Assert.Equal("(0.50, 0.25)", new Vector2(0.5f, 0.25f).ToString());
        }
        finally
        {
            // Put back even when an assertion fails, so that code run later in this context does
            // not inherit the German format.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Conversions_between_2D_and_3D_drop_or_zero_z()
    {
        Vector2 flat = new Vector3(1, 2, 3);
        Vector3 back = flat;
        Assert.Equal(new Vector2(1, 2), flat);
        Assert.Equal(new Vector3(1, 2, 0), back);
    }

    [Fact]
    public void MoveTowards_never_passes_the_target()
    {
        var a = Vector3.Zero;
        var b = new Vector3(3, 0, 4);
        // The target is 5 away, so a step of 1 covers a fifth of it: (0.6, 0, 0.8).
        MathAssert.Close(new Vector3(0.6f, 0, 0.8f), Vector3.MoveTowards(a, b, 1), 1e-5f);
        Assert.Equal(b, Vector3.MoveTowards(a, b, 100));
        Assert.Equal(new Vector2(1, 1), Vector2.MoveTowards(new Vector2(1, 0), new Vector2(1, 1), 5));
    }

    [Fact]
    public void Slerp_turns_direction_and_blends_length()
    {
        // Length and direction blend separately: halfway between lengths 1 and 3 is 2, and halfway
        // round the right angle is 45 degrees.
        var mid = Vector3.Slerp(Vector3.Forward, Vector3.Right * 3f, 0.5f);
        MathAssert.Close(2f, mid.Magnitude, 1e-4f);
        MathAssert.Close(45f, Vector3.Angle(Vector3.Forward, mid), 1e-2f);
        // Opposite vectors fix no plane to turn in, and a straight blend would pass through zero.
        // Which side it takes is left open, but it must be a unit vector at 90 degrees.
        var opposite = Vector3.Slerp(Vector3.Forward, Vector3.Back, 0.5f);
        MathAssert.Close(1f, opposite.Magnitude, 1e-4f);
        MathAssert.Close(90f, Vector3.Angle(Vector3.Forward, opposite), 1e-2f);
    }

    [Fact]
    public void RotateTowards_limits_the_turn_and_the_length_change()
    {
        // The turn limit is in radians here, while Quaternion.RotateTowards takes degrees. The
        // last argument limits the change in length, so 1 grows to 2 and not to 5.
        var r = Vector3.RotateTowards(Vector3.Forward, Vector3.Right * 5f, MathF.PI / 4f, 1f);
        MathAssert.Close(2f, r.Magnitude, 1e-4f);
        MathAssert.Close(45f, Vector3.Angle(Vector3.Forward, r), 1e-2f);
        MathAssert.Close(Vector3.Right * 5f, Vector3.RotateTowards(Vector3.Forward, Vector3.Right * 5f, 10f, 10f), 1e-4f);
    }

    [Fact]
    public void Projection_and_reflection()
    {
        var v = new Vector3(2, 3, 4);
        // The length of the axis must not matter, hence the factor of 10. A zero axis gives zero
        // instead of a division by zero.
        Assert.Equal(new Vector3(0, 3, 0), Vector3.Project(v, Vector3.Up * 10f));
        Assert.Equal(new Vector3(2, 0, 4), Vector3.ProjectOnPlane(v, Vector3.Up));
        Assert.Equal(Vector3.Zero, Vector3.Project(v, Vector3.Zero));
        Assert.Equal(new Vector3(1, 1, 0), Vector3.Reflect(new Vector3(1, -1, 0), Vector3.Up));
        // The length is 5, so clamping to 2 scales by 0.4.
        MathAssert.Close(new Vector3(1.2f, 1.6f, 0), Vector3.ClampMagnitude(new Vector3(3, 4, 0), 2f), 1e-6f);
    }

    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.05f, 0.2f)]
    public void SmoothDamp_vector_reaches_the_target_without_overshoot(float smoothTime, float dt)
    {
        var target = new Vector3(10, -2, 5);
        var x = Vector3.Zero;
        var v = Vector3.Zero;
        for (int i = 0; i < 1000; i++)
        {
            x = Vector3.SmoothDamp(x, target, ref v, smoothTime, float.PositiveInfinity, dt);
            // The start is the origin, so the target is also the direction of travel, and a
            // negative product means the vector has gone past it.
            Assert.True(Vector3.Dot(target - x, target) >= -1e-4f, $"overshot at step {i}: {x}");
        }
        MathAssert.Close(target, x, 1e-3f);

        var p = Vector2.Zero;
        var pv = Vector2.Zero;
        // The 2D run also has a speed limit of 2. It needs at least 2.5 seconds for the distance
        // of 5, and even the shortest time step gives it over 16.
        for (int i = 0; i < 1000; i++) p = Vector2.SmoothDamp(p, new Vector2(3, 4), ref pv, smoothTime, 2f, dt);
        MathAssert.Close(new Vector2(3, 4), p, 1e-3f);
    }

    [Fact]
    public void Indexers_reach_each_component_and_reject_others()
    {
        var v = new Vector3(1, 2, 3);
        v[1] = 7;
        Assert.Equal(7f, v.Y);
        Assert.Equal(3f, v[2]);
        // Reading past the last component must throw rather than return some other one.
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        var w = new Vector2(4, 5);
        Assert.Throws<IndexOutOfRangeException>(() => w[-1]);
    }
}
