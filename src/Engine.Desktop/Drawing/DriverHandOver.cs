namespace Engine.Desktop.Drawing;

/// <summary>
/// Hands what the frame has sent so far to the driver without waiting for it to be drawn. A software rasteriser draws
/// a frame's pixels on its own threads only once they are handed over (at the latest at the swap), while sending the
/// triangles runs on the drawing thread: handed over in parts, one part's pixels are drawn while the next part is still
/// being sent. On one core the two would only take turns, and each hand-over costs the rasteriser a pass over its
/// tiles, so there nothing is handed over early; on a machine busy with other work the rasteriser's threads wait for
/// their turn at every part, so the frames are timed in short trials with and without early hand-overs and the quicker
/// way is kept until the next trial. The pixels are the same either way.
/// </summary>
internal sealed class DriverHandOver
{
    /// <summary>
    /// Triangles sent between two hand-overs: about a tenth of the city's, enough parts to keep the rasteriser's
    /// threads drawing, few enough that each pass over the tiles stays small beside what it draws.
    /// </summary>
    internal const int DefaultTriangles = 2500;

    /// <summary>Frames of one block of a trial; a trial is four blocks, with and without by turns, so a drift in the load tells on both.</summary>
    internal const int TrialBlock = 16;

    /// <summary>Frames the quicker way is kept after a trial before the next one.</summary>
    internal const int KeptFrames = 900;

    private readonly int _triangles;
    private readonly Action _handOver;
    private readonly double[] _with = new double[2 * TrialBlock], _without = new double[2 * TrialBlock];
    private int _pending;
    // Frames since the current trial began; past the trial's four blocks, frames the choice has been kept.
    private int _frame;
    private int _withCount, _withoutCount;
    private bool _chosen = true;

    /// <summary>Hands over to the window's driver, where this machine has more than one core.</summary>
    internal DriverHandOver()
        : this(DefaultTriangles, Environment.ProcessorCount, DriverCalls.Flush)
    {
    }

    /// <summary>Hands over through <paramref name="handOver"/> after every <paramref name="triangles"/> sent, on more than one core.</summary>
    internal DriverHandOver(int triangles, int cores, Action handOver)
    {
        _triangles = triangles;
        Enabled = cores > 1 && triangles > 0;
        _handOver = handOver;
    }

    /// <summary>Whether this machine can hand over early at all.</summary>
    internal bool Enabled { get; }

    /// <summary>Whether the frame being drawn hands over early: by turns during a trial, else as the last trial chose.</summary>
    internal bool Active => Enabled && (InTrial ? _frame / TrialBlock % 2 == 0 : _chosen);

    private bool InTrial => _frame < 4 * TrialBlock;

    /// <summary>Counts triangles just sent, handing them over once enough have gathered.</summary>
    internal void Sent(int triangles)
    {
        _pending += triangles;
        if (_pending >= _triangles)
            Now();
    }

    /// <summary>Hands over whatever was counted since the last hand-over; nothing when nothing was.</summary>
    internal void Now()
    {
        if (!Active || _pending == 0)
        {
            _pending = 0;
            return;
        }
        _pending = 0;
        _handOver();
    }

    /// <summary>Ends a frame that took <paramref name="seconds"/> from its start to the end of its present.</summary>
    internal void FrameDrawn(double seconds)
    {
        if (!Enabled)
            return;
        _pending = 0;
        if (InTrial)
        {
            if (Active)
                _with[_withCount++] = seconds;
            else
                _without[_withoutCount++] = seconds;
        }
        _frame++;
        if (_frame == 4 * TrialBlock)
        {
            _chosen = Median(_with, _withCount) <= Median(_without, _withoutCount);
            _withCount = _withoutCount = 0;
        }
        else if (_frame == 4 * TrialBlock + KeptFrames)
        {
            _frame = 0;
        }
    }

    // Sorts the first count values in place and gives the middle one.
    private static double Median(double[] values, int count)
    {
        Array.Sort(values, 0, count);
        return values[count / 2];
    }
}
