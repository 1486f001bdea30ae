using System.Globalization;

namespace Engine.Maths;

/// <summary>A 4D vector (homogeneous points, matrix rows and columns). <c>==</c> is approximate; <see cref="Equals(Vector4)"/> is exact.</summary>
public struct Vector4 : IEquatable<Vector4>
{
    /// <summary>The x component.</summary>
    public float X;

    /// <summary>The y component.</summary>
    public float Y;

    /// <summary>The z component.</summary>
    public float Z;

    /// <summary>The w component.</summary>
    public float W;

    /// <summary>Makes a vector from its components.</summary>
    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>(0, 0, 0, 0).</summary>
    public static Vector4 Zero => new(0f, 0f, 0f, 0f);

    /// <summary>(1, 1, 1, 1).</summary>
    public static Vector4 One => new(1f, 1f, 1f, 1f);

    /// <summary>Component by index 0..3.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            3 => W,
            _ => throw new IndexOutOfRangeException($"Vector4 index {index} is not in 0..3."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                case 3: W = value; break;
                default: throw new IndexOutOfRangeException($"Vector4 index {index} is not in 0..3.");
            }
        }
    }

    /// <summary>Length of the vector.</summary>
    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>Squared length of the vector.</summary>
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z + W * W;

    /// <summary>This vector scaled to length 1, or zero when shorter than 1e-5.</summary>
    public readonly Vector4 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? this / m : Zero;
        }
    }

    /// <summary>Dot product.</summary>
    public static float Dot(Vector4 a, Vector4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>Interpolates from a to b by t clamped to [0, 1].</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Interpolates or extrapolates from a to b by t.</summary>
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Component-wise product.</summary>
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z, a.W * b.W);

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector4 a, Vector4 b) => (a - b).Magnitude;

    /// <summary>Component-wise sum.</summary>
    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
    /// <summary>Component-wise difference.</summary>
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);
    /// <summary>Negation.</summary>
    public static Vector4 operator -(Vector4 a) => new(-a.X, -a.Y, -a.Z, -a.W);
    /// <summary>Scaled by a number.</summary>
    public static Vector4 operator *(Vector4 a, float d) => new(a.X * d, a.Y * d, a.Z * d, a.W * d);
    /// <summary>Scaled by a number.</summary>
    public static Vector4 operator *(float d, Vector4 a) => a * d;
    /// <summary>Divided by a number.</summary>
    public static Vector4 operator /(Vector4 a, float d) => new(a.X / d, a.Y / d, a.Z / d, a.W / d);

    /// <summary>True when the vectors are closer than 1e-5.</summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < 1e-10f;

    /// <summary>True when the vectors are at least 1e-5 apart.</summary>
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>Adds w = 0.</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    /// <summary>Drops w.</summary>
    public static implicit operator Vector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Adds z = 0 and w = 0.</summary>
    public static implicit operator Vector4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>Drops z and w.</summary>
    public static implicit operator Vector2(Vector4 v) => new(v.X, v.Y);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Vector4 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    /// <summary>"(x, y, z, w)" with two decimals, invariant culture.</summary>
    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return $"({X.ToString("F2", c)}, {Y.ToString("F2", c)}, {Z.ToString("F2", c)}, {W.ToString("F2", c)})";
    }
}
