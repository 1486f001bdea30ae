using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Game.Bench;

/// <summary>
/// Peak memory (the most resident memory the process held, as the system counts it) of the window program playing the
/// "Game" scene for 600 frames, printed after each run beside the bare Raylib program drawing as many meshes and
/// triangles for as many frames: the times are only how long each run took. Needs a display (run under xvfb-run).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 5)]
public class PeakMemoryBenchmark
{
    /// <summary>The argument that makes this program the bare baseline for the memory figure.</summary>
    public const string BareFrames = "--bare-frames";

    private string _program = "", _bench = "", _home = "";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The memory benchmark needs a display: run it under xvfb-run.");
        _program = Environment.GetEnvironmentVariable("CITYDRIVE_BENCH_PROGRAM") ?? FirstFrameBenchmark.FindBuiltProgram();
        _bench = FirstFrameBenchmark.FindBuilt(Path.Combine("bench", "Game.Bench"), "Game.Bench.dll");
        _home = Path.Combine(Path.GetTempPath(), "citydrive-bench-home", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_home);
    }

    [Benchmark(Baseline = true)]
    public long BareRaylib() => PeakOf("bare", _bench, [BareFrames]);

    [Benchmark]
    public long GameWindow() => PeakOf("game", _program, ["--scene", "Game", "--frames", "600"]);

    // Runs the program to its end, reading its high-water mark of resident memory until it exits.
    private long PeakOf(string what, string program, string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [program, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["CITYDRIVE_HOME"] = _home;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peak = 0;
        string status = $"/proc/{process.Id}/status";
        while (!process.WaitForExit(50))
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peak = Math.Max(peak, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
            }
            catch (IOException) { }
        }
        Console.WriteLine($"// {what}: peak resident memory {peak / 1024.0:F1} MB");
        return peak;
    }

    /// <summary>The bare baseline: the game scene's meshes and triangles drawn for 600 frames at 60 fps, then out.</summary>
    public static int RunBare()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "bare");
        Raylib_cs.Raylib.SetTargetFPS(60);
        using (var bare = new BareDrawing(73, 93_000))
            for (int i = 0; i < 600; i++) bare.Frame();
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
