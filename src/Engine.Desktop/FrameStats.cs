using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Frame timings of a run: the whole frame (with the wait of the frame-rate cap), the work
/// part (update, drawing and the buffer swap), the draw calls and, when told, the bytes the frame allocated. The first frames, which load
/// the scene and upload the meshes, can be left out of the medians. Beside the medians it keeps the
/// spikes a player feels: the worst work and its 99.9th percentile over the frames after the run's first second.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Most recent frames the medians are taken over (five minutes at 60 frames a second); older ones are let go.</summary>
    public const int SampleLimit = 18_000;

    private readonly Recent<double> _frames = new();
    private readonly Recent<double> _work = new();
    private readonly Recent<double> _drawCalls = new();
    private readonly Recent<FrameParts> _parts = new();
    private readonly Recent<double> _lateWork = new();
    private readonly Recent<double> _allocated = new();
    private readonly double? _fixedFrameSeconds;
    private double _elapsed;
    private double _worstLate;
    private int _overBudget;
    private int _skipped;
    private int _count;

    /// <summary>Work above this is a frame a player can feel (half a 60 fps frame).</summary>
    public const double BudgetSeconds = 0.008;

    /// <summary>
    /// Creates an empty record that ignores a number of first frames. A run on a virtual clock passes its frame length,
    /// so that its first second is counted in game time rather than in the time the work took.
    /// </summary>
    public FrameStats(int warmUpFrames = 0, double? fixedFrameSeconds = null)
    {
        WarmUpFrames = Math.Max(0, warmUpFrames);
        _fixedFrameSeconds = fixedFrameSeconds;
    }

    /// <summary>Frames left out at the start.</summary>
    public int WarmUpFrames { get; }

    /// <summary>Frames counted so far (after the warm-up), including those too old for the medians.</summary>
    public int Count => _count;

    /// <summary>
    /// Records one frame: its whole length and its working part in seconds, its draw calls and, when known, where the
    /// work went and the bytes its work allocated on the frame's thread.
    /// </summary>
    public void Add(double frameSeconds, double workSeconds, int drawCalls, FrameParts? parts = null, long? allocatedBytes = null)
    {
        // The first second loads the scene and compiles the code; what comes after it is what play feels like.
        bool late = _elapsed >= 1.0;
        _elapsed += _fixedFrameSeconds ?? frameSeconds;
        if (late)
        {
            _lateWork.Add(workSeconds);
            _worstLate = Math.Max(_worstLate, workSeconds);
            if (workSeconds > BudgetSeconds)
                _overBudget++;
            LateCount++;
        }
        if (_skipped < WarmUpFrames)
        {
            _skipped++;
            return;
        }
        _count++;
        _frames.Add(frameSeconds);
        _work.Add(workSeconds);
        _drawCalls.Add(drawCalls);
        if (parts is { } p)
            _parts.Add(p);
        if (allocatedBytes is { } bytes)
            _allocated.Add(bytes);
    }

    /// <summary>Median bytes allocated by a recent frame's work, over the frames that recorded it (0 with none).</summary>
    public double MedianAllocatedBytes => Median(_allocated.Items);

    /// <summary>Mean bytes allocated by a recent frame's work, over the frames that recorded it (0 with none).</summary>
    public double MeanAllocatedBytes => _allocated.Items.Count == 0 ? 0 : _allocated.Items.Average();

    /// <summary>Median of each part of the work in milliseconds, over the recent frames that recorded parts (zeros with none).</summary>
    public FrameParts MedianPartsMilliseconds => new(
        Median(_parts.Select(p => p.Update)) * 1000.0, Median(_parts.Select(p => p.Prepare)) * 1000.0,
        Median(_parts.Select(p => p.Draw)) * 1000.0, Median(_parts.Select(p => p.Present)) * 1000.0);

    /// <summary>Median whole frame of the recent frames in milliseconds (0 with no frames).</summary>
    public double MedianFrameMilliseconds => Median(_frames.Items) * 1000.0;

    /// <summary>Median working part of the recent frames in milliseconds (0 with no frames).</summary>
    public double MedianWorkMilliseconds => Median(_work.Items) * 1000.0;

    /// <summary>Median draw calls per recent frame.</summary>
    public double MedianDrawCalls => Median(_drawCalls.Items);

    /// <summary>Frames after the first second, however old.</summary>
    public int LateCount { get; private set; }

    /// <summary>Worst work of any frame after the first second, in milliseconds (0 with none).</summary>
    public double WorstLateWorkMilliseconds => _worstLate * 1000.0;

    /// <summary>The 99.9th percentile of the work of the recent frames after the first second, in milliseconds.</summary>
    public double LateWorkPercentile999Milliseconds => Percentile(_lateWork.Items, 0.999) * 1000.0;

    /// <summary>Frames after the first second whose work went over <see cref="BudgetSeconds"/>.</summary>
    public int LateFramesOverBudget => _overBudget;

    /// <summary>One line for the console: frames, medians and the frame rate the work alone would allow.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        double work = MedianWorkMilliseconds;
        string uncapped = work > 0 ? (1000.0 / work).ToString("F0", c) : "-";
        string line = string.Create(c, $"frames: {Count} (after {WarmUpFrames} warm-up), median frame {MedianFrameMilliseconds:F2} ms, " +
            $"median work {work:F2} ms (~{uncapped} fps uncapped), median draw calls {MedianDrawCalls:F0}");
        if (_parts.Items.Count > 0)
        {
            var m = MedianPartsMilliseconds;
            line += string.Create(c, $"; work medians: update {m.Update:F2} ms, prepare {m.Prepare:F2} ms, draw {m.Draw:F2} ms, present {m.Present:F2} ms");
        }
        if (_allocated.Items.Count > 0)
            line += string.Create(c, $"; allocated per frame: median {MedianAllocatedBytes:F0} B, mean {MeanAllocatedBytes:F0} B");
        if (LateCount > 0)
        {
            line += string.Create(c, $"; after the first second: worst work {WorstLateWorkMilliseconds:F2} ms, " +
                $"99.9th percentile {LateWorkPercentile999Milliseconds:F2} ms, {LateFramesOverBudget} of {LateCount} frames over {BudgetSeconds * 1000:F0} ms");
        }
        return line;
    }

    /// <summary>The value a share p of the values stay at or below (nearest rank); 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The middle value (mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>The last <see cref="SampleLimit"/> values added, in a ring that never grows past it.</summary>
    private sealed class Recent<T>
    {
        // Made at its full size: grown as frames come, it left its outgrown copies for the collector during play.
        private readonly List<T> _items = new(SampleLimit);
        private int _next;

        public IReadOnlyList<T> Items => _items;

        public void Add(T value)
        {
            if (_items.Count < SampleLimit)
            {
                _items.Add(value);
                return;
            }
            _items[_next] = value;
            _next = (_next + 1) % SampleLimit;
        }

        public IReadOnlyList<double> Select(Func<T, double> part) => _items.ConvertAll(v => part(v));
    }
}
