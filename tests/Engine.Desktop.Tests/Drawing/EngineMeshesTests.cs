/*
 * Checks how EngineMeshes turns engine meshes into the arrays the backend draws. Built-in
 * primitives must convert and have a shape of the same name, procedural meshes keep optional
 * arrays only when these match the vertex count, and unusable meshes give null.
 */
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Drawing;

public class EngineMeshesTests
{
    [Fact]
    public void EveryEnginePrimitiveHasABackendShape()
    {
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            var data = EngineMeshes.ToMeshData(Mesh.Get(type));
            Assert.NotNull(data);
            // The two enums are separate types, so they are matched by member name.
            Assert.Equal(type.ToString(), EngineMeshes.ToShape(type).ToString());
        }
    }

    [Fact]
    public void AProceduralMeshKeepsItsArraysAndOptionalPartsOnlyWhenTheyFit()
    {
        var mesh = new Mesh("Card")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
            Colors = [Color.Red, Color.Red, Color.Red, Color.Red],
            Uvs = [new(0, 1)], // wrong length: dropped rather than drawn wrong
        };
        var data = EngineMeshes.ToMeshData(mesh)!;
        Assert.Equal(4, data.VertexCount);
        Assert.Equal([0, 1, 2, 0, 2, 3], data.Indices);
        Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), data.Colors![2]);
        Assert.Null(data.TexCoords);
        Assert.Null(data.Normals);
    }

    [Fact]
    public void ABrokenMeshIsSkippedWithOneLoggedError()
    {
        // Index 7 points past the three vertices, which makes the mesh undrawable.
        var mesh = new Mesh("Broken") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 7] };
        using var log = new LogCapture();
        Assert.Null(EngineMeshes.ToMeshData(mesh));
        // The second conversion must fail quietly: Assert.Single below breaks if the same mesh
        // logs its error twice.
        Assert.Null(EngineMeshes.ToMeshData(mesh));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Broken", error.Message);
        Assert.Null(EngineMeshes.ToMeshData(new Mesh("Empty")));
    }
}
