namespace Engine.Tasks;

/// <summary>Waits a number of real-time seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}
