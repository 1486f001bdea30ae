using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>Runs the frame loop without a window on a virtual clock of fixed 1/60 s frames; a test host overrides the members it wants to watch.</summary>
public class HeadlessHost : IEngineHost
{
    /// <summary>Real seconds of one headless frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Creates the host and attaches it to the engine; input comes from the given source (or none).</summary>
    public HeadlessHost(IInputSource? input = null)
    {
        Input = input;
        EngineLoop.Attach(this);
    }

    /// <summary>Where input comes from each frame, or null for none.</summary>
    public IInputSource? Input { get; set; }

    /// <summary>The virtual clock: real time advances by whole frames.</summary>
    public virtual double Clock => Time.RealTime;

    /// <summary>Reads the input source, if there is one.</summary>
    public virtual void PollInput(int frame, InputFrame into) => Input?.Poll(frame, into);

    /// <summary>No screen of its own: the screen size stays as set (1280x720 at first).</summary>
    public virtual (int Width, int Height)? ScreenSize => null;

    /// <summary>Draws nothing.</summary>
    public virtual void Render() { }

    /// <summary>Clears nothing: there is no screen.</summary>
    public virtual void ClearScreen(Color color) { }

    /// <summary>No sound output unless one is set (a recording); sources advance either way.</summary>
    public virtual IAudioOutput? AudioOutput
    {
        get => _audioOutput;
        set
        {
            _audioOutput = value;
            if (value is not null) AudioMixer.Run();
        }
    }

    private IAudioOutput? _audioOutput;

    /// <summary>The metrics that need no font.</summary>
    public virtual ITextMeasurer TextMeasurer => TextMetrics.Headless;

    /// <summary>No screen to capture: always false.</summary>
    public virtual bool Capture(string path, int superSize) => false;

    /// <summary>Runs a number of frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames for at least a number of real seconds.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until a condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineLoop.RunFrame(FrameSeconds);
        }
        return condition();
    }

    /// <summary>Loads a registered scene and runs frames until it is the active scene.</summary>
    public Scene Boot(string sceneName, int maxFrames = 600)
    {
        var op = SceneDirector.LoadScene(sceneName) ?? throw new InvalidOperationException($"Scene '{sceneName}' is not registered");
        if (!RunUntil(() => op.IsDone, maxFrames)) throw new TimeoutException($"Scene '{sceneName}' did not load");
        Step();
        return SceneDirector.ActiveScene;
    }
}
