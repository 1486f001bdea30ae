using BenchmarkDotNet.Attributes;
using Engine.Desktop.Canvases;
using Engine.Desktop.Drawing;
using Engine.Desktop.Fonts;
using Engine.Desktop;
using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// The window's prepare pass and a whole drawn frame of the still "Game" scene, through the desktop
/// backend in a real window (run under xvfb-run on a machine without a display), beside the bare drawing of as many
/// meshes and triangles with a plain lit shader covering the window once: the ratio is the game's cost per pixel.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmark
{
    private SceneRenderer _scene = null!;
    private FontSet _fonts = null!;
    private UiRenderer _ui = null!;
    private BareDrawing _bare = null!;

    /// <summary>The quality level drawn at.</summary>
    [Params("High", "Low")]
    public string Quality { get; set; } = "High";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window benchmarks need a display: run them under xvfb-run.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bench");
        Raylib.SetTargetFPS(0);
        _scene = new SceneRenderer();
        _fonts = FontSet.LoadSystem();
        _ui = new UiRenderer(_fonts, _scene.TextureOf);
        _scene.WorldCanvases = new WorldCanvasRenderer(_fonts, _scene.TextureOf);
        GameScene.Boot();
        DesktopQuality.Define();
        Engine.Rendering.QualitySettings.SetQualityLevel(DesktopQuality.Presets.ToList().FindIndex(p => p.Name == Quality));
        // Let the batches and GPU copies settle: the frames measured are those of a scene that is not changing.
        for (int i = 0; i < 30; i++) Frame();
        _bare = new BareDrawing(_scene.DrawCalls, _scene.MeshTriangles);
        Console.WriteLine($"// game: {_scene.DrawCalls} draw calls, {_scene.MeshTriangles} mesh triangles; bare: {_bare.Triangles} triangles");
    }

    [Benchmark(Baseline = true)]
    public void BareFrame() => _bare.Frame();

    [Benchmark]
    public void PreparePass() => _scene.Prepare();

    [Benchmark]
    public void DrawnFrame() => Frame();

    private void Frame()
    {
        Raylib.BeginDrawing();
        _scene.Prepare();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        _scene.Draw(w, h);
        _ui.Draw(w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        _scene.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameScene.Shutdown();
        _bare.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
