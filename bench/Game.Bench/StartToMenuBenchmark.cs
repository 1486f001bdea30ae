using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Game.Bench;

/// <summary>
/// The program's normal start, from the process start to its first main-menu frame (the start-up scene, its fade and the
/// menu's build): each iteration starts the built program in the window and stops it once it logs the menu loaded, the
/// line written just before that frame is drawn. The baseline is a bare Raylib program in the same window size, from its
/// start to its first drawn frame. Needs a display (run under xvfb-run); CITYDRIVE_BENCH_PROGRAM may name a published program.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class StartToMenuBenchmark
{
    /// <summary>The argument that makes this program the bare baseline: open the window, draw one frame, say so, quit.</summary>
    public const string BareFirstFrame = "--bare-first-frame";

    private const string BareReady = "bare: first frame drawn";

    private string _program = "", _bench = "";
    private string _home = "";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The start benchmark needs a display: run it under xvfb-run.");
        _program = Environment.GetEnvironmentVariable("CITYDRIVE_BENCH_PROGRAM") ?? FirstFrameBenchmark.FindBuiltProgram();
        _bench = FirstFrameBenchmark.FindBuilt(Path.Combine("bench", "Game.Bench"), "Game.Bench.dll");
        _home = Path.Combine(Path.GetTempPath(), "citydrive-bench-home", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_home);
    }

    [Benchmark(Baseline = true)]
    public double BareRaylib() => StartUntil(_bench, [BareFirstFrame], BareReady);

    [Benchmark]
    public double StartToFirstMenuFrame() => StartUntil(_program, [], "Scene 'MainMenu' loaded");

    // Starts the program and waits for a line of its output; the process is stopped there. Returns the seconds taken.
    private double StartUntil(string program, string[] args, string line)
    {
        var start = new ProcessStartInfo("dotnet", [program, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["CITYDRIVE_HOME"] = _home;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? text;
        while ((text = process.StandardOutput.ReadLine()) is not null && !text.Contains(line, StringComparison.Ordinal)) { }
        double seconds = watch.Elapsed.TotalSeconds;
        if (text is null) throw new InvalidOperationException($"'{program}' ended without writing '{line}'.");
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit();
        return seconds;
    }

    /// <summary>The bare baseline: a window of the game's size, one drawn frame of the menu's meshes, then out.</summary>
    public static int RunBare()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "bare");
        using (var bare = new BareDrawing(29, 13_000)) bare.Frame();
        Console.WriteLine(BareReady);
        Console.Out.Flush();
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
