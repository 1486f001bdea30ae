/*
 * Holds a ball, a turned box or a capsule as plain world-space numbers and answers overlap, ray
 * and closest-point questions about it. The factories Sphere, Box and Capsule fill the fields,
 * which are readonly, so the tests share no changing state. Overlaps orders a pair by kind and
 * picks the test for it; Raycast picks by the one shape's kind and treats a capsule as a row of
 * balls. Core and Within are a cheaper way in: comparisons of bounds alone can prove a deep
 * overlap, and a false there only means that the full test must decide.
 */
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A collider's shape in world space, for the overlap and ray tests.</summary>
internal readonly struct Shape
{
    /// <summary>
    /// The order counts: Overlaps swaps a pair so that the lower kind comes first, and its cases
    /// cover only that order.
    /// </summary>
    public enum Kind { Sphere, Box, Capsule }

    public readonly Kind Type;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    /// <summary>
    /// Half the box's size along its own axes, so never negative; zero for the other kinds.
    /// </summary>
    public readonly Vector3 Half;
    /// <summary>
    /// The ends of a capsule's middle segment; for a ball or a box both equal Center.
    /// </summary>
    public readonly Vector3 A, B;
    public readonly float Radius;
    // A box's own axes in world space, turned once when the shape is made rather than at every box test.
    public readonly Vector3 AxisX, AxisY, AxisZ;

    private Shape(Kind type, Vector3 center, Quaternion rotation, Vector3 half, Vector3 a, Vector3 b, float radius)
    {
        Type = type; Center = center; Rotation = rotation; Half = half; A = a; B = b; Radius = radius;
        // The axes stay zero for balls and capsules, whose tests do not read them.
        if (type == Kind.Box)
        {
            AxisX = TurnX(rotation, 1f);
            AxisY = TurnY(rotation, 1f);
            AxisZ = TurnZ(rotation, 1f);
        }
    }

    /// <summary>
    /// The box within which any shape lies so deep inside this one (whose bounds are given) that the shapes surely overlap, a margin far beyond
    /// the shape tests' rounding in from the sides (empty, min above max, unless this is a box square to the world's
    /// axes); the margin; and how round this shape is for being held so (a ball's radius must pass the margin).
    /// </summary>
    public void Core(in Bounds bounds, out Vector3 min, out Vector3 max, out float margin, out float roundness)
    {
        // Start from a core that holds nothing: the early returns below leave it so, and no
        // roundness passes an infinite margin.
        min = Vector3.PositiveInfinity;
        max = Vector3.NegativeInfinity;
        margin = float.PositiveInfinity;
        if (Type != Kind.Box)
        {
            roundness = Radius;
            return;
        }
        bool unit = Unit(Rotation);
        // As the inner shape, a box that is only turned passes any finite margin, while a
        // stretched one passes none and is left to the full test.
        roundness = unit ? float.PositiveInfinity : float.NegativeInfinity;
        if (!unit || !Square(AxisX) || !Square(AxisY) || !Square(AxisZ)) return;
        var lo = bounds.Min;
        var hi = bounds.Max;
        // Float rounding grows with the size of the coordinates, so the margin follows the one
        // farthest from zero. Bounds from (-100, 0, -100) to (100, 10, 100) give a reach of 100
        // and a margin of 0.010001, so a ball of radius 0.01 does not count as held.
        float reach = Math.Max(Math.Max(Math.Max(Math.Abs(lo.X), Math.Abs(hi.X)), Math.Max(Math.Abs(lo.Y), Math.Abs(hi.Y))),
            Math.Max(Math.Abs(lo.Z), Math.Abs(hi.Z)));
        margin = 1e-4f * reach + 1e-6f;
        var m = new Vector3(margin, margin, margin);
        // A box thinner than two margins ends with min above max, which again holds nothing.
        min = lo + m;
        max = hi - m;
    }

    /// <summary>True when a shape with these bounds and roundness lies so deep in a core that it overlaps the core's shape.</summary>
    public static bool Within(in Vector3 min, in Vector3 max, float roundness, in Vector3 coreMin, in Vector3 coreMax, float margin)
        => (min.X >= coreMin.X) & (max.X <= coreMax.X) & (min.Y >= coreMin.Y) & (max.Y <= coreMax.Y) & (min.Z >= coreMin.Z) & (max.Z <= coreMax.Z)
            & (roundness > margin);

    // A rotation that turns without stretching: the box test reads a stretched box's axes as a different box.
    private static bool Unit(in Quaternion q) => Math.Abs(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W - 1f) < 1e-5f;

    // An axis that lies along one of the world's, to the bit.
    private static bool Square(in Vector3 a) => (a.X == 0f ? 1 : 0) + (a.Y == 0f ? 1 : 0) + (a.Z == 0f ? 1 : 0) == 2;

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
                    var ax = TurnX(Rotation, Half.X);
                    var ay = TurnY(Rotation, Half.Y);
                    var az = TurnZ(Rotation, Half.Z);
                    // Each world extent adds up what the three turned half axes reach along it,
                    // signs dropped. A box with halves (1, 1, 1) turned 45 degrees about Y gets
                    // 0.707 + 0 + 0.707 = 1.414 on X and Z, and 1 on Y.
                    var e = new Vector3(
                        Math.Abs(ax.X) + Math.Abs(ay.X) + Math.Abs(az.X),
                        Math.Abs(ax.Y) + Math.Abs(ay.Y) + Math.Abs(az.Y),
                        Math.Abs(ax.Z) + Math.Abs(ay.Z) + Math.Abs(az.Z));
                    return new Bounds(Center, e * 2f);
                }
                default:
                {
                    // The box around the two end balls also holds everything between them.
                    var min = Vector3.Min(A, B) - Vector3.One * Radius;
                    var max = Vector3.Max(A, B) + Vector3.One * Radius;
                    return new Bounds((min + max) * 0.5f, max - min);
                }
            }
        }
    }

    // A vector along one axis turned by a rotation: the rotation's own sums with the terms that come out nought left out,
    // so each part is the value that q * v gives bit for bit (a nought may differ in its sign), in about half the work.
    private static Vector3 TurnX(in Quaternion q, float h)
    {
        // With t as twice the cross product of q's vector part and v, the turned vector is v + W *
        // t + that vector part crossed with t; here t has no X part. A quarter turn about Z (Z = W
        // = 0.707) with h = 2 gives ty = 2.828 and the result (0, 2, 0).
        float ty = 2f * (q.Z * h), tz = -(2f * (q.Y * h));
        return new Vector3(h + (q.Y * tz - q.Z * ty), q.W * ty - q.X * tz, q.W * tz + q.X * ty);
    }

    private static Vector3 TurnY(in Quaternion q, float h)
    {
        float tx = -(2f * (q.Z * h)), tz = 2f * (q.X * h);
        return new Vector3(q.W * tx + q.Y * tz, h + (q.Z * tx - q.X * tz), q.W * tz - q.Y * tx);
    }

    private static Vector3 TurnZ(in Quaternion q, float h)
    {
        float tx = 2f * (q.Y * h), ty = -(2f * (q.X * h));
        return new Vector3(q.W * tx - q.Z * ty, q.W * ty + q.Z * tx, h + (q.X * ty - q.Y * tx));
    }

    /// <summary>
    /// A point inside the shape comes back as itself, up to rounding for a box; the overlap tests
    /// rely on this to see a distance of about zero there.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        switch (Type)
        {
            case Kind.Sphere:
            {
                var d = p - Center;
                // Only a point outside is normalised, so a point at the centre never asks for the
                // direction of a zero vector.
                return d.SqrMagnitude <= Radius * Radius ? p : Center + d.Normalized * Radius;
            }
            case Kind.Box:
            {
                var inv = Quaternion.Inverse(Rotation);
                var l = inv * (p - Center);
                // In the box's own frame the nearest point is a clamp per axis. Math.Clamp throws
                // when its lower limit is above the upper, hence the rule that Half is not
                // negative.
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
        // A segment shorter than about 1e-6 counts as a point, which keeps the division below away
        // from zero.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Squared distance between two segments: finds the nearest places s and t, each from 0 to 1
    /// along its segment. Either segment may be a single point.
    /// </summary>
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
                // A denom near zero means parallel segments, where any s will do to start with, so
                // 0 is taken and the steps below correct it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t falls off an end it is pinned there and s is worked out again for that
                // end. For (0,0,0)-(2,0,0) and (5,1,0)-(7,1,0), s = 0 gives t = -2.5; t becomes 0,
                // s becomes 2.5 clamped to 1, and the result is 9 + 1 = 10.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return ((p1 + d1 * s) - (p2 + d2 * t)).SqrMagnitude;
    }

    /// <summary>
    /// Shapes that just touch count as overlapping in every case here.
    /// </summary>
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
                // The capsule is tested as balls at most half a radius apart: length 2 and radius
                // 0.5 give 8 + 1 = 9 of them. The 1e-3 floor bounds the count for tiny radii, and
                // the minimum of 2 keeps n - 1 from being zero.
                int n = Math.Max(2, (int)MathF.Ceiling(len / Math.Max(1e-3f, y.Radius * 0.5f)) + 1);
                for (int i = 0; i < n; i++)
                {
                    var p = Vector3.Lerp(y.A, y.B, i / (float)(n - 1));
                    if ((x.ClosestPoint(p) - p).SqrMagnitude <= y.Radius * y.Radius) return true;
                }
                return false;
            }
            // Only two capsules are left once the pair is in order.
            default:
            {
                float r = x.Radius + y.Radius;
                return SegmentSegmentSqr(x.A, x.B, y.A, y.B) <= r * r;
            }
        }
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when their shadows on one of 15 axes are,
    /// namely three face axes of each box and the nine cross products of their edges. It needs unit
    /// axes.
    /// </summary>
    private static bool BoxBox(in Shape a, in Shape b)
    {
        // Plain locals rather than small arrays: this runs for every touching pair of boxes in every step.
        var a0 = a.AxisX; var a1 = a.AxisY; var a2 = a.AxisZ;
        var b0 = b.AxisX; var b1 = b.AxisY; var b2 = b.AxisZ;
        float ea0 = a.Half.X, ea1 = a.Half.Y, ea2 = a.Half.Z;
        float eb0 = b.Half.X, eb1 = b.Half.Y, eb2 = b.Half.Z;
        const float eps = 1e-5f;
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        // The small addition covers edges that are nearly parallel: their cross product is almost
        // zero, and rounding alone could otherwise report a gap.
        float q00 = Math.Abs(r00) + eps, q01 = Math.Abs(r01) + eps, q02 = Math.Abs(r02) + eps;
        float q10 = Math.Abs(r10) + eps, q11 = Math.Abs(r11) + eps, q12 = Math.Abs(r12) + eps;
        float q20 = Math.Abs(r20) + eps, q21 = Math.Abs(r21) + eps, q22 = Math.Abs(r22) + eps;
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);
        // Face axes of a: the centre offset against both boxes' reach. Two square boxes with
        // halves of 1 and centres 2.5 apart on X give 2.5 > 2.00003, so they are apart.
        if (Math.Abs(t0) > ea0 + (eb0 * q00 + eb1 * q01 + eb2 * q02)) return false;
        if (Math.Abs(t1) > ea1 + (eb0 * q10 + eb1 * q11 + eb2 * q12)) return false;
        if (Math.Abs(t2) > ea2 + (eb0 * q20 + eb1 * q21 + eb2 * q22)) return false;
        // Face axes of b, with the offset turned into b's frame through the same products.
        if (Math.Abs(t0 * r00 + t1 * r10 + t2 * r20) > (ea0 * q00 + ea1 * q10 + ea2 * q20) + eb0) return false;
        if (Math.Abs(t0 * r01 + t1 * r11 + t2 * r21) > (ea0 * q01 + ea1 * q11 + ea2 * q21) + eb1) return false;
        if (Math.Abs(t0 * r02 + t1 * r12 + t2 * r22) > (ea0 * q02 + ea1 * q12 + ea2 * q22) + eb2) return false;
        // Edge pairs, a's first axis crossed with each of b's, then the second and the third. The
        // crosses are not normalised, as both sides scale alike.
        if (Math.Abs(t2 * r10 - t1 * r20) > (ea1 * q20 + ea2 * q10) + (eb1 * q02 + eb2 * q01)) return false;
        if (Math.Abs(t2 * r11 - t1 * r21) > (ea1 * q21 + ea2 * q11) + (eb2 * q00 + eb0 * q02)) return false;
        if (Math.Abs(t2 * r12 - t1 * r22) > (ea1 * q22 + ea2 * q12) + (eb0 * q01 + eb1 * q00)) return false;
        if (Math.Abs(t0 * r20 - t2 * r00) > (ea2 * q00 + ea0 * q20) + (eb1 * q12 + eb2 * q11)) return false;
        if (Math.Abs(t0 * r21 - t2 * r01) > (ea2 * q01 + ea0 * q21) + (eb2 * q10 + eb0 * q12)) return false;
        if (Math.Abs(t0 * r22 - t2 * r02) > (ea2 * q02 + ea0 * q22) + (eb0 * q11 + eb1 * q10)) return false;
        if (Math.Abs(t1 * r00 - t0 * r10) > (ea0 * q10 + ea1 * q00) + (eb1 * q22 + eb2 * q21)) return false;
        if (Math.Abs(t1 * r01 - t0 * r11) > (ea0 * q11 + ea1 * q01) + (eb2 * q20 + eb0 * q22)) return false;
        if (Math.Abs(t1 * r02 - t0 * r12) > (ea0 * q12 + ea1 * q02) + (eb0 * q21 + eb1 * q20)) return false;
        return true;
    }

    /// <summary>Distance along a ray to the shape's surface, or false.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        // The direction must have length 1, or the ball test's formula and the distances do not
        // hold.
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
                // Starting tmin at 0 makes a ray from inside the box hit at distance 0 with axis
                // still -1, so the normal stays -dir.
                float tmin = 0f, tmax = float.MaxValue;
                int axis = -1; float sign = 1;
                for (int i = 0; i < 3; i++)
                {
                    float oi = o[i], di = dl[i], h = Half[i];
                    // A ray parallel to this pair of faces either misses for good or is not
                    // limited by them.
                    if (Math.Abs(di) < 1e-9f) { if (oi < -h || oi > h) return false; continue; }
                    float t1 = (-h - oi) / di, t2 = (h - oi) / di;
                    float s = -1;
                    // Entering through the low face gives a normal of -1 on this axis; a swap
                    // means the ray comes from the high side, so +1.
                    if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
                    if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
                    tmax = Math.Min(tmax, t2);
                    // The ray left one pair of faces before entering another, or the box lies
                    // behind it. From x = -5 along +X at halves of 1, t1 = 4 and t2 = 6: a hit at
                    // 4 with normal (-1, 0, 0).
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
                // Same spacing of balls as in the box and capsule overlap; the nearest hit among
                // them wins.
                int n = Math.Max(2, (int)MathF.Ceiling(len / Math.Max(1e-3f, Radius * 0.5f)) + 1);
                for (int i = 0; i < n; i++)
                {
                    var c = Vector3.Lerp(A, B, i / (float)(n - 1));
                    if (RaySphere(origin, dir, c, Radius, out var dd, out var nn) && dd < best) { best = dd; bn = nn; hit = true; }
                }
                // On a miss the distance is float.MaxValue, so the return value has to be checked
                // first.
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
        // The ray starts outside and points away from the centre.
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // The nearer root, raised to 0 when the ray starts inside. From 5 away, straight at a ball
        // of radius 1: b = -5, cc = 24, disc = 1, distance 5 - 1 = 4.
        dist = Math.Max(0f, -b - MathF.Sqrt(disc));
        normal = (o + d * dist - c).Normalized;
        return true;
    }
}
