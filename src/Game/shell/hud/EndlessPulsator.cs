using System.Collections;
using Engine.Tweening;

/// <summary>An element that breathes: once a second it either grows to its pulse size after a rest or shrinks back.</summary>
public class EndlessPulsator : Behaviour
{
    public Vector3 _expectedScale = new(1.15f, 1.15f, 1.15f);
    public bool _useScaleAsTime;
    public float _scaleTime = 0.2f;
    public float _restTime = 0.5f;
    public Ease _ease = Ease.OutBack;
    public Tween? _scaleTween;
    public Vector3 _defaultScale;

    private SteppedTask? _ticks;

    /// <inheritdoc />
    protected override void OnCreated() => _defaultScale = Transform.LocalScale;

    /// <inheritdoc />
    protected override void OnEnabled() => _ticks = StartTask(Ticks());

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        var t = _ticks;
        _ticks = null;
        t?.Stop();
    }

    private IEnumerator Ticks()
    {
        var second = new WaitSeconds(1f);
        while (true)
        {
            yield return second;
            Rescale();
        }
    }

    /// <summary>Near the pulse size it shrinks back; otherwise, after a rest, it grows to the pulse size.</summary>
    public void Rescale()
    {
        if (_scaleTween is { IsActive: true }) _scaleTween.Kill();
        var current = Transform.LocalScale;
        if ((current - _expectedScale).SqrMagnitude < (current - _defaultScale).SqrMagnitude)
        {
            float back = _useScaleAsTime ? Vector3.Distance(current, _defaultScale) : _scaleTime;
            _scaleTween = Transform.ScaleTo(_defaultScale, back).SetTarget(this);
            return;
        }
        float grow = _useScaleAsTime ? Vector3.Distance(current, _expectedScale) : _scaleTime;
        var s = Tweens.Sequence().SetTarget(this);
        s.AppendInterval(_restTime);
        s.Append(Transform.ScaleTo(_expectedScale, grow).SetEase(_ease));
        _scaleTween = s;
    }
}
