using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;

namespace Game.Bench;

/// <summary>
/// One frame's step of every animator in the real "Game" scene after ten seconds of play: the coins that turn on the
/// roads, the walkers, the gates and the car's own, with the transform writes their clips make.
/// </summary>
[MemoryDiagnoser]
public class AnimatorStepBenchmark
{
    private readonly FixedWork _unit = new();

    [GlobalSetup]
    public void Setup()
    {
        var host = GameScene.Boot();
        host.Step(600);
        int animators = EngineObject.FindObjectsOfType<Animator>().Count(a => a.IsActiveAndEnabled);
        Console.WriteLine($"// animators: {animators} running");
    }

    [Benchmark(Baseline = true)]
    public float WorkUnit() => _unit.Run();

    [Benchmark]
    public void Animators() => EngineWorld.Current.Animators.Step(FramePhase.Update);

    [GlobalCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
