using Engine.Tweening;
using Engine.UI.Drawing;

/// <summary>
/// The near-miss progress bar of the heads-up display: the bar, a coin beside it that grows clearer with the progress and
/// flies to the coin counter when a coin is paid, and a marker that slides along the bar.
/// </summary>
public class UIProgressBarAvoidCar : UIProgressBarBase
{
    /// <summary>The bar of the game scene (the latest one created).</summary>
    public static UIProgressBarAvoidCar? instance;

    public Image? _coinImage;
    public Transform? _coinTarget;
    public UIProgressBarAvoidCarEffect? _uiProgressBarAvoidCarEffect;
    private Vector3 _defaultCoinPosition;
    private Tween? _coinImageColorTweener;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        _uiProgressBarAvoidCarEffect ??= GetComponent<UIProgressBarAvoidCarEffect>();
        if (_coinImage) _defaultCoinPosition = _coinImage!.Transform.LocalPosition;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The value the bar is moving to.</summary>
    public float Target => TargetProgress;

    /// <summary>The bar's step; then the coin fades toward the new progress and the marker slides to it.</summary>
    public override bool TrySetProgress(float value, bool increaseAndReset, bool immediate)
    {
        // The marker starts from the fill shown before this step moves it, which is after a drop still due has happened.
        EndRunningStep();
        float before = CurrentProgress;
        if (!base.TrySetProgress(value, increaseAndReset, immediate)) return false;
        if (_coinImage)
        {
            Extensions.Extensions.KillIfPlaying(_coinImageColorTweener);
            if (immediate) _coinImage!.Color = _coinImage.Color.WithAlpha(TargetProgress);
            else _coinImageColorTweener = _coinImage!.FadeTo(TargetProgress, _stepDuration).SetUpdate(false).SetTarget(this);
        }
        if (_uiProgressBarAvoidCarEffect.IsAlive())
            _uiProgressBarAvoidCarEffect!.ChangeParticlePositionGradually(before, TargetProgress, _stepDuration, increaseAndReset);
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
