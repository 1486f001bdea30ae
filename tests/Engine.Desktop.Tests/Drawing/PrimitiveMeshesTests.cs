/*
 * Checks the built-in shapes and their conversion to Raylib's arrays. PrimitiveMeshes.Build makes
 * a mesh in engine space, where fronts wind clockwise; RaylibMeshArrays.From negates z and must
 * also swap the winding so that fronts stay fronts. Both forms run through AssertFacesOutward,
 * which walks the triangles and compares each face with a known outward direction and with its
 * vertex normals. The remaining tests pin bounds, surface area, flatness, optional data and the
 * limit of 16-bit indices.
 */
using System.Numerics;
using Engine.Desktop.Drawing;
using Raylib_cs;

namespace Engine.Desktop.Tests.Drawing;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// Read from the enum, so a newly added shape is covered by the facing tests without an edit
    /// here.
    /// </summary>
    public static TheoryData<PrimitiveShape> AllShapes => new(Enum.GetValues<PrimitiveShape>());

    // Shape, bounds min, bounds max, analytic surface area, a point inside (closed shapes) or the face normal (open ones).
    public static TheoryData<PrimitiveShape, Vector3, Vector3, float> Extents => new()
    {
        { PrimitiveShape.Box, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), 6f },
        { PrimitiveShape.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), MathF.PI },
        { PrimitiveShape.Cylinder, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), 2f * MathF.PI + MathF.PI / 2f },
        { PrimitiveShape.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), 2f * MathF.PI },
        { PrimitiveShape.Cone, new(-0.5f, 0f, -0.5f), new(0.5f, 1f, 0.5f), MathF.PI * 0.25f + MathF.PI * 0.5f * MathF.Sqrt(1.25f) },
        { PrimitiveShape.Plane, new(-5f, 0f, -5f), new(5f, 0f, 5f), 100f },
        { PrimitiveShape.Quad, new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), 1f },
    };

    /// <summary>
    /// The areas follow from radius 0.5. The capsule, for example, is a sphere of area pi plus a
    /// side of 2 * pi * 0.5 * 1, together 2 pi.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extents))]
    public void PrimitiveHasDocumentedBoundsAndFullSurface(PrimitiveShape shape, Vector3 min, Vector3 max, float area)
    {
        var mesh = PrimitiveMeshes.Build(shape);
        // Runs first because it rejects a mesh without triangles and indices out of range, on
        // which the steps below would throw less helpful errors.
        mesh.Validate();
        var lo = mesh.Positions.Aggregate(Vector3.Min);
        var hi = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(min, lo, new VectorComparer(1e-4f));
        Assert.Equal(max, hi, new VectorComparer(1e-4f));
        // A missing cap or band shows as lost area; tessellation only trims a little.
        float actual = Triangles(mesh.Positions, mesh.Indices).Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2f);
        // A missing cylinder cap would lose pi / 4 out of 2.5 pi, or 10 percent, well past the 3
        // percent allowed for facets. The tight upper limit catches doubled triangles.
        Assert.InRange(actual, area * 0.97f, area * 1.0001f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, true)]
    [InlineData(PrimitiveShape.Plane, true)]
    [InlineData(PrimitiveShape.Quad, true)]
    [InlineData(PrimitiveShape.Sphere, false)]
    [InlineData(PrimitiveShape.Cylinder, false)]
    [InlineData(PrimitiveShape.Capsule, false)]
    [InlineData(PrimitiveShape.Cone, false)]
    public void Only_the_primitives_made_of_flat_faces_are_known_as_flat(PrimitiveShape shape, bool flat)
    {
        // The answer by shape and the one worked out from the built mesh must agree, so changing a
        // shape's normals may mean changing both.
        Assert.Equal(flat, PrimitiveMeshes.HasFlatFaces(shape));
        Assert.Equal(flat, PrimitiveMeshes.Build(shape).HasFlatFaces());
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void EngineSpaceTrianglesFaceOutAlongTheirNormals(PrimitiveShape shape)
    {
        var mesh = PrimitiveMeshes.Build(shape);
        AssertFacesOutward(shape, mesh.Positions, mesh.Normals!, mesh.Indices);
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void RaylibSpaceTrianglesStillFaceOutAfterTheMirror(PrimitiveShape shape)
    {
        // Negating z alone would turn each triangle over. Reading back through Vertex, Normal and
        // Triangle tests what the arrays describe, whether or not they are indexed.
        var arrays = RaylibMeshArrays.From(PrimitiveMeshes.Build(shape));
        var positions = Enumerable.Range(0, arrays.VertexCount).Select(arrays.Vertex).ToArray();
        var normals = Enumerable.Range(0, arrays.VertexCount).Select(arrays.Normal).ToArray();
        var indices = Enumerable.Range(0, arrays.TriangleCount).SelectMany(t =>
        {
            var (a, b, c) = arrays.Triangle(t);
            return new[] { a, b, c };
        }).ToArray();
        // Raylib's front faces are counter-clockwise in a right-handed frame: cross(b - a, c - a) is the front.
        AssertFacesOutward(shape, positions, normals, indices, mirrored: true);
    }

    [Fact]
    public void RaylibArraysMirrorZAndCarryColoursAndTexCoords()
    {
        var mesh = new MeshData(
            [new(0, 0, 1), new(1, 0, 1), new(0, 1, 1)], [0, 2, 1],
            normals: [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            colors: [new Color(1, 2, 3, 4), new Color(5, 6, 7, 8), new Color(9, 10, 11, 12)],
            texCoords: [new(0, 0), new(1, 0), new(0, 1)]);
        var arrays = RaylibMeshArrays.From(mesh);
        Assert.Equal([0f, 0f, -1f, 1f, 0f, -1f, 0f, 1f, -1f], arrays.Vertices);
        Assert.Equal([0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 1f], arrays.Normals);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => (byte)i), arrays.Colors!);
        Assert.Equal([0f, 0f, 1f, 0f, 0f, 1f], arrays.TexCoords);
        // The second and third corners are swapped to undo the mirror: 0, 2, 1 becomes 0, 1, 2.
        Assert.Equal([(ushort)0, (ushort)1, (ushort)2], arrays.Indices!);
        Assert.Equal([0, 2, 1], mesh.Indices); // the caller's data is left alone
    }

    [Fact]
    public void MissingNormalsAreComputedAndMissingColoursStayAbsent()
    {
        var mesh = new MeshData([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2]);
        var arrays = RaylibMeshArrays.From(mesh);
        // Clockwise seen from -z in engine space faces -z, which is +z once mirrored.
        Assert.Equal(new Vector3(0, 0, 1), arrays.Normal(0), new VectorComparer(1e-6f));
        Assert.Null(arrays.Colors);
        // The computed normals go into the arrays only; the caller's mesh still has none.
        Assert.Null(mesh.Normals);
    }

    /// <summary>
    /// A 16-bit index ends at 65535, which is the last of 65536 vertices. One more vertex would
    /// need index 65536, so the mesh is unrolled to three vertices per triangle, here 2 * 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(65536, true)]
    [InlineData(65537, false)]
    public void MeshesBeyondSixteenBitIndicesAreUnindexed(int vertexCount, bool indexed)
    {
        var positions = new Vector3[vertexCount];
        // Column and row differ for each i, so no two vertices coincide and a wrongly mapped
        // corner shows up below.
        for (int i = 0; i < vertexCount; i++)
            positions[i] = new Vector3(i % 256, i / 256, i % 7);
        // Reference the last vertex so the limit really matters.
        int[] indices = [0, 1, vertexCount - 1, vertexCount - 1, 2, 1];
        var arrays = RaylibMeshArrays.From(new MeshData(positions, indices));
        Assert.Equal(indexed, arrays.Indices != null);
        Assert.Equal(2, arrays.TriangleCount);
        Assert.Equal(indexed ? vertexCount : 6, arrays.VertexCount);
        // The source triangle is 0, 1, last; after the winding swap its corners read 0, last, 1,
        // in both the indexed and the unrolled form.
        var (a, b, c) = arrays.Triangle(0);
        Assert.Equal(Handedness.ToRaylib(positions[0]), arrays.Vertex(a));
        Assert.Equal(Handedness.ToRaylib(positions[vertexCount - 1]), arrays.Vertex(b));
        Assert.Equal(Handedness.ToRaylib(positions[1]), arrays.Vertex(c));
    }

    /// <summary>
    /// Yields the corner indices along with the positions so that callers can look up the normals.
    /// The index count must be a multiple of 3, or the last step reads past the end.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int Ia, int Ib, int Ic)> Triangles(Vector3[] p, int[] indices)
    {
        for (int i = 0; i < indices.Length; i += 3)
            yield return (p[indices[i]], p[indices[i + 1]], p[indices[i + 2]], indices[i], indices[i + 1], indices[i + 2]);
    }

    private static void AssertFacesOutward(PrimitiveShape shape, Vector3[] positions, Vector3[] normals, int[] indices, bool mirrored = false)
    {
        // For a closed convex shape, outward is the direction from an inner point to the face. The
        // cone's base lies at y = 0, so the origin would be in the base's own plane and give a dot
        // of 0; hence the point at 0.3. These points have z = 0, so the mirror leaves them in
        // place.
        Vector3? inside = shape switch
        {
            PrimitiveShape.Cone => new Vector3(0, 0.3f, 0),
            PrimitiveShape.Plane or PrimitiveShape.Quad => null,
            _ => Vector3.Zero,
        };
        Vector3 flatNormal = shape == PrimitiveShape.Plane ? Vector3.UnitY : -Vector3.UnitZ;
        if (mirrored)
            flatNormal = Handedness.ToRaylib(flatNormal);
        int n = 0;
        foreach (var (a, b, c, ia, ib, ic) in Triangles(positions, indices))
        {
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the area. Without this check a collapsed
            // triangle would be reported as facing inwards.
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {n} is degenerate");
            var centroid = (a + b + c) / 3f;
            var outward = inside is Vector3 centre ? centroid - centre : flatNormal;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {n} faces inwards");
            // Only the sign is tested, because smooth normals on curved shapes lean away from the
            // face they belong to.
            foreach (int v in new[] { ia, ib, ic })
                Assert.True(Vector3.Dot(face, normals[v]) > 0, $"{shape}: triangle {n} disagrees with the normal of vertex {v}");
            n++;
        }
    }
}
