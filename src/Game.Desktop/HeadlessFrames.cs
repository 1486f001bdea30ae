using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Hosting;

namespace Game.Desktop;

/// <summary>
/// Steps a headless run one frame at a time: with --stats it keeps the frame figures, and with --paced each frame
/// waits out its 1/60 s in real time as the window does, so that background work gets the idle time it would get there.
/// Beside the frame figures it keeps the time the frame's own thread spent compiling code after the first second: the
/// first-use stops that a warm-up is for, which unlike a frame's length a busy machine does not blur.
/// </summary>
internal sealed class HeadlessFrames(CommandLine options, HeadlessHost host)
{
    /// <summary>Compiling in a frame above this counts as a stop a player could feel.</summary>
    public const double CompileStopSeconds = 0.001;

    private readonly FrameStats? _stats = options.Stats ? new FrameStats(options.Frames is > 20 or null ? 10 : 0, HeadlessHost.FrameSeconds) : null;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _counted;
    private double _compiled, _worstCompile;
    private int _compileStops;

    /// <summary>
    /// Runs one frame. <paramref name="leftOut"/> is asked after it: the seconds of the frame that were not the game's
    /// own, or null when the frame is not to be counted at all.
    /// </summary>
    public void Step(Func<double?> leftOut)
    {
        TimeSpan compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double start = _clock.Elapsed.TotalSeconds;
        host.Step();
        double work = _clock.Elapsed.TotalSeconds - start;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double compiled = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalSeconds;
        if (options.Paced) DesktopHost.Pace(_clock, start, HeadlessHost.FrameSeconds);
        if (_stats is null || leftOut() is not double other) return;
        // Headless frames do no drawing: this is the cost of the game's own work per frame.
        double own = Math.Max(0, work - other);
        _stats.Add(own, own, 0, allocatedBytes: allocated);
        if (_counted++ * HeadlessHost.FrameSeconds < 1.0) return;
        _compiled += compiled;
        _worstCompile = Math.Max(_worstCompile, compiled);
        if (compiled > CompileStopSeconds) _compileStops++;
    }

    /// <summary>Prints the figures, when they were asked for.</summary>
    public void PrintStats()
    {
        if (_stats is null) return;
        Console.WriteLine(_stats.Summary());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"compiling in the frames after the first second: {_compiled * 1000:F1} ms in all, worst frame {_worstCompile * 1000:F2} ms, {_compileStops} frames over {CompileStopSeconds * 1000:F0} ms"));
    }
}
