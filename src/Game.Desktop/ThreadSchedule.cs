namespace Game.Desktop;

/// <summary>
/// The time the thread that made it has run on a core and has waited for one, as Linux counts them
/// (/proc/thread-self/schedstat), read without allocating: a slow frame that mostly waited was the machine's, not the
/// game's. Reads zeros where the file is missing.
/// </summary>
internal sealed class ThreadSchedule
{
    private readonly FileStream? _file;
    private readonly byte[] _buffer = new byte[96];

    public ThreadSchedule()
    {
        try { _file = new FileStream("/proc/thread-self/schedstat", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    /// <summary>Seconds run and seconds waited for a core, since the thread began.</summary>
    public (double Ran, double Waited) Read()
    {
        if (_file is null) return (0, 0);
        int length;
        try
        {
            _file.Position = 0;
            length = _file.Read(_buffer, 0, _buffer.Length);
        }
        catch (IOException) { return (0, 0); }
        int at = 0;
        double ran = Next(ref at, length), waited = Next(ref at, length);
        return (ran * 1e-9, waited * 1e-9);
    }

    private long Next(ref int at, int length)
    {
        while (at < length && _buffer[at] == ' ') at++;
        long value = 0;
        while (at < length && _buffer[at] is >= (byte)'0' and <= (byte)'9') value = value * 10 + (_buffer[at++] - '0');
        return value;
    }
}
