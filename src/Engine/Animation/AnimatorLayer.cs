namespace Engine.Animation;

/// <summary>One state machine of a controller, with its default weight.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    /// <summary>Name of the layer.</summary>
    public string Name { get; }

    /// <summary>Weight at start (the first layer always counts fully).</summary>
    public float DefaultWeight { get; set; }

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state entered at start (the first added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions that can be taken from whatever state the layer is in, tried before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Adds a state playing a clip.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state with a name or id, or null.</summary>
    public AnimatorState? FindState(int nameOrPathHash)
    {
        foreach (var s in _states) if (s.NameHash == nameOrPathHash || s.FullPathHash == nameOrPathHash) return s;
        return null;
    }
}
