using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Texts;

namespace Game.Bench;

/// <summary>
/// The interface's layouts in the "Game" scene: laying out every canvas in full (what each frame did while layouts ran
/// every frame), a frame's layouts with nothing changed, and a frame's layouts after the coin counter's words changed.
/// </summary>
[MemoryDiagnoser]
public class InterfaceLayoutBenchmark
{
    private HeadlessHost _host = null!;
    private readonly FixedWork _unit = new();
    private Text _coins = null!;
    private int _count;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameScene.Boot(warmFrames: 300);
        _coins = Entity.Find("CoinsText")!.GetComponent<Text>()!;
    }

    [Benchmark(Baseline = true)]
    public float WorkUnit() => _unit.Run();

    [Benchmark]
    public void EveryCanvasInFull() => Canvas.ForceUpdateCanvases();

    [Benchmark]
    public void NothingChanged() => EngineWorld.Current.Ui.Step(FramePhase.PreRender);

    [Benchmark]
    public void CoinCounterChanged()
    {
        _coins.Content = (_count++ & 1) == 0 ? "12" : "13";
        EngineWorld.Current.Ui.Step(FramePhase.PreRender);
    }

    [GlobalCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
