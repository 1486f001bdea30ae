namespace Engine.Animation;

/// <summary>A named parameter of an animator controller with its default value.</summary>
public sealed class AnimatorParameter
{
    /// <summary>Creates a parameter.</summary>
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Id = Animator.StringToHash(name);
    }

    /// <summary>Name of the parameter.</summary>
    public string Name { get; }

    /// <summary>The id that <see cref="Animator.StringToHash"/> gives for the name.</summary>
    public int Id { get; }

    /// <summary>Kind of the parameter.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>Value at start (booleans and triggers: non-zero is true).</summary>
    public float DefaultValue { get; }
}
