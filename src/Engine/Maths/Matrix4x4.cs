using System.Globalization;

namespace Engine.Maths;

/// <summary>A 4x4 matrix acting on column vectors (p' = M * p); field Mrc is row r, column c.</summary>
/// <remarks>Projection matrices map a view space that looks along +z (the engine's own handedness) to clip space with depth -1 at near and +1 at far.</remarks>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>Row 0, columns 0 to 3.</summary>
    public float M00, M01, M02, M03;
    /// <summary>Row 1, columns 0 to 3.</summary>
    public float M10, M11, M12, M13;
    /// <summary>Row 2, columns 0 to 3.</summary>
    public float M20, M21, M22, M23;
    /// <summary>Row 3, columns 0 to 3.</summary>
    public float M30, M31, M32, M33;

    /// <summary>Makes a matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        M00 = column0.X; M01 = column1.X; M02 = column2.X; M03 = column3.X;
        M10 = column0.Y; M11 = column1.Y; M12 = column2.Y; M13 = column3.Y;
        M20 = column0.Z; M21 = column1.Z; M22 = column2.Z; M23 = column3.Z;
        M30 = column0.W; M31 = column1.W; M32 = column2.W; M33 = column3.W;
    }

    /// <summary>The identity matrix.</summary>
    public static Matrix4x4 Identity => new() { M00 = 1f, M11 = 1f, M22 = 1f, M33 = 1f };

    /// <summary>The all-zero matrix.</summary>
    public static Matrix4x4 Zero => default;

    /// <summary>Element at a row and column (0..3 each).</summary>
    public float this[int row, int column]
    {
        readonly get => (row, column) switch
        {
            (0, 0) => M00, (0, 1) => M01, (0, 2) => M02, (0, 3) => M03,
            (1, 0) => M10, (1, 1) => M11, (1, 2) => M12, (1, 3) => M13,
            (2, 0) => M20, (2, 1) => M21, (2, 2) => M22, (2, 3) => M23,
            (3, 0) => M30, (3, 1) => M31, (3, 2) => M32, (3, 3) => M33,
            _ => throw new IndexOutOfRangeException($"Matrix4x4 element [{row}, {column}] is outside 0..3."),
        };
        set
        {
            switch (row, column)
            {
                case (0, 0): M00 = value; break;
                case (0, 1): M01 = value; break;
                case (0, 2): M02 = value; break;
                case (0, 3): M03 = value; break;
                case (1, 0): M10 = value; break;
                case (1, 1): M11 = value; break;
                case (1, 2): M12 = value; break;
                case (1, 3): M13 = value; break;
                case (2, 0): M20 = value; break;
                case (2, 1): M21 = value; break;
                case (2, 2): M22 = value; break;
                case (2, 3): M23 = value; break;
                case (3, 0): M30 = value; break;
                case (3, 1): M31 = value; break;
                case (3, 2): M32 = value; break;
                case (3, 3): M33 = value; break;
                default: throw new IndexOutOfRangeException($"Matrix4x4 element [{row}, {column}] is outside 0..3.");
            }
        }
    }

    /// <summary>A column (0..3) as a vector.</summary>
    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);

    /// <summary>A row (0..3) as a vector.</summary>
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    /// <summary>Replaces a column (0..3).</summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.X;
        this[1, index] = column.Y;
        this[2, index] = column.Z;
        this[3, index] = column.W;
    }

    /// <summary>Replaces a row (0..3).</summary>
    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.X;
        this[index, 1] = row.Y;
        this[index, 2] = row.Z;
        this[index, 3] = row.W;
    }

    /// <summary>The translation part (the last column).</summary>
    public readonly Vector3 GetPosition() => new(M03, M13, M23);

    /// <summary>The rotation part, ignoring scale (assumes no shear).</summary>
    public readonly Quaternion Rotation
    {
        get
        {
            Vector3 r = new Vector3(M00, M10, M20).Normalized;
            Vector3 u = new Vector3(M01, M11, M21).Normalized;
            Vector3 f = new Vector3(M02, M12, M22).Normalized;
            if (r.SqrMagnitude == 0f || u.SqrMagnitude == 0f || f.SqrMagnitude == 0f) return Quaternion.Identity;
            return Quaternion.FromBasis(r, u, f);
        }
    }

    /// <summary>The lengths of the first three columns.</summary>
    public readonly Vector3 LossyScale
        => new(new Vector3(M00, M10, M20).Magnitude, new Vector3(M01, M11, M21).Magnitude, new Vector3(M02, M12, M22).Magnitude);

    /// <summary>Translation, then rotation, then scale applied to a point: T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Rotate(rotation);
        m.M00 *= scale.X; m.M10 *= scale.X; m.M20 *= scale.X;
        m.M01 *= scale.Y; m.M11 *= scale.Y; m.M21 *= scale.Y;
        m.M02 *= scale.Z; m.M12 *= scale.Z; m.M22 *= scale.Z;
        m.M03 = translation.X; m.M13 = translation.Y; m.M23 = translation.Z;
        return m;
    }

    /// <summary>A translation matrix.</summary>
    public static Matrix4x4 Translate(Vector3 v)
    {
        Matrix4x4 m = Identity;
        m.M03 = v.X; m.M13 = v.Y; m.M23 = v.Z;
        return m;
    }

    /// <summary>A rotation matrix.</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x * 2f, yy = y * y * 2f, zz = z * z * 2f;
        float xy = x * y * 2f, xz = x * z * 2f, yz = y * z * 2f;
        float wx = w * x * 2f, wy = w * y * 2f, wz = w * z * 2f;
        return new Matrix4x4
        {
            M00 = 1f - yy - zz, M01 = xy - wz, M02 = xz + wy,
            M10 = xy + wz, M11 = 1f - xx - zz, M12 = yz - wx,
            M20 = xz - wy, M21 = yz + wx, M22 = 1f - xx - yy,
            M33 = 1f,
        };
    }

    /// <summary>A scale matrix.</summary>
    public static Matrix4x4 Scale(Vector3 v) => new() { M00 = v.X, M11 = v.Y, M22 = v.Z, M33 = 1f };

    /// <summary>A perspective projection with a vertical field of view in degrees; view space looks along +z.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * Maths.Deg2Rad * 0.5f);
        float range = far - near;
        return new Matrix4x4
        {
            M00 = f / aspect,
            M11 = f,
            M22 = (far + near) / range,
            M23 = -2f * far * near / range,
            M32 = 1f,
        };
    }

    /// <summary>An orthographic projection of the box [left, right] x [bottom, top] x [near, far]; view space looks along +z.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far)
    {
        return new Matrix4x4
        {
            M00 = 2f / (right - left),
            M03 = -(right + left) / (right - left),
            M11 = 2f / (top - bottom),
            M13 = -(top + bottom) / (top - bottom),
            M22 = 2f / (far - near),
            M23 = -(far + near) / (far - near),
            M33 = 1f,
        };
    }

    /// <summary>The placement of an object at from whose +z faces to (the inverse is a view matrix).</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up)
        => TRS(from, Quaternion.LookRotation(to - from, up), Vector3.One);

    /// <summary>Transforms a point, dividing by the resulting w (no divide when w is 0).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = M00 * p.X + M01 * p.Y + M02 * p.Z + M03;
        float y = M10 * p.X + M11 * p.Y + M12 * p.Z + M13;
        float z = M20 * p.X + M21 * p.Y + M22 * p.Z + M23;
        float w = M30 * p.X + M31 * p.Y + M32 * p.Z + M33;
        if (w != 0f && w != 1f)
        {
            float inv = 1f / w;
            x *= inv; y *= inv; z *= inv;
        }
        return new Vector3(x, y, z);
    }

    /// <summary>Transforms a point by the upper 3x4 part (rotation, scale and translation only).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        M00 * p.X + M01 * p.Y + M02 * p.Z + M03,
        M10 * p.X + M11 * p.Y + M12 * p.Z + M13,
        M20 * p.X + M21 * p.Y + M22 * p.Z + M23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        M00 * v.X + M01 * v.Y + M02 * v.Z,
        M10 * v.X + M11 * v.Y + M12 * v.Z,
        M20 * v.X + M21 * v.Y + M22 * v.Z);

    /// <summary>The transpose.</summary>
    public static Matrix4x4 Transpose(Matrix4x4 m) => new()
    {
        M00 = m.M00, M01 = m.M10, M02 = m.M20, M03 = m.M30,
        M10 = m.M01, M11 = m.M11, M12 = m.M21, M13 = m.M31,
        M20 = m.M02, M21 = m.M12, M22 = m.M22, M23 = m.M32,
        M30 = m.M03, M31 = m.M13, M32 = m.M23, M33 = m.M33,
    };

    /// <summary>The transpose of this matrix.</summary>
    public readonly Matrix4x4 Transposed => Transpose(this);

    /// <summary>The inverse of this matrix (zero when it has none).</summary>
    public readonly Matrix4x4 Inverted => Inverse(this);

    /// <summary>The determinant.</summary>
    public readonly float Determinant
    {
        get
        {
            double s0 = (double)M00 * M11 - (double)M10 * M01;
            double s1 = (double)M00 * M12 - (double)M10 * M02;
            double s2 = (double)M00 * M13 - (double)M10 * M03;
            double s3 = (double)M01 * M12 - (double)M11 * M02;
            double s4 = (double)M01 * M13 - (double)M11 * M03;
            double s5 = (double)M02 * M13 - (double)M12 * M03;
            double c5 = (double)M22 * M33 - (double)M32 * M23;
            double c4 = (double)M21 * M33 - (double)M31 * M23;
            double c3 = (double)M21 * M32 - (double)M31 * M22;
            double c2 = (double)M20 * M33 - (double)M30 * M23;
            double c1 = (double)M20 * M32 - (double)M30 * M22;
            double c0 = (double)M20 * M31 - (double)M30 * M21;
            return (float)(s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0);
        }
    }

    /// <summary>The inverse of a matrix; the zero matrix when it is singular.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m) => TryInverse(m, out Matrix4x4 r) ? r : Zero;

    /// <summary>Inverts a matrix; false (and zero) when it is singular.</summary>
    public static bool TryInverse(Matrix4x4 m, out Matrix4x4 result)
    {
        // Cofactors from 2x2 minors of the top two and bottom two rows, in double to keep near-singular inputs usable.
        double a00 = m.M00, a01 = m.M01, a02 = m.M02, a03 = m.M03;
        double a10 = m.M10, a11 = m.M11, a12 = m.M12, a13 = m.M13;
        double a20 = m.M20, a21 = m.M21, a22 = m.M22, a23 = m.M23;
        double a30 = m.M30, a31 = m.M31, a32 = m.M32, a33 = m.M33;

        double s0 = a00 * a11 - a10 * a01;
        double s1 = a00 * a12 - a10 * a02;
        double s2 = a00 * a13 - a10 * a03;
        double s3 = a01 * a12 - a11 * a02;
        double s4 = a01 * a13 - a11 * a03;
        double s5 = a02 * a13 - a12 * a03;
        double c5 = a22 * a33 - a32 * a23;
        double c4 = a21 * a33 - a31 * a23;
        double c3 = a21 * a32 - a31 * a22;
        double c2 = a20 * a33 - a30 * a23;
        double c1 = a20 * a32 - a30 * a22;
        double c0 = a20 * a31 - a30 * a21;

        double det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        if (det == 0.0 || double.IsNaN(det) || double.IsInfinity(det))
        {
            result = Zero;
            return false;
        }
        double k = 1.0 / det;
        result = new Matrix4x4
        {
            M00 = (float)((a11 * c5 - a12 * c4 + a13 * c3) * k),
            M01 = (float)((-a01 * c5 + a02 * c4 - a03 * c3) * k),
            M02 = (float)((a31 * s5 - a32 * s4 + a33 * s3) * k),
            M03 = (float)((-a21 * s5 + a22 * s4 - a23 * s3) * k),
            M10 = (float)((-a10 * c5 + a12 * c2 - a13 * c1) * k),
            M11 = (float)((a00 * c5 - a02 * c2 + a03 * c1) * k),
            M12 = (float)((-a30 * s5 + a32 * s2 - a33 * s1) * k),
            M13 = (float)((a20 * s5 - a22 * s2 + a23 * s1) * k),
            M20 = (float)((a10 * c4 - a11 * c2 + a13 * c0) * k),
            M21 = (float)((-a00 * c4 + a01 * c2 - a03 * c0) * k),
            M22 = (float)((a30 * s4 - a31 * s2 + a33 * s0) * k),
            M23 = (float)((-a20 * s4 + a21 * s2 - a23 * s0) * k),
            M30 = (float)((-a10 * c3 + a11 * c1 - a12 * c0) * k),
            M31 = (float)((a00 * c3 - a01 * c1 + a02 * c0) * k),
            M32 = (float)((-a30 * s3 + a31 * s1 - a32 * s0) * k),
            M33 = (float)((a20 * s3 - a21 * s1 + a22 * s0) * k),
        };
        return true;
    }

    /// <summary>Matrix product: b applied first, then a.</summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        // Written out: this runs for every drawn object each frame.
        return new Matrix4x4
        {
            M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20 + a.M03 * b.M30,
            M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21 + a.M03 * b.M31,
            M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22 + a.M03 * b.M32,
            M03 = a.M00 * b.M03 + a.M01 * b.M13 + a.M02 * b.M23 + a.M03 * b.M33,
            M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20 + a.M13 * b.M30,
            M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
            M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
            M13 = a.M10 * b.M03 + a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
            M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20 + a.M23 * b.M30,
            M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
            M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
            M23 = a.M20 * b.M03 + a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
            M30 = a.M30 * b.M00 + a.M31 * b.M10 + a.M32 * b.M20 + a.M33 * b.M30,
            M31 = a.M30 * b.M01 + a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
            M32 = a.M30 * b.M02 + a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
            M33 = a.M30 * b.M03 + a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33,
        };
    }

    /// <summary>Transforms a homogeneous vector.</summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.M00 * v.X + m.M01 * v.Y + m.M02 * v.Z + m.M03 * v.W,
        m.M10 * v.X + m.M11 * v.Y + m.M12 * v.Z + m.M13 * v.W,
        m.M20 * v.X + m.M21 * v.Y + m.M22 * v.Z + m.M23 * v.W,
        m.M30 * v.X + m.M31 * v.Y + m.M32 * v.Z + m.M33 * v.W);

    /// <summary>Exact element equality.</summary>
    public readonly bool Equals(Matrix4x4 other)
        => GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));
    /// <summary>Exact equality.</summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>Four rows of five-decimal numbers, invariant culture.</summary>
    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        for (int r = 0; r < 4; r++)
        {
            for (int k = 0; k < 4; k++)
            {
                if (k > 0) sb.Append('\t');
                sb.Append(this[r, k].ToString("F5", c));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
