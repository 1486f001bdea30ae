namespace Engine.Core;

/// <summary>An engine service stepped by the frame loop at a fixed point (tweens, animators, audio, UI events).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first among systems of the same phase.</summary>
    int Order { get; }

    /// <summary>Called once per frame at the system's phase.</summary>
    void Step(FramePhase phase);
}
