using System.Diagnostics;
using Engine.Desktop;
using Engine.Hosting;

namespace Game.Desktop;

/// <summary>
/// Steps a headless run one frame at a time: with --stats it keeps the frame figures, and with --paced each frame
/// waits out its 1/60 s in real time as the window does, so that background work gets the idle time it would get there.
/// </summary>
internal sealed class HeadlessFrames(CommandLine options, HeadlessHost host)
{
    private readonly FrameStats? _stats = options.Stats ? new FrameStats(options.Frames is > 20 or null ? 10 : 0, HeadlessHost.FrameSeconds) : null;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>
    /// Runs one frame. <paramref name="leftOut"/> is asked after it: the seconds of the frame that were not the game's
    /// own, or null when the frame is not to be counted at all.
    /// </summary>
    public void Step(Func<double?> leftOut)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double start = _clock.Elapsed.TotalSeconds;
        host.Step();
        double work = _clock.Elapsed.TotalSeconds - start;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (options.Paced) DesktopHost.Pace(_clock, start, HeadlessHost.FrameSeconds);
        if (_stats is not null && leftOut() is double other)
        {
            // Headless frames do no drawing: this is the cost of the game's own work per frame.
            double own = Math.Max(0, work - other);
            _stats.Add(own, own, 0, allocatedBytes: allocated);
        }
    }

    /// <summary>Prints the figures, when they were asked for.</summary>
    public void PrintStats()
    {
        if (_stats is not null) Console.WriteLine(_stats.Summary());
    }
}
