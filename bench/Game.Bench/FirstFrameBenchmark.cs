using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Game.Bench;

/// <summary>
/// The program from process start to its first drawn frame of the "Game" scene, and out again: it is started with
/// "--frames 1", so the figure also holds the quit (saving the preferences, closing the window). Needs a display
/// (run under xvfb-run). Built program or, with ReadyToRun, a published one named by CITYDRIVE_BENCH_PROGRAM.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class FirstFrameBenchmark
{
    private string _program = "";
    private string _home = "";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The first-frame benchmark needs a display: run it under xvfb-run.");
        _program = Environment.GetEnvironmentVariable("CITYDRIVE_BENCH_PROGRAM") ?? FindBuiltProgram();
        _home = Path.Combine(Path.GetTempPath(), "citydrive-bench-home", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_home);
    }

    // The program built beside this benchmark's sources, in the same configuration.
    internal static string FindBuiltProgram() => FindBuilt(Path.Combine("src", "Game.Desktop"), "Game.Desktop.dll");

    /// <summary>A project's Release build of an assembly, found from this benchmark's folder up.</summary>
    internal static string FindBuilt(string project, string assembly)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, project, "bin", "Release", "net10.0", assembly);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"Build it first: dotnet build -c Release {project}");
    }

    [Benchmark]
    public int StartToFirstFrameAndQuit()
    {
        var start = new ProcessStartInfo("dotnet", [_program, "--scene", "Game", "--frames", "1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["CITYDRIVE_HOME"] = _home;
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
