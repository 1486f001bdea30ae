using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI;

/// <summary>
/// The near-miss progress bar of the heads-up display: a filled image that steps toward its target, and a coin beside
/// it that grows clearer with the progress and flies to the coin counter when a coin is paid.
/// </summary>
public class UIProgressBarAvoidCar : Behaviour
{
    /// <summary>The bar of the game scene (the latest one created).</summary>
    public static UIProgressBarAvoidCar? instance;

    public Image? _progressImage;
    public float _stepDuration = 0.3f;
    public Image? _coinImage;
    public Transform? _coinTarget;
    private float _target;
    private bool _mustReset;
    private Sequence? _sequence;
    private Tween? _coinImageColorTweener;
    private Vector3 _defaultCoinPosition;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        if (_coinImage) _defaultCoinPosition = _coinImage!.Transform.LocalPosition;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The value the bar is moving to.</summary>
    public float Target => _target;

    /// <summary>The fill the bar shows now.</summary>
    public float CurrentProgress => _progressImage.IsAlive() ? _progressImage.FillAmount : _target;

    /// <summary>
    /// A new step toward a value (clamped to 0..1): false when it differs from the current target by less than 0.001.
    /// With increaseAndReset the bar fills and then drops to 0; immediate sets the fill at once.
    /// </summary>
    public bool TrySetProgress(float value, bool increaseAndReset, bool immediate)
    {
        if (_sequence is { IsActive: true, IsComplete: false })
        {
            if (_mustReset) _sequence.Complete();
            else _sequence.Kill();
        }
        value = Math.Clamp(value, 0f, 1f);
        if (MathF.Abs(value - _target) < 0.001f) return false;
        _target = value;
        var fill = _progressImage;
        if (immediate)
        {
            if (fill.IsAlive()) fill.FillAmount = value;
        }
        else if (fill)
        {
            _mustReset = increaseAndReset;
            _sequence = Tweens.Sequence().SetUpdate(false).SetTarget(this);
            _sequence.Append(fill!.FillTo(value, _stepDuration));
            if (increaseAndReset)
                _sequence.AppendCallback(() =>
                {
                    _target = 0f;
                    fill!.FillAmount = 0f;
                });
        }
        else if (increaseAndReset) _target = 0f;
        if (_coinImage)
        {
            Extensions.Extensions.KillIfPlaying(_coinImageColorTweener);
            if (immediate) _coinImage!.Color = _coinImage.Color.WithAlpha(_target);
            else _coinImageColorTweener = _coinImage!.FadeTo(_target, _stepDuration).SetUpdate(false).SetTarget(this);
        }
        return true;
    }

    /// <summary>The coin grows clear, flies to the coin counter, shrinks away there, and comes back to its place.</summary>
    public void AnimateCoin()
    {
        if (!_coinImage) return;
        var coin = _coinImage!;
        var t = coin.Transform;
        var s = Tweens.Sequence().SetUpdate(false).SetTarget(this);
        s.Append(coin.FadeTo(1f, _stepDuration));
        if (_coinTarget) s.Append(t.MoveTo(_coinTarget!.Position, 1f));
        s.Append(t.ScaleTo(0f, 0.7f).SetEase(Ease.OutElastic));
        s.Join(coin.FadeTo(0f, 0.7f));
        s.AppendCallback(() => t.LocalPosition = _defaultCoinPosition);
        s.Append(t.ScaleTo(1f, 0.7f).SetEase(Ease.OutElastic));
    }
}
