namespace Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>A floating-point number.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A switch.</summary>
    Bool,
    /// <summary>A switch that a transition using it turns off again.</summary>
    Trigger,
}
