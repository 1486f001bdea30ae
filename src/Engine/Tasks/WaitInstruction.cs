namespace Engine.Tasks;

/// <summary>A wait a stepped task can yield: it is asked each frame, after the each-frame calls, whether to keep waiting.</summary>
public abstract class WaitInstruction
{
    /// <summary>True while the task must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
