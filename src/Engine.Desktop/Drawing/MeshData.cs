using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// A triangle mesh in engine space (left-handed; a triangle's front face is the side from which
/// its corners run clockwise, so cross(b - a, c - a) points out of the front).
/// </summary>
public sealed class MeshData
{
    /// <summary>Creates a mesh from its arrays; normals, colours and texture coordinates are optional.</summary>
    public MeshData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? texCoords = null)
    {
        Positions = positions;
        Indices = indices;
        Normals = normals;
        Colors = colors;
        TexCoords = texCoords;
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Triangle list: three vertex indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>One normal per vertex, or null to have them computed on upload.</summary>
    public Vector3[]? Normals { get; set; }

    /// <summary>One colour per vertex, or null for white.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>One texture coordinate per vertex, or null.</summary>
    public Vector2[]? TexCoords { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Throws ArgumentException with the first fault found (array lengths, index range).</summary>
    public void Validate()
    {
        int n = Positions.Length;
        if (n == 0 || Indices.Length == 0)
            throw new ArgumentException("A mesh needs at least one triangle.");
        if (Indices.Length % 3 != 0)
            throw new ArgumentException($"A mesh needs a multiple of 3 indices, got {Indices.Length}.");
        CheckLength(Normals?.Length, n, "normals");
        CheckLength(Colors?.Length, n, "colours");
        CheckLength(TexCoords?.Length, n, "texture coordinates");
        for (int i = 0; i < Indices.Length; i++)
        {
            if ((uint)Indices[i] >= (uint)n)
                throw new ArgumentException($"Index {i} is {Indices[i]}, outside 0..{n - 1}.");
        }
    }

    /// <summary>
    /// Whether every triangle's three corners carry the same normal (within a tolerance far below what one step of
    /// an 8-bit colour shows): light worked out at the corners is then the light of every pixel between them. False
    /// without normals, since the ones made on upload are smooth.
    /// </summary>
    public bool HasFlatFaces()
    {
        if (Normals is not { } normals)
            return false;
        const float tolerance = 1e-3f;
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = normals[Indices[i]];
            if (!Same(a, normals[Indices[i + 1]]) || !Same(a, normals[Indices[i + 2]]))
                return false;
        }
        return true;

        static bool Same(Vector3 a, Vector3 b) =>
            MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    }

    /// <summary>Sets smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Positions.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        Normals = normals;
    }

    private static void CheckLength(int? length, int expected, string what)
    {
        if (length is int l && l != expected)
            throw new ArgumentException($"The mesh has {expected} vertices but {l} {what}.");
    }
}
