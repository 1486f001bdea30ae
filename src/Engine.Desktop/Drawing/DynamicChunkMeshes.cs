using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// GPU meshes with buffers that change every frame, one per chunk of the frame's dynamic batch: each is refilled
/// in place and grows (made anew, larger) only when a chunk no longer fits.
/// </summary>
internal sealed class DynamicChunkMeshes : IDisposable
{
    private readonly List<Mesh> _meshes = new();

    /// <summary>The uploaded copy of a chunk, in the slot of its place in the frame.</summary>
    internal unsafe Mesh Upload(int slot, DynamicBatch.Chunk chunk)
    {
        while (_meshes.Count <= slot)
            _meshes.Add(default);
        var mesh = _meshes[slot];
        int vertices = chunk.Positions.Length / 3, indices = chunk.Indices.Length;
        if (mesh.VaoId == 0 || mesh.VertexCount < vertices || mesh.TriangleCount * 3 < indices)
        {
            if (mesh.VaoId != 0)
                Raylib.UnloadMesh(mesh);
            mesh = new Mesh(vertices, indices / 3);
            // Raylib frees these buffers itself in UnloadMesh, so they come from its allocator; it needs them to
            // size the GPU buffers, which are then refilled straight from the chunk's arrays.
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            _meshes[slot] = mesh;
        }
        fixed (float* p = chunk.Positions)
            Raylib.UpdateMeshBuffer(mesh, 0, p, chunk.VertexCount * 3 * sizeof(float), 0);
        fixed (float* uv = chunk.TexCoords)
            Raylib.UpdateMeshBuffer(mesh, 1, uv, chunk.VertexCount * 2 * sizeof(float), 0);
        fixed (float* n = chunk.Normals)
            Raylib.UpdateMeshBuffer(mesh, 2, n, chunk.VertexCount * 3 * sizeof(float), 0);
        fixed (byte* c = chunk.Colors)
            Raylib.UpdateMeshBuffer(mesh, 3, c, chunk.VertexCount * 4, 0);
        fixed (ushort* i = chunk.Indices)
            Rlgl.UpdateVertexBufferElements(mesh.VboId[6], i, chunk.IndexCount * sizeof(ushort), 0);
        // Only the filled part is drawn.
        var drawn = mesh;
        drawn.TriangleCount = chunk.TriangleCount;
        return drawn;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            if (mesh.VaoId != 0)
                Raylib.UnloadMesh(mesh);
        }
        _meshes.Clear();
    }
}
