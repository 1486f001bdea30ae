using Engine.Core;

namespace Engine.Animation;

/// <summary>Steps a set of behaviours (animators, figures, particle systems) once per frame at one phase; joins its world's frame loop on first use.</summary>
internal sealed class BehaviourStepper<T> : IFrameSystem where T : Behaviour
{
    private readonly List<T> _items = new();
    private readonly List<T> _snapshot = new();
    private readonly FramePhase _phase;
    private readonly Action<T> _tick;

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
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);

    public void Step(FramePhase phase)
    {
        if (phase != _phase) return;
        _snapshot.Clear();
        _snapshot.AddRange(_items);
        foreach (var b in _snapshot)
        {
            if (b.IsDestroyed) { _items.Remove(b); continue; }
            if (b.IsActiveAndEnabled) _tick(b);
        }
    }
}
