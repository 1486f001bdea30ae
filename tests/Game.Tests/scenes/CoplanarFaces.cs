using Engine.Rendering;

namespace Game.Tests.Scenes;

/// <summary>
/// Finds flat faces of different parts of a model that lie in one plane, face the same way and overlap: the depth
/// buffer cannot tell such faces apart, so the picture flickers in stripes between them. Boxes give their six sides,
/// cylinders and cones their flat ends, built meshes their triangles; round surfaces are left out.
/// </summary>
internal static class CoplanarFaces
{
    private const float PlaneTolerance = 0.002f;
    private const float AreaTolerance = 1e-4f;

    private sealed record Face(string Part, Vector3 Normal, float Offset, Vector3[] Corners);

    /// <summary>"part A / part B" for every pair of parts under the root (active or not) with such faces.</summary>
    public static List<string> Find(Transform root)
    {
        var faces = new List<Face>();
        foreach (var renderer in root.Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.Mesh is { } mesh) faces.AddRange(FacesOf(PathOf(renderer.Transform, root), mesh, renderer.Transform.LocalToWorldMatrix));
        var found = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < faces.Count; i++)
            for (int j = i + 1; j < faces.Count; j++)
            {
                Face a = faces[i], b = faces[j];
                if (a.Part == b.Part || Vector3.Dot(a.Normal, b.Normal) < 0.999f || MathF.Abs(a.Offset - b.Offset) > PlaneTolerance) continue;
                if (OverlapArea(a, b) > AreaTolerance) found.Add(string.CompareOrdinal(a.Part, b.Part) < 0 ? a.Part + " / " + b.Part : b.Part + " / " + a.Part);
            }
        return found.ToList();
    }

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var at = t; at is not null && at != root; at = at.Parent) names.Add(at.Entity.Name);
        names.Reverse();
        // Parts of one name under one parent are told apart by their place among its children.
        return string.Join("/", names) + "#" + t.Entity.InstanceId;
    }

    private static IEnumerable<Face> FacesOf(string part, Mesh mesh, Matrix4x4 world)
    {
        var polygons = new List<Vector3[]>();
        switch (mesh.Primitive)
        {
            case PrimitiveType.Box:
                foreach (var (axis, sign) in new[] { (0, 1f), (0, -1f), (1, 1f), (1, -1f), (2, 1f), (2, -1f) })
                    polygons.Add(Square(axis, sign));
                break;
            case PrimitiveType.Cylinder:
                polygons.Add(Disc(1f, 1f));
                polygons.Add(Disc(-1f, -1f));
                break;
            case PrimitiveType.Cone:
                polygons.Add(Disc(0f, -1f));
                break;
            case PrimitiveType.Plane:
            case PrimitiveType.Quad:
                var b = mesh.LocalBounds;
                float hx = b.Extents.X, hz = b.Extents.Z, hy = b.Extents.Y;
                polygons.Add(mesh.Primitive == PrimitiveType.Plane
                    ? [new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz)]
                    : [new(-hx, -hy, 0), new(-hx, hy, 0), new(hx, hy, 0), new(hx, -hy, 0)]);
                break;
            case null:
                for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
                    polygons.Add([mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]]);
                break;
        }
        foreach (var local in polygons)
        {
            var corners = local.Select(world.MultiplyPoint3x4).ToArray();
            var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            if (n.Magnitude < 1e-8f) continue;
            n = Vector3.Normalize(n);
            yield return new Face(part, n, Vector3.Dot(n, corners[0]), corners);
        }
    }

    // One side of the unit box, its corners wound the same way seen from outside.
    private static Vector3[] Square(int axis, float sign)
    {
        Vector3 At(float u, float v) => axis switch
        {
            0 => new Vector3(sign * 0.5f, u, v),
            1 => new Vector3(v, sign * 0.5f, u),
            _ => new Vector3(u, v, sign * 0.5f),
        };
        var square = new[] { At(-0.5f, -0.5f), At(0.5f, -0.5f), At(0.5f, 0.5f), At(-0.5f, 0.5f) };
        return sign > 0 ? square : square.Reverse().ToArray();
    }

    // A flat end of the unit cylinder or cone: a circle of radius 0.5 at a height, wound to face up or down.
    private static Vector3[] Disc(float y, float facing)
    {
        const int sides = 16;
        var ring = Enumerable.Range(0, sides).Select(i => new Vector3(0.5f * MathF.Cos(MathF.Tau * i / sides), y, 0.5f * MathF.Sin(MathF.Tau * i / sides))).ToArray();
        return facing > 0 ? ring.Reverse().ToArray() : ring;
    }

    // The area the two faces share, in their common plane.
    private static float OverlapArea(Face a, Face b)
    {
        var n = a.Normal;
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.Up : Vector3.Right, n));
        var v = Vector3.Cross(n, u);
        List<Vector2> Flat(Vector3[] corners)
        {
            var points = corners.Select(p => new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v))).ToList();
            if (SignedArea(points) < 0) points.Reverse();
            return points;
        }
        var clipped = Flat(a.Corners);
        var window = Flat(b.Corners);
        for (int i = 0; i < window.Count && clipped.Count > 0; i++)
        {
            Vector2 e0 = window[i], e1 = window[(i + 1) % window.Count];
            var input = clipped;
            clipped = new List<Vector2>();
            for (int k = 0; k < input.Count; k++)
            {
                Vector2 p = input[k], q = input[(k + 1) % input.Count];
                float sp = Side(e0, e1, p), sq = Side(e0, e1, q);
                if (sp >= 0) clipped.Add(p);
                if ((sp >= 0) != (sq >= 0)) clipped.Add(p + (q - p) * (sp / (sp - sq)));
            }
        }
        return clipped.Count < 3 ? 0f : MathF.Abs(SignedArea(clipped));
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float SignedArea(List<Vector2> points)
    {
        float sum = 0;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 p = points[i], q = points[(i + 1) % points.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum / 2f;
    }
}
