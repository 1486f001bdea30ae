using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (x and z) that holds each collider in every cell its bounds
/// touch; colliders too big for it sit in a wide list that every query reads.
/// </summary>
internal sealed class CollisionGrid
{
    public const float CellSize = 8f;

    // A collider over more cells than this (a city-sized ground, say) would cost more to file than to test.
    private const long MaxCellsPerCollider = 256;

    // Beyond this many cells the window is not kept and cells are found by key alone.
    private const long MaxWindowCells = 1 << 18;

    private readonly Dictionary<long, GridCell> _cells = new();
    // Every filed cell also sits in a window of cells over the area filed so far, found there by plain indexing: a
    // step's queries ask for cells many times a frame. Off (and cells found by key) once the area grows too wide.
    private GridCell?[] _window = [];
    private int _windowX, _windowZ, _windowWidth, _windowDepth;
    private bool _windowOff;
    private readonly List<Collider> _wide = new();
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;

    /// <summary>Colliders kept outside the cells.</summary>
    public List<Collider> Wide => _wide;

    /// <summary>True while the filed cells are also kept in the window (found by place rather than by key).</summary>
    public bool WindowKept => !_windowOff;

    /// <summary>False until a collider has been filed in a cell.</summary>
    public bool HasCells => _minX <= _maxX;

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>The cells a box touches.</summary>
    public static CellRange RangeOf(in Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        return new CellRange(CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));
    }

    /// <summary>The colliders of a cell, or null when none was ever filed there.</summary>
    public GridCell? Cell(int x, int z)
    {
        if (_windowOff) return _cells.TryGetValue(Key(x, z), out var list) ? list : null;
        uint i = (uint)(x - _windowX), j = (uint)(z - _windowZ);
        return i < (uint)_windowWidth && j < (uint)_windowDepth ? _window[i * _windowDepth + j] : null;
    }

    private void AddCell(int x, int z, GridCell list)
    {
        _cells[Key(x, z)] = list;
        if (_windowOff) return;
        uint i = (uint)(x - _windowX), j = (uint)(z - _windowZ);
        if (i < (uint)_windowWidth && j < (uint)_windowDepth)
        {
            _window[i * _windowDepth + j] = list;
            return;
        }
        // Grown by half again on every side of the filed area (which already takes in this cell), so a city filed cell
        // by cell makes a new window only a few times; padding the old window's padding instead compounded until a
        // small city's window was given up.
        int x0 = _minX, x1 = _maxX, z0 = _minZ, z1 = _maxZ;
        long padX = Math.Max(4L, ((long)x1 - x0 + 1) / 2), padZ = Math.Max(4L, ((long)z1 - z0 + 1) / 2);
        long width = (long)x1 - x0 + 1 + 2 * padX, depth = (long)z1 - z0 + 1 + 2 * padZ;
        if (width * depth > MaxWindowCells || x0 - padX < int.MinValue / 2 || x1 + padX > int.MaxValue / 2
            || z0 - padZ < int.MinValue / 2 || z1 + padZ > int.MaxValue / 2)
        {
            _windowOff = true;
            _window = [];
            return;
        }
        _windowX = (int)(x0 - padX);
        _windowZ = (int)(z0 - padZ);
        _windowWidth = (int)width;
        _windowDepth = (int)depth;
        _window = new GridCell?[width * depth];
        foreach (var (key, cell) in _cells)
        {
            int cx = (int)(key >> 32), cz = (int)(uint)key;
            _window[(long)(cx - _windowX) * _windowDepth + (cz - _windowZ)] = cell;
        }
    }

    /// <summary>Files the collider by its bounds, moving it out of the cells it no longer touches.</summary>
    public void Place(Collider c, in Bounds bounds)
    {
        var r = RangeOf(bounds);
        bool wide = r.Count > MaxCellsPerCollider || float.IsNaN(bounds.Center.X) || float.IsNaN(bounds.Center.Z);
        if (wide)
        {
            if (c.GridState == Collider.InWide) return;
            Remove(c);
            c.GridState = Collider.InWide;
            _wide.Add(c);
            return;
        }
        if (c.GridState == Collider.InCells && c.Cells.Equals(r))
        {
            // Same cells: only the corners filed beside it change.
            for (int i = 0; i < c.GridCellCount; i++)
            {
                ref var e = ref c.GridCells[i].Items[c.GridSlots[i]];
                e.Min = c.CachedMin;
                e.Max = c.CachedMax;
            }
            return;
        }
        Remove(c);
        c.GridState = Collider.InCells;
        c.Cells = r;
        _minX = Math.Min(_minX, r.X0);
        _minZ = Math.Min(_minZ, r.Z0);
        _maxX = Math.Max(_maxX, r.X1);
        _maxZ = Math.Max(_maxZ, r.Z1);
        int count = (int)r.Count;
        if (c.GridCells.Length < count)
        {
            c.GridCells = new GridCell[Math.Max(count, 4)];
            c.GridSlots = new int[c.GridCells.Length];
        }
        int n = 0;
        for (int x = r.X0; x <= r.X1; x++)
            for (int z = r.Z0; z <= r.Z1; z++)
            {
                var cell = Cell(x, z);
                if (cell is null) AddCell(x, z, cell = new GridCell());
                c.GridSlots[n] = cell.Add(c);
                c.GridCells[n++] = cell;
            }
        c.GridCellCount = n;
    }

    /// <summary>Takes the collider out of the grid.</summary>
    public void Remove(Collider c)
    {
        if (c.GridState == Collider.InWide) _wide.Remove(c);
        else if (c.GridState == Collider.InCells)
        {
            var cells = c.GridCells;
            for (int i = 0; i < c.GridCellCount; i++)
            {
                var cell = cells[i];
                var moved = cell.RemoveAt(c.GridSlots[i]);
                if (moved is not null) moved.GridSlots[moved.IndexOfCell(cell)] = c.GridSlots[i];
                cells[i] = null!;
            }
        }
        c.GridCellCount = 0;
        c.GridState = Collider.NotFiled;
    }

    /// <summary>The part of a range that lies where colliders were ever filed; false when nothing is left.</summary>
    public bool Clip(ref CellRange r)
    {
        r = new CellRange(Math.Max(r.X0, _minX), Math.Max(r.Z0, _minZ), Math.Min(r.X1, _maxX), Math.Min(r.Z1, _maxZ));
        return r.X0 <= r.X1 && r.Z0 <= r.Z1;
    }

    /// <summary>Starts a walk over the cells a ray crosses, nearest first.</summary>
    public RayWalk Walk(Vector3 origin, Vector3 direction) => new(this, origin, direction);

    public void Clear()
    {
        _cells.Clear();
        _window = [];
        _windowX = _windowZ = _windowWidth = _windowDepth = 0;
        _windowOff = false;
        _wide.Clear();
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
    }

    /// <summary>An inclusive rectangle of cells.</summary>
    public readonly record struct CellRange(int X0, int Z0, int X1, int Z1)
    {
        public long Count => ((long)X1 - X0 + 1) * ((long)Z1 - Z0 + 1);
    }

    /// <summary>
    /// The cells along a ray in order of distance, each with the distance at which the ray leaves it.
    /// Where the ray passes (nearly) through a cell corner both side cells are given too, so rounding never skips one.
    /// </summary>
    public struct RayWalk
    {
        // Distances closer than this count as the same crossing.
        private const float Slack = 1e-3f;

        private readonly CollisionGrid _grid;
        private readonly int _stepX, _stepZ;
        private readonly float _deltaX, _deltaZ, _end;
        private int _x, _z;
        private float _nextX, _nextZ;
        private bool _started, _done, _diagonalDue;
        private int _pending;
        private (int X, int Z) _side0, _side1;
        private float _sideExit;

        internal RayWalk(CollisionGrid grid, Vector3 o, Vector3 d)
        {
            _grid = grid;
            _stepX = _stepZ = 0;
            _deltaX = _deltaZ = float.PositiveInfinity;
            _nextX = _nextZ = float.PositiveInfinity;
            _x = _z = 0;
            _started = _diagonalDue = false;
            _pending = 0;
            _side0 = _side1 = default;
            _sideExit = 0;
            _end = 0;
            _done = !grid.HasCells;
            if (_done) return;

            // Where the ray runs over the filed area of the ground plane.
            float x0 = grid._minX * CellSize, x1 = (grid._maxX + 1) * CellSize;
            float z0 = grid._minZ * CellSize, z1 = (grid._maxZ + 1) * CellSize;
            float enter = 0f, leave = float.PositiveInfinity;
            if (!Slab(o.X, d.X, x0, x1, ref enter, ref leave) || !Slab(o.Z, d.Z, z0, z1, ref enter, ref leave))
            {
                _done = true;
                return;
            }
            _end = leave;
            var p = o + d * enter;
            _x = Math.Clamp(CellOf(p.X), grid._minX, grid._maxX);
            _z = Math.Clamp(CellOf(p.Z), grid._minZ, grid._maxZ);
            if (d.X > 0) { _stepX = 1; _deltaX = CellSize / d.X; _nextX = ((_x + 1) * CellSize - o.X) / d.X; }
            else if (d.X < 0) { _stepX = -1; _deltaX = -CellSize / d.X; _nextX = (_x * CellSize - o.X) / d.X; }
            if (d.Z > 0) { _stepZ = 1; _deltaZ = CellSize / d.Z; _nextZ = ((_z + 1) * CellSize - o.Z) / d.Z; }
            else if (d.Z < 0) { _stepZ = -1; _deltaZ = -CellSize / d.Z; _nextZ = (_z * CellSize - o.Z) / d.Z; }
        }

        private static bool Slab(float o, float d, float lo, float hi, ref float enter, ref float leave)
        {
            if (d == 0f) return o >= lo && o <= hi;
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = Math.Max(enter, t0);
            leave = Math.Min(leave, t1);
            return enter <= leave;
        }

        /// <summary>The next cell's colliders (null for an empty cell) and the distance where the ray leaves that cell; false at the end.</summary>
        public bool Next(out GridCell? cell, out float exit)
        {
            if (_pending > 0)
            {
                var (px, pz) = _pending == 2 ? _side0 : _side1;
                _pending--;
                cell = _grid.Cell(px, pz);
                exit = _sideExit;
                return true;
            }
            cell = null;
            exit = 0;
            if (_done) return false;
            if (_diagonalDue)
            {
                _diagonalDue = false;
                return Current(out cell, out exit);
            }
            if (_started)
            {
                float leaveAt = Math.Min(_nextX, _nextZ);
                if (float.IsPositiveInfinity(leaveAt) || leaveAt > _end + Slack) { _done = true; return false; }
                if (Math.Abs(_nextX - _nextZ) <= Slack)
                {
                    // Through a corner: both side cells first, then the diagonal one.
                    _side0 = (_x + _stepX, _z);
                    _side1 = (_x, _z + _stepZ);
                    _sideExit = Math.Max(_nextX, _nextZ);
                    _x += _stepX; _nextX += _deltaX;
                    _z += _stepZ; _nextZ += _deltaZ;
                    _pending = 2;
                    _diagonalDue = true;
                    return Next(out cell, out exit);
                }
                if (_nextX < _nextZ) { _x += _stepX; _nextX += _deltaX; }
                else { _z += _stepZ; _nextZ += _deltaZ; }
            }
            _started = true;
            return Current(out cell, out exit);
        }

        private bool Current(out GridCell? cell, out float exit)
        {
            cell = null;
            exit = 0;
            if (_x < _grid._minX || _x > _grid._maxX || _z < _grid._minZ || _z > _grid._maxZ)
            {
                _done = true;
                return false;
            }
            cell = _grid.Cell(_x, _z);
            exit = Math.Min(_nextX, _nextZ);
            return true;
        }
    }
}
