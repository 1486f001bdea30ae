namespace Engine.Maths;

/// <summary>View-frustum planes from a view-projection matrix and box visibility tests against them.</summary>
public static class Frustum
{
    /// <summary>The six planes (left, right, bottom, top, near, far) with normals pointing inside.</summary>
    public static Plane[] FromMatrix(Matrix4x4 viewProjection)
    {
        var planes = new Plane[6];
        FromMatrix(viewProjection, planes);
        return planes;
    }

    /// <summary>Fills six planes (left, right, bottom, top, near, far) with normals pointing inside.</summary>
    public static void FromMatrix(Matrix4x4 m, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < 6) throw new ArgumentException("Frustum needs room for six planes.", nameof(planes));
        Vector4 r0 = m.GetRow(0), r1 = m.GetRow(1), r2 = m.GetRow(2), r3 = m.GetRow(3);
        // Clip space keeps -w <= x, y, z <= w; each bound is a plane in the space before the matrix.
        planes[0] = Make(r3 + r0);
        planes[1] = Make(r3 - r0);
        planes[2] = Make(r3 + r1);
        planes[3] = Make(r3 - r1);
        planes[4] = Make(r3 + r2);
        planes[5] = Make(r3 - r2);
    }

    private static Plane Make(Vector4 p)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float len = n.Magnitude;
        if (len < 1e-12f) return new Plane { Normal = Vector3.Zero, Distance = p.W };
        return new Plane { Normal = n / len, Distance = p.W / len };
    }

    /// <summary>True unless the box lies wholly outside one of the planes (a box near a corner may pass).</summary>
    public static bool TestBounds(Plane[] planes, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(planes);
        Vector3 c = bounds.Center, e = bounds.Extents;
        e = new Vector3(MathF.Abs(e.X), MathF.Abs(e.Y), MathF.Abs(e.Z));
        for (int i = 0; i < planes.Length; i++)
        {
            Vector3 n = planes[i].Normal;
            float reach = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (planes[i].GetDistanceToPoint(c) + reach < 0f) return false;
        }
        return true;
    }
}
