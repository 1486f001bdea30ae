using BenchmarkDotNet.Attributes;
using Engine.Maths;
using Engine.Physics;

namespace Game.Bench;

/// <summary>
/// One forward ray from the car and one overlap box at a road, in the real "Game" scene; the overlap also into a list
/// kept from call to call, the form each-frame checks use.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    private Vector3 _origin, _forward;
    private readonly List<Collider> _found = new();
    private readonly FixedWork _unit = new();

    [GlobalSetup]
    public void Setup()
    {
        GameScene.Boot();
        var car = Engine.Core.Entity.Find(Game.Scenes.PlayerCarBuilder.CarName)!.Transform;
        _origin = car.Position + Vector3.Up * 0.5f;
        _forward = car.Forward;
    }

    [Benchmark(Baseline = true)]
    public float WorkUnit() => _unit.Run();

    [Benchmark]
    public bool Ray() => PhysicsQuery.Raycast(_origin, _forward, out _, 40f);

    [Benchmark]
    public int OverlapBox() => PhysicsQuery.OverlapBox(_origin + _forward * 12f, new Vector3(5, 5, 5), Quaternion.Identity).Length;

    [Benchmark]
    public int OverlapBoxIntoList() => PhysicsQuery.OverlapBox(_origin + _forward * 12f, new Vector3(5, 5, 5), Quaternion.Identity, _found);

    [GlobalCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
