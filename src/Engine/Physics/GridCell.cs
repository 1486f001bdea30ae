using System.Runtime.CompilerServices;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// The colliders filed in one cell of the grid, each beside a copy of its bounds' corners: a step or query turns most
/// of a cell away by reading the cell alone, and looks into a collider only when the boxes meet.
/// </summary>
internal sealed class GridCell
{
    public struct Entry
    {
        public Vector3 Min, Max;
        public Collider Collider;
    }

    public Entry[] Items = new Entry[4];
    public int Count;

    /// <summary>Files a collider with its current corners; gives its slot.</summary>
    public int Add(Collider c)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count] = new Entry { Min = c.CachedMin, Max = c.CachedMax, Collider = c };
        return Count++;
    }

    /// <summary>Takes a slot out, filling it with the last one; gives the collider moved into it, or null.</summary>
    public Collider? RemoveAt(int slot)
    {
        int last = --Count;
        Collider? moved = null;
        if (slot != last)
        {
            Items[slot] = Items[last];
            moved = Items[slot].Collider;
        }
        Items[last] = default;
        return moved;
    }

    /// <summary>True when a box's corners meet the corners filed in a slot (false for a NaN corner, as the bounds' own test).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Meets(int slot, in Vector3 min, in Vector3 max)
    {
        ref var e = ref Items[slot];
        // Every side compared, without a branch per side: which neighbours meet follows no pattern a branch could learn.
        return (min.X <= e.Max.X) & (max.X >= e.Min.X) & (min.Y <= e.Max.Y) & (max.Y >= e.Min.Y) & (min.Z <= e.Max.Z) & (max.Z >= e.Min.Z);
    }
}
