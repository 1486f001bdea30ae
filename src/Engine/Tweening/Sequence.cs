using Engine.Platform;

namespace Engine.Tweening;

/// <summary>
/// A tween made of other tweens, intervals and callbacks placed on one timeline. The tweens added to it stop
/// playing on their own and are driven by the sequence. Build the sequence before it starts (at the next tween step).
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public float TweenStart => Start + (Tween?.Delay ?? 0f);
        public float End => Tween is null ? Start : TweenStart + NestedLength(Tween);
    }

    private readonly List<Item> _items = new();
    private float _lastLocal = -1f;
    private float _lastInsertTime;

    internal Sequence() : base(Ease.Linear) { }

    internal override bool IsSequence => true;

    /// <summary>Number of tweens, intervals aside, and callbacks on the timeline.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Adds a tween starting together with the tween, interval or callback added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastInsertTime, tween);

    /// <summary>Adds a tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(float atPosition, Tween tween) => Add(Math.Max(0f, atPosition), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        float len = tween.Delay + NestedLength(tween);
        Shift(len);
        return Add(0f, tween);
    }

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        _lastInsertTime = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        Shift(Math.Max(0f, seconds));
        return this;
    }

    /// <summary>Adds a call at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a call at a time of the timeline; it runs each time the play head passes that time.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanChange() || callback is null) return this;
        AddItem(new Item { Start = Math.Max(0f, atPosition), Callback = callback });
        _lastInsertTime = Math.Max(0f, atPosition);
        Duration = Math.Max(Duration, atPosition);
        return this;
    }

    private static float NestedLength(Tween t) => t.Loops < 0 ? t.Duration : t.TotalDuration;

    private bool CanChange()
    {
        if (Killed) { Log.Warning("Cannot change a killed sequence"); return false; }
        if (Started || Nested) { Log.Warning("Cannot change a sequence that has started or is nested in another"); return false; }
        return true;
    }

    private bool CanAdd(Tween? tween)
    {
        if (!CanChange()) return false;
        if (tween is null || tween.Killed) { Log.Warning("Cannot add a missing or killed tween to a sequence"); return false; }
        if (tween.Nested || ReferenceEquals(tween, this)) { Log.Warning("Cannot add a tween that is already in a sequence"); return false; }
        if (tween.Started) { Log.Warning("Cannot add a tween that has already started to a sequence"); return false; }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one loop");
            tween.Loops = 1;
        }
        return true;
    }

    private Sequence Add(float at, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Core.EngineWorld.Current.Tweens.Detach(tween);
        tween.Nested = true;
        tween.Parent = this;
        tween.IsRealTime = IsRealTime;
        var item = new Item { Start = at, Tween = tween };
        AddItem(item);
        _lastInsertTime = at;
        Duration = Math.Max(Duration, item.End);
        return this;
    }

    private void AddItem(Item item)
    {
        int i = _items.Count;
        while (i > 0 && (_items[i - 1].Start > item.Start)) i--;
        _items.Insert(i, item);
    }

    private void Shift(float by)
    {
        if (by <= 0f) return;
        foreach (var it in _items) it.Start += by;
        Duration += by;
        _lastInsertTime = 0f;
    }

    private protected override void Startup() => _lastLocal = -1f;

    private protected override void Apply(float eased, float linear)
    {
        float local = eased * Duration;
        float from = _lastLocal;
        _lastLocal = local;
        if (local >= from) Forward(from, local);
        else Backward(from, local);
    }

    private void Forward(float from, float to)
    {
        for (int i = 0; i < _items.Count && !Killed; i++)
        {
            var it = _items[i];
            if (it.Callback is not null)
            {
                if (it.Start > from && it.Start <= to) Fire(it.Callback);
                continue;
            }
            var t = it.Tween!;
            if (t.Killed) continue;
            if (t.TargetGone) { t.KillNow(false); continue; }
            float s = it.TweenStart, total = NestedLength(t);
            if (to < s) continue;
            if (t.Started && t.Completed && from >= s + total) continue;
            t.MoveTo(Math.Min(to - s, total), true);
        }
    }

    private void Backward(float from, float to)
    {
        for (int i = _items.Count - 1; i >= 0 && !Killed; i--)
        {
            var it = _items[i];
            if (it.Callback is not null)
            {
                if (it.Start < from && it.Start >= to) Fire(it.Callback);
                continue;
            }
            var t = it.Tween!;
            if (t.Killed || !t.Started) continue;
            if (t.TargetGone) { t.KillNow(false); continue; }
            float s = it.TweenStart, total = NestedLength(t);
            if (from < s) continue;
            if (to > s + total) continue;
            t.MoveTo(Math.Max(0f, to - s), false);
        }
    }

    private void RewindChildren()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (t is null || t.Killed) continue;
            if (t.TargetGone) { t.KillNow(false); continue; }
            t.Rewind();
        }
        _lastLocal = -1f;
    }

    private protected override void BeginLoopAgain(int loop) => RewindChildren();

    private protected override void RewindValues() => RewindChildren();

    private protected override void OnKilled()
    {
        foreach (var it in _items) it.Tween?.KillNow(false);
    }

    internal IEnumerable<Tween> Children
    {
        get { foreach (var it in _items) if (it.Tween is not null) yield return it.Tween; }
    }
}
