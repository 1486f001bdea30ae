namespace Engine.Tasks;

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitPhysicsStep Instance = new();
}
