using System.Globalization;

namespace Engine.Maths;

/// <summary>A 3D vector or point; y is up, +z is north (forward), +x is east (right). <c>==</c> is approximate; <see cref="Equals(Vector3)"/> is exact.</summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    /// <summary>The x (east) component.</summary>
    public float X;

    /// <summary>The y (up) component.</summary>
    public float Y;

    /// <summary>The z (north) component.</summary>
    public float Z;

    /// <summary>Makes a vector from its components.</summary>
    public Vector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Makes a vector with z = 0.</summary>
    public Vector3(float x, float y)
    {
        X = x;
        Y = y;
        Z = 0f;
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3 Zero => new(0f, 0f, 0f);

    /// <summary>(1, 1, 1).</summary>
    public static Vector3 One => new(1f, 1f, 1f);

    /// <summary>(0, 0, 1): north.</summary>
    public static Vector3 Forward => new(0f, 0f, 1f);

    /// <summary>(0, 0, -1): south.</summary>
    public static Vector3 Back => new(0f, 0f, -1f);

    /// <summary>(0, 1, 0).</summary>
    public static Vector3 Up => new(0f, 1f, 0f);

    /// <summary>(0, -1, 0).</summary>
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>(1, 0, 0): east.</summary>
    public static Vector3 Right => new(1f, 0f, 0f);

    /// <summary>(-1, 0, 0): west.</summary>
    public static Vector3 Left => new(-1f, 0f, 0f);

    /// <summary>(+inf, +inf, +inf).</summary>
    public static Vector3 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>(-inf, -inf, -inf).</summary>
    public static Vector3 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Component by index: 0 is x, 1 is y, 2 is z.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            _ => throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                default: throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);

    /// <summary>Squared length of the vector.</summary>
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    /// <summary>The largest of the components' sizes (for a scale: the most it stretches along any direction).</summary>
    public readonly float MaxAbsComponent => MathF.Max(MathF.Abs(X), MathF.Max(MathF.Abs(Y), MathF.Abs(Z)));

    /// <summary>This vector scaled to length 1, or zero when shorter than 1e-5.</summary>
    public readonly Vector3 Normalized => Normalize(this);

    /// <summary>Whether the two are the same to the bit, as a cache keyed on a vector needs (see <see cref="Quaternion.SameBits"/>).</summary>
    public static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Scales this vector to length 1 (zero when shorter than 1e-5).</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary>The vector scaled to length 1, or zero when shorter than 1e-5.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float m = v.Magnitude;
        return m > 1e-5f ? new Vector3(v.X / m, v.Y / m, v.Z / m) : Zero;
    }

    /// <summary>Sets all three components.</summary>
    public void Set(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Dot product.</summary>
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>Cross product; Cross(Up, Forward) is Right and Cross(Forward, Right) is Up.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b)
        => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    /// <summary>Interpolates from a to b by t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Interpolates or extrapolates from a to b by t.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
        => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    /// <summary>Turns a toward b by t clamped to [0, 1], interpolating the length as well.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Turns a toward b by t (may extrapolate), interpolating the length as well.</summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float ma = a.Magnitude, mb = b.Magnitude;
        if (ma < 1e-6f || mb < 1e-6f) return LerpUnclamped(a, b, t);
        Vector3 da = a / ma, db = b / mb;
        float angle = MathF.Acos(Maths.Clamp(Dot(da, db), -1f, 1f));
        float length = ma + (mb - ma) * t;
        if (angle < 1e-6f) return LerpUnclamped(da, db, t).Normalized * length;
        Vector3 axis = RotationAxis(da, db);
        return Quaternion.AngleAxis(angle * t * Maths.Rad2Deg, axis) * da * length;
    }

    /// <summary>Moves a point toward a target by at most maxDistanceDelta.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.SqrMagnitude;
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sq);
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>Turns current toward target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float mc = current.Magnitude, mt = target.Magnitude;
        if (mc < 1e-6f || mt < 1e-6f) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 dc = current / mc, dt = target / mt;
        float length = Maths.MoveTowards(mc, mt, maxMagnitudeDelta);
        float angle = MathF.Acos(Maths.Clamp(Dot(dc, dt), -1f, 1f));
        // A negative delta turns away from the target, but never past the opposite direction.
        float step = MathF.Max(MathF.Min(maxRadiansDelta, angle), angle - MathF.PI);
        if (angle < 1e-6f && step >= 0f) return dt * length;
        Vector3 axis = RotationAxis(dc, dt);
        return Quaternion.AngleAxis(step * Maths.Rad2Deg, axis) * dc * length;
    }

    // The axis that turns unit vector a toward unit vector b; any perpendicular one when they are parallel.
    internal static Vector3 RotationAxis(Vector3 a, Vector3 b)
    {
        Vector3 axis = Cross(a, b);
        if (axis.SqrMagnitude > 1e-12f) return axis.Normalized;
        axis = Cross(a, Up);
        if (axis.SqrMagnitude < 1e-6f) axis = Cross(a, Right);
        return axis.Normalized;
    }

    /// <summary>Gradually moves a point toward a target like a critically damped spring, never overshooting it.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 goal = target;
        target = current - change;
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;
        // On long frames the approximation can step past the goal; stop at it instead.
        if (Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            currentVelocity = Zero;
        }
        return output;
    }

    /// <summary>Gradually moves a point toward a target over the frame's game time.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Core.Time.DeltaTime);

    /// <summary>Gradually moves a point toward a target with a speed limit, over the frame's game time.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Core.Time.DeltaTime);

    /// <summary>Unsigned angle in degrees between two vectors (0 when either is zero).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.SqrMagnitude * to.SqrMagnitude < 1e-30f) return 0f;
        // atan2 of the cross and dot products stays exact for nearly parallel vectors, where acos of the dot loses digits.
        double ax = from.X, ay = from.Y, az = from.Z, bx = to.X, by = to.Y, bz = to.Z;
        double cx = ay * bz - az * by, cy = az * bx - ax * bz, cz = ax * by - ay * bx;
        double cross = Math.Sqrt(cx * cx + cy * cy + cz * cz);
        double dot = ax * bx + ay * by + az * bz;
        return (float)(Math.Atan2(cross, dot) * (180.0 / Math.PI));
    }

    /// <summary>Angle in degrees from one vector to another, signed by the turn about the axis (positive yaw about Up turns Forward to Right).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The part of a vector along a direction.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sq = Dot(onNormal, onNormal);
        if (sq < 1e-12f) return Zero;
        return onNormal * (Dot(vector, onNormal) / sq);
    }

    /// <summary>The part of a vector lying in the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Reflects a direction off a surface with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Dot(normal, direction) * normal;

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>Multiplies this vector component-wise by another.</summary>
    public void Scale(Vector3 by)
    {
        X *= by.X;
        Y *= by.Y;
        Z *= by.Z;
    }

    /// <summary>Component-wise minimum.</summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    /// <summary>Component-wise maximum.</summary>
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    /// <summary>The vector shortened to at most maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.SqrMagnitude;
        if (sq <= maxLength * maxLength) return v;
        float m = MathF.Sqrt(sq);
        return v / m * maxLength;
    }

    /// <summary>Component-wise sum.</summary>
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    /// <summary>Component-wise difference.</summary>
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    /// <summary>Negation.</summary>
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    /// <summary>Scaled by a number.</summary>
    public static Vector3 operator *(Vector3 a, float d) => new(a.X * d, a.Y * d, a.Z * d);
    /// <summary>Scaled by a number.</summary>
    public static Vector3 operator *(float d, Vector3 a) => new(a.X * d, a.Y * d, a.Z * d);
    /// <summary>Divided by a number.</summary>
    public static Vector3 operator /(Vector3 a, float d) => new(a.X / d, a.Y / d, a.Z / d);

    /// <summary>True when the points are closer than 1e-5.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < 1e-10f;

    /// <summary>True when the points are at least 1e-5 apart.</summary>
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>Drops z.</summary>
    public static implicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Adds z = 0.</summary>
    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);

    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>"(x, y, z)" with two decimals, invariant culture.</summary>
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>"(x, y, z)" with the given number format, invariant culture unless given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return $"({X.ToString(format, formatProvider)}, {Y.ToString(format, formatProvider)}, {Z.ToString(format, formatProvider)})";
    }
}
