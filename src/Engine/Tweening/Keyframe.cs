namespace Engine.Tweening;

/// <summary>One key of an <see cref="EaseCurve"/>: a value at a time with the slopes arriving and leaving.</summary>
public readonly struct Keyframe
{
    /// <summary>Creates a key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    /// <summary>Creates a key with its arriving and leaving slopes (an infinite slope holds the value until the next key).</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    /// <summary>Time of the key.</summary>
    public float Time { get; }

    /// <summary>Value at the key.</summary>
    public float Value { get; }

    /// <summary>Slope of the curve arriving at the key.</summary>
    public float InTangent { get; }

    /// <summary>Slope of the curve leaving the key.</summary>
    public float OutTangent { get; }
}
