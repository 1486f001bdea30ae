using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Keeps one uploaded copy of every engine mesh that is drawn: the shared primitives, and procedural
/// meshes re-uploaded when their version changes and freed when they have not been drawn for a while.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        internal int Version;
        internal Mesh Mesh;
        internal bool Valid;
        internal bool FlatFaces;
        internal int LastUsed;
    }

    private readonly Dictionary<int, Entry> _procedural = new();
    private readonly List<int> _stale = new();
    private int _frame;

    /// <summary>The uploaded mesh to draw for an engine mesh, and whether its faces are flat; false for an empty or broken one.</summary>
    internal bool TryGet(EMesh mesh, out Mesh gpu, out bool flatFaces)
    {
        if (mesh.Primitive is { } type)
        {
            var shape = EngineMeshes.ToShape(type);
            gpu = PrimitiveMeshes.Get(shape);
            flatFaces = PrimitiveMeshes.HasFlatFaces(shape);
            return true;
        }
        if (!_procedural.TryGetValue(mesh.Id, out var entry))
        {
            entry = new Entry { Version = mesh.Version - 1 };
            _procedural[mesh.Id] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version)
        {
            if (entry.Valid)
                Raylib.UnloadMesh(entry.Mesh);
            var data = EngineMeshes.ToMeshData(mesh);
            entry.Valid = data != null;
            entry.Mesh = data != null ? PrimitiveMeshes.Upload(data) : default;
            entry.FlatFaces = data?.HasFlatFaces() == true;
            entry.Version = mesh.Version;
        }
        gpu = entry.Mesh;
        flatFaces = entry.FlatFaces;
        return entry.Valid;
    }

    /// <summary>Ends a frame: frees procedural meshes nobody drew for some seconds.</summary>
    internal void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (id, entry) in _procedural)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
                _stale.Add(id);
        }
        foreach (var id in _stale)
        {
            if (_procedural.Remove(id, out var entry) && entry.Valid)
                Raylib.UnloadMesh(entry.Mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _procedural.Values)
        {
            if (entry.Valid)
                Raylib.UnloadMesh(entry.Mesh);
        }
        _procedural.Clear();
        PrimitiveMeshes.UnloadAll();
    }
}
