namespace Engine.Tasks;

/// <summary>Waits while a condition is true (checked once per frame).</summary>
public sealed class WaitWhile : WaitInstruction
{
    private readonly Func<bool> _condition;
    /// <summary>Creates the wait.</summary>
    public WaitWhile(Func<bool> condition) => _condition = condition;
    /// <inheritdoc />
    public override bool KeepWaiting => _condition();
}
