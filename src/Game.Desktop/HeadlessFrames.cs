using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Hosting;

namespace Game.Desktop;

/// <summary>
/// Steps a headless run one frame at a time: with --stats it keeps the frame figures, and with --paced each frame
/// waits out its 1/60 s in real time as the window does, so that background work gets the idle time it would get there.
/// A paced frame works longer than one run back to back on the same steps: its data leave the caches while it waits.
/// Beside the frame figures it keeps the time the frame's own thread spent compiling code after the first second: the
/// first-use stops that a warm-up is for, which unlike a frame's length a busy machine does not blur. It also keeps the
/// worst frames after the first second with what each did besides its work (compiling, bytes allocated, collections and
/// the time they held the frame's thread), so that a spike the game causes can be told from one a busy machine adds; and the
/// collections of those frames in all, since a background thread's allocations start collections that stop the frames too.
/// </summary>
internal sealed class HeadlessFrames(CommandLine options, HeadlessHost host)
{
    /// <summary>Compiling in a frame above this counts as a stop a player could feel.</summary>
    public const double CompileStopSeconds = 0.001;

    private readonly FrameStats? _stats = options.Stats ? new FrameStats(options.Frames is > 20 or null ? 10 : 0, HeadlessHost.FrameSeconds) : null;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly ThreadSchedule? _schedule = options.Stats ? new ThreadSchedule() : null;
    // The same frames leaving out their waits for the core: on a shared machine this median moves far less with the others' load.
    private readonly FrameStats? _onCore = options.Stats ? new FrameStats(options.Frames is > 20 or null ? 10 : 0, HeadlessHost.FrameSeconds) : null;
    private int _counted;
    private double _compiled, _worstCompile;
    private int _compileStops, _overOnCore;
    private double _paused, _worstPause;
    private int _gen0, _gen1, _gen2, _fullBlocking;
    private long _lastFullBlocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
    private readonly List<Spike> _worst = new(WorstKept + 1);

    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>Worst frames after the first second that --stats lists.</summary>
    public const int WorstKept = 8;

    private readonly record struct Spike(int Frame, string Scene, double At, double Work, double Compiled, double Waited, long Allocated, int Gen0, int Gen1, int Gen2, double Paused);

    /// <summary>
    /// Runs one frame. <paramref name="leftOut"/> is asked after it: the seconds of the frame that were not the game's
    /// own, or null when the frame is not to be counted at all.
    /// </summary>
    public void Step(Func<double?> leftOut)
    {
        double waiting = _schedule?.Read().Waited ?? 0;
        TimeSpan compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        TimeSpan pausing = GC.GetTotalPauseDuration();
        double start = _clock.Elapsed.TotalSeconds;
        var began = DateTime.UtcNow;
        host.Step();
        double work = _clock.Elapsed.TotalSeconds - start;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double compiled = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalSeconds;
        double waited = (_schedule?.Read().Waited ?? 0) - waiting;
        // Whichever thread's allocation set a collection off, the frame's thread stood still for its pause.
        double paused = (GC.GetTotalPauseDuration() - pausing).TotalSeconds;
        int collected0 = GC.CollectionCount(0) - gen0, collected1 = GC.CollectionCount(1) - gen1, collected2 = GC.CollectionCount(2) - gen2;
        // Read only after a full collection (the reading itself allocates), and in every frame, so that one made in the
        // first second is not counted in a later frame.
        bool fullBlocking = false;
        if (collected2 > 0 && GC.GetGCMemoryInfo(GCKind.FullBlocking).Index is var full && full != _lastFullBlocking)
        {
            fullBlocking = true;
            _lastFullBlocking = full;
        }
        if (options.Paced) DesktopHost.Pace(_clock, start, HeadlessHost.FrameSeconds);
        if (_stats is null || leftOut() is not double other) return;
        // Headless frames do no drawing: this is the cost of the game's own work per frame.
        double own = Math.Max(0, work - other);
        _stats.Add(own, own, 0, allocatedBytes: allocated);
        _onCore!.Add(own, Math.Max(0, own - waited), 0);
        if (_counted++ * HeadlessHost.FrameSeconds < 1.0) return;
        _compiled += compiled;
        _worstCompile = Math.Max(_worstCompile, compiled);
        if (compiled > CompileStopSeconds) _compileStops++;
        if (own - waited > Engine.Desktop.FrameStats.BudgetSeconds) _overOnCore++;
        _gen0 += collected0;
        _gen1 += collected1;
        _gen2 += collected2;
        if (fullBlocking) _fullBlocking++;
        _paused += paused;
        _worstPause = Math.Max(_worstPause, paused);
        if (_worst.Count == WorstKept && own <= _worst[^1].Work) return;
        var spike = new Spike(Engine.Core.Time.FrameCount, Engine.Core.SceneDirector.ActiveScene.Name, (began - Started).TotalSeconds, own, compiled, waited, allocated,
            collected0, collected1, collected2, paused);
        // A loop, not a lambda: a lambda over the frame's figures would make its closure at every frame.
        int at = 0;
        while (at < _worst.Count && _worst[at].Work >= own) at++;
        _worst.Insert(at, spike);
        if (_worst.Count > WorstKept) _worst.RemoveAt(WorstKept);
    }

    /// <summary>Prints the figures, when they were asked for.</summary>
    public void PrintStats()
    {
        if (_stats is null) return;
        Console.WriteLine(_stats.Summary());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median work leaving out its waits for the core: {_onCore!.MedianWorkMilliseconds:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"compiling in the frames after the first second: {_compiled * 1000:F1} ms in all, worst frame {_worstCompile * 1000:F2} ms, {_compileStops} frames over {CompileStopSeconds * 1000:F0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames after the first second over {Engine.Desktop.FrameStats.BudgetSeconds * 1000:F0} ms leaving out their waits for the core: {_overOnCore}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"collections in the frames after the first second: generations 0/1/2 {_gen0}/{_gen1}/{_gen2}, full blocking in {_fullBlocking} frames, paused {_paused * 1000:F1} ms in all, worst frame {_worstPause * 1000:F2} ms"));
        if (_worst.Count == 0) return;
        Console.WriteLine("worst frames after the first second (frame, scene, start in seconds since the process began: work ms, compiling ms, waiting for the core ms, bytes allocated, collections of generations 0/1/2, paused for collections ms):");
        foreach (var w in _worst)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {w.Frame} {w.Scene} {w.At:F4}: {w.Work * 1000:F2} ms, {w.Compiled * 1000:F2} ms, {w.Waited * 1000:F2} ms, {w.Allocated} B, {w.Gen0}/{w.Gen1}/{w.Gen2}, {w.Paused * 1000:F2} ms"));
        }
    }
}
