/*
 * Checks that MeshBuilder keeps a mesh consistent while it bakes a transform and a tint into what
 * is appended. Each test appends one or two tiny meshes, calls ToMeshData and inspects the merged
 * positions, indices, normals or colours.
 */
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Rendering;
using NVector3 = System.Numerics.Vector3;

namespace Engine.Desktop.Tests.Drawing;

public class MeshBuilderTests
{
    /// <summary>
    /// The cross product of (0, 1, 0) and (1, 0, 0) is (0, 0, -1), so winding and stored normals
    /// agree before any transform.
    /// </summary>
    private static MeshData Triangle() =>
        new([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2], [-NVector3.UnitZ, -NVector3.UnitZ, -NVector3.UnitZ]);

    /// <summary>The direction the front of triangle t faces, from its winding (clockwise seen from the front).</summary>
    private static NVector3 FrontOf(MeshData m, int t)
    {
        var a = m.Positions[m.Indices[t * 3]];
        var b = m.Positions[m.Indices[t * 3 + 1]];
        var c = m.Positions[m.Indices[t * 3 + 2]];
        return NVector3.Normalize(NVector3.Cross(b - a, c - a));
    }

    /// <summary>
    /// The last three cases have a negative determinant, which turns the triangle over, so they
    /// pass only if the index order is reversed to match.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, 1f, -2f)]
    [InlineData(-1f, -1f, -1f)]
    public void WindingStillAgreesWithTheNormalAfterAnyScaleEvenAMirror(float sx, float sy, float sz)
    {
        var builder = new MeshBuilder();
        builder.Append(Triangle(), Matrix4x4.TRS(new Vector3(3, 0, 0), Quaternion.Euler(0, 30, 0), new Vector3(sx, sy, sz)), Color.White);
        var merged = builder.ToMeshData();
        Assert.True(NVector3.Dot(FrontOf(merged, 0), merged.Normals![0]) > 0.99f);
    }

    [Fact]
    public void NormalsStayPerpendicularToSurfacesUnderUnevenScale()
    {
        // A slanted face: stretching x must tilt its normal towards y, not keep it as it was.
        var slope = new MeshData([new(0, 0, 0), new(0, 0, 1), new(1, 1, 0)], [0, 1, 2]);
        // The normal starts along (-1, 1, 0). Stretching makes the edge (4, 1, 0), whose dot with
        // that is -3; scaling the normal by the inverse gives (-0.25, 1, 0) and a dot of 0.
        slope.RecalculateNormals();
        var builder = new MeshBuilder();
        builder.Append(slope, Matrix4x4.Scale(new Vector3(4f, 1f, 1f)), Color.White);
        var merged = builder.ToMeshData();
        var edge = merged.Positions[2] - merged.Positions[0];
        Assert.Equal(0f, NVector3.Dot(edge, merged.Normals![0]), 4);
        Assert.Equal(1f, merged.Normals[0].Length(), 4);
    }

    [Fact]
    public void ColoursMultiplyAndIndicesShiftPerAppendedMesh()
    {
        var tinted = Triangle();
        tinted.Colors = [new Raylib_cs.Color(255, 128, 0, 255), new Raylib_cs.Color(255, 128, 0, 255), new Raylib_cs.Color(255, 128, 0, 255)];
        var builder = new MeshBuilder();
        builder.Append(Triangle(), Matrix4x4.Identity, new Color(0f, 1f, 0f));
        builder.Append(tinted, Matrix4x4.Identity, new Color(0.5f, 0.5f, 1f));
        var merged = builder.ToMeshData();
        Assert.Equal([0, 1, 2, 3, 4, 5], merged.Indices);
        Assert.Equal(new Raylib_cs.Color(0, 255, 0, 255), merged.Colors![0]);
        // Vertex 3 is the second mesh's first: 255 halved is 127.5, rounded to 128, and 128 halved
        // is 64.
        Assert.Equal(new Raylib_cs.Color(128, 64, 0, 255), merged.Colors[3]);
        merged.Validate();
    }
}
