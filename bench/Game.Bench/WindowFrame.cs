using Engine.Desktop;
using Engine.Desktop.Canvases;
using Engine.Desktop.Drawing;
using Engine.Desktop.Fonts;
using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// One of the game's scenes, booted with its tutorial done and drawn still through the desktop backend into the open
/// window at a quality level: the world, then the interface, then the present, as the program's frame draws them.
/// </summary>
internal sealed class WindowFrame : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;

    /// <summary>Boots the scene and draws it until its batches and GPU copies have settled; needs an open window.</summary>
    public WindowFrame(string scene, string quality)
    {
        _scene = new SceneRenderer();
        _fonts = FontSet.LoadSystem();
        _ui = new UiRenderer(_fonts, _scene.TextureOf);
        _scene.WorldCanvases = new WorldCanvasRenderer(_fonts, _scene.TextureOf);
        GameScene.Boot(scene: scene);
        DesktopQuality.Define();
        int level = DesktopQuality.Presets.ToList().FindIndex(p => p.Name == quality);
        if (level < 0) throw new ArgumentException($"No quality level '{quality}'.", nameof(quality));
        Engine.Rendering.QualitySettings.SetQualityLevel(level);
        for (int i = 0; i < 30; i++) Draw();
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _scene.DrawCalls;

    /// <summary>Mesh triangles of the last frame.</summary>
    public int MeshTriangles => _scene.MeshTriangles;

    /// <summary>The prepare pass alone.</summary>
    public void Prepare() => _scene.Prepare();

    /// <summary>Draws and presents one frame.</summary>
    public void Draw()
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

    public void Dispose()
    {
        GameScene.Shutdown();
        _scene.Dispose();
        _fonts.Dispose();
    }
}
