namespace Engine.Animation;

/// <summary>A way from one state (or from any state) to another, taken when all its conditions hold and its exit time, if any, is reached.</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    /// <summary>The state it leads to.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Waits until the source state has played to <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state at which the transition may be taken (below 1 on a looping state: in every loop).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: may restart the state it leads to while already in it.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition that a bool is true or a trigger is set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Adds a condition that a bool is false.</summary>
    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    /// <summary>Adds a condition on a parameter.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Makes the transition wait for a normalized time of its source state.</summary>
    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the normalized start time of the destination.</summary>
    public AnimatorTransition WithOffset(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }
}
