using BenchmarkDotNet.Attributes;
using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// The window's prepare pass and a whole drawn frame of a still scene of the game, through the desktop backend in a
/// real window (run under xvfb-run on a machine without a display), beside the bare drawing of as many meshes and
/// triangles with a plain lit shader covering the window once: the ratio is what the game's frame costs beyond the
/// least a frame of that size could cost. Pin it with taskset to one core to see the cost per pixel alone.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmark
{
    private WindowFrame _frame = null!;
    private BareDrawing _bare = null!;

    /// <summary>The scene drawn.</summary>
    [Params("Game", "MainMenu", "Racer_Highway", "ShopGarage")]
    public string Scene { get; set; } = "Game";

    /// <summary>The quality level drawn at.</summary>
    [Params("High", "Medium", "Low")]
    public string Quality { get; set; } = "High";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window benchmarks need a display: run them under xvfb-run.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bench");
        Raylib.SetTargetFPS(0);
        _frame = new WindowFrame(Scene, Quality);
        _bare = new BareDrawing(_frame.DrawCalls, _frame.MeshTriangles);
        Console.WriteLine($"// {Scene} at {Quality}: {_frame.DrawCalls} draw calls, {_frame.MeshTriangles} mesh triangles; bare: {_bare.Triangles} triangles");
    }

    [Benchmark(Baseline = true)]
    public void BareFrame() => _bare.Frame();

    [Benchmark]
    public void PreparePass() => _frame.Prepare();

    [Benchmark]
    public void DrawnFrame() => _frame.Draw();

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _frame.Dispose();
        Raylib.CloseWindow();
    }
}
