namespace Engine.Tasks;

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}
