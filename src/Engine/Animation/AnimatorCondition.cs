namespace Engine.Animation;

/// <summary>One condition of a transition: a parameter tested against a threshold.</summary>
public readonly struct AnimatorCondition
{
    /// <summary>Creates a condition.</summary>
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        ParameterId = Animator.StringToHash(parameter);
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>Name of the tested parameter.</summary>
    public string Parameter { get; }

    /// <summary>Id of the tested parameter.</summary>
    public int ParameterId { get; }

    /// <summary>The test.</summary>
    public AnimatorConditionMode Mode { get; }

    /// <summary>The value compared with.</summary>
    public float Threshold { get; }
}
