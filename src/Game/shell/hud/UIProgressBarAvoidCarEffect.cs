using Engine.Particles;
using Engine.Tweening;
using Engine.UI.Drawing;

/// <summary>
/// The marker of the avoid-car bar: it slides along the bar to the new progress, sparkling in the colours of a gain, or of
/// a loss when the bar went down. The interface draws no particles, so its glow pictures take the gradient's colour too.
/// </summary>
public class UIProgressBarAvoidCarEffect : Behaviour
{
    public Transform? _effectTransform;
    public Transform? _startEffectTransform;
    public Transform? _targetEffectTransform;
    public ParticleSystem[] _particleSystems = [];
    public ColorGradient _successfulParticleGradient = new(new Color(0.5f, 1f, 0.4f), new Color(1f, 0.95f, 0.3f, 0f));
    public ColorGradient _unsuccessfulParticleGradient = new(new Color(1f, 0.35f, 0.3f), new Color(1f, 0.6f, 0.2f, 0f));
    public Image[] _glowImages = [];
    private Tween? _tweener;
    private bool _mustReset;

    /// <summary>The gradient the marker sparkles in now.</summary>
    public ColorGradient? CurrentGradient { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => SetStartPosition();

    /// <summary>Slides the marker to the point of the target value in a time; with increaseAndReset it jumps back to the start on arrival.</summary>
    public void ChangeParticlePositionGradually(float previousValue, float targetValue, float duration, bool increaseAndReset)
    {
        if (_tweener is { IsActive: true, IsComplete: false })
        {
            if (_mustReset) _tweener.Complete();
            else _tweener.Kill();
        }
        bool wentDown = MathF.Abs(previousValue - 1f) > 0.001f && previousValue > targetValue;
        var gradient = wentDown ? _unsuccessfulParticleGradient : _successfulParticleGradient;
        CurrentGradient = gradient;
        foreach (var system in _particleSystems)
            if (system.IsAlive()) system.ColorOverLifetime.Gradient = gradient;
        foreach (var glow in _glowImages)
            if (glow.IsAlive()) glow.Color = gradient.Evaluate(0f).WithAlpha(glow.Color.A);
        if (!_effectTransform.IsAlive() || !_startEffectTransform.IsAlive() || !_targetEffectTransform.IsAlive()) return;
        var point = Vector3.Lerp(_startEffectTransform!.Position, _targetEffectTransform!.Position, targetValue);
        _mustReset = increaseAndReset;
        _tweener = _effectTransform!.MoveTo(point, duration).SetUpdate(false).SetTarget(this);
        if (increaseAndReset) _tweener.OnComplete(SetStartPosition);
    }

    /// <summary>Puts the marker at the bar's start.</summary>
    public void SetStartPosition()
    {
        if (_effectTransform.IsAlive() && _startEffectTransform.IsAlive()) _effectTransform!.Position = _startEffectTransform!.Position;
    }
}
