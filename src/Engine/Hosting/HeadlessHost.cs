using Engine.Controls;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>Runs the frame loop without a window on a virtual clock of fixed 1/60 s frames.</summary>
public sealed class HeadlessHost
{
    /// <summary>Real seconds of one headless frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Creates the host; input comes from the given source (or none).</summary>
    public HeadlessHost(IInputSource? input = null)
    {
        EngineLoop.InputSource = input;
        Time.Clock = () => Time.RealTime;
    }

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
