using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Bench;

/// <summary>
/// One physics step in the real "Game" scene: the car alone, or with extra moving trigger bodies
/// spread over the city that each move a little before every step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private readonly List<Transform> _movers = new();
    private readonly List<Vector3> _homes = new();
    private float _phase;
    private readonly FixedWork _unit = new();

    /// <summary>Moving bodies added to the car's own.</summary>
    [Params(0, 5, 100, 400)]
    public int ExtraBodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var host = GameScene.Boot();
        var rng = new RandomGenerator(11);
        var car = Entity.Find(Game.Scenes.PlayerCarBuilder.CarName)!.Transform.Position;
        for (int i = 0; i < ExtraBodies; i++)
        {
            var e = new Entity("mover" + i);
            var home = car + new Vector3(rng.Range(-150f, 150f), 0.5f, rng.Range(-150f, 150f));
            e.Transform.Position = home;
            e.AddComponent<KinematicBody>();
            var box = e.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.5f, 4f);
            box.IsTrigger = true;
            _movers.Add(e.Transform);
            _homes.Add(home);
        }
        host.Step(5);
    }

    [Benchmark(Baseline = true)]
    public float WorkUnit() => _unit.Run();

    [Benchmark]
    public void Step()
    {
        _phase += 0.02f;
        for (int i = 0; i < _movers.Count; i++)
            _movers[i].Position = _homes[i] + new Vector3(MathF.Sin(_phase + i) * 3f, 0, MathF.Cos(_phase + i) * 3f);
        PhysicsWorld.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
