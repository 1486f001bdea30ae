using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// A quick side-by-side of one scene's drawn frame and the bare drawing of as many meshes and triangles, in one window
/// and one process, in alternating blocks (A B A B): prints the median frame of each, their ratio, the processor time
/// a frame takes on the drawing thread and in the whole process (all of a software rasteriser's threads), and the bytes
/// a game frame allocates. Quicker than the benchmark for trying a change; pin it with taskset for one core. Needs a
/// display (run under xvfb-run).
/// </summary>
internal static class WindowPairs
{
    /// <summary>The argument that starts it: then the scene, the quality level, optionally the pairs and a PNG path.</summary>
    public const string Argument = "--window-pairs";

    private const int FramesPerBlock = 40;

    private sealed class Figures
    {
        public readonly List<double> Wall = new(), Thread = new(), Process = new();
        // Bytes the frames themselves allocated, the block's own bookkeeping left out.
        public long Allocated;
    }

    public static int Run(string[] args)
    {
        int pairs = args.Length > 3 ? int.Parse(args[3]) : 5;
        var (frame, bare) = WindowFrame.OpenWithBare(args, "pairs");
        var game = new Figures();
        var baseline = new Figures();
        var ratios = new List<double>();
        for (int p = 0; p < pairs; p++)
        {
            Block(baseline, bare.Frame);
            Block(game, frame.Draw);
            ratios.Add(game.Wall[^1] / baseline.Wall[^1]);
        }
        long allocated = game.Allocated;
        Console.WriteLine($"{frame.Scene} {frame.Quality}: {frame.DrawCalls} calls, {frame.MeshTriangles} triangles; " +
            $"game {Median(game.Wall):F2} ms, bare {Median(baseline.Wall):F2} ms, ratio {Median(ratios):F2} " +
            $"(min {ratios.Min():F2}, max {ratios.Max():F2}); {allocated / (pairs * FramesPerBlock)} B a frame");
        Console.WriteLine($"  processor ms a frame, drawing thread / whole process: game {Median(game.Thread):F2} / {Median(game.Process):F2}, " +
            $"bare {Median(baseline.Thread):F2} / {Median(baseline.Process):F2}");
        if (args.Length > 4) SaveScreen(args[4]);
        bare.Dispose();
        frame.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    // One block of frames: the median wall time, and the mean processor time of the thread and of the process.
    private static void Block(Figures figures, Action draw)
    {
        var times = new List<double>(FramesPerBlock);
        var process = System.Diagnostics.Process.GetCurrentProcess();
        double thread0 = ThreadMilliseconds(), process0 = process.TotalProcessorTime.TotalMilliseconds;
        for (int i = 0; i < FramesPerBlock; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            draw();
            long elapsed = Stopwatch.GetTimestamp() - t;
            figures.Allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            times.Add(Stopwatch.GetElapsedTime(0, elapsed).TotalMilliseconds);
        }
        process.Refresh();
        figures.Thread.Add((ThreadMilliseconds() - thread0) / FramesPerBlock);
        figures.Process.Add((process.TotalProcessorTime.TotalMilliseconds - process0) / FramesPerBlock);
        figures.Wall.Add(Median(times));
    }

    // The frame last drawn, read back from the window into a PNG file.
    private static void SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static double ThreadMilliseconds()
    {
        ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
