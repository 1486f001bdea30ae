namespace Engine.Platform;

/// <summary>A bounded, thread-safe buffer of the most recent log entries.</summary>
public sealed class LogHistory
{
    private readonly object _gate = new();
    private readonly LogEntry[] _ring;
    private int _start;
    private int _count;

    /// <summary>Creates a buffer that keeps at most <paramref name="capacity"/> entries.</summary>
    public LogHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ring = new LogEntry[capacity];
    }

    /// <summary>Most entries the buffer keeps; older ones are dropped first.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Number of entries currently kept.</summary>
    public int Count
    {
        get { lock (_gate) return _count; }
    }

    /// <summary>Appends an entry, dropping the oldest when full.</summary>
    public void Add(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        lock (_gate)
        {
            if (_count < _ring.Length)
            {
                _ring[(_start + _count) % _ring.Length] = entry;
                _count++;
            }
            else
            {
                _ring[_start] = entry;
                _start = (_start + 1) % _ring.Length;
            }
        }
    }

    /// <summary>Copies the kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Snapshot()
    {
        lock (_gate)
        {
            var copy = new LogEntry[_count];
            for (int i = 0; i < _count; i++)
                copy[i] = _ring[(_start + i) % _ring.Length];
            return copy;
        }
    }

    /// <summary>Forgets every kept entry.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_ring);
            _start = 0;
            _count = 0;
        }
    }
}
