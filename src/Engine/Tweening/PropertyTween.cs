namespace Engine.Tweening;

/// <summary>A tweener that blends a value read through a getter toward an end value and writes it through a setter.</summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueMath<T> _math;
    private readonly T _endSetting;
    private T _firstStart = default!, _firstEnd = default!, _start = default!, _end = default!;

    public PropertyTween(Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math) : base(Ease.Unset)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _math = math;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The end value is added to the start value instead of being absolute.</summary>
    internal bool Relative;

    private protected override void Startup()
    {
        _firstStart = _getter();
        _firstEnd = Relative ? _math.Add(_firstStart, _endSetting) : _endSetting;
        _start = _firstStart;
        _end = _firstEnd;
    }

    private protected override void Apply(float eased, float linear) => _setter(_math.Lerp(_start, _end, eased));

    private protected override void BeginLoopAgain(int loop)
    {
        if (LoopType != LoopType.Incremental) return;
        var change = _math.Scale(_math.Subtract(_firstEnd, _firstStart), loop);
        _start = _math.Add(_firstStart, change);
        _end = _math.Add(_firstEnd, change);
    }

    private protected override void RewindValues()
    {
        _start = _firstStart;
        _end = _firstEnd;
        _setter(_firstStart);
    }
}
