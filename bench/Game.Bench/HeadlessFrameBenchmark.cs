using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Game.Bench;

/// <summary>One headless frame of the "Game" scene with the car standing still: the game's and the engine's own work, no drawing.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private HeadlessHost _host = null!;
    private readonly FixedWork _unit = new();

    [GlobalSetup]
    public void Setup() => _host = GameScene.Boot(warmFrames: 300);

    [Benchmark(Baseline = true)]
    public float WorkUnit() => _unit.Run();

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
