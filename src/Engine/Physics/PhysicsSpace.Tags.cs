using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

// The colliders filed by their entity's tag, so that a question about one tag reads only that tag's colliders; and a
// count that moves whenever any collider may have moved, changed shape, joined or left, so that what a caller works
// out from the colliders' places stays good until it moves.
internal sealed partial class PhysicsSpace
{
    private readonly Dictionary<string, TagFile> _byTag = new();

    /// <summary>Moves whenever a collider is marked for filing again or leaves the space.</summary>
    internal int PlacementStamp;

    /// <summary>The colliders of one tag, and their filed corners as they stood at one stamp, binned over the ground.</summary>
    internal sealed class TagFile
    {
        public readonly List<Collider> Colliders = new();
        public BoxBins? Bins;
        public readonly List<int> Near = new();
        public int ReadAt;
    }

    private void FileTag(Collider c)
    {
        var tag = c.Entity.Tag;
        if (!_byTag.TryGetValue(tag, out var file)) _byTag[tag] = file = new TagFile();
        c.TagFile = file;
        c.TagSlot = file.Colliders.Count;
        file.Colliders.Add(c);
        PlacementStamp++;
    }

    private void UnfileTag(Collider c)
    {
        var file = c.TagFile;
        if (file is null) return;
        var list = file.Colliders;
        int i = c.TagSlot;
        if (i >= 0 && i < list.Count && ReferenceEquals(list[i], c))
        {
            var last = list[^1];
            list[i] = last;
            last.TagSlot = i;
            list.RemoveAt(list.Count - 1);
        }
        PlacementStamp++;
        c.TagFile = null;
        c.TagSlot = -1;
    }

    /// <summary>The entity's tag changed: its colliders move to the new tag's file.</summary>
    internal static void TagChanged(Entity e)
    {
        var list = e.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { World: { } space } c)
            {
                space.UnfileTag(c);
                space.FileTag(c);
            }
    }

    /// <summary>
    /// Whether some accepted collider with the tag has bounds that the ray (normalised direction) meets within the
    /// distance, tried as the nearest-hit cast tries bounds: when there is none, that cast's answer is no collider of
    /// the tag.
    /// </summary>
    public bool AnyTaggedBoundsOnRay(Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggers triggers, string tag)
    {
        Flush();
        if (!_byTag.TryGetValue(tag, out var file) || file.Colliders.Count == 0) return false;
        if (file.Bins is null || file.ReadAt != PlacementStamp) Read(file);
        // The box around the ray's stretch, widened a little for rounding, finds the few whose bounds are near it.
        var end = origin + dir * maxDistance;
        float pad = 1e-4f * (MathF.Abs(origin.X) + MathF.Abs(origin.Y) + MathF.Abs(origin.Z) + maxDistance) + 1e-3f;
        var padding = new Vector3(pad, pad, pad);
        var near = file.Near;
        file.Bins!.Meeting(Vector3.Min(origin, end) - padding, Vector3.Max(origin, end) + padding, near);
        var ray = new Ray(origin, dir);
        for (int i = 0; i < near.Count; i++)
        {
            var c = file.Colliders[near[i]];
            if (BoundsOnRay(c, ray, maxDistance) && Accept(c, mask, triggers)) return true;
        }
        return false;
    }

    // A column as wide as a car is long: most of these colliders are walkers and cars.
    private const float TagColumn = 8f;

    private void Read(TagFile file)
    {
        var bins = file.Bins ??= new BoxBins(TagColumn);
        bins.Clear();
        var list = file.Colliders;
        var everywhere = new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        for (int i = 0; i < list.Count; i++)
        {
            // A collider that was never filed has no corners yet: it stands everywhere until it is.
            var c = list[i];
            if (c.CachedKey != -1) bins.Add(c.CachedMin, c.CachedMax);
            else bins.Add(-everywhere, everywhere);
        }
        file.ReadAt = PlacementStamp;
    }
}
