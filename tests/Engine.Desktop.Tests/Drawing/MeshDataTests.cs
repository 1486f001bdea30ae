/*
 * Checks which meshes MeshData.Validate rejects, when faces count as flat, and what
 * RecalculateNormals writes. Broken meshes also go through RaylibMeshArrays.From, which must
 * refuse them with the same exception type.
 */
using System.Numerics;
using Engine.Desktop.Drawing;
using Raylib_cs;

namespace Engine.Desktop.Tests.Drawing;

public class MeshDataTests
{
    private static readonly Vector3[] Three = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];

    /// <summary>
    /// Each row pairs a piece of the expected message with a mesh broken in one way. Three vertices
    /// allow indices 0 to 2, so 3 and -1 probe just past either end.
    /// </summary>
    public static TheoryData<string, MeshData> BadMeshes => new()
    {
        { "at least one triangle", new MeshData([], []) },
        { "multiple of 3", new MeshData(Three, [0, 1]) },
        { "outside 0..2", new MeshData(Three, [0, 1, 3]) },
        { "outside 0..2", new MeshData(Three, [0, -1, 2]) },
        { "2 normals", new MeshData(Three, [0, 1, 2], normals: [Vector3.UnitY, Vector3.UnitY]) },
        { "4 colours", new MeshData(Three, [0, 1, 2], colors: new Color[4]) },
        { "1 texture coordinates", new MeshData(Three, [0, 1, 2], texCoords: new Vector2[1]) },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void InconsistentMeshesAreRejectedWithTheirFault(string fault, MeshData mesh)
    {
        var error = Assert.Throws<ArgumentException>(mesh.Validate);
        Assert.Contains(fault, error.Message);
        Assert.Throws<ArgumentException>(() => RaylibMeshArrays.From(mesh));
    }

    // Two triangles sharing an edge; the second's far corner carries the normal given.
    public static TheoryData<string, Vector3?, bool> Faces => new()
    {
        { "the same normal at every corner", Vector3.UnitY, true },
        { "a corner off by less than an 8-bit step shows", Vector3.Normalize(new Vector3(0.0004f, 1f, 0f)), true },
        { "a corner turned a few degrees", Vector3.Normalize(new Vector3(0.05f, 1f, 0f)), false },
        { "no normals, so smooth ones are made on upload", null, false },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Faces_are_flat_only_when_each_triangle_has_one_normal_at_all_its_corners(string what, Vector3? corner, bool flat)
    {
        // Only the second triangle uses vertex 3, so its normal alone decides the result. A
        // sideways lean of 0.0004 is about 0.02 degrees and must pass as flat; 0.05 is nearly 3
        // degrees and must not.
        var mesh = new MeshData([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(1, 0, 1)], [0, 1, 2, 2, 1, 3],
            normals: corner is { } n ? [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, n] : null);

        Assert.True(flat == mesh.HasFlatFaces(), what);
    }

    [Fact]
    public void RecalculatedNormalsAverageTheFacesAroundASharedVertex()
    {
        // Two unit right triangles meeting at a right angle along the x axis: one faces -z, one faces +y.
        var mesh = new MeshData(
            [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)],
            [0, 2, 1, 0, 3, 1]);
        // Both triangles have the same area, so vertices 0 and 1 get an even blend of -z and +y
        // whether or not faces are weighted by area.
        mesh.RecalculateNormals();
        var normals = mesh.Normals!;
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -1)), normals[0], new VectorComparer(1e-5f));
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -1)), normals[1], new VectorComparer(1e-5f));
        Assert.Equal(-Vector3.UnitZ, normals[2], new VectorComparer(1e-5f));
        Assert.Equal(Vector3.UnitY, normals[3], new VectorComparer(1e-5f));
    }

    [Fact]
    public void UnusedVerticesGetAUsableNormal()
    {
        // Vertex 3 is in no triangle, so no face adds to its normal; normalising a zero sum would
        // give NaN and fail the length check.
        var mesh = new MeshData([.. Three, new(5, 5, 5)], [0, 2, 1]);
        mesh.RecalculateNormals();
        Assert.Equal(1f, mesh.Normals![3].Length(), 1e-5f);
    }
}
