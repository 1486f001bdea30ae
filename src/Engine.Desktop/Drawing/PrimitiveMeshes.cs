using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Builds the unit primitives in engine space, uploads meshes to the GPU in Raylib space,
/// and keeps one uploaded copy of each primitive.
/// </summary>
public static class PrimitiveMeshes
{
    private const int RoundSegments = 16;
    private const int SphereRings = 10;
    private const int CapsuleCapRings = 8;
    private const int PlaneCells = 10;

    private static readonly Dictionary<PrimitiveShape, Mesh> Cache = new();
    private static readonly bool[] Flat = Enum.GetValues<PrimitiveShape>().Select(shape => Build(shape).HasFlatFaces()).ToArray();

    /// <summary>Whether every face of a primitive is flat (see <see cref="MeshData.HasFlatFaces"/>).</summary>
    public static bool HasFlatFaces(PrimitiveShape shape) => Flat[(int)shape];

    /// <summary>Returns the shared GPU mesh of a primitive, uploading it on first use (needs a window).</summary>
    public static Mesh Get(PrimitiveShape shape)
    {
        if (!Cache.TryGetValue(shape, out var mesh))
        {
            mesh = Upload(Build(shape));
            Cache[shape] = mesh;
        }
        return mesh;
    }

    /// <summary>Frees every shared primitive mesh (call before closing the window).</summary>
    public static void UnloadAll()
    {
        foreach (var mesh in Cache.Values)
            Raylib.UnloadMesh(mesh);
        Cache.Clear();
    }

    /// <summary>Builds fresh engine-space data for a primitive.</summary>
    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => BuildBox(),
        PrimitiveShape.Sphere => BuildRevolution(SphereProfile(), capBottomY: null, capTopY: null, radius: 0.5f),
        PrimitiveShape.Cylinder => BuildRevolution(
            [new(0.5f, -1f, new(1, 0)), new(0.5f, 1f, new(1, 0))], capBottomY: -1f, capTopY: 1f, radius: 0.5f),
        PrimitiveShape.Capsule => BuildRevolution(CapsuleProfile(), capBottomY: null, capTopY: null, radius: 0.5f),
        PrimitiveShape.Cone => BuildRevolution(ConeProfile(), capBottomY: 0f, capTopY: null, radius: 0.5f),
        PrimitiveShape.Plane => BuildPlane(),
        PrimitiveShape.Quad => BuildQuad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive."),
    };

    /// <summary>
    /// Uploads an engine-space mesh to the GPU (needs a window). The result is the caller's to free
    /// with Raylib.UnloadMesh. Throws ArgumentException for inconsistent data.
    /// </summary>
    public static unsafe Mesh Upload(MeshData data)
    {
        var arrays = RaylibMeshArrays.From(data);
        var mesh = new Mesh(arrays.VertexCount, arrays.TriangleCount);
        // Raylib frees these buffers itself in UnloadMesh, so they come from its allocator.
        mesh.AllocVertices();
        arrays.Vertices.CopyTo(mesh.VerticesAs<float>());
        mesh.AllocNormals();
        arrays.Normals.CopyTo(mesh.NormalsAs<float>());
        mesh.AllocTexCoords();
        arrays.TexCoords.CopyTo(mesh.TexCoordsAs<float>());
        if (arrays.Colors != null)
        {
            mesh.AllocColors();
            arrays.Colors.CopyTo(mesh.ColorsAs<byte>());
        }
        if (arrays.Indices != null)
        {
            mesh.AllocIndices();
            arrays.Indices.CopyTo(mesh.IndicesAs<ushort>());
        }
        Raylib.UploadMesh(ref mesh, false);
        // Drawing reads the uploaded buffers, so the vertex copies in memory go (UnloadMesh passes over what is gone);
        // the index copy stays, since drawing takes a mesh with none for one drawn without indices.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    /// <summary>A point of a revolved profile: distance from the y axis, height, and outward normal in (radial, y).</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    private static ProfilePoint[] SphereProfile()
    {
        var points = new ProfilePoint[SphereRings + 1];
        for (int i = 0; i <= SphereRings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * i / SphereRings;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            points[i] = new ProfilePoint(i == 0 || i == SphereRings ? 0f : 0.5f * n.X, 0.5f * n.Y, n);
        }
        return points;
    }

    private static ProfilePoint[] CapsuleProfile()
    {
        // Two half-spheres of radius 0.5 around y = -0.5 and y = 0.5; the straight part is the band between them.
        var points = new List<ProfilePoint>();
        for (int i = 0; i <= CapsuleCapRings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI / 2 * i / CapsuleCapRings;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            points.Add(new ProfilePoint(i == 0 ? 0f : 0.5f * n.X, -0.5f + 0.5f * n.Y, n));
        }
        for (int i = 0; i <= CapsuleCapRings; i++)
        {
            float phi = MathF.PI / 2 * i / CapsuleCapRings;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            points.Add(new ProfilePoint(i == CapsuleCapRings ? 0f : 0.5f * n.X, 0.5f + 0.5f * n.Y, n));
        }
        return points.ToArray();
    }

    private static ProfilePoint[] ConeProfile()
    {
        // The slant runs from (0.5, 0) to (0, 1); its outward normal is perpendicular to (-0.5, 1).
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        return [new(0.5f, 0f, n), new(0f, 1f, n)];
    }

    /// <summary>Sweeps a profile around the y axis; angle 0 faces +z and the sweep turns towards +x.</summary>
    private static MeshData BuildRevolution(ProfilePoint[] profile, float? capBottomY, float? capTopY, float radius)
    {
        int columns = RoundSegments + 1; // the seam is doubled so texture coordinates can wrap
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();

        for (int i = 0; i < profile.Length; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                float theta = 2 * MathF.PI * j / RoundSegments;
                float s = MathF.Sin(theta), c = MathF.Cos(theta);
                var p = profile[i];
                positions.Add(new Vector3(p.Radius * s, p.Y, p.Radius * c));
                normals.Add(Vector3.Normalize(new Vector3(p.Normal.X * s, p.Normal.Y, p.Normal.X * c)));
                uvs.Add(new Vector2((float)j / RoundSegments, 1f - (float)i / (profile.Length - 1)));
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < RoundSegments; j++)
            {
                int a = i * columns + j, d = a + 1, b = a + columns, c = b + 1;
                // With +y up the profile and the sweep towards +x, (a, c, b) and (a, d, c) face outwards.
                if (profile[i + 1].Radius > 0f)
                    indices.AddRange([a, c, b]);
                if (profile[i].Radius > 0f)
                    indices.AddRange([a, d, c]);
            }
        }
        if (capBottomY is float bottom)
            AddCap(bottom, radius, up: false, positions, normals, uvs, indices);
        if (capTopY is float top)
            AddCap(top, radius, up: true, positions, normals, uvs, indices);

        return new MeshData(positions.ToArray(), indices.ToArray(), normals.ToArray(), null, uvs.ToArray());
    }

    private static void AddCap(float y, float radius, bool up, List<Vector3> positions, List<Vector3> normals,
        List<Vector2> uvs, List<int> indices)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = positions.Count;
        positions.Add(new Vector3(0, y, 0));
        normals.Add(normal);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= RoundSegments; j++)
        {
            float theta = 2 * MathF.PI * j / RoundSegments;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            positions.Add(new Vector3(radius * s, y, radius * c));
            normals.Add(normal);
            uvs.Add(new Vector2(0.5f + 0.5f * s, 0.5f - 0.5f * c));
        }
        for (int j = 0; j < RoundSegments; j++)
        {
            int ring = centre + 1 + j;
            if (up)
                indices.AddRange([centre, ring, ring + 1]);
            else
                indices.AddRange([centre, ring + 1, ring]);
        }
    }

    private static MeshData BuildBox()
    {
        // Each face: normal, then two in-face axes whose cross product is the normal.
        (Vector3 N, Vector3 T, Vector3 B)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        (float U, float V)[] corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];
        for (int f = 0; f < faces.Length; f++)
        {
            var (n, t, b) = faces[f];
            for (int k = 0; k < 4; k++)
            {
                var (u, v) = corners[k];
                positions[f * 4 + k] = 0.5f * (n + u * t + v * b);
                normals[f * 4 + k] = n;
                uvs[f * 4 + k] = new Vector2((u + 1) / 2, (1 - v) / 2);
            }
            int o = f * 4;
            int[] tri = [o, o + 1, o + 2, o, o + 2, o + 3];
            tri.CopyTo(indices, f * 6);
        }
        return new MeshData(positions, indices, normals, null, uvs);
    }

    private static MeshData BuildPlane()
    {
        const float size = 10f;
        int side = PlaneCells + 1;
        var positions = new Vector3[side * side];
        var normals = new Vector3[side * side];
        var uvs = new Vector2[side * side];
        for (int i = 0; i < side; i++)
        {
            for (int j = 0; j < side; j++)
            {
                float u = (float)i / PlaneCells, v = (float)j / PlaneCells;
                positions[i * side + j] = new Vector3(-size / 2 + size * u, 0, -size / 2 + size * v);
                normals[i * side + j] = Vector3.UnitY;
                uvs[i * side + j] = new Vector2(u, 1 - v);
            }
        }
        var indices = new List<int>();
        for (int i = 0; i < PlaneCells; i++)
        {
            for (int j = 0; j < PlaneCells; j++)
            {
                int a = i * side + j, d = a + 1, b = a + side, c = b + 1; // b is +x of a, d is +z of a
                indices.AddRange([a, d, c, a, c, b]);
            }
        }
        return new MeshData(positions, indices.ToArray(), normals, null, uvs);
    }

    private static MeshData BuildQuad()
    {
        Vector3[] positions = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        var normals = Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray();
        // Image rows run top-down, so the top edge samples v = 0.
        Vector2[] uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        return new MeshData(positions, [0, 2, 1, 0, 3, 2], normals, null, uvs);
    }
}
