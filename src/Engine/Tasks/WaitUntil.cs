namespace Engine.Tasks;

/// <summary>Waits until a condition is true (checked once per frame).</summary>
public sealed class WaitUntil : WaitInstruction
{
    private readonly Func<bool> _condition;
    /// <summary>Creates the wait.</summary>
    public WaitUntil(Func<bool> condition) => _condition = condition;
    /// <inheritdoc />
    public override bool KeepWaiting => !_condition();
}
