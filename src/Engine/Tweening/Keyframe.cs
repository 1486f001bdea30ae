namespace Engine.Tweening;

/// <summary>One key of an <see cref="EaseCurve"/>: a value at a time with the slopes arriving and leaving (an infinite slope holds the value until the next key).</summary>
/// <param name="Time">Time of the key.</param>
/// <param name="Value">Value at the key.</param>
/// <param name="InTangent">Slope of the curve arriving at the key.</param>
/// <param name="OutTangent">Slope of the curve leaving the key.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>Creates a key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
}
