using System.Globalization;

namespace Engine.Maths;

/// <summary>A rotation. Euler angles are degrees applied z, then x, then y (q = Qy * Qx * Qz); yaw 0 faces +z, yaw 90 faces +x.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>The x component of the vector part.</summary>
    public float X;

    /// <summary>The y component of the vector part.</summary>
    public float Y;

    /// <summary>The z component of the vector part.</summary>
    public float Z;

    /// <summary>The scalar part.</summary>
    public float W;

    /// <summary>Makes a quaternion from its components (not normalized).</summary>
    public Quaternion(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>No rotation.</summary>
    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    /// <summary>Component by index 0..3 (x, y, z, w).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            3 => W,
            _ => throw new IndexOutOfRangeException($"Quaternion index {index} is not in 0..3."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                case 3: W = value; break;
                default: throw new IndexOutOfRangeException($"Quaternion index {index} is not in 0..3.");
            }
        }
    }

    /// <summary>The rotation of x degrees about the x axis after z degrees about z, followed by y degrees about y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        const double half = Math.PI / 360.0;
        var (sx, cx) = HalfTurn(x * half);
        var (sy, cy) = HalfTurn(y * half);
        var (sz, cz) = HalfTurn(z * half);
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    // Sine and cosine of a half angle in one call, the same values as apart; an angle of nought (most rotations turn
    // about one axis) needs neither, its sine keeping the nought's sign as the sine would.
    private static (double Sin, double Cos) HalfTurn(double h) => h == 0.0 ? (h, 1.0) : Math.SinCos(h);

    /// <summary>The rotation for Euler angles (x, y, z) in degrees.</summary>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>A rotation of the given degrees about an axis (turning Forward toward Right for positive degrees about Up).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = axis.Normalized;
        if (n.SqrMagnitude == 0f) return Identity;
        double h = degrees * (Math.PI / 360.0);
        float s = (float)Math.Sin(h);
        return new Quaternion(n.X * s, n.Y * s, n.Z * s, (float)Math.Cos(h));
    }

    /// <summary>The rotation that faces forward with Up as the up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>The rotation whose +z faces forward and whose +y leans toward up; identity for a zero forward.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.Normalized;
        if (f.SqrMagnitude == 0f) return Identity;
        Vector3 r = Vector3.Cross(up, f);
        if (r.SqrMagnitude < 1e-10f)
        {
            // Up is parallel to forward (or zero): turn the shortest way from Forward instead.
            return FromToRotation(Vector3.Forward, f);
        }
        r = r.Normalized;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    // Rotation whose columns are the given orthonormal right, up and forward axes.
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        double m00 = r.X, m01 = u.X, m02 = f.X;
        double m10 = r.Y, m11 = u.Y, m12 = f.Y;
        double m20 = r.Z, m21 = u.Z, m22 = f.Z;
        double trace = m00 + m11 + m22;
        double x, y, z, w;
        if (trace > 0.0)
        {
            double s = Math.Sqrt(trace + 1.0) * 2.0;
            w = 0.25 * s;
            x = (m21 - m12) / s;
            y = (m02 - m20) / s;
            z = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            double s = Math.Sqrt(1.0 + m00 - m11 - m22) * 2.0;
            w = (m21 - m12) / s;
            x = 0.25 * s;
            y = (m01 + m10) / s;
            z = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            double s = Math.Sqrt(1.0 + m11 - m00 - m22) * 2.0;
            w = (m02 - m20) / s;
            x = (m01 + m10) / s;
            y = 0.25 * s;
            z = (m12 + m21) / s;
        }
        else
        {
            double s = Math.Sqrt(1.0 + m22 - m00 - m11) * 2.0;
            w = (m10 - m01) / s;
            x = (m02 + m20) / s;
            y = (m12 + m21) / s;
            z = 0.25 * s;
        }
        return Normalize(new Quaternion((float)x, (float)y, (float)z, (float)w));
    }

    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.Normalized, b = toDirection.Normalized;
        if (a.SqrMagnitude == 0f || b.SqrMagnitude == 0f) return Identity;
        float d = Vector3.Dot(a, b);
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.RotationAxis(a, b);
            return new Quaternion(axis.X, axis.Y, axis.Z, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>The opposite rotation.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float n = q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W;
        if (n < 1e-20f) return Identity;
        float inv = 1f / n;
        return new Quaternion(-q.X * inv, -q.Y * inv, -q.Z * inv, q.W * inv);
    }

    /// <summary>Dot product of the four components.</summary>
    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The angle in degrees of the rotation that takes a to b, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion d = Inverse(Normalize(a)) * Normalize(b);
        double v = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        return (float)(2.0 * Math.Atan2(v, Math.Abs((double)d.W)) * (180.0 / Math.PI));
    }

    /// <summary>Normalized linear blend from a to b by t clamped to [0, 1], along the shorter way.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Normalized linear blend from a to b by t, along the shorter way.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f) b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        return Normalize(new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t));
    }

    /// <summary>Turns from a to b at constant speed by t clamped to [0, 1], along the shorter way.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Turns from a to b at constant speed by t (may extrapolate), along the shorter way.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        double d = Dot(a, b);
        if (d < 0.0)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
            d = -d;
        }
        if (d > 0.9999995) return LerpUnclamped(a, b, t);
        double theta = Math.Acos(Math.Min(d, 1.0));
        double sin = Math.Sin(theta);
        double wa = Math.Sin((1.0 - t) * theta) / sin;
        double wb = Math.Sin(t * theta) / sin;
        return Normalize(new Quaternion(
            (float)(wa * a.X + wb * b.X),
            (float)(wa * a.Y + wb * b.Y),
            (float)(wa * a.Z + wb * b.Z),
            (float)(wa * a.W + wb * b.W)));
    }

    /// <summary>Turns from toward to by at most maxDegreesDelta.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        => RotateTowards(from, to, maxDegreesDelta, Angle(from, to));

    /// <summary>The same turn, for a caller that already knows the <see cref="Angle"/> between the two.</summary>
    internal static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta, float angle)
    {
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>
    /// Whether the two are the same to the bit: a cache of what was worked out from a rotation may stand for it only
    /// then (equality takes -0 for 0, which a product can tell apart).
    /// </summary>
    public static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
            && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>The quaternion scaled to unit length; identity when it is near zero.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        double n = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (n < 1e-10) return Identity;
        return new Quaternion((float)(q.X / n), (float)(q.Y / n), (float)(q.Z / n), (float)(q.W / n));
    }

    /// <summary>Scales this quaternion to unit length (identity when near zero).</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary>This rotation at unit length.</summary>
    public readonly Quaternion Normalized => Normalize(this);

    /// <summary>Euler angles (x, y, z) in degrees, each in [0, 360); setting replaces the rotation.</summary>
    public Vector3 EulerAngles
    {
        readonly get
        {
            Quaternion q = Normalize(this);
            double x = q.X, y = q.Y, z = q.Z, w = q.W;
            double r00 = 1.0 - 2.0 * (y * y + z * z);
            double r02 = 2.0 * (x * z + w * y);
            double r10 = 2.0 * (x * y + w * z);
            double r11 = 1.0 - 2.0 * (x * x + z * z);
            double r12 = 2.0 * (y * z - w * x);
            double r20 = 2.0 * (x * z - w * y);
            double r22 = 1.0 - 2.0 * (x * x + y * y);
            double cosPitch = Math.Sqrt(r10 * r10 + r11 * r11);
            double pitch = Math.Atan2(-r12, cosPitch);
            double yaw, roll;
            if (cosPitch > 5e-4)
            {
                yaw = Math.Atan2(r02, r22);
                roll = Math.Atan2(r10, r11);
            }
            else
            {
                // Straight up or down: yaw and roll turn about the same axis, so all of it goes to yaw.
                yaw = Math.Atan2(-r20, r00);
                roll = 0.0;
            }
            const double toDeg = 180.0 / Math.PI;
            return new Vector3(Wrap360(pitch * toDeg), Wrap360(yaw * toDeg), Wrap360(roll * toDeg));
        }
        set => this = Euler(value);
    }

    private static float Wrap360(double degrees)
    {
        double d = degrees % 360.0;
        if (d < 0.0) d += 360.0;
        float f = (float)d;
        return f >= 360f ? 0f : f;
    }

    /// <summary>The angle in degrees (0..360) and unit axis of this rotation; the axis is Right for no rotation.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        double s = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z);
        angle = (float)(2.0 * Math.Atan2(s, q.W) * (180.0 / Math.PI));
        if (s < 1e-7)
        {
            angle = 0f;
            axis = Vector3.Right;
            return;
        }
        axis = new Vector3((float)(q.X / s), (float)(q.Y / s), (float)(q.Z / s));
    }

    /// <summary>Combines rotations: b first, then a.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>Rotates a vector.</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float tx = 2f * (q.Y * v.Z - q.Z * v.Y);
        float ty = 2f * (q.Z * v.X - q.X * v.Z);
        float tz = 2f * (q.X * v.Y - q.Y * v.X);
        return new Vector3(
            v.X + q.W * tx + (q.Y * tz - q.Z * ty),
            v.Y + q.W * ty + (q.Z * tx - q.X * tz),
            v.Z + q.W * tz + (q.X * ty - q.Y * tx));
    }

    /// <summary>True when the rotations are nearly the same quaternion (dot above 0.999999).</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;

    /// <summary>True when the rotations differ.</summary>
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Quaternion other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    /// <summary>"(x, y, z, w)" with five decimals, invariant culture.</summary>
    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return $"({X.ToString("F5", c)}, {Y.ToString("F5", c)}, {Z.ToString("F5", c)}, {W.ToString("F5", c)})";
    }
}
