namespace Engine.Tasks;

/// <summary>A wait a stepped task can yield: it is asked each frame, after the each-frame calls, whether to keep waiting.</summary>
public abstract class WaitInstruction
{
    /// <summary>True while the task must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits a number of game-time seconds (never ends while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;
    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Waits a number of real-time seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Waits until a condition is true (checked once per frame).</summary>
public sealed class WaitUntil : WaitInstruction
{
    private readonly Func<bool> _condition;
    /// <summary>Creates the wait.</summary>
    public WaitUntil(Func<bool> condition) => _condition = condition;
    /// <inheritdoc />
    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while a condition is true (checked once per frame).</summary>
public sealed class WaitWhile : WaitInstruction
{
    private readonly Func<bool> _condition;
    /// <summary>Creates the wait.</summary>
    public WaitWhile(Func<bool> condition) => _condition = condition;
    /// <inheritdoc />
    public override bool KeepWaiting => _condition();
}
