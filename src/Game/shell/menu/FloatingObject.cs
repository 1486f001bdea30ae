using Engine.Tweening;

/// <summary>An object that floats from where it was placed to an end point and back, forever, at a steady speed.</summary>
public class FloatingObject : Behaviour
{
    public Vector3 _localEndPoint;
    public float _speed = 1f;
    public Ease _interpolation = Ease.InOutSine;
    public Vector3 _localStartPoint;
    public Tween? _moveTween;
    public float _time;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _localStartPoint = base.Transform.LocalPosition;
        _time = _speed > 0f ? Vector3.Distance(_localStartPoint, _localEndPoint) / _speed : 0f;
        Transform();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_moveTween is { IsActive: true }) _moveTween.Kill();
    }

    /// <summary>One leg of the float: to the start when at the end, else to the end; the next leg follows on arrival.</summary>
    public new void Transform()
    {
        // A still float (no way to go, or no speed) would call itself without end.
        if (_time <= 0f) return;
        var target = base.Transform.LocalPosition == _localEndPoint ? _localStartPoint : _localEndPoint;
        _moveTween = base.Transform.LocalMoveTo(target, _time).SetEase(_interpolation).SetTarget(this).OnComplete(Transform);
    }
}
