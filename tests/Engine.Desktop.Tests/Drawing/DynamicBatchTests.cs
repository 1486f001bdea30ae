/*
 * Adds renderers and posed figures to a DynamicBatch and reads its chunks back as plain arrays, so
 * no graphics device is needed. Merged meshes are compared with what MeshBuilder and
 * RaylibMeshArrays make of the same mesh, and figures with the quads from FigureQuads. The other
 * tests cover how members are shared out: by look, by flat or curved faces, and by the vertex
 * limit of a chunk. Chunk arrays may be longer than their contents, so they are read only up to
 * VertexCount and IndexCount. Clear empties the batch before it is filled again.
 */
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>Merging the frame's moving meshes without a window: the chunks are the arrays that would be uploaded.</summary>
public class DynamicBatchTests : EngineFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with an empty
    /// batch.
    /// </summary>
    private readonly DynamicBatch _batch = new();

    /// <summary>
    /// Makes a primitive in the scene and returns its renderer; euler is in degrees and defaults to
    /// no turn.
    /// </summary>
    private static MeshRenderer Part(PrimitiveType type, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var e = Primitives.Create(type, type.ToString(), material, null, position, scale);
        e.Transform.LocalRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        return e.GetComponent<MeshRenderer>()!;
    }

    // The merged arrays must be exactly what the static batch (which draws as the renderer on its own does) makes of
    // the same mesh at the same place: positions, normals, colours and triangle order, mirrored and squashed transforms included.
    public static TheoryData<string, PrimitiveType, float, float, float, float> Placements => new()
    {
        { "plain box", PrimitiveType.Box, 1f, 1f, 1f, 0f },
        { "turned, stretched cylinder", PrimitiveType.Cylinder, 0.4f, 0.1f, 0.4f, 37f },
        { "mirrored sphere", PrimitiveType.Sphere, -1f, 2f, 1f, 75f },
        { "flattened cone", PrimitiveType.Cone, 1f, 0f, 1f, 10f },
        { "capsule mirrored twice", PrimitiveType.Capsule, -0.5f, 1f, -2f, 200f },
    };

    /// <summary>
    /// An odd number of negative scales turns a mesh inside out, so its triangles need the other
    /// winding: the sphere's -1 x 2 x 1 is negative, while the capsule's -0.5 x 1 x -2 is positive
    /// again. The cone's height of 0 tests normals under a scale that cannot be inverted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_merged_mesh_matches_the_static_batch_of_the_same_renderer(string what, PrimitiveType type, float sx, float sy, float sz, float yaw)
    {
        var colour = new Color(0.9f, 0.4f, 0.2f);
        // The turn about all three axes and the position off the origin make a swapped axis or a
        // wrong order of the transform show up.
        var r = Part(type, new Material(colour), new Vector3(3f, 1f, -7f), new Vector3(sx, sy, sz), new Vector3(20f, yaw, 5f));

        Assert.True(_batch.Add(r), what);

        var chunk = Assert.Single(_batch.Chunks);
        var builder = new MeshBuilder();
        // The reference takes the same mesh, world matrix and colour, but goes through the static
        // path.
        builder.Append(EngineMeshes.ToMeshData(r.Mesh!)!, r.Transform.LocalToWorldMatrix, colour);
        var expected = RaylibMeshArrays.From(builder.ToMeshData());
        Assert.Equal(expected.VertexCount, chunk.VertexCount);
        // Indices and colours are whole numbers and must match exactly; positions and normals
        // below may differ by rounding.
        Assert.Equal(expected.Indices!, chunk.Indices.Take(chunk.IndexCount));
        Assert.Equal(expected.Colors!, chunk.Colors.Take(chunk.VertexCount * 4));
        for (int i = 0; i < expected.VertexCount * 3; i++)
        {
            Assert.True(MathF.Abs(expected.Vertices[i] - chunk.Positions[i]) < 1e-4f, $"{what}: position value {i}: {chunk.Positions[i]} against {expected.Vertices[i]}");
            Assert.True(MathF.Abs(expected.Normals[i] - chunk.Normals[i]) < 1e-4f, $"{what}: normal value {i}: {chunk.Normals[i]} against {expected.Normals[i]}");
        }
    }

    [Fact]
    public void Meshes_of_one_look_share_a_chunk_and_other_looks_get_their_own()
    {
        // Plain colour is stored per vertex and does not split a chunk, so both reds and the blue
        // share one. Emission, Unlit and a texture are part of the look, and each opens another
        // chunk.
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var glowing = new Material(Color.Red) { Emission = new Color(0.5f, 0.2f, 0f) };
        var flat = new Material(Color.Red) { Unlit = true };
        var painted = new Material(Color.White) { Texture = new Texture(2, 2) };
        foreach (var m in new[] { red, blue, glowing, flat, painted, red })
            Assert.True(_batch.Add(Part(PrimitiveType.Box, m, Vector3.Zero, Vector3.One)));

        var chunks = _batch.Chunks.ToList();
        Assert.Equal(4, chunks.Count);
        Assert.Equal(3, chunks[0].Members);
        // Three boxes of 24 vertices each, four for each of the six faces.
        Assert.Equal(72, chunks[0].VertexCount);
        // Colours take four bytes a vertex, so offsets 0 and 2 are red and blue. Distinct keeps
        // the order of first appearance: the red box, then the blue one.
        var colours = Enumerable.Range(0, chunks[0].VertexCount).Select(v => (chunks[0].Colors[v * 4], chunks[0].Colors[v * 4 + 2])).Distinct().ToList();
        Assert.Equal([(255, 0), (0, 255)], colours);
        Assert.Equal([BatchLook.Of(glowing), BatchLook.Of(flat), BatchLook.Of(painted)], chunks.Skip(1).Select(c => c.Look).ToList());
    }

    [Fact]
    public void Curved_meshes_of_a_look_get_a_chunk_of_their_own_beside_its_flat_ones()
    {
        // Flat and curved types alternate, so each later mesh must find its chunk again rather
        // than join the last one used. The box comes first, which puts the flat chunk first.
        var red = new Material(Color.Red);
        foreach (var type in new[] { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Quad, PrimitiveType.Cylinder })
            Assert.True(_batch.Add(Part(type, red, Vector3.Zero, Vector3.One)));

        var chunks = _batch.Chunks.ToList();
        Assert.Equal([true, false], chunks.Select(c => c.FlatFaces).ToList());
        Assert.Equal([2, 2], chunks.Select(c => c.Members).ToList());
        Assert.All(chunks, c => Assert.Equal(BatchLook.Of(red), c.Look));
    }

    [Fact]
    public void A_chunk_stays_within_sixteen_bit_indices()
    {
        var material = new Material(Color.White);
        int added = 0, vertices = 0;
        // Enough vertices to fill three chunks completely, so at least three are needed however
        // the spheres divide.
        while (vertices < 3 * DynamicBatch.MaxChunkVertices)
        {
            var r = Part(PrimitiveType.Sphere, material, new Vector3(added, 0f, 0f), Vector3.One);
            Assert.True(_batch.Add(r));
            vertices += EngineMeshes.ToMeshData(r.Mesh!)!.VertexCount;
            added++;
        }

        Assert.True(_batch.ChunkCount >= 3);
        Assert.All(_batch.Chunks, c => Assert.InRange(c.VertexCount, 1, DynamicBatch.MaxChunkVertices));
        // Indices count from the start of their own chunk, not of the batch; one carried over from
        // an earlier chunk would point past its vertices.
        Assert.All(_batch.Chunks, c => Assert.All(c.Indices.Take(c.IndexCount), i => Assert.True(i < c.VertexCount)));
        // The sums show that no sphere was lost or added twice where one chunk ends and the next
        // begins.
        Assert.Equal(vertices, _batch.Chunks.Sum(c => c.VertexCount));
        Assert.Equal(added, _batch.Chunks.Sum(c => c.Members));

        _batch.Clear();
        Assert.Equal(0, _batch.ChunkCount);
        Assert.True(_batch.Add(Part(PrimitiveType.Box, material, Vector3.Zero, Vector3.One)));
        // After Clear the box's 24 vertices stand alone, with nothing of the spheres left in the
        // counts.
        Assert.Equal(24, Assert.Single(_batch.Chunks).VertexCount);
    }

    [Fact]
    public void See_through_procedural_and_missing_meshes_are_left_to_be_drawn_on_their_own()
    {
        var glass = Part(PrimitiveType.Box, new Material(new Color(1f, 1f, 1f, 0.5f)) { Transparent = true }, Vector3.Zero, Vector3.One);
        var procedural = new Entity("made").AddComponent<MeshRenderer>();
        procedural.Mesh = new Mesh("made") { Vertices = [Vector3.Zero, Vector3.Right, Vector3.Up], Triangles = [0, 1, 2] };
        procedural.Material = new Material(Color.White);
        var empty = new Entity("empty").AddComponent<MeshRenderer>();
        empty.Material = new Material(Color.White);

        // False tells the caller that the renderer was not taken and still has to be drawn. A
        // refusal must not leave an empty chunk behind either.
        Assert.False(_batch.Add(glass));
        Assert.False(_batch.Add(procedural));
        Assert.False(_batch.Add(empty));
        Assert.Equal(0, _batch.ChunkCount);
    }

    // A posed figure's parts become the triangles Raylib's quad mode draws of its quads (flat ones aside), in Raylib
    // space, in the same order and colours, with one corner per point; a long run starts a new chunk only between parts.
    [Fact]
    public void A_figure_becomes_the_triangles_of_its_quads_with_one_corner_per_point_and_no_part_split()
    {
        var figure = new Entity("Person").AddComponent<Engine.Figures.Figure>();
        figure.Transform.Position = new Vector3(3f, 0f, 7f);
        figure.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        figure.Data = Engine.Figures.SampleFigures.Person();
        var pose = new List<Engine.Figures.PaintedPart>();
        figure.BuildPose(pose);
        var quads = new List<FigureVertex>();
        // The expected shape: the same pose and matrix as quads, four vertices each, still in
        // engine space.
        FigureQuads.Build(pose, figure.WorldMatrix, quads);

        _batch.AddFigure(pose, figure.WorldMatrix, default);

        var chunk = Assert.Single(_batch.Chunks);
        // Parts with fewer than three points or no alpha add nothing. The rest add one vertex per
        // point, with no corner repeated as in the quads.
        Assert.Equal(pose.Where(p => p.Count >= 3 && p.Color.A > 0f).Sum(p => p.Count), chunk.VertexCount);
        var fromQuads = new List<(System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Vector3, Color)>();
        for (int i = 0; i < quads.Count; i += 4)
        {
            // Each quad splits along the diagonal from corner 0 to corner 2.
            foreach (var (a, b, c) in new[] { (0, 1, 2), (0, 2, 3) })
                fromQuads.Add((Raylib(quads[i + a].Position), Raylib(quads[i + b].Position), Raylib(quads[i + c].Position), quads[i].Color));
        }
        var drawn = new List<(System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Vector3, Color)>();
        for (int i = 0; i < chunk.IndexCount; i += 3)
        {
            // The first corner's colour stands for the triangle; bytes go back to the range 0 to
            // 1.
            int first = chunk.Indices[i];
            var colour = new Color(chunk.Colors[first * 4] / 255f, chunk.Colors[first * 4 + 1] / 255f, chunk.Colors[first * 4 + 2] / 255f, chunk.Colors[first * 4 + 3] / 255f);
            drawn.Add((At(chunk, chunk.Indices[i]), At(chunk, chunk.Indices[i + 1]), At(chunk, chunk.Indices[i + 2]), colour));
        }
        // The cross product's length is twice the area, so this drops triangles collapsed to a
        // line or a point, such as those of a quad with a repeated corner. Both lists are filtered
        // alike, which lets them be compared index by index.
        static bool Covers((System.Numerics.Vector3 A, System.Numerics.Vector3 B, System.Numerics.Vector3 C, Color) t) =>
            System.Numerics.Vector3.Cross(t.B - t.A, t.C - t.A).Length() > 1e-6f;
        var expected = fromQuads.Where(Covers).ToList();
        var actual = drawn.Where(Covers).ToList();
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Near(expected[i].Item1, actual[i].Item1) && Near(expected[i].Item2, actual[i].Item2) && Near(expected[i].Item3, actual[i].Item3), $"triangle {i}");
            // The margin of 0.01 is wider than one byte step, 1/255 or about 0.004, so rounding to
            // bytes passes.
            Assert.True(MathF.Abs(expected[i].Item4.A - actual[i].Item4.A) < 0.01f && MathF.Abs(expected[i].Item4.R - actual[i].Item4.R) < 0.01f, $"colour of triangle {i}");
        }

        int perFigure = chunk.VertexCount;
        _batch.Clear();
        // Two figures more than fit whole in one chunk. If a chunk held 100 vertices and a figure
        // had 30, three would fit, five would be added and two would go to a second chunk.
        for (int i = 0; i < DynamicBatch.MaxChunkVertices / perFigure + 2; i++)
            _batch.AddFigure(pose, figure.WorldMatrix, default);
        Assert.Equal(2, _batch.ChunkCount);
        Assert.All(_batch.Chunks, c => Assert.True(c.VertexCount <= DynamicBatch.MaxChunkVertices));
        Assert.All(_batch.Chunks, c => Assert.True(c.Indices.Take(c.IndexCount).Max() < c.VertexCount));
    }

    // Drawn without blending only when that changes no pixel: every part of the chunk wholly opaque.
    [Fact]
    public void A_chunk_of_figures_is_opaque_until_a_see_through_part_joins_it_and_again_once_cleared()
    {
        var figure = new Entity("Person").AddComponent<Engine.Figures.Figure>();
        figure.Data = Engine.Figures.SampleFigures.Person();
        var pose = new List<Engine.Figures.PaintedPart>();
        figure.BuildPose(pose);
        var solid = pose.Select(p => p with { Color = new Color(p.Color.R, p.Color.G, p.Color.B, 1f) }).ToList();
        // Only the fourth part becomes see-through, as one is enough to make the whole chunk need
        // blending.
        var misted = solid.Select((p, i) => i == 3 ? p with { Color = new Color(p.Color.R, p.Color.G, p.Color.B, 0.6f) } : p).ToList();

        _batch.AddFigure(solid, figure.WorldMatrix, default);
        Assert.True(_batch.ChunkAt(0).Opaque);
        _batch.AddFigure(misted, figure.WorldMatrix, default);
        Assert.False(_batch.ChunkAt(0).Opaque);
        // The opaque state must start afresh with Clear, or one see-through figure would keep
        // blending on in later frames.
        _batch.Clear();
        _batch.AddFigure(solid, figure.WorldMatrix, default);
        Assert.True(_batch.ChunkAt(0).Opaque);
    }

    /// <summary>
    /// Raylib's z axis points the opposite way to the engine's, so z changes sign.
    /// </summary>
    private static System.Numerics.Vector3 Raylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// Positions lie as three floats in a row per vertex, already in Raylib space.
    /// </summary>
    private static System.Numerics.Vector3 At(DynamicBatch.Chunk chunk, int v) =>
        new(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], chunk.Positions[v * 3 + 2]);

    private static bool Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-4f;
}
