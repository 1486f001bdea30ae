namespace Engine.Maths;

/// <summary>
/// Boxes filed in square columns over the ground (X and Z), for asking quickly which of a few hundred boxes meet a small
/// one: filled afresh in one pass whenever the boxes move. A box that spans many columns, or whose corners are not
/// finite, is looked at by every question.
/// </summary>
public sealed class BoxBins
{
    private const int Buckets = 256;
    private const int WidestFiled = 4;
    private readonly float _size;
    private readonly int[] _head = new int[Buckets];
    private int[] _next = new int[64], _item = new int[64];
    private int _nodes;
    private int[] _everywhere = new int[8];
    private int _everywhereCount;
    private Vector3[] _min = new Vector3[32], _max = new Vector3[32];
    private int[] _seen = new int[32];
    private int _count, _question;

    /// <summary>Columns of the given width, in world units.</summary>
    public BoxBins(float columnWidth)
    {
        if (!(columnWidth > 0f)) throw new ArgumentOutOfRangeException(nameof(columnWidth));
        _size = columnWidth;
        Array.Fill(_head, -1);
    }

    /// <summary>How many boxes are filed.</summary>
    public int Count => _count;

    /// <summary>Takes every box out.</summary>
    public void Clear()
    {
        Array.Fill(_head, -1);
        _nodes = 0;
        _everywhereCount = 0;
        _count = 0;
    }

    /// <summary>Files a box; its number is the count of boxes filed before it.</summary>
    public int Add(Vector3 min, Vector3 max)
    {
        int index = _count++;
        if (index == _min.Length)
        {
            Array.Resize(ref _min, index * 2);
            Array.Resize(ref _max, index * 2);
            Array.Resize(ref _seen, index * 2);
        }
        _min[index] = min;
        _max[index] = max;
        _seen[index] = 0;
        if (!Columns(min, max, out int x0, out int x1, out int z0, out int z1) || x1 - x0 >= WidestFiled || z1 - z0 >= WidestFiled)
        {
            if (_everywhereCount == _everywhere.Length) Array.Resize(ref _everywhere, _everywhereCount * 2);
            _everywhere[_everywhereCount++] = index;
            return index;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (_nodes == _next.Length)
                {
                    Array.Resize(ref _next, _nodes * 2);
                    Array.Resize(ref _item, _nodes * 2);
                }
                int bucket = Bucket(x, z);
                _item[_nodes] = index;
                _next[_nodes] = _head[bucket];
                _head[bucket] = _nodes++;
            }
        return index;
    }

    // The columns a box stands in; false when its corners are not finite numbers or lie too far out to count columns.
    private bool Columns(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        float a = MathF.Floor(min.X / _size), b = MathF.Floor(max.X / _size), c = MathF.Floor(min.Z / _size), d = MathF.Floor(max.Z / _size);
        const float far = 1 << 28;
        if (!(a >= -far && b <= far && c >= -far && d <= far && a <= b && c <= d)) return false;
        x0 = (int)a;
        x1 = (int)b;
        z0 = (int)c;
        z1 = (int)d;
        return true;
    }

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % Buckets);

    /// <summary>
    /// Puts into the list, each once, the numbers of the filed boxes that meet the box from lo to hi (touching counts),
    /// compared corner by corner as <see cref="Bounds.Intersects"/> does. Returns how many.
    /// </summary>
    public int Meeting(Vector3 lo, Vector3 hi, List<int> into)
    {
        into.Clear();
        if (++_question == int.MaxValue)
        {
            Array.Clear(_seen, 0, _count);
            _question = 1;
        }
        for (int i = 0; i < _everywhereCount; i++) Try(_everywhere[i], lo, hi, into);
        if (!Columns(lo, hi, out int x0, out int x1, out int z0, out int z1) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > Buckets)
        {
            for (int i = 0; i < _count; i++) Try(i, lo, hi, into);
            return into.Count;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int node = _head[Bucket(x, z)]; node >= 0; node = _next[node]) Try(_item[node], lo, hi, into);
        return into.Count;
    }

    private void Try(int i, Vector3 lo, Vector3 hi, List<int> into)
    {
        if (_seen[i] == _question) return;
        _seen[i] = _question;
        Vector3 a = _min[i], b = _max[i];
        if (a.X <= hi.X && b.X >= lo.X && a.Y <= hi.Y && b.Y >= lo.Y && a.Z <= hi.Z && b.Z >= lo.Z) into.Add(i);
    }
}
