namespace Engine.Tasks;

/// <summary>Waits a number of game-time seconds (never ends while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;
    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}
