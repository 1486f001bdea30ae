using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// An authored graph of points joined by one-way links, over which <see cref="NavAgent"/>s of the same area find
/// paths. Points are world positions; a grid of cells finds the point nearest to a position without a full walk.
/// </summary>
public sealed class NavGraph : Behaviour
{
    private const float CellSize = 12f;
    private readonly List<Vector3> _points = new();
    private readonly List<int> _linkStart = new();
    private readonly List<int> _linkTarget = new();
    private readonly List<int> _linkNext = new();
    private readonly Dictionary<long, List<int>> _cells = new();

    // Search state, kept between searches so that a search allocates nothing once the graph is built.
    private float[] _cost = [];
    private int[] _from = [];
    private int[] _seen = [];
    private int _searchMark;
    private readonly PriorityQueue<int, float> _open = new();

    /// <summary>The area this graph serves; agents look up the graph of their own area.</summary>
    public int Area { get; set; }

    /// <summary>World units an agent travels per second at speed 1.</summary>
    public float SpeedScale { get; set; } = 1f;

    /// <summary>Number of points.</summary>
    public int PointCount => _points.Count;

    /// <summary>Number of one-way links.</summary>
    public int LinkCount => _linkTarget.Count;

    /// <summary>Position of a point.</summary>
    public Vector3 PointAt(int index) => _points[index];

    /// <summary>Adds a point and returns its index.</summary>
    public int AddPoint(Vector3 position)
    {
        int index = _points.Count;
        _points.Add(position);
        _linkStart.Add(-1);
        var key = CellKey(position);
        if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = new List<int>(4);
        cell.Add(index);
        return index;
    }

    /// <summary>Adds a one-way link between two points (a repeat is ignored).</summary>
    public void AddLink(int from, int to)
    {
        if ((uint)from >= (uint)_points.Count || (uint)to >= (uint)_points.Count || from == to) return;
        for (int l = _linkStart[from]; l >= 0; l = _linkNext[l])
            if (_linkTarget[l] == to) return;
        _linkTarget.Add(to);
        _linkNext.Add(_linkStart[from]);
        _linkStart[from] = _linkTarget.Count - 1;
    }

    /// <summary>Adds links both ways between two points.</summary>
    public void AddTwoWayLink(int a, int b)
    {
        AddLink(a, b);
        AddLink(b, a);
    }

    /// <summary>The points a point links to.</summary>
    public IEnumerable<int> LinksOf(int point)
    {
        if ((uint)point >= (uint)_points.Count) yield break;
        for (int l = _linkStart[point]; l >= 0; l = _linkNext[l]) yield return _linkTarget[l];
    }

    /// <summary>The point nearest to a position within a search radius, or -1.</summary>
    public int NearestPoint(Vector3 position, float maxDistance = CellSize * 2)
    {
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        int reach = (int)MathF.Ceiling(maxDistance / CellSize);
        int cx = (int)MathF.Floor(position.X / CellSize), cz = (int)MathF.Floor(position.Z / CellSize);
        for (int x = cx - reach; x <= cx + reach; x++)
            for (int z = cz - reach; z <= cz + reach; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                foreach (int i in cell)
                {
                    float d = (_points[i] - position).SqrMagnitude;
                    if (d < bestSq || (d == bestSq && best >= 0 && i < best)) { bestSq = d; best = i; }
                }
            }
        return best;
    }

    /// <summary>
    /// Fills the points of the shortest path from one point to another (both included, in walking order); false, with
    /// the list cleared, when the second cannot be reached from the first.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> path)
    {
        path.Clear();
        int n = _points.Count;
        if ((uint)start >= (uint)n || (uint)goal >= (uint)n) return false;
        if (_cost.Length < n)
        {
            _cost = new float[n];
            _from = new int[n];
            _seen = new int[n];
            _searchMark = 0;
        }
        int mark = ++_searchMark;
        _open.Clear();
        var target = _points[goal];
        _cost[start] = 0f;
        _from[start] = -1;
        _seen[start] = mark;
        _open.Enqueue(start, Vector3.Distance(_points[start], target));
        bool found = false;
        while (_open.TryDequeue(out int current, out float priority))
        {
            if (current == goal) { found = true; break; }
            // A stale entry: the point was reached more cheaply since it was queued.
            if (priority - Vector3.Distance(_points[current], target) > _cost[current] + 1e-3f) continue;
            for (int l = _linkStart[current]; l >= 0; l = _linkNext[l])
            {
                int next = _linkTarget[l];
                float cost = _cost[current] + Vector3.Distance(_points[current], _points[next]);
                if (_seen[next] == mark && cost >= _cost[next]) continue;
                _seen[next] = mark;
                _cost[next] = cost;
                _from[next] = current;
                _open.Enqueue(next, cost + Vector3.Distance(_points[next], target));
            }
        }
        _open.Clear();
        if (!found) return false;
        for (int p = goal; p >= 0; p = _from[p]) path.Add(p);
        path.Reverse();
        return true;
    }

    /// <summary>The live graph of an area (the latest enabled one), or none.</summary>
    public static NavGraph? ForArea(int area)
    {
        var graphs = NavigationSystem.Current.Graphs;
        for (int i = graphs.Count - 1; i >= 0; i--)
            if (graphs[i].Area == area && !graphs[i].IsDestroyed) return graphs[i];
        return null;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => NavigationSystem.Current.Graphs.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => NavigationSystem.Current.Graphs.Remove(this);

    private static long CellKey(Vector3 p) => Key((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
