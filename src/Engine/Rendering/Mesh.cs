using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Triangle mesh data: a built-in primitive, or vertices, normals, colours, texture coordinates and indices made in code.</summary>
public sealed class Mesh
{
    private static int _nextId;

    /// <summary>Creates an empty procedural mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    private Mesh(PrimitiveType type) : this(type.ToString()) => Primitive = type;

    /// <summary>Identity for caches of the drawing backend.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Set for built-in primitive meshes; their arrays are empty.</summary>
    public PrimitiveType? Primitive { get; }

    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>Vertex normals (computed by <see cref="RecalculateNormals"/> when empty).</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Per-vertex colours multiplied with the material colour (optional).</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Texture coordinates (optional).</summary>
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Triangle list, three indices per triangle, clockwise seen from the front.</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();

    /// <summary>Grows each time the data changes, so a backend re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>Local bounds (a unit box for primitives, computed for procedural meshes).</summary>
    public Bounds LocalBounds { get; private set; } = new(Vector3.Zero, Vector3.One);

    /// <summary>Marks the data as changed and recomputes the bounds.</summary>
    public void MarkChanged()
    {
        Version++;
        Visibility.MeshesChanged();
        if (Vertices.Length == 0) return;
        var min = Vertices[0]; var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        LocalBounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Computes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized;
        Normals = n;
        MarkChanged();
    }

    private static readonly Dictionary<PrimitiveType, Mesh> Primitives = new();

    /// <summary>The shared mesh of a built-in primitive.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(type, out var m))
            {
                m = new Mesh(type);
                m.LocalBounds = type switch
                {
                    PrimitiveType.Plane => new Bounds(Vector3.Zero, new Vector3(10, 0, 10)),
                    PrimitiveType.Quad => new Bounds(Vector3.Zero, new Vector3(1, 1, 0)),
                    PrimitiveType.Cylinder or PrimitiveType.Capsule => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
                    PrimitiveType.Cone => new Bounds(new Vector3(0, 0.5f, 0), Vector3.One),
                    _ => new Bounds(Vector3.Zero, Vector3.One),
                };
                Primitives[type] = m;
            }
            return m;
        }
    }
}
