using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Frame timings of a window run: the whole frame (with the wait of the frame-rate cap), the work
/// part (update, drawing and the buffer swap), and the draw calls. The first frames, which load
/// the scene and upload the meshes, can be left out of the medians.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Most recent frames the medians are taken over (five minutes at 60 frames a second); older ones are let go.</summary>
    public const int SampleLimit = 18_000;

    private readonly Recent<double> _frames = new();
    private readonly Recent<double> _work = new();
    private readonly Recent<double> _drawCalls = new();
    private readonly Recent<FrameParts> _parts = new();
    private int _skipped;
    private int _count;

    /// <summary>Creates an empty record that ignores a number of first frames.</summary>
    public FrameStats(int warmUpFrames = 0) => WarmUpFrames = Math.Max(0, warmUpFrames);

    /// <summary>Frames left out at the start.</summary>
    public int WarmUpFrames { get; }

    /// <summary>Frames counted so far (after the warm-up), including those too old for the medians.</summary>
    public int Count => _count;

    /// <summary>Records one frame: its whole length and its working part in seconds, its draw calls and, when known, where the work went.</summary>
    public void Add(double frameSeconds, double workSeconds, int drawCalls, FrameParts? parts = null)
    {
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
    }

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

    /// <summary>One line for the console: frames, medians and the frame rate the work alone would allow.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        double work = MedianWorkMilliseconds;
        string uncapped = work > 0 ? (1000.0 / work).ToString("F0", c) : "-";
        string line = string.Create(c, $"frames: {Count} (after {WarmUpFrames} warm-up), median frame {MedianFrameMilliseconds:F2} ms, " +
            $"median work {work:F2} ms (~{uncapped} fps uncapped), median draw calls {MedianDrawCalls:F0}");
        if (_parts.Items.Count == 0)
            return line;
        var m = MedianPartsMilliseconds;
        return line + string.Create(c, $"; work medians: update {m.Update:F2} ms, prepare {m.Prepare:F2} ms, draw {m.Draw:F2} ms, present {m.Present:F2} ms");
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
        private readonly List<T> _items = new();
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
