namespace Engine.Animation;

/// <summary>One condition of a transition: a parameter tested against a threshold.</summary>
/// <param name="Parameter">Name of the tested parameter.</param>
/// <param name="Mode">The test.</param>
/// <param name="Threshold">The value compared with.</param>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>Id of the tested parameter.</summary>
    public int ParameterId { get; } = Animator.StringToHash(Parameter);
}
