using Engine.Tweening;
using Engine.UI.Drawing;

/// <summary>
/// A bar shown by a filled image that steps toward its target over a step time; a step may fill the bar and then drop it
/// to 0. A step still running when the next one comes is cut where it stands, or, when it ends with that drop, finished
/// at once, so the drop is never lost.
/// </summary>
public class UIProgressBarBase : Behaviour
{
    public Image? _progressImage;
    public float _stepDuration = 0.3f;
    protected Sequence? _sequence;
    protected bool _mustReset;

    /// <summary>The value the bar is moving to.</summary>
    public float TargetProgress { get; protected set; }

    /// <summary>The fill the bar shows now.</summary>
    public float CurrentProgress => _progressImage.IsAlive() ? _progressImage!.FillAmount : TargetProgress;

    /// <summary>Seconds of one step.</summary>
    public float StepDuration => _stepDuration;

    /// <summary>
    /// A new step toward a value (clamped to 0..1): false when it differs from the current target by less than 0.001.
    /// With increaseAndReset the bar fills and then drops to 0; immediate sets the fill at once.
    /// </summary>
    public virtual bool TrySetProgress(float value, bool increaseAndReset, bool immediate)
    {
        EndRunningStep();
        value = Math.Clamp(value, 0f, 1f);
        if (MathF.Abs(value - TargetProgress) < 0.001f) return false;
        TargetProgress = value;
        var fill = _progressImage.IsAlive() ? _progressImage : null;
        if (immediate)
        {
            if (fill is not null) fill.FillAmount = value;
            return true;
        }
        _mustReset = increaseAndReset;
        _sequence = Tweens.Sequence().SetUpdate(false).SetTarget(this);
        if (fill is not null) _sequence.Append(fill.FillTo(value, _stepDuration));
        else _sequence.AppendInterval(_stepDuration);
        if (increaseAndReset)
            _sequence.AppendCallback(() =>
            {
                TargetProgress = 0f;
                if (fill.IsAlive()) fill!.FillAmount = 0f;
            });
        return true;
    }

    /// <summary>Ends the step still running: one that ends with the drop to 0 is finished at once, any other is cut where it stands.</summary>
    protected void EndRunningStep()
    {
        if (_sequence is not { IsActive: true, IsComplete: false }) return;
        if (_mustReset) _sequence.Complete();
        else _sequence.Kill();
    }
}
