using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;

namespace Game.Bench;

/// <summary>
/// Loading the "Game" scene again and again, as every mission and every way back from the menu does: the time and
/// allocation of one load with its first half second, and after each iteration the live objects and the managed heap
/// after a full collection, printed beside the first load's, so a city that outlives its scene shows as growth.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
public class CityReloadBenchmark
{
    private HeadlessHost _host = null!;
    private (int Entities, int Renderers, long Heap) _first;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameScene.Boot(warmFrames: 30);
        _first = Measure();
        Console.WriteLine($"// first load: {Describe(_first)}");
    }

    [Benchmark]
    public void LoadCity()
    {
        _host.Boot("Game");
        _host.Step(30);
    }

    [IterationCleanup]
    public void AfterLoad()
    {
        var now = Measure();
        Console.WriteLine($"// after load: {Describe(now)} (heap {100.0 * now.Heap / _first.Heap:F1} % of the first load's)");
    }

    private static (int Entities, int Renderers, long Heap) Measure()
    {
        // The recent-lines history of the log is bounded and kept on purpose.
        Log.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count, Renderer.All.Count, GC.GetTotalMemory(forceFullCollection: true));
    }

    private static string Describe((int Entities, int Renderers, long Heap) f) =>
        $"{f.Entities} live objects, {f.Renderers} renderers, heap {f.Heap / 1e6:F1} MB";

    [GlobalCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
