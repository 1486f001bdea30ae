namespace Engine.Maths;

/// <summary>An axis-aligned box by centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>Centre of the box.</summary>
    public Vector3 Center;

    /// <summary>Full size of the box along each axis.</summary>
    public Vector3 Size;

    /// <summary>Makes a box from its centre and size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    /// <summary>Half the size; setting keeps the centre.</summary>
    public Vector3 Extents
    {
        readonly get => Size * 0.5f;
        set => Size = value * 2f;
    }

    /// <summary>The minimum corner; setting keeps <see cref="Max"/>.</summary>
    public Vector3 Min
    {
        readonly get => Center - Extents;
        set => SetMinMax(value, Max);
    }

    /// <summary>The maximum corner; setting keeps <see cref="Min"/>.</summary>
    public Vector3 Max
    {
        readonly get => Center + Extents;
        set => SetMinMax(Min, value);
    }

    /// <summary>Makes the box span from min to max.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Size = max - min;
        Center = min + Size * 0.5f;
    }

    /// <summary>True when the point lies inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 a0 = Min, a1 = Max, b0 = other.Min, b1 = other.Max;
        return a0.X <= b1.X && a1.X >= b0.X
            && a0.Y <= b1.Y && a1.Y >= b0.Y
            && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>Grows the size by amount along every axis (half on each side).</summary>
    public void Expand(float amount) => Size += new Vector3(amount, amount, amount);

    /// <summary>Grows the size by amount per axis (half on each side).</summary>
    public void Expand(Vector3 amount) => Size += amount;

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Max(Min, Vector3.Min(Max, point));

    /// <summary>Squared distance from the box to a point (0 inside).</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).SqrMagnitude;

    /// <summary>True when the ray meets the box; distance is where it enters (0 when it starts inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        Vector3 min = Min, max = Max;
        float tNear = 0f, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.Origin[axis], d = ray.Direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float inv = 1f / d;
            float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tNear) tNear = t0;
            if (t1 < tFar) tFar = t1;
            if (tNear > tFar)
            {
                distance = 0f;
                return false;
            }
        }
        distance = tNear;
        return true;
    }

    /// <summary>True when the ray meets the box.</summary>
    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Exact equality of centre and size.</summary>
    public readonly bool Equals(Bounds other) => Center.Equals(other.Center) && Size.Equals(other.Size);

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);
    /// <summary>Approximate equality of centre and size (as vector ==).</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Center == b.Center && a.Size == b.Size;
    /// <summary>Approximate inequality of centre and size.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    /// <summary>"Center: …, Extents: …".</summary>
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
