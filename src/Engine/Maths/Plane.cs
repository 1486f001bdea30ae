namespace Engine.Maths;

/// <summary>A plane of points p with Dot(Normal, p) + Distance = 0; the normal side is positive.</summary>
public struct Plane
{
    /// <summary>Unit normal.</summary>
    public Vector3 Normal;

    /// <summary>Signed distance of the plane from the origin along -Normal.</summary>
    public float Distance;

    /// <summary>The plane through a point with the given normal (normalized).</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = normal.Normalized;
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane with the given normal (normalized) and distance.</summary>
    public Plane(Vector3 normal, float distance)
    {
        Normal = normal.Normalized;
        Distance = distance;
    }

    /// <summary>The plane through three points, its normal by Cross(b - a, c - a).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        Normal = Vector3.Cross(b - a, c - a).Normalized;
        Distance = -Vector3.Dot(Normal, a);
    }

    /// <summary>The same plane facing the other way.</summary>
    public readonly Plane Flipped => new() { Normal = -Normal, Distance = -Distance };

    /// <summary>Signed distance from the plane to a point (positive on the normal side).</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>True when the point is on the normal side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>True when both points are on the same side.</summary>
    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    /// <summary>The point of the plane nearest to a point.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>Where a ray meets the plane: true with the distance when ahead; false when parallel (enter 0) or behind (enter negative).</summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, Normal);
        float toPlane = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    /// <summary>"(normal: …, distance: …)".</summary>
    public override readonly string ToString()
        => $"(normal:{Normal}, distance:{Distance.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)})";
}
