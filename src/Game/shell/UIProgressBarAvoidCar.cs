/// <summary>The near-miss progress bar of the heads-up display. Not built yet: drawing it; it keeps its target fill.</summary>
public class UIProgressBarAvoidCar : Behaviour
{
    /// <summary>The bar of the game scene.</summary>
    public static UIProgressBarAvoidCar? instance;

    private float _target;

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The bar's target fill 0..1.</summary>
    public float Target => _target;

    /// <summary>Sets a new target (clamped to 0..1); false when it differs from the current target by less than 0.001.</summary>
    public bool TrySetProgress(float value, bool increaseAndReset, bool immediate)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (MathF.Abs(value - _target) < 0.001f) return false;
        _target = increaseAndReset ? 0f : value;
        return true;
    }

    /// <summary>Not built yet: the bar's coin flight to the coin target; does nothing.</summary>
    public void AnimateCoin() { }
}
