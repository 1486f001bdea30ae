using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Core;
using Engine.Hosting;
using Mox.SceneManagement;

namespace Game.Bench;

/// <summary>
/// The first load of the city from the menu, through the loading screen, in a fresh process each time: the whole load
/// from the play request until the city is up, and (printed after each) its longest frame and how many frames it took.
/// Built in one go the city's build is one frame; built in steps, as the window does, a frame gives it about 1/60 s.
/// The one-go load is the baseline of the stepped one in the same run.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class SceneLoadBenchmark
{
    private HeadlessHost _host = null!;

    /// <summary>The city is built in steps over frames (as in the window) rather than in one go.</summary>
    [Params(false, true)]
    public bool InSteps;

    [IterationSetup]
    public void Setup()
    {
        _host = GameScene.Boot(warmFrames: 0, scene: "MainMenu");
        _host.RunUntil(() => !SceneLoaderBase.IsLoadingLevel() && SceneDirector.ActiveScene.Name == "MainMenu");
        _host.Step(60);
        SceneDirector.BuildSecondsPerFrame = InSteps ? 1.0 / 60.0 : null;
    }

    [Benchmark]
    public double MenuToCity()
    {
        SceneLoaderBase.SwitchToScene("Game");
        var watch = new Stopwatch();
        double worst = 0;
        int frames = 0;
        do
        {
            watch.Restart();
            _host.Step();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
            frames++;
        } while (EngineLoop.IsHeld || SceneDirector.IsBusy || SceneDirector.ActiveScene.Name != "Game" || SceneLoaderBase.IsLoadingLevel());
        Console.WriteLine($"// {(InSteps ? "in steps" : "in one go")}: longest frame {worst:F1} ms, {frames} frames from the request to the city");
        return worst;
    }

    [IterationCleanup]
    public void Cleanup() => GameScene.Shutdown();
}
