using Engine.Maths;

namespace Engine.Physics;

/// <summary>A collider's shape in world space, for the overlap and ray tests.</summary>
internal readonly struct Shape
{
    public enum Kind { Sphere, Box, Capsule }

    public readonly Kind Type;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 Half;
    public readonly Vector3 A, B;
    public readonly float Radius;

    private Shape(Kind type, Vector3 center, Quaternion rotation, Vector3 half, Vector3 a, Vector3 b, float radius)
    {
        Type = type; Center = center; Rotation = rotation; Half = half; A = a; B = b; Radius = radius;
    }

    public static Shape Sphere(Vector3 c, float r) => new(Kind.Sphere, c, Quaternion.Identity, default, c, c, r);
    public static Shape Box(Vector3 c, Quaternion q, Vector3 half) => new(Kind.Box, c, q, half, c, c, 0f);
    public static Shape Capsule(Vector3 a, Vector3 b, float r) => new(Kind.Capsule, (a + b) * 0.5f, Quaternion.Identity, default, a, b, r);

    public Bounds Bounds
    {
        get
        {
            switch (Type)
            {
                case Kind.Sphere:
                    return new Bounds(Center, Vector3.One * (2f * Radius));
                case Kind.Box:
                {
                    var ax = Rotation * new Vector3(Half.X, 0, 0);
                    var ay = Rotation * new Vector3(0, Half.Y, 0);
                    var az = Rotation * new Vector3(0, 0, Half.Z);
                    var e = new Vector3(
                        Math.Abs(ax.X) + Math.Abs(ay.X) + Math.Abs(az.X),
                        Math.Abs(ax.Y) + Math.Abs(ay.Y) + Math.Abs(az.Y),
                        Math.Abs(ax.Z) + Math.Abs(ay.Z) + Math.Abs(az.Z));
                    return new Bounds(Center, e * 2f);
                }
                default:
                {
                    var min = Vector3.Min(A, B) - Vector3.One * Radius;
                    var max = Vector3.Max(A, B) + Vector3.One * Radius;
                    return new Bounds((min + max) * 0.5f, max - min);
                }
            }
        }
    }

    public Vector3 ClosestPoint(Vector3 p)
    {
        switch (Type)
        {
            case Kind.Sphere:
            {
                var d = p - Center;
                return d.SqrMagnitude <= Radius * Radius ? p : Center + d.Normalized * Radius;
            }
            case Kind.Box:
            {
                var inv = Quaternion.Inverse(Rotation);
                var l = inv * (p - Center);
                var c = new Vector3(Math.Clamp(l.X, -Half.X, Half.X), Math.Clamp(l.Y, -Half.Y, Half.Y), Math.Clamp(l.Z, -Half.Z, Half.Z));
                return Center + Rotation * c;
            }
            default:
            {
                var s = ClosestOnSegment(A, B, p);
                var d = p - s;
                return d.SqrMagnitude <= Radius * Radius ? p : s + d.Normalized * Radius;
            }
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.SqrMagnitude;
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private static float SegmentSegmentSqr(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.SqrMagnitude, e = d2.SqrMagnitude, f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) return r.SqrMagnitude;
        if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return ((p1 + d1 * s) - (p2 + d2 * t)).SqrMagnitude;
    }

    public static bool Overlaps(in Shape x, in Shape y)
    {
        if (x.Type > y.Type) return Overlaps(y, x);
        switch (x.Type, y.Type)
        {
            case (Kind.Sphere, Kind.Sphere):
                return (x.Center - y.Center).SqrMagnitude <= (x.Radius + y.Radius) * (x.Radius + y.Radius);
            case (Kind.Sphere, Kind.Box):
                return (y.ClosestPoint(x.Center) - x.Center).SqrMagnitude <= x.Radius * x.Radius;
            case (Kind.Sphere, Kind.Capsule):
            {
                var s = ClosestOnSegment(y.A, y.B, x.Center);
                float r = x.Radius + y.Radius;
                return (s - x.Center).SqrMagnitude <= r * r;
            }
            case (Kind.Box, Kind.Box):
                return BoxBox(x, y);
            case (Kind.Box, Kind.Capsule):
            {
                float len = (y.B - y.A).Magnitude;
                int n = Math.Max(2, (int)MathF.Ceiling(len / Math.Max(1e-3f, y.Radius * 0.5f)) + 1);
                for (int i = 0; i < n; i++)
                {
                    var p = Vector3.Lerp(y.A, y.B, i / (float)(n - 1));
                    if ((x.ClosestPoint(p) - p).SqrMagnitude <= y.Radius * y.Radius) return true;
                }
                return false;
            }
            default:
            {
                float r = x.Radius + y.Radius;
                return SegmentSegmentSqr(x.A, x.B, y.A, y.B) <= r * r;
            }
        }
    }

    private static bool BoxBox(in Shape a, in Shape b)
    {
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        ua[0] = a.Rotation * Vector3.Right; ua[1] = a.Rotation * Vector3.Up; ua[2] = a.Rotation * Vector3.Forward;
        ub[0] = b.Rotation * Vector3.Right; ub[1] = b.Rotation * Vector3.Up; ub[2] = b.Rotation * Vector3.Forward;
        Span<float> ea = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> eb = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> R = stackalloc float[9];
        Span<float> AR = stackalloc float[9];
        const float eps = 1e-5f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                R[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                AR[i * 3 + j] = Math.Abs(R[i * 3 + j]) + eps;
            }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, ua[0]), Vector3.Dot(d, ua[1]), Vector3.Dot(d, ua[2]) };
        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * AR[i * 3] + eb[1] * AR[i * 3 + 1] + eb[2] * AR[i * 3 + 2];
            if (Math.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * AR[j] + ea[1] * AR[3 + j] + ea[2] * AR[6 + j];
            float tj = t[0] * R[j] + t[1] * R[3 + j] + t[2] * R[6 + j];
            if (Math.Abs(tj) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * AR[i2 * 3 + j] + ea[i2] * AR[i1 * 3 + j];
                float rb = eb[j1] * AR[i * 3 + j2] + eb[j2] * AR[i * 3 + j1];
                float tv = t[i2] * R[i1 * 3 + j] - t[i1] * R[i2 * 3 + j];
                if (Math.Abs(tv) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Distance along a ray to the shape's surface, or false.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0; normal = -dir;
        switch (Type)
        {
            case Kind.Sphere:
                return RaySphere(origin, dir, Center, Radius, out distance, out normal);
            case Kind.Box:
            {
                var inv = Quaternion.Inverse(Rotation);
                var o = inv * (origin - Center);
                var dl = inv * dir;
                float tmin = 0f, tmax = float.MaxValue;
                int axis = -1; float sign = 1;
                for (int i = 0; i < 3; i++)
                {
                    float oi = o[i], di = dl[i], h = Half[i];
                    if (Math.Abs(di) < 1e-9f) { if (oi < -h || oi > h) return false; continue; }
                    float t1 = (-h - oi) / di, t2 = (h - oi) / di;
                    float s = -1;
                    if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
                    if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
                    tmax = Math.Min(tmax, t2);
                    if (tmin > tmax) return false;
                }
                distance = tmin;
                if (axis >= 0)
                {
                    var n = Vector3.Zero; n[axis] = sign;
                    normal = Rotation * n;
                }
                return true;
            }
            default:
            {
                bool hit = false; float best = float.MaxValue; var bn = -dir;
                float len = (B - A).Magnitude;
                int n = Math.Max(2, (int)MathF.Ceiling(len / Math.Max(1e-3f, Radius * 0.5f)) + 1);
                for (int i = 0; i < n; i++)
                {
                    var c = Vector3.Lerp(A, B, i / (float)(n - 1));
                    if (RaySphere(origin, dir, c, Radius, out var dd, out var nn) && dd < best) { best = dd; bn = nn; hit = true; }
                }
                distance = best; normal = bn;
                return hit;
            }
        }
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float dist, out Vector3 normal)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.SqrMagnitude - r * r;
        dist = 0; normal = -d;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        dist = Math.Max(0f, -b - MathF.Sqrt(disc));
        normal = (o + d * dist - c).Normalized;
        return true;
    }
}
