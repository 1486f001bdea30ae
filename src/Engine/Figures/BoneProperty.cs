namespace Engine.Figures;

/// <summary>What a bone timeline changes, relative to the bone's rest pose.</summary>
public enum BoneProperty
{
    /// <summary>Degrees added to the rest rotation.</summary>
    Rotate,
    /// <summary>Offset added to the rest position.</summary>
    Translate,
    /// <summary>Factors multiplied with the rest scale.</summary>
    Scale,
}
