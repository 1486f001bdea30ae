/*
 * Flattens an engine-space MeshData into the plain arrays that PrimitiveMeshes.Upload copies into
 * Raylib's buffers. From does all the work: it validates the mesh, fills in missing normals, flips
 * the winding of a copied index list and passes each position and normal through
 * Handedness.ToRaylib. Mirroring and winding flip belong together, since either one alone would
 * turn the faces inside out. Vertex, Normal and Triangle read the finished arrays back, in Raylib
 * space.
 */
using System.Numerics;

namespace Engine.Desktop.Drawing;

/// <summary>
/// A mesh flattened into the arrays Raylib uploads, already mirrored into Raylib space.
/// Raylib indexes with 16 bits, so a mesh with more vertices than that is expanded to an unindexed list.
/// </summary>
internal sealed class RaylibMeshArrays
{
    /// <summary>
    /// 65536, because the highest index is then 65535, which still fits a ushort.
    /// </summary>
    internal const int MaxIndexedVertices = ushort.MaxValue + 1;

    private RaylibMeshArrays(int vertexCount, int triangleCount)
    {
        VertexCount = vertexCount;
        TriangleCount = triangleCount;
        Vertices = new float[vertexCount * 3];
        Normals = new float[vertexCount * 3];
        TexCoords = new float[vertexCount * 2];
    }

    internal int VertexCount { get; }
    internal int TriangleCount { get; }
    internal float[] Vertices { get; }
    internal float[] Normals { get; }
    internal float[] TexCoords { get; }
    internal byte[]? Colors { get; private set; }
    internal ushort[]? Indices { get; private set; }

    internal static RaylibMeshArrays From(MeshData data)
    {
        data.Validate();
        var normals = data.Normals;
        // Computed on a second MeshData so that the caller's Normals stays null.
        if (normals == null)
        {
            var copy = new MeshData(data.Positions, data.Indices);
            copy.RecalculateNormals();
            normals = copy.Normals!;
        }
        // The flip works in place, so without the clone a second upload of the same mesh would
        // flip it back.
        var triangles = (int[])data.Indices.Clone();
        Handedness.FlipWinding(triangles);

        bool indexed = data.VertexCount <= MaxIndexedVertices;
        // Unindexed, each triangle corner becomes its own vertex: 70000 vertices in 100000
        // triangles give 300000.
        int count = indexed ? data.VertexCount : triangles.Length;
        var result = new RaylibMeshArrays(count, data.TriangleCount);
        if (data.Colors != null)
            result.Colors = new byte[count * 4];
        for (int v = 0; v < count; v++)
        {
            int source = indexed ? v : triangles[v];
            Put3(result.Vertices, v, Handedness.ToRaylib(data.Positions[source]));
            Put3(result.Normals, v, Handedness.ToRaylib(normals[source]));
            // Without texture coordinates the array stays all zeros, as Upload copies it
            // regardless.
            if (data.TexCoords != null)
            {
                result.TexCoords[v * 2] = data.TexCoords[source].X;
                result.TexCoords[v * 2 + 1] = data.TexCoords[source].Y;
            }
            if (result.Colors != null)
            {
                var c = data.Colors![source];
                result.Colors[v * 4] = c.R;
                result.Colors[v * 4 + 1] = c.G;
                result.Colors[v * 4 + 2] = c.B;
                result.Colors[v * 4 + 3] = c.A;
            }
        }
        // The cast can't wrap, as Validate keeps each index below VertexCount. Null Indices means
        // corners are stored in triangle order.
        if (indexed)
            result.Indices = Array.ConvertAll(triangles, i => (ushort)i);
        return result;
    }

    internal Vector3 Vertex(int i) => new(Vertices[i * 3], Vertices[i * 3 + 1], Vertices[i * 3 + 2]);

    internal Vector3 Normal(int i) => new(Normals[i * 3], Normals[i * 3 + 1], Normals[i * 3 + 2]);

    /// <summary>The vertex numbers of triangle t, whether indexed or not.</summary>
    internal (int A, int B, int C) Triangle(int t) => Indices != null
        ? (Indices[t * 3], Indices[t * 3 + 1], Indices[t * 3 + 2])
        : (t * 3, t * 3 + 1, t * 3 + 2);

    private static void Put3(float[] target, int i, Vector3 v)
    {
        target[i * 3] = v.X;
        target[i * 3 + 1] = v.Y;
        target[i * 3 + 2] = v.Z;
    }
}
