namespace Engine.Maths;

/// <summary>Scalar maths for game code: clamps, interpolation, angles, smoothing, rounding and noise.</summary>
/// <remarks>Inside an <c>Engine.*</c> namespace the name <c>Maths</c> means the namespace; write <c>Maths.Maths.Clamp</c> or use <c>using static Engine.Maths.Maths;</c> there.</remarks>
public static class Maths
{
    /// <summary>The ratio of a circle's circumference to its diameter.</summary>
    public const float PI = MathF.PI;

    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Negative infinity.</summary>
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>Clamps a value to [min, max].</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Clamps a value to [min, max].</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>Clamps a value to [0, 1].</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Interpolates from a to b by t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Interpolates or extrapolates from a to b by t.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, as a fraction in [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Interpolates between two angles in degrees along the shorter way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return a + delta * Clamp01(t);
    }

    /// <summary>Moves current toward target by at most maxDelta, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards"/> for angles in degrees, taking the shorter way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>The shortest signed difference from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Gradually moves current toward target like a critically damped spring, over the frame's game time.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Core.Time.DeltaTime);

    /// <summary>Gradually moves current toward target with a speed limit, over the frame's game time.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Core.Time.DeltaTime);

    /// <summary>Gradually moves current toward target like a critically damped spring, never overshooting it.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var velocity = new Vector3(currentVelocity, 0f, 0f);
        float result = Vector3.SmoothDamp(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref velocity, smoothTime, maxSpeed, deltaTime).X;
        currentVelocity = velocity.X;
        return result;
    }

    /// <summary>Like <see cref="SmoothDamp(float, float, ref float, float, float, float)"/> for angles in degrees.</summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
        => SmoothDamp(current, current + DeltaAngle(current, target), ref currentVelocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>Like <see cref="SmoothDamp(float, float, ref float, float)"/> for angles in degrees, over the frame's game time.</summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime)
        => SmoothDampAngle(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Core.Time.DeltaTime);

    /// <summary>Like <see cref="SmoothDamp(float, float, ref float, float, float)"/> for angles in degrees, over the frame's game time.</summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed)
        => SmoothDampAngle(current, target, ref currentVelocity, smoothTime, maxSpeed, Core.Time.DeltaTime);

    /// <summary>Interpolates from a to b with an ease-in-out curve over t clamped to [0, 1].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>True when two floats are equal within a small relative tolerance.</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Moves t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>1 for zero or positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Absolute value.</summary>
    public static float Abs(float f) => MathF.Abs(f);

    /// <summary>Absolute value.</summary>
    public static int Abs(int value) => Math.Abs(value);

    /// <summary>The smaller of two values.</summary>
    public static float Min(float a, float b) => a < b ? a : b;

    /// <summary>The smallest of the values; 0 when there are none.</summary>
    public static float Min(params float[] values)
    {
        if (values is null || values.Length == 0) return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <summary>The smaller of two values.</summary>
    public static int Min(int a, int b) => a < b ? a : b;

    /// <summary>The smallest of the values; 0 when there are none.</summary>
    public static int Min(params int[] values)
    {
        if (values is null || values.Length == 0) return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <summary>The larger of two values.</summary>
    public static float Max(float a, float b) => a > b ? a : b;

    /// <summary>The largest of the values; 0 when there are none.</summary>
    public static float Max(params float[] values)
    {
        if (values is null || values.Length == 0) return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    /// <summary>The larger of two values.</summary>
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>The largest of the values; 0 when there are none.</summary>
    public static int Max(params int[] values)
    {
        if (values is null || values.Length == 0) return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    /// <summary>Square root.</summary>
    public static float Sqrt(float f) => MathF.Sqrt(f);

    /// <summary>f raised to the power p.</summary>
    public static float Pow(float f, float p) => MathF.Pow(f, p);

    /// <summary>e raised to the power f.</summary>
    public static float Exp(float power) => MathF.Exp(power);

    /// <summary>Natural logarithm.</summary>
    public static float Log(float f) => MathF.Log(f);

    /// <summary>Logarithm in a given base.</summary>
    public static float Log(float f, float newBase) => MathF.Log(f, newBase);

    /// <summary>Base-10 logarithm.</summary>
    public static float Log10(float f) => MathF.Log10(f);

    /// <summary>Sine of an angle in radians.</summary>
    public static float Sin(float f) => MathF.Sin(f);

    /// <summary>Cosine of an angle in radians.</summary>
    public static float Cos(float f) => MathF.Cos(f);

    /// <summary>Tangent of an angle in radians.</summary>
    public static float Tan(float f) => MathF.Tan(f);

    /// <summary>Arc-sine in radians; the input is clamped to [-1, 1].</summary>
    public static float Asin(float f) => MathF.Asin(Clamp(f, -1f, 1f));

    /// <summary>Arc-cosine in radians; the input is clamped to [-1, 1].</summary>
    public static float Acos(float f) => MathF.Acos(Clamp(f, -1f, 1f));

    /// <summary>Arc-tangent in radians.</summary>
    public static float Atan(float f) => MathF.Atan(f);

    /// <summary>Angle in radians of the point (x, y) from the x axis.</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// <summary>Largest whole number not above f.</summary>
    public static float Floor(float f) => MathF.Floor(f);

    /// <summary>Smallest whole number not below f.</summary>
    public static float Ceil(float f) => MathF.Ceiling(f);

    /// <summary>Nearest whole number; halves go to the even neighbour.</summary>
    public static float Round(float f) => MathF.Round(f);

    /// <summary>Largest integer not above f.</summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    /// <summary>Smallest integer not below f.</summary>
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>Nearest integer; halves go to the even neighbour.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f);

    /// <summary>True for 1, 2, 4, 8 and so on.</summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>The smallest power of two not below value (1 for values below 1).</summary>
    public static int NextPowerOfTwo(int value)
    {
        if (value <= 1) return 1;
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }

    /// <summary>Smooth 2D gradient noise in [0, 1]; 0.5 at whole-number points, continuous everywhere.</summary>
    public static float PerlinNoise(float x, float y) => GradientNoise.Sample(x, y);
}
