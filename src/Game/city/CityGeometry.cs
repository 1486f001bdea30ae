using Engine.Rendering;

namespace Game.City;

/// <summary>
/// Collects flat-shaded shapes into one procedural mesh per chunk and material, so a whole district's
/// roads and buildings cost a few static renderers instead of thousands of objects.
/// </summary>
internal sealed class CityGeometry
{
    private sealed class Part
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<int> Triangles = new();
    }

    private readonly Dictionary<(int Chunk, Material Material), Part> _parts = new();
    private readonly List<(int Chunk, Material Material)> _order = new();
    private Part? _current;
    private (int Chunk, Material Material) _currentKey = (-1, null!);

    /// <summary>The chunk new shapes go into.</summary>
    public int Chunk { get; set; }

    /// <summary>Number of vertices collected so far.</summary>
    public int VertexCount { get; private set; }

    private bool _measuring, _measured;
    private Vector3 _min, _max;

    /// <summary>Starts gathering the box round the shapes added from now on (a building's extent, say).</summary>
    public void BeginExtent()
    {
        _measuring = true;
        _measured = false;
    }

    /// <summary>The box round every shape added since <see cref="BeginExtent"/>; none when nothing was added.</summary>
    public Bounds? EndExtent()
    {
        _measuring = false;
        if (!_measured) return null;
        var box = new Bounds();
        box.SetMinMax(_min, _max);
        return box;
    }

    private void Grow(Vector3 p)
    {
        if (!_measuring) return;
        if (!_measured)
        {
            _min = _max = p;
            _measured = true;
            return;
        }
        _min = Vector3.Min(_min, p);
        _max = Vector3.Max(_max, p);
    }

    private Part PartFor(Material material)
    {
        var key = (Chunk, material);
        if (_current is not null && _currentKey == key) return _current;
        if (!_parts.TryGetValue(key, out var part))
        {
            part = new Part();
            _parts[key] = part;
            _order.Add(key);
        }
        _current = part;
        _currentKey = key;
        return part;
    }

    /// <summary>A quad with the given corners (in order around it), facing along normal.</summary>
    public void Quad(Material material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var part = PartFor(material);
        int i = part.Vertices.Count;
        part.Vertices.Add(a); part.Vertices.Add(b); part.Vertices.Add(c); part.Vertices.Add(d);
        Grow(a); Grow(b); Grow(c); Grow(d);
        for (int k = 0; k < 4; k++) part.Normals.Add(normal);
        // The engine's front face is the one from which the corners run clockwise: cross(b - a, c - a) points out.
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
        if (flip) { part.Triangles.Add(i); part.Triangles.Add(i + 2); part.Triangles.Add(i + 1); part.Triangles.Add(i); part.Triangles.Add(i + 3); part.Triangles.Add(i + 2); }
        else { part.Triangles.Add(i); part.Triangles.Add(i + 1); part.Triangles.Add(i + 2); part.Triangles.Add(i); part.Triangles.Add(i + 2); part.Triangles.Add(i + 3); }
        VertexCount += 4;
    }

    /// <summary>A triangle facing along normal.</summary>
    public void Triangle(Material material, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var part = PartFor(material);
        int i = part.Vertices.Count;
        part.Vertices.Add(a); part.Vertices.Add(b); part.Vertices.Add(c);
        Grow(a); Grow(b); Grow(c);
        for (int k = 0; k < 3; k++) part.Normals.Add(normal);
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
        part.Triangles.Add(i);
        part.Triangles.Add(flip ? i + 2 : i + 1);
        part.Triangles.Add(flip ? i + 1 : i + 2);
        VertexCount += 3;
    }

    /// <summary>A flat rectangle lying at height y between two corners on the ground plane, facing up.</summary>
    public void Flat(Material material, float x0, float z0, float x1, float z1, float y) =>
        Quad(material, new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector3.Up);

    /// <summary>An axis-aligned box standing on its base: centre of the base, full size.</summary>
    public void Box(Material material, Vector3 baseCenter, Vector3 size, bool bottom = false) =>
        Box(material, baseCenter, size, Quaternion.Identity, bottom);

    /// <summary>A box standing on its base, turned about its base centre.</summary>
    public void Box(Material material, Vector3 baseCenter, Vector3 size, Quaternion rotation, bool bottom = false)
    {
        float hx = size.X / 2, hz = size.Z / 2, h = size.Y;
        Vector3 P(float x, float y, float z) => baseCenter + rotation * new Vector3(x, y, z);
        Vector3 N(Vector3 n) => rotation * n;
        Quad(material, P(-hx, h, -hz), P(-hx, h, hz), P(hx, h, hz), P(hx, h, -hz), N(Vector3.Up));
        Quad(material, P(-hx, 0, hz), P(hx, 0, hz), P(hx, h, hz), P(-hx, h, hz), N(Vector3.Forward));
        Quad(material, P(hx, 0, -hz), P(-hx, 0, -hz), P(-hx, h, -hz), P(hx, h, -hz), N(Vector3.Back));
        Quad(material, P(hx, 0, hz), P(hx, 0, -hz), P(hx, h, -hz), P(hx, h, hz), N(Vector3.Right));
        Quad(material, P(-hx, 0, -hz), P(-hx, 0, hz), P(-hx, h, hz), P(-hx, h, -hz), N(Vector3.Left));
        if (bottom) Quad(material, P(-hx, 0, -hz), P(hx, 0, -hz), P(hx, 0, hz), P(-hx, 0, hz), N(Vector3.Down));
    }

    /// <summary>A gable roof over a box: its base at the top of the walls, the ridge running along local z.</summary>
    public void GableRoof(Material material, Vector3 baseCenter, Vector3 size, float yaw = 0)
    {
        var r = Quaternion.Euler(0, yaw, 0);
        float hx = size.X / 2, hz = size.Z / 2, h = size.Y;
        Vector3 P(float x, float y, float z) => baseCenter + r * new Vector3(x, y, z);
        var left = Vector3.Normalize(new Vector3(-h, hx, 0));
        var right = Vector3.Normalize(new Vector3(h, hx, 0));
        Quad(material, P(-hx, 0, -hz), P(-hx, 0, hz), P(0, h, hz), P(0, h, -hz), r * left);
        Quad(material, P(hx, 0, hz), P(hx, 0, -hz), P(0, h, -hz), P(0, h, hz), r * right);
        Triangle(material, P(-hx, 0, hz), P(hx, 0, hz), P(0, h, hz), r * Vector3.Forward);
        Triangle(material, P(hx, 0, -hz), P(-hx, 0, -hz), P(0, h, -hz), r * Vector3.Back);
    }

    /// <summary>An upright prism of a number of sides: base centre, radius, height.</summary>
    public void Cylinder(Material material, Vector3 baseCenter, float radius, float height, int sides = 8)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            float am = (a0 + a1) / 2;
            var n = new Vector3(MathF.Sin(am), 0, MathF.Cos(am));
            var up = new Vector3(0, height, 0);
            Quad(material, baseCenter + p0, baseCenter + p1, baseCenter + p1 + up, baseCenter + p0 + up, n);
            Triangle(material, baseCenter + up, baseCenter + p0 + up, baseCenter + p1 + up, Vector3.Up);
        }
    }

    /// <summary>An upright cone: base centre, base radius, height.</summary>
    public void Cone(Material material, Vector3 baseCenter, float radius, float height, int sides = 8)
    {
        var tip = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = baseCenter + new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = baseCenter + new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            float am = (a0 + a1) / 2;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(am) * height, radius, MathF.Cos(am) * height));
            Triangle(material, p0, p1, tip, n);
        }
    }

    /// <summary>A faceted ball: centre and radius.</summary>
    public void Ball(Material material, Vector3 center, float radius)
    {
        const int rings = 4, segments = 7;
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                Vector3 At(float t, float p) => center + new Vector3(MathF.Sin(t) * MathF.Sin(p), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(p)) * radius;
                var n = Vector3.Normalize(At((t0 + t1) / 2, (p0 + p1) / 2) - center);
                if (r == 0) Triangle(material, At(t0, p0), At(t1, p0), At(t1, p1), n);
                else if (r == rings - 1) Triangle(material, At(t0, p0), At(t1, p0), At(t0, p1), n);
                else Quad(material, At(t0, p0), At(t1, p0), At(t1, p1), At(t0, p1), n);
            }
        }
    }

    /// <summary>A flat triangle of a thickness lying on the ground plane at height y (its corners given at that height).</summary>
    public void FlatTriangle(Material material, Vector3 a, Vector3 b, Vector3 c, float thickness)
    {
        var up = new Vector3(0, thickness, 0);
        Triangle(material, a + up, b + up, c + up, Vector3.Up);
        Triangle(material, a, b, c, Vector3.Down);
        foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
        {
            var edge = q - p;
            var outward = Vector3.Normalize(Vector3.Cross(edge, Vector3.Up));
            var centre = (a + b + c) / 3f;
            if (Vector3.Dot(outward, p - centre) < 0) outward = -outward;
            Quad(material, p, q, q + up, p + up, outward);
        }
    }

    /// <summary>A slab whose top rises from one end to the other: a ramp deck of a width and thickness along a path.</summary>
    public void Slope(Material material, Vector3 from, Vector3 to, float width, float thickness)
    {
        var along = to - from;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.Up, new Vector3(along.X, 0, along.Z))) * (width / 2);
        var down = new Vector3(0, -thickness, 0);
        Vector3 a = from - side, b = from + side, c = to + side, d = to - side;
        var top = Vector3.Normalize(Vector3.Cross(c - b, a - b));
        if (top.Y < 0) top = -top;
        Quad(material, a, b, c, d, top);
        Quad(material, a + down, d + down, c + down, b + down, -top);
        var sideNormal = Vector3.Normalize(side);
        Quad(material, b, b + down, c + down, c, sideNormal);
        Quad(material, a, d, d + down, a + down, -sideNormal);
        var endNormal = Vector3.Normalize(new Vector3(along.X, 0, along.Z));
        Quad(material, d, c, c + down, d + down, endNormal);
        Quad(material, a, a + down, b + down, b, -endNormal);
    }

    /// <summary>Creates one static renderer per chunk and material under a parent; returns how many.</summary>
    public int Build(Transform parent, string name, bool isStatic = true)
    {
        int made = 0;
        foreach (var key in _order)
        {
            var part = _parts[key];
            if (part.Triangles.Count == 0) continue;
            var mesh = new Mesh(name + "/" + key.Material.Name)
            {
                Vertices = part.Vertices.ToArray(),
                Normals = part.Normals.ToArray(),
                Triangles = part.Triangles.ToArray(),
            };
            mesh.MarkChanged();
            var entity = new Entity(name + " " + key.Chunk + " " + key.Material.Name);
            entity.Transform.SetParent(parent, false);
            var renderer = entity.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = key.Material;
            renderer.IsStatic = isStatic;
            made++;
        }
        _parts.Clear();
        _order.Clear();
        _current = null;
        VertexCount = 0;
        return made;
    }
}
