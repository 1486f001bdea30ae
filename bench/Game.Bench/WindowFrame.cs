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
        Scene = scene;
        Quality = quality;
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

    /// <summary>
    /// Opens a 1280x720 window, boots the scene named by the arguments after the command (then its quality level;
    /// "Game" at "High" when not given) and makes the bare drawing of as many meshes and triangles beside it.
    /// </summary>
    public static (WindowFrame Frame, BareDrawing Bare) OpenWithBare(string[] args, string title)
    {
        string scene = args.Length > 1 ? args[1] : "Game";
        string quality = args.Length > 2 ? args[2] : "High";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, title);
        Raylib.SetTargetFPS(0);
        var frame = new WindowFrame(scene, quality);
        return (frame, new BareDrawing(frame.DrawCalls, frame.MeshTriangles));
    }

    /// <summary>The scene's name.</summary>
    public string Scene { get; }

    /// <summary>The quality level's name.</summary>
    public string Quality { get; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _scene.DrawCalls;

    /// <summary>Mesh triangles of the last frame.</summary>
    public int MeshTriangles => _scene.MeshTriangles;

    /// <summary>The prepare pass alone.</summary>
    public void Prepare() => _scene.Prepare();

    /// <summary>Draws and presents one frame.</summary>
    public void Draw() => Draw(null);

    /// <summary>
    /// Draws and presents one frame, calling <paramref name="after"/> once each part has been sent to the driver: the
    /// prepare pass, the world, the interface.
    /// </summary>
    public void Draw(Action<WindowFramePart>? after)
    {
        Raylib.BeginDrawing();
        _scene.Prepare();
        after?.Invoke(WindowFramePart.Prepare);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        _scene.Draw(w, h);
        Rlgl.DrawRenderBatchActive();
        after?.Invoke(WindowFramePart.World);
        _ui.Draw(w, h);
        Rlgl.DrawRenderBatchActive();
        after?.Invoke(WindowFramePart.Interface);
        Raylib.EndDrawing();
        _scene.EndFrame();
    }

    /// <summary>
    /// A picture's texels, row by row from the top: its own while it keeps them, else read back from its copy on the
    /// driver (a picture that let its pixels go after the upload).
    /// </summary>
    public unsafe Engine.Maths.Color32[] PixelsOf(Engine.Rendering.Texture texture)
    {
        if (texture.HasPixels)
            return texture.Pixels;
        var image = Raylib.LoadImageFromTexture(_scene.TextureOf(texture));
        try
        {
            return new ReadOnlySpan<Engine.Maths.Color32>(image.Data, image.Width * image.Height).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        GameScene.Shutdown();
        _scene.Dispose();
        _fonts.Dispose();
    }
}
