using System.Numerics;
using Engine.Rendering;
using EColor32 = Engine.Maths.Color32;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Drawing;

/// <summary>How the members of one static batch are drawn: everything a batch cannot vary per vertex.</summary>
internal readonly record struct BatchLook(Texture? Texture, bool Unlit, EColor32 Emission)
{
    internal static BatchLook Of(Material m) => new(m.Texture, m.Unlit, m.Emission);
}

/// <summary>Which batch a static renderer goes into: a square cell of the ground, a layer and a look.</summary>
internal readonly record struct BatchKey(int CellX, int CellZ, int Layer, BatchLook Look);

/// <summary>
/// Merges static, opaque mesh renderers into a few big meshes per look and ground cell, with the
/// material colour baked into the vertex colours. Each frame it notices renderers that appear,
/// disappear, move or change their mesh or material, and rebuilds only the cells they touch.
/// </summary>
/// <typeparam name="TGpu">The uploaded form of one merged part (a Raylib mesh in the window).</typeparam>
internal sealed class StaticBatcher<TGpu>
{
    /// <summary>Parts stay small enough for 16-bit indices.</summary>
    internal const int MaxPartVertices = ushort.MaxValue;

    /// <summary>Members no taller than this lie on the ground: roads, pavements, lawns, water.</summary>
    internal const float LyingHeight = 0.5f;

    /// <summary>
    /// A merged mesh of one batch, with its engine-space box. Flat-faced when every member's triangles are, so that
    /// it can be lit per corner at every level; lying when every member lies on the ground, its highest members
    /// first, so that each layer hides the ones under it before they are shaded. Members of each kind go into parts
    /// of their own.
    /// </summary>
    internal sealed record Part(TGpu Gpu, Vector3 Min, Vector3 Max, int VertexCount, int TriangleCount, bool FlatFaces = false, bool Lying = false);

    /// <summary>All parts of one key.</summary>
    internal sealed class Batch
    {
        internal Batch(BatchKey key) => Key = key;

        internal BatchKey Key { get; }

        internal HashSet<Member> Members { get; } = new();

        internal List<Part> Parts { get; } = new();

        internal bool Dirty { get; set; }
    }

    internal sealed class Member
    {
        internal Member(MeshRenderer renderer) => Renderer = renderer;

        internal MeshRenderer Renderer { get; }
        internal BatchKey Key;
        internal int TransformVersion;
        internal Material? Material;
        internal int MaterialVersion;
        internal EMesh? Mesh;
        internal int MeshVersion;
        internal int SeenStamp;
    }

    private readonly Func<MeshData, TGpu> _upload;
    private readonly Action<TGpu> _release;
    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _dirty = new();
    private readonly List<Member> _gone = new();
    // The member of the renderer at each place of the last list walked (null where none was taken).
    private Member?[] _bySlot = [];
    // One builder per kind of part: flat-faced or curved, lying or standing.
    private readonly MeshBuilder[] _builders = [new(), new(), new(), new()];
    private readonly List<(Member Member, MeshData Data, float Top, bool Lying)> _rebuilt = new();
    private int _stamp;
    private int _seen;

    internal StaticBatcher(Func<MeshData, TGpu> upload, Action<TGpu> release, float cellSize = 32f)
    {
        if (!(cellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A batch cell needs a positive size.");
        _upload = upload;
        _release = release;
        CellSize = cellSize;
    }

    /// <summary>Side of a ground cell in world units.</summary>
    internal float CellSize { get; }

    /// <summary>The current batches (read after <see cref="Update"/>).</summary>
    internal Dictionary<BatchKey, Batch>.ValueCollection Batches => _batches.Values;

    /// <summary>Number of renderers merged into batches.</summary>
    internal int MemberCount => _members.Count;

    /// <summary>Batches rebuilt since the batcher was made (for tests and statistics).</summary>
    internal int RebuildCount { get; private set; }

    /// <summary>Whether a renderer goes into a batch rather than being drawn on its own.</summary>
    internal static bool Accepts(Renderer renderer) =>
        renderer is MeshRenderer { IsStatic: true, Mesh: { } mesh } m && m.ShouldDraw && !m.Material.Transparent
        && mesh.Vertices.Length <= MaxPartVertices;

    /// <summary>The batch a static renderer belongs in now.</summary>
    internal BatchKey KeyOf(MeshRenderer renderer)
    {
        var centre = renderer.CachedWorldBounds.Center;
        return new BatchKey((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize),
            renderer.Layer, BatchLook.Of(renderer.Material));
    }

    /// <summary>Brings the batches up to date with the renderers; returns whether anything was rebuilt.</summary>
    internal bool Update(IReadOnlyList<Renderer> renderers)
    {
        BeginWalk(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
            Visit(i, renderers[i]);
        return EndWalk(renderers.Count);
    }

    /// <summary>
    /// Starts a walk over the renderers: <see cref="Visit"/> each of a list of <paramref name="count"/> in its order,
    /// then <see cref="EndWalk"/>; a caller that walks the list for its own ends too needs no second walk.
    /// </summary>
    internal void BeginWalk(int count)
    {
        _stamp++;
        _seen = 0;
        if (_bySlot.Length < count)
            Array.Resize(ref _bySlot, Math.Max(count, _bySlot.Length * 2));
    }

    /// <summary>Takes the renderer at a place of the walked list into its batch if it goes into one; false when not.</summary>
    internal bool Visit(int place, Renderer renderer)
    {
        if (renderer is not MeshRenderer r || !Accepts(r))
        {
            _bySlot[place] = null;
            return false;
        }
        _seen++;
        // The list keeps its order from frame to frame, so the member found at this place last time is almost
        // always this renderer's: a look-up only when it is not.
        var member = _bySlot[place];
        if (member is null || !ReferenceEquals(member.Renderer, r))
        {
            if (!_members.TryGetValue(r, out member))
            {
                member = new Member(r);
                _members[r] = member;
                Remember(member);
                Join(member, KeyOf(r));
            }
            _bySlot[place] = member;
        }
        if (member.TransformVersion != r.Transform.Version || !ReferenceEquals(member.Material, r.Material)
            || member.MaterialVersion != r.Material.Version || !ReferenceEquals(member.Mesh, r.Mesh)
            || member.MeshVersion != r.Mesh!.Version)
        {
            Remember(member);
            var key = KeyOf(r);
            if (key != member.Key)
            {
                Leave(member);
                Join(member, key);
            }
            else
            {
                MarkDirty(_batches[key]);
            }
        }
        member.SeenStamp = _stamp;
        return true;
    }

    /// <summary>
    /// Ends a walk over a list of <paramref name="count"/>: lets go of what it did not meet and rebuilds what changed;
    /// whether anything was. Past <paramref name="rebuildUntil"/> (a <see cref="System.Diagnostics.Stopwatch"/> timestamp)
    /// it rebuilds no further batch, so a walk rebuilds at least one and leaves the rest to the next walks.
    /// </summary>
    internal bool EndWalk(int count, long rebuildUntil = long.MaxValue)
    {
        // Places past the end may come back with other renderers: what they held must not be taken for theirs.
        Array.Clear(_bySlot, count, _bySlot.Length - count);
        if (_seen != _members.Count)
        {
            foreach (var member in _members.Values)
            {
                if (member.SeenStamp != _stamp)
                    _gone.Add(member);
            }
            foreach (var member in _gone)
            {
                Leave(member);
                _members.Remove(member.Renderer);
            }
            _gone.Clear();
        }
        if (_dirty.Count == 0)
            return false;
        int rebuilt = 0;
        while (rebuilt < _dirty.Count)
        {
            Rebuild(_dirty[rebuilt++]);
            if (rebuildUntil != long.MaxValue && System.Diagnostics.Stopwatch.GetTimestamp() >= rebuildUntil)
                break;
        }
        _dirty.RemoveRange(0, rebuilt);
        return true;
    }

    /// <summary>Frees every uploaded part and forgets every renderer.</summary>
    internal void Clear()
    {
        foreach (var batch in _batches.Values)
        {
            foreach (var part in batch.Parts)
                _release(part.Gpu);
        }
        _batches.Clear();
        _members.Clear();
        _dirty.Clear();
    }

    private static void Remember(Member member)
    {
        var r = member.Renderer;
        member.TransformVersion = r.Transform.Version;
        member.Material = r.Material;
        member.MaterialVersion = r.Material.Version;
        member.Mesh = r.Mesh;
        member.MeshVersion = r.Mesh!.Version;
    }

    private void Join(Member member, BatchKey key)
    {
        if (!_batches.TryGetValue(key, out var batch))
            _batches[key] = batch = new Batch(key);
        member.Key = key;
        batch.Members.Add(member);
        MarkDirty(batch);
    }

    private void Leave(Member member)
    {
        if (_batches.TryGetValue(member.Key, out var batch))
        {
            batch.Members.Remove(member);
            MarkDirty(batch);
        }
    }

    private void MarkDirty(Batch batch)
    {
        if (batch.Dirty)
            return;
        batch.Dirty = true;
        _dirty.Add(batch);
    }

    private void Rebuild(Batch batch)
    {
        batch.Dirty = false;
        RebuildCount++;
        foreach (var part in batch.Parts)
            _release(part.Gpu);
        batch.Parts.Clear();
        if (batch.Members.Count == 0)
        {
            _batches.Remove(batch.Key);
            return;
        }
        _rebuilt.Clear();
        foreach (var member in batch.Members)
        {
            var data = EngineMeshes.ToMeshData(member.Renderer.Mesh!);
            if (data == null)
                continue;
            var bounds = member.Renderer.CachedWorldBounds;
            _rebuilt.Add((member, data, bounds.Max.Y, bounds.Size.Y <= LyingHeight));
        }
        // Highest first, the rest as they came (a stable sort: members at one height keep their order).
        var ordered = _rebuilt.OrderByDescending(m => m.Lying ? m.Top : float.PositiveInfinity);
        foreach (var (member, data, _, lying) in ordered)
        {
            var r = member.Renderer;
            // A transform keeps a flat face flat: equal normals stay equal.
            var builder = _builders[(data.HasFlatFaces() ? 1 : 0) | (lying ? 2 : 0)];
            if (builder.VertexCount + data.VertexCount > MaxPartVertices)
                Flush(batch, builder);
            builder.Append(data, r.Transform.LocalToWorldMatrix, r.Material.Color);
        }
        _rebuilt.Clear();
        foreach (var builder in _builders)
            Flush(batch, builder);
    }

    private void Flush(Batch batch, MeshBuilder builder)
    {
        if (builder.VertexCount == 0)
            return;
        var (min, max) = builder.Bounds;
        var data = builder.ToMeshData();
        int kind = Array.IndexOf(_builders, builder);
        batch.Parts.Add(new Part(_upload(data), min, max, data.VertexCount, data.TriangleCount, (kind & 1) != 0, (kind & 2) != 0));
        builder.Clear();
    }
}
