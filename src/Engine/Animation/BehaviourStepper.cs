using Engine.Core;

namespace Engine.Animation;

/// <summary>Steps a set of behaviours (animators, figures, particle systems) once per frame at one phase; joins its world's frame loop on first use.</summary>
internal sealed class BehaviourStepper<T> : IFrameSystem where T : Behaviour
{
    private readonly List<T> _items = new();
    private readonly List<T> _snapshot = new();
    private readonly FramePhase _phase;
    private readonly Action<T> _tick;
    private bool _stepping, _copied;

    public BehaviourStepper(int order, FramePhase phase, Action<T> tick)
    {
        Order = order;
        _phase = phase;
        _tick = tick;
    }

    public int Order { get; }

    public void Add(T item)
    {
        EngineLoop.AddSystem(this);
        if (_items.Contains(item)) return;
        KeepStepOrder();
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int at = _items.IndexOf(item);
        if (at < 0) return;
        KeepStepOrder();
        _items.RemoveAt(at);
    }

    // A step goes through the items as they were when it began. It reads the list itself while nothing changes it (the
    // usual frame) and a copy made at the first change, so the frame copies nothing.
    private void KeepStepOrder()
    {
        if (!_stepping || _copied) return;
        _snapshot.Clear();
        _snapshot.AddRange(_items);
        _copied = true;
    }

    public void Step(FramePhase phase)
    {
        if (phase != _phase) return;
        _stepping = true;
        _copied = false;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _copied ? _snapshot[i] : _items[i];
                if (b.IsDestroyed) { Remove(b); continue; }
                if (b.IsActiveAndEnabled) _tick(b);
            }
        }
        finally
        {
            _stepping = false;
            _copied = false;
            _snapshot.Clear();
        }
    }
}
