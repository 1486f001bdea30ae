using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Frame timings of a window run: the whole frame (with the wait of the frame-rate cap), the work
/// part (update, drawing and the buffer swap), and the draw calls. The first frames, which load
/// the scene and upload the meshes, can be left out of the medians.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _frames = new();
    private readonly List<double> _work = new();
    private readonly List<double> _drawCalls = new();
    private int _skipped;

    /// <summary>Creates an empty record that ignores a number of first frames.</summary>
    public FrameStats(int warmUpFrames = 0) => WarmUpFrames = Math.Max(0, warmUpFrames);

    /// <summary>Frames left out at the start.</summary>
    public int WarmUpFrames { get; }

    /// <summary>Frames counted so far (after the warm-up).</summary>
    public int Count => _frames.Count;

    /// <summary>Records one frame: its whole length and its working part in seconds, and its draw calls.</summary>
    public void Add(double frameSeconds, double workSeconds, int drawCalls)
    {
        if (_skipped < WarmUpFrames)
        {
            _skipped++;
            return;
        }
        _frames.Add(frameSeconds);
        _work.Add(workSeconds);
        _drawCalls.Add(drawCalls);
    }

    /// <summary>Median whole frame in milliseconds (0 with no frames).</summary>
    public double MedianFrameMilliseconds => Median(_frames) * 1000.0;

    /// <summary>Median working part of a frame in milliseconds (0 with no frames).</summary>
    public double MedianWorkMilliseconds => Median(_work) * 1000.0;

    /// <summary>Median draw calls per frame.</summary>
    public double MedianDrawCalls => Median(_drawCalls);

    /// <summary>One line for the console: frames, medians and the frame rate the work alone would allow.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        double work = MedianWorkMilliseconds;
        string uncapped = work > 0 ? (1000.0 / work).ToString("F0", c) : "-";
        return string.Create(c, $"frames: {Count} (after {WarmUpFrames} warm-up), median frame {MedianFrameMilliseconds:F2} ms, " +
            $"median work {work:F2} ms (~{uncapped} fps uncapped), median draw calls {MedianDrawCalls:F0}");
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
}
