using BenchmarkDotNet.Attributes;
using Engine.Controls;
using Engine.Hosting;
using Engine.Maths;
using Engine.Core;
using Kestrel;
using Kestrel.Traffic;

namespace Game.Bench;

/// <summary>
/// One headless frame of the real "Game" scene with its full traffic (cars, walkers, the train, the signals) around a
/// car that drives on and turns now and then; the frame holds the game's logic, its physics steps and the traffic's
/// navigation, without drawing. The engine runs the cameras' view test in every frame, headless too, so cars leave
/// when unseen and the traffic stays what a player would meet; <see cref="ViewTest"/> measures that test alone.
/// </summary>
[MemoryDiagnoser]
public class TrafficFrameBenchmark
{
    private HeadlessHost _host = null!;
    private readonly FixedWork _unit = new();
    private readonly ManualInput _finger = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameScene.Boot(warmFrames: 2);
        _host.Input = _finger;
        _finger.Press(640, 400);
        // A minute of driving first, so that the traffic has filled in around the car.
        for (int i = 0; i < 3600; i++) Frame();
        // Every car on the streets: those the car-centred traffic placed and those the city's zone keeps.
        int cars = EngineObject.FindObjectsOfType<Vehicle>().Count(v => v is not Train && v.Entity.ActiveInHierarchy);
        Console.WriteLine($"// traffic: {cars} cars ({VehicleTraficSystem.Instance?.currentAgents.Count} from the car-centred traffic), {PedestrainTrafficSystem.Instance?.currentAgents.Count} walkers");
        var (renderers, alone, turning, carried) = EngineWorld.Current.View.Census();
        Console.WriteLine($"// view: {renderers} renderers, {alone} answered on their own, {turning} turning within a hull, {carried} carried along by a moving root");
    }

    private void Frame()
    {
        // Steer to one side for a moment every 20 seconds, so the car takes turns and the traffic follows it.
        int second = _frame / 60 % 20;
        _finger.Move(second < 3 ? 900 : second is >= 10 and < 13 ? 380 : 640, 380);
        _frame++;
        _host.Step();
    }

    [Benchmark(Baseline = true)]
    public float WorkUnit() => _unit.Run();

    [Benchmark]
    public void GameFrame() => Frame();

    [Benchmark]
    public void ViewTest() => EngineWorld.Current.View.Run();

    [GlobalCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
