using Engine.Figures;
using Engine.Rendering;
using RlColor = Raylib_cs.Color;
using EMatrix = Engine.Maths.Matrix4x4;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Merges the moving, opaque mesh renderers seen in one frame into a few meshes per look, already in Raylib space
/// with the material colour baked into the vertex colours: on a software renderer each draw call costs far more
/// than moving a small mesh's corners on the CPU, and a city of cars, coins and lamps is hundreds of small meshes.
/// Built again every frame; the meshes are the same as the renderers', drawn as the static batches are.
/// </summary>
internal sealed class DynamicBatch
{
    /// <summary>Meshes with more corners than this are drawn on their own: moving them every frame would cost more than it saves.</summary>
    internal const int MaxMemberVertices = 1024;

    /// <summary>Chunks stay small enough for 16-bit indices.</summary>
    internal const int MaxChunkVertices = ushort.MaxValue;

    /// <summary>One merged mesh: its arrays are filled up to its counts (they are reused from frame to frame).</summary>
    internal sealed class Chunk
    {
        internal Chunk(BatchLook look) => Look = look;

        internal BatchLook Look { get; set; }

        /// <summary>Whether every member's faces are flat: curved members go into chunks of their own.</summary>
        internal bool FlatFaces { get; set; }
        internal float[] Positions = new float[3 * 256];
        internal float[] Normals = new float[3 * 256];
        internal float[] TexCoords = new float[2 * 256];
        internal byte[] Colors = new byte[4 * 256];
        internal ushort[] Indices = new ushort[384];
        internal int VertexCount;
        internal int IndexCount;
        internal int Members;

        /// <summary>Whether every corner's colour is wholly opaque: blending it over what lies behind changes nothing.</summary>
        internal bool Opaque = true;

        internal int TriangleCount => IndexCount / 3;

        internal void Reserve(int vertices, int indices)
        {
            int v = VertexCount + vertices;
            if (v * 3 > Positions.Length)
            {
                int size = Math.Min(MaxChunkVertices, Math.Max(v, Positions.Length / 3 * 2));
                Array.Resize(ref Positions, size * 3);
                Array.Resize(ref Normals, size * 3);
                Array.Resize(ref TexCoords, size * 2);
                Array.Resize(ref Colors, size * 4);
            }
            int i = IndexCount + indices;
            if (i > Indices.Length)
                Array.Resize(ref Indices, Math.Max(i, Indices.Length * 2));
        }
    }

    private readonly Dictionary<(BatchLook Look, bool FlatFaces), int> _open = new();
    private readonly List<Chunk> _chunks = new();
    private int _used;

    /// <summary>The chunks filled since the last clear, in the order their looks first came.</summary>
    internal IEnumerable<Chunk> Chunks => _chunks.Take(_used);

    /// <summary>Number of chunks filled since the last clear.</summary>
    internal int ChunkCount => _used;

    /// <summary>One of the chunks filled since the last clear (0 to <see cref="ChunkCount"/> - 1), without the enumerator's allocation.</summary>
    internal Chunk ChunkAt(int index) => (uint)index < (uint)_used ? _chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Whether a renderer may be merged: an opaque mesh small enough to move every frame.</summary>
    internal static bool Accepts(MeshRenderer r) =>
        r.Mesh is { } mesh && !r.Material.Transparent && VertexCountOf(mesh) is > 0 and <= MaxMemberVertices;

    /// <summary>Empties every chunk for the next frame (their arrays are kept).</summary>
    internal void Clear()
    {
        for (int i = 0; i < _used; i++)
        {
            _chunks[i].VertexCount = 0;
            _chunks[i].IndexCount = 0;
            _chunks[i].Members = 0;
            _chunks[i].Opaque = true;
        }
        _used = 0;
        _open.Clear();
    }

    /// <summary>Adds a renderer's mesh at its world place; false (nothing added) when it is not accepted or cannot be drawn.</summary>
    internal bool Add(MeshRenderer r)
    {
        // Only primitives are accepted (see VertexCountOf).
        if (!Accepts(r) || r.Mesh!.Primitive is not { } type || EngineMeshes.ToMeshData(r.Mesh) is not { Normals: not null } data)
            return false;
        var material = r.Material;
        var chunk = ChunkFor(BatchLook.Of(material), PrimitiveMeshes.HasFlatFaces(EngineMeshes.ToShape(type)), data.VertexCount);
        Append(chunk, data, r.Transform.LocalToWorldMatrix, RaylibConvert.ToRaylib(material.Color));
        return true;
    }

    /// <summary>
    /// Adds a posed figure's painted parts, back to front as the pose lists them, placed by the figure's world matrix:
    /// each convex polygon fanned from its first point, the triangles Raylib's quad mode would draw of it (see
    /// <see cref="FigureQuads"/>) with one corner per point, in its own colour; a polygon is never split between chunks.
    /// Given how many pixels a figure unit covers at most, a part small on screen keeps only every few of its points
    /// (see <see cref="PointStep"/>): a far walker's round head needs no thirty corners.
    /// </summary>
    internal void AddFigure(List<PaintedPart> parts, EMatrix world, BatchLook look, float pixelsPerUnit = float.PositiveInfinity)
    {
        foreach (var part in parts)
        {
            int n = Math.Min(part.Count, part.Points.Length);
            if (n < 3 || !(part.Color.A > 0f) || n > MaxChunkVertices)
                continue;
            int step = float.IsPositiveInfinity(pixelsPerUnit) ? 1 : PointStep(n, RadiusOf(part.Points, n) * pixelsPerUnit);
            int kept = (n + step - 1) / step;
            var chunk = ChunkFor(look, true, kept);
            chunk.Reserve(kept, 3 * (kept - 2));
            var c = RaylibConvert.ToRaylib(part.Color);
            if (c.A < 255)
                chunk.Opaque = false;
            int v = chunk.VertexCount;
            for (int k = 0; k < kept; k++)
            {
                var p = part.Points[k * step];
                int at = v + k;
                // Raylib space: z mirrored.
                chunk.Positions[at * 3] = world.M00 * p.X + world.M01 * p.Y + world.M03;
                chunk.Positions[at * 3 + 1] = world.M10 * p.X + world.M11 * p.Y + world.M13;
                chunk.Positions[at * 3 + 2] = -(world.M20 * p.X + world.M21 * p.Y + world.M23);
                chunk.Normals[at * 3] = 0f;
                chunk.Normals[at * 3 + 1] = 1f;
                chunk.Normals[at * 3 + 2] = 0f;
                chunk.TexCoords[at * 2] = 0f;
                chunk.TexCoords[at * 2 + 1] = 0f;
                chunk.Colors[at * 4] = c.R;
                chunk.Colors[at * 4 + 1] = c.G;
                chunk.Colors[at * 4 + 2] = c.B;
                chunk.Colors[at * 4 + 3] = c.A;
            }
            int i = chunk.IndexCount;
            for (int k = 1; k + 1 < kept; k++)
            {
                chunk.Indices[i++] = (ushort)v;
                chunk.Indices[i++] = (ushort)(v + k);
                chunk.Indices[i++] = (ushort)(v + k + 1);
            }
            chunk.IndexCount = i;
            chunk.VertexCount += kept;
            chunk.Members++;
        }
    }

    /// <summary>How far, in pixels, a part drawn with fewer points may stray from its full outline.</summary>
    internal const float OutlineTolerancePixels = 0.1f;

    /// <summary>
    /// Every how many points a convex polygon of a number of points and a radius on screen (pixels) is drawn with, so
    /// that its outline strays at most <see cref="OutlineTolerancePixels"/>: each kept edge cuts off no more of a circle
    /// of that radius than the tolerance, and a polygon keeps at least three points.
    /// </summary>
    internal static int PointStep(int count, float radiusPixels)
    {
        if (count <= 3 || !(radiusPixels > 0f))
            return 1;
        // The edge between two points an angle a apart on the circle cuts r (1 - cos(a / 2)) deep into it.
        int needed = radiusPixels <= OutlineTolerancePixels
            ? 3
            : Math.Max(3, (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - OutlineTolerancePixels / radiusPixels)));
        return Math.Max(1, Math.Min(count / needed, (count - 1) / 2));
    }

    // Half the larger side of a polygon's box, in its own units.
    private static float RadiusOf(Engine.Maths.Vector2[] points, int count)
    {
        float minX = points[0].X, maxX = minX, minY = points[0].Y, maxY = minY;
        for (int i = 1; i < count; i++)
        {
            var p = points[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return 0.5f * MathF.Max(maxX - minX, maxY - minY);
    }

    // Procedural meshes are turned into arrays afresh on each call, so only the shared primitives are merged.
    private static int VertexCountOf(Engine.Rendering.Mesh mesh) => mesh.Primitive is { } type
        ? PrimitiveVertexCounts[(int)EngineMeshes.ToShape(type)]
        : 0;

    private static readonly int[] PrimitiveVertexCounts = Enum.GetValues<PrimitiveShape>()
        .Select(shape => PrimitiveMeshes.Build(shape).VertexCount).ToArray();

    private Chunk ChunkFor(BatchLook look, bool flatFaces, int vertices)
    {
        if (_open.TryGetValue((look, flatFaces), out int index) && _chunks[index].VertexCount + vertices <= MaxChunkVertices)
            return _chunks[index];
        if (_used == _chunks.Count)
            _chunks.Add(new Chunk(look));
        var chunk = _chunks[_used];
        chunk.Look = look;
        chunk.FlatFaces = flatFaces;
        _open[(look, flatFaces)] = _used++;
        return chunk;
    }

    private static void Append(Chunk chunk, MeshData source, EMatrix m, RlColor tint)
    {
        int offset = chunk.VertexCount;
        chunk.Reserve(source.VertexCount, source.Indices.Length);
        var normals = source.Normals;
        // Normals go through the inverse transpose of the linear part: its cofactors, signed by the determinant
        // (the length does not matter, they are made unit length).
        float c00 = m.M11 * m.M22 - m.M12 * m.M21, c01 = m.M12 * m.M20 - m.M10 * m.M22, c02 = m.M10 * m.M21 - m.M11 * m.M20;
        float c10 = m.M02 * m.M21 - m.M01 * m.M22, c11 = m.M00 * m.M22 - m.M02 * m.M20, c12 = m.M01 * m.M20 - m.M00 * m.M21;
        float c20 = m.M01 * m.M12 - m.M02 * m.M11, c21 = m.M02 * m.M10 - m.M00 * m.M12, c22 = m.M00 * m.M11 - m.M01 * m.M10;
        float det = m.M00 * c00 + m.M01 * c01 + m.M02 * c02;
        if (MathF.Abs(det) < 1e-30f)
        {
            (c00, c01, c02, c10, c11, c12, c20, c21, c22) = (1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f);
            det = 1f;
        }
        else if (det < 0f)
        {
            c00 = -c00; c01 = -c01; c02 = -c02; c10 = -c10; c11 = -c11; c12 = -c12; c20 = -c20; c21 = -c21; c22 = -c22;
        }
        var positions = chunk.Positions;
        var outNormals = chunk.Normals;
        var uvs = chunk.TexCoords;
        var colours = chunk.Colors;
        for (int i = 0; i < source.VertexCount; i++)
        {
            var p = source.Positions[i];
            int v = offset + i;
            // Raylib space: z mirrored.
            positions[v * 3] = m.M00 * p.X + m.M01 * p.Y + m.M02 * p.Z + m.M03;
            positions[v * 3 + 1] = m.M10 * p.X + m.M11 * p.Y + m.M12 * p.Z + m.M13;
            positions[v * 3 + 2] = -(m.M20 * p.X + m.M21 * p.Y + m.M22 * p.Z + m.M23);
            var n = normals![i];
            float nx = c00 * n.X + c01 * n.Y + c02 * n.Z;
            float ny = c10 * n.X + c11 * n.Y + c12 * n.Z;
            float nz = c20 * n.X + c21 * n.Y + c22 * n.Z;
            float length = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
            if (length > 1e-12f)
            {
                outNormals[v * 3] = nx / length;
                outNormals[v * 3 + 1] = ny / length;
                outNormals[v * 3 + 2] = -nz / length;
            }
            else
            {
                outNormals[v * 3] = 0f;
                outNormals[v * 3 + 1] = 1f;
                outNormals[v * 3 + 2] = 0f;
            }
            var c = source.Colors != null ? RaylibConvert.Multiply(source.Colors[i], tint) : tint;
            colours[v * 4] = c.R;
            colours[v * 4 + 1] = c.G;
            colours[v * 4 + 2] = c.B;
            colours[v * 4 + 3] = c.A;
            var uv = source.TexCoords != null ? source.TexCoords[i] : default;
            uvs[v * 2] = uv.X;
            uvs[v * 2 + 1] = uv.Y;
        }
        // Mirroring z turns every triangle over, and so does a mirroring transform: the corners swap when only one does.
        bool swap = det > 0f;
        var indices = source.Indices;
        var outIndices = chunk.Indices;
        int k = chunk.IndexCount;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            outIndices[k++] = (ushort)(offset + indices[t]);
            outIndices[k++] = (ushort)(offset + (swap ? indices[t + 2] : indices[t + 1]));
            outIndices[k++] = (ushort)(offset + (swap ? indices[t + 1] : indices[t + 2]));
        }
        chunk.IndexCount = k;
        chunk.VertexCount += source.VertexCount;
        chunk.Members++;
    }
}
