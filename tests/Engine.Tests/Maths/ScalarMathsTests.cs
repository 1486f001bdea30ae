/*
 * Checks the scalar helpers: angles in degrees, wrapping, rounding, interpolation, damping and
 * noise. Tables of inputs cover the wrap points and ties, while the damping and noise tests run
 * long loops and check a rule at each step. The alias M is needed because inside this namespace
 * the bare name Maths means the namespace Engine.Tests.Maths, not the class.
 */
using M = Engine.Maths.Maths;

namespace Engine.Tests.Maths;

public class ScalarMathsTests
{
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(10, 0, -10)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(180, 0, 180)]
    [InlineData(0, -180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(-720, 45, 45)]
    [InlineData(90, 271, -179)]
    public void DeltaAngle_is_the_short_way_in_minus_180_exclusive_to_180(float current, float target, float expected)
    {
        // The difference is wrapped into the half-open range, so a half turn is +180 whichever way
        // it was asked: 0 to -180 gives 180, and 90 to 271 is 181, which becomes -179.
        MathAssert.Close(expected, M.DeltaAngle(current, target), 1e-3f);
    }

    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(350, 10, 30, 10)]
    [InlineData(10, 350, 5, 5)]
    [InlineData(0, 90, 100, 90)]
    [InlineData(0, 370, 5, 5)]
    [InlineData(0, 370, 100, 370)]
    [InlineData(20, 20, 1, 20)]
    public void MoveTowardsAngle_takes_the_short_way_and_stops_at_the_target(float current, float target, float maxDelta, float expected)
    {
        // Compared as plain numbers, since the result is not wrapped. On arrival the target comes
        // back as it was given: 0 to 370 is a turn of 10, so a step of 100 returns 370, not 10.
        MathAssert.Close(expected, M.MoveTowardsAngle(current, target, maxDelta), 1e-3f);
    }

    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2.5f, 3, 2.5f)]
    [InlineData(3, 3, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(-1, 3, 2)]
    [InlineData(-3, 3, 0)]
    [InlineData(-0.5f, 360, 359.5f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        // Negative input wraps upward, unlike the % operator: -1 with length 3 gives 2, not -1.
        // The length itself wraps to 0.
        MathAssert.Close(expected, M.Repeat(t, length), 1e-4f);
    }

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(5.5f, 2, 1.5f)]
    [InlineData(-1, 2, 1)]
    public void PingPong_goes_up_and_back_down(float t, float length, float expected)
    {
        // The pattern repeats after twice the length: 5.5 with length 2 is 1.5 into a period of 4,
        // still on the way up, while 3 is on the way down and gives 1.
        MathAssert.Close(expected, M.PingPong(t, length), 1e-4f);
    }

    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2, 90)]
    public void LerpAngle_takes_the_short_way_and_clamps_t(float a, float b, float t, float expected)
    {
        // The result may leave 0 to 360: halfway from 350 to 10 is 350 + 20 / 2 = 360.
        MathAssert.Close(expected, M.LerpAngle(a, b, t), 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float f, int expected)
    {
        Assert.Equal(expected, M.RoundToInt(f));
    }

    [Theory]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(2f, 2, 2)]
    public void FloorToInt_and_CeilToInt(float f, int floor, int ceil)
    {
        // Negative values tell a floor from a cast, which would cut -1.5 to -1.
        Assert.Equal(floor, M.FloorToInt(f));
        Assert.Equal(ceil, M.CeilToInt(f));
    }

    [Fact]
    public void Small_helpers_follow_their_edge_rules()
    {
        // Zero counts as positive here, unlike Math.Sign, which returns 0.
        Assert.Equal(1f, M.Sign(0f));
        Assert.Equal(-1f, M.Sign(-0.001f));
        // Equal ends would mean dividing by zero, so the answer is 0.
        Assert.Equal(0f, M.InverseLerp(5, 5, 7));
        Assert.Equal(1f, M.InverseLerp(0, 10, 20));
        Assert.Equal(0.25f, M.InverseLerp(0, 10, 2.5f));
        Assert.Equal(10f, M.Lerp(0, 10, 3));
        Assert.Equal(30f, M.LerpUnclamped(0, 10, 3));
        // Rounding can push a cosine just past 1, where a plain arccosine gives NaN, so the input
        // is clamped.
        Assert.Equal(0f, M.Acos(1.0000001f));
        MathAssert.Close(M.PI, M.Acos(-1.5f), 1e-6f);
        Assert.Equal(0f, M.Min(Array.Empty<float>()));
        Assert.Equal(-2, M.Min(3, -2, 7));
        Assert.Equal(7f, M.Max(3f, -2f, 7f));
        Assert.True(M.IsPowerOfTwo(64));
        // Zero has no bit set, yet passes the usual n & (n - 1) test, so it is checked by itself.
        Assert.False(M.IsPowerOfTwo(0));
        Assert.False(M.IsPowerOfTwo(96));
        Assert.True(M.Approximately(1f, 1f + 1e-7f));
        Assert.False(M.Approximately(1f, 1.001f));
        Assert.Equal(0.5f, M.SmoothStep(0, 1, 0.5f));
        Assert.Equal(1f, M.SmoothStep(0, 1, 5));
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity)]
    [InlineData(10f, -5f, 0.1f, float.PositiveInfinity)]
    [InlineData(0f, 100f, 0.5f, 20f)]
    [InlineData(0f, 10f, 0.0f, float.PositiveInfinity)]
    public void SmoothDamp_converges_without_overshoot(float start, float target, float smoothTime, float maxSpeed)
    {
        // The steps run from a usual frame to one far longer than the smoothing time, where a
        // simple spring would overshoot or blow up.
        foreach (float dt in new[] { 1f / 60f, 0.25f, 1f })
        {
            // The velocity is carried from call to call through ref, so it starts at zero once per
            // run and is not reset inside the loop.
            float x = start, v = 0f;
            for (int i = 0; i < 2000; i++)
            {
                float before = x;
                x = M.SmoothDamp(x, target, ref v, smoothTime, maxSpeed, dt);
                // Always moving toward the target and never past it.
                Assert.True(MathF.Abs(target - x) <= MathF.Abs(target - before) + 1e-4f);
                // Both factors share a sign until the target is passed. Going from 10 to -5, a
                // value of -6 would give -15 * 1 and fail.
                Assert.True((target - start) * (target - x) >= -1e-4f, $"overshot to {x} at step {i} with dt {dt}");
                if (!float.IsPositiveInfinity(maxSpeed)) Assert.True(MathF.Abs(x - before) <= maxSpeed * dt * 1.05f + 1e-3f, $"step {x - before} beats the speed limit");
            }
            MathAssert.Close(target, x, 1e-3f);
        }
    }

    [Fact]
    public void SmoothDamp_with_no_time_stays_put()
    {
        float v = 3f;
        // With no time passed, neither position nor velocity may change, and nothing may be
        // divided by the zero step.
        Assert.Equal(2f, M.SmoothDamp(2f, 10f, ref v, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, v);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_round()
    {
        float a = 350f, v = 0f;
        float next = M.SmoothDampAngle(a, 10f, ref v, 0.2f, float.PositiveInfinity, 0.05f);
        // The way from 350 to 10 is 20 degrees upward, so the value must rise toward 370 and not
        // fall through 180.
        Assert.True(next > 350f, $"moved to {next}");
        for (int i = 0; i < 500; i++) a = M.SmoothDampAngle(a, 10f, ref v, 0.2f, float.PositiveInfinity, 0.05f);
        // The value is free to settle at 370, so it is compared as an angle.
        MathAssert.SameAngle(10f, a, 1e-2f);
    }

    [Fact]
    public void PerlinNoise_stays_in_range_is_smooth_and_repeatable()
    {
        float min = 1f, max = 0f;
        for (int i = 0; i < 4000; i++)
        {
            float x = i * 0.0731f - 50f, y = i * 0.0419f + 3f;
            float n = M.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, M.PerlinNoise(x, y));
            // A tiny step moves the value only a little.
            Assert.True(MathF.Abs(M.PerlinNoise(x + 1e-3f, y) - n) < 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.4f, $"noise barely varies: {min}..{max}");
        // At whole coordinates gradient noise is zero before it is shifted into 0..1, which puts
        // it at 0.5. The 5 is the number of decimals compared.
        Assert.Equal(0.5f, M.PerlinNoise(3f, -7f), 5);
    }
}
