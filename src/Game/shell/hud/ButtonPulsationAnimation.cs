using Engine.Tweening;

/// <summary>A button that calls for a press: three quick pulses, a rest, again and again while it is shown.</summary>
public class ButtonPulsationAnimation : Behaviour
{
    public float _targetScale = 1.2f;
    public float _durationPulsation = 0.35f;
    public float _durationDelay = 2f;
    public Sequence? _animSequence;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _animSequence = Tweens.Sequence().SetTarget(this);
        _animSequence.Append(Transform.ScaleTo(_targetScale, _durationPulsation).SetLoops(6, LoopType.Yoyo));
        _animSequence.AppendInterval(_durationDelay);
        _animSequence.SetLoops(-1);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        var s = _animSequence;
        _animSequence = null;
        if (s is { IsActive: true }) s.Kill();
    }
}
