namespace Game.Bench;

/// <summary>
/// A fixed piece of memory-bound work: one pass over objects of a working set of a given size, visited in a shuffled
/// order as a frame visits the game's transforms, bodies and renderers (made at different times, so scattered over the
/// heap), with a small update of each. Beside <see cref="FixedWork"/>, whose 16 KB stay in the nearest cache, it shows
/// what a frame pays when its data left the caches since the last frame touched it.
/// </summary>
public sealed class ScatteredWork
{
    private sealed class Node
    {
        public float X, Y, Z, W;
        public int Count;
        public Node? Other;
    }

    private readonly Node[] _order;

    /// <summary>Makes objects filling about <paramref name="megabytes"/> MB (with the array that orders them), in a seeded shuffled order.</summary>
    public ScatteredWork(double megabytes)
    {
        // A node is 48 B on the heap and its place in the order 8 B more.
        int count = Math.Max(1, (int)(megabytes * 1024 * 1024 / 56));
        var nodes = new Node[count];
        for (int i = 0; i < count; i++) nodes[i] = new Node { X = i, Y = 1f / (i + 1), Z = 0.5f, W = 2f };
        for (int i = 0; i < count; i++) nodes[i].Other = nodes[(int)((i * 7919L) % count)];
        var random = new Random(1234);
        random.Shuffle(nodes);
        _order = nodes;
    }

    /// <summary>The number of objects a pass visits.</summary>
    public int Count => _order.Length;

    /// <summary>Runs one pass; the result only keeps the compiler from dropping it.</summary>
    public float Run()
    {
        float sum = 0f;
        var order = _order;
        for (int i = 0; i < order.Length; i++)
        {
            var n = order[i];
            n.X = n.X * 0.999f + n.Y * n.Z;
            n.Count++;
            sum += n.X + n.Other!.W;
        }
        return sum;
    }
}
