using System.Globalization;

namespace Engine.Maths;

/// <summary>A 2D vector or point. <c>==</c> is approximate; <see cref="Equals(Vector2)"/> is exact.</summary>
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    /// <summary>The x component.</summary>
    public float X;

    /// <summary>The y component.</summary>
    public float Y;

    /// <summary>Makes a vector from its components.</summary>
    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>(0, 0).</summary>
    public static Vector2 Zero => new(0f, 0f);

    /// <summary>(1, 1).</summary>
    public static Vector2 One => new(1f, 1f);

    /// <summary>(0, 1).</summary>
    public static Vector2 Up => new(0f, 1f);

    /// <summary>(0, -1).</summary>
    public static Vector2 Down => new(0f, -1f);

    /// <summary>(-1, 0).</summary>
    public static Vector2 Left => new(-1f, 0f);

    /// <summary>(1, 0).</summary>
    public static Vector2 Right => new(1f, 0f);

    /// <summary>(+inf, +inf).</summary>
    public static Vector2 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>(-inf, -inf).</summary>
    public static Vector2 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Component by index: 0 is x, 1 is y.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            _ => throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                default: throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);

    /// <summary>Squared length of the vector.</summary>
    public readonly float SqrMagnitude => X * X + Y * Y;

    /// <summary>This vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vector2 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? new Vector2(X / m, Y / m) : Zero;
        }
    }

    /// <summary>Scales this vector to length 1 (zero when it is too short).</summary>
    public void Normalize() => this = Normalized;

    /// <summary>Sets both components.</summary>
    public void Set(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>Dot product.</summary>
    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    /// <summary>Interpolates from a to b by t clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Interpolates or extrapolates from a to b by t.</summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Moves a point toward a target by at most maxDistanceDelta.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sq = d.SqrMagnitude;
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sq);
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>Unsigned angle in degrees between two vectors (0 when either is zero).</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        if (from.SqrMagnitude * to.SqrMagnitude < 1e-30f) return 0f;
        double cross = (double)from.X * to.Y - (double)from.Y * to.X;
        double dot = (double)from.X * to.X + (double)from.Y * to.Y;
        return (float)(Math.Atan2(Math.Abs(cross), dot) * (180.0 / Math.PI));
    }

    /// <summary>Angle in degrees from one vector to another, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float sign = from.X * to.Y - from.Y * to.X >= 0f ? 1f : -1f;
        return Angle(from, to) * sign;
    }

    /// <summary>The vector shortened to at most maxLength.</summary>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.SqrMagnitude;
        if (sq <= maxLength * maxLength) return v;
        float m = MathF.Sqrt(sq);
        return v / m * maxLength;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>Component-wise minimum.</summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));

    /// <summary>Component-wise maximum.</summary>
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>The vector turned 90 degrees counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Reflects a direction off a surface with the given normal.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal)
    {
        float f = -2f * Dot(normal, direction);
        return new Vector2(f * normal.X + direction.X, f * normal.Y + direction.Y);
    }

    /// <summary>Gradually moves a point toward a target like a critically damped spring, never overshooting it.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        Vector3 v = currentVelocity;
        Vector3 r = Vector3.SmoothDamp(current, target, ref v, smoothTime, maxSpeed, deltaTime);
        currentVelocity = v;
        return r;
    }

    /// <summary>Gradually moves a point toward a target over the frame's game time.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Core.Time.DeltaTime);

    /// <summary>Gradually moves a point toward a target with a speed limit, over the frame's game time.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Core.Time.DeltaTime);

    /// <summary>Component-wise sum.</summary>
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    /// <summary>Component-wise difference.</summary>
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    /// <summary>Negation.</summary>
    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);
    /// <summary>Scaled by a number.</summary>
    public static Vector2 operator *(Vector2 a, float d) => new(a.X * d, a.Y * d);
    /// <summary>Scaled by a number.</summary>
    public static Vector2 operator *(float d, Vector2 a) => new(a.X * d, a.Y * d);
    /// <summary>Component-wise product.</summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);
    /// <summary>Divided by a number.</summary>
    public static Vector2 operator /(Vector2 a, float d) => new(a.X / d, a.Y / d);
    /// <summary>Component-wise quotient.</summary>
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.X / b.X, a.Y / b.Y);

    /// <summary>True when the points are closer than 1e-5.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < 1e-10f;

    /// <summary>True when the points are at least 1e-5 apart.</summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);

    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    /// <summary>"(x, y)" with two decimals, invariant culture.</summary>
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>"(x, y)" with the given number format, invariant culture unless given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return $"({X.ToString(format, formatProvider)}, {Y.ToString(format, formatProvider)})";
    }
}
