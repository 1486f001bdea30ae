namespace Engine.Animation;

/// <summary>A state of an animator layer: a clip played at a speed, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<StateBehaviour> _behaviours = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>Name of the state.</summary>
    public string Name { get; }

    /// <summary>Id of the name.</summary>
    public int NameHash { get; }

    /// <summary>Id of "layer name.state name".</summary>
    public int FullPathHash { get; }

    /// <summary>The clip played (none: an empty state of one second).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Speed multiplier of the clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Optional float parameter multiplied into the speed.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Free tag tested by <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The transitions out of this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The attached behaviours.</summary>
    public IReadOnlyList<StateBehaviour> Behaviours => _behaviours;

    /// <summary>Length in seconds of one pass at speed 1 (1 for an empty state).</summary>
    public float ClipLength => Clip is { Length: > 0f } c ? c.Length : 1f;

    /// <summary>Whether the clip loops.</summary>
    public bool Loops => Clip?.Loop ?? false;

    /// <summary>Adds a transition to another state of the same layer.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour.</summary>
    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        _behaviours.Add(behaviour);
        return this;
    }
}
