using System.Diagnostics;
using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Desktop.Canvases;
using Engine.Desktop.Drawing;
using Engine.Desktop.Fonts;
using Engine.Desktop.Sound;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI.Texts;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window: one EngineLoop frame per window frame on the real clock,
/// drawing through <see cref="SceneRenderer"/>, the mouse and keyboard (or a script) as input, and
/// the window's close, minimise and focus changes as the app's quit, pause and focus calls, and the
/// engine mixer's sound to the sound card when there is one.
/// </summary>
public sealed class DesktopHost : IEngineHost
{
    private readonly DesktopHostOptions _options;
    private readonly ScreenCaptureWriter _capture = new();
    private readonly WindowPresence _presence = new();
    // Made once: a method group passed each frame would be a new delegate each frame.
    private readonly Action<int, int, float> _drawContent;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private FontSet? _fonts;
    private RaylibAudioOutput? _audio;
    private bool _drew;
    private double _prepare, _draw, _present;
    private bool? _screenshotWritten;
    private bool _quitRequested;
    private readonly Stopwatch _clock = new();
    private ITextMeasurer? _measurer;
    private IInputSource? _input;

    /// <summary>Creates a host; nothing opens until <see cref="Run"/>.</summary>
    public DesktopHost(DesktopHostOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        if (options.ScreenshotPath != null && options.Frames == null)
            throw new ArgumentException("A screenshot needs a frame count to know which frame to save.", nameof(options));
        // The font's lookup runs beside the game's start and the window's opening.
        FontLocator.StartLookup();
        Stats = new FrameStats(options.Frames is int n && n <= options.WarmUpFrames * 2 ? 0 : options.WarmUpFrames, options.FixedFrameSeconds);
        _drawContent = DrawContent;
    }

    /// <summary>Frame timings of the run.</summary>
    public FrameStats Stats { get; }

    /// <summary>The fonts of the window, once it is open.</summary>
    public FontSet? Fonts => _fonts;

    /// <summary>
    /// Why no window can open here, or null when one can: on Linux the window needs an X display
    /// (X11 or XWayland) that accepts a connection; a Wayland compositor alone is not enough.
    /// </summary>
    internal static string? WhyNoDisplay(Func<string, string?>? environment = null, Func<XDisplayProbe.Answer>? probe = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (only WAYLAND_DISPLAY is set, and the window needs X11 or XWayland)";
        }
        return (probe ?? XDisplayProbe.TryOpen)() switch
        {
            XDisplayProbe.Answer.Opened => null,
            XDisplayProbe.Answer.NoLibrary => "libX11 is not installed",
            _ => $"the X display '{Printable.Of(display)}' does not answer or refuses the connection",
        };
    }

    /// <summary>
    /// Opens the window and runs frames until it is closed or the frame count is reached, then quits
    /// the app and closes the window. Returns 0, 1 when the screenshot could not be saved, 4 when no window opens.
    /// </summary>
    public int Run()
    {
        // The log's own state is made here, not by a message the window layer sends while the work beside its opening makes
        // the engine's state (which may log too).
        _ = Log.Echo;
        var beside = BesideWork.Start(_options.BesideOpening);
        BackendLog.Install();
        if (WhyNoDisplay() is { } reason)
        {
            if (beside?.Join() is int refused)
                return refused;
            // Raylib goes on after a failed start of its window layer and crashes the process.
            Log.Error($"The window could not be opened: {reason}. Run with --headless, or under xvfb-run.");
            return 4;
        }
        // The font's file is read and its first atlas made, and the sound device opened, while the window opens (the
        // sound needs no window): once it is open, the font is only uploaded.
        FontSet.StartAhead();
        var sound = _options.Sound ? Task.Run(RaylibAudioOutput.TryOpen) : null;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, _options.Width), Math.Max(1, _options.Height), _options.Title);
        XDisplayProbe.Release();
        int? ended = beside?.Join();
        _audio = sound?.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            CloseSound();
            if (ended is int refused)
                return refused;
            Log.Error("The window could not be opened (no display or no OpenGL 3.3).");
            return 4;
        }
        if (ended is int code)
        {
            CloseSound();
            Raylib.CloseWindow();
            return code;
        }
        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(0);
        Action<string, bool> onCaptured = OnCaptured;
        ScreenCapture.Completed += onCaptured;
        // The levels are known before the game starts, so a level it sets while starting up is the one drawn.
        DesktopQuality.Define();
        Action onQuit = OnQuitRequested;
        PlatformProfile.QuitRequested += onQuit;
        Action<int, int, bool> onResolution = OnResolutionRequested;
        PlatformProfile.ResolutionRequested += onResolution;
        IDisposable? attached = null;
        try
        {
            _scene = new SceneRenderer();
            _fonts = FontSet.LoadSystem();
            _ui = new UiRenderer(_fonts, _scene.TextureOf);
            _scene.WorldCanvases = new WorldCanvasRenderer(_fonts, _scene.TextureOf);
            _measurer = new FontMeasurer(_fonts);
            _input = _options.Input ?? new WindowInput();
            attached = EngineLoop.Attach(this);
            _options.Opened?.Invoke();
            RunLoop();
        }
        finally
        {
            ScreenCapture.Completed -= onCaptured;
            PlatformProfile.QuitRequested -= onQuit;
            PlatformProfile.ResolutionRequested -= onResolution;
            attached?.Dispose();
            CloseSound();
            _scene?.Dispose();
            _fonts?.Dispose();
            Raylib.CloseWindow();
        }
        return _screenshotWritten == false ? 1 : 0;
    }

    private void CloseSound()
    {
        if (_audio == null)
            return;
        _audio.Dispose();
        _audio = null;
    }

    private void RunLoop()
    {
        var clock = _clock;
        clock.Restart();
        double frameSeconds = _options.TargetFps > 0 ? 1.0 / _options.TargetFps : 0.0;
        double previousStart = clock.Elapsed.TotalSeconds - (frameSeconds > 0 ? frameSeconds : 1.0 / 60.0);
        int frame = 0;
        while (true)
        {
            // The game's own quit (the quit question's accept) closes the window as its close button does.
            if (Raylib.WindowShouldClose() || _quitRequested)
            {
                EngineLoop.RaiseAppQuit();
                return;
            }
            _presence.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused(), EngineLoop.RaiseAppFocus, EngineLoop.RaiseAppPause);

            double start = clock.Elapsed.TotalSeconds;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // A steady clock keeps a scripted window run's game time in step with its frame numbers on a busy machine.
            float delta = (float)(_options.FixedFrameSeconds ?? start - previousStart);
            previousStart = start;
            bool last = _options.Frames is int total && frame == total - 1;
            if (last && _options.ScreenshotPath != null)
            {
                _screenshotWritten = false;
                _capture.Request(_options.ScreenshotPath, 1);
            }

            _drew = false;
            _prepare = _draw = _present = 0;
            EngineLoop.RunFrame(delta);
            if (!_drew)
            {
                // Nothing drew (another host was attached in its place): still present a frame so the window stays alive.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                _capture.WritePending(static (_, _, _) => { });
                Raylib.EndDrawing();
            }
            double workEnd = clock.Elapsed.TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            frame++;
            Pace(clock, start, frameSeconds);
            double work = workEnd - start;
            Stats.Add(clock.Elapsed.TotalSeconds - start, work, LastDrawCalls,
                new FrameParts(Math.Max(0, work - _prepare - _draw - _present), _prepare, _draw, _present), allocated);
            if (last)
            {
                EngineLoop.RaiseAppQuit();
                return;
            }
        }
    }

    private void OnQuitRequested() => _quitRequested = true;

    // A window, never the whole screen: the game is a guest on the desktop.
    private static void OnResolutionRequested(int width, int height, bool fullScreen) => Raylib.SetWindowSize(Math.Max(320, width), Math.Max(180, height));

    /// <summary>Waits out the rest of the frame begun at <paramref name="start"/> on the clock: sleeps most of it, then yields for the last part to hit it closely.</summary>
    public static void Pace(Stopwatch clock, double start, double frameSeconds)
    {
        if (frameSeconds <= 0)
            return;
        double end = start + frameSeconds;
        while (true)
        {
            double left = end - clock.Elapsed.TotalSeconds;
            if (left <= 0)
                return;
            if (left > 0.002)
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else
                Thread.Yield();
        }
    }

    private void DrawFrame()
    {
        _drew = true;
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            _scene!.Prepare();
            long t1 = Stopwatch.GetTimestamp();
            DrawContent(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 1f);
            _capture.WritePending(_drawContent);
            // Hand the last batch over here, so its cost counts as drawing rather than presenting.
            Rlgl.DrawRenderBatchActive();
            _prepare = Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
            _draw = Stopwatch.GetElapsedTime(t1).TotalSeconds;
        }
        finally
        {
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _present = Stopwatch.GetElapsedTime(t2).TotalSeconds;
            _scene!.EndFrame();
        }
    }

    /// <summary>Clears the colour buffer of the window at once; with depth writes off the clear leaves the depth buffer as it is.</summary>
    void IEngineHost.ClearScreen(Engine.Maths.Color color)
    {
        Rlgl.DisableDepthMask();
        var c = RaylibConvert.ToRaylib(color);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthMask();
    }

    double IEngineHost.Clock => _clock.Elapsed.TotalSeconds;

    void IEngineHost.PollInput(int frame, InputFrame into) => _input?.Poll(frame, into);

    (int Width, int Height)? IEngineHost.ScreenSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    void IEngineHost.Render() => DrawFrame();

    IAudioOutput? IEngineHost.AudioOutput => _audio;

    ITextMeasurer IEngineHost.TextMeasurer => _measurer ?? TextMetrics.Headless;

    bool IEngineHost.Capture(string path, int superSize)
    {
        _capture.Request(path, superSize);
        return true;
    }

    /// <summary>Draws the world and the interface into the current target; scale enlarges the interface for big captures.</summary>
    private void DrawContent(int width, int height, float scale)
    {
        var scene = _scene!;
        var ui = _ui!;
        // A held frame's loading screen hides the half-built scene: on one core its world cost as much as the build's share.
        bool hidden = EngineLoop.IsHeld && ui.CoversScreen();
        if (hidden)
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        else
            scene.Draw(width, height);
        ui.Draw(width, height);
        if (_options.Notice?.Invoke() is { Length: > 0 } notice)
            DrawNotice(notice, width, scale);
        LastDrawCalls = (hidden ? 0 : scene.DrawCalls) + ui.DrawCalls;
    }

    /// <summary>The host's own message, on a yellow card at the top middle above everything the game draws.</summary>
    private void DrawNotice(string notice, int width, float scale)
    {
        float size = 24f * scale;
        var text = _fonts!.MeasureText(notice, size);
        float padX = 20f * scale, padY = 10f * scale;
        var card = new Rectangle((width - text.X) / 2f - padX, 120f * scale, text.X + 2f * padX, text.Y + 2f * padY);
        Raylib.DrawRectangleRounded(card, 0.5f, 8, new Color(255, 214, 64, 240));
        _fonts.DrawText(notice, new System.Numerics.Vector2(card.X + padX, card.Y + padY), size, new Color(40, 40, 60, 255));
    }

    /// <summary>Draw calls of the last drawn frame: world and interface.</summary>
    private int LastDrawCalls { get; set; }

    private void OnCaptured(string path, bool success)
    {
        if (_options.ScreenshotPath != null && path == _options.ScreenshotPath && _screenshotWritten != null)
            _screenshotWritten = success;
    }
}
