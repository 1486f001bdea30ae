using Engine.Tweening;

namespace Engine.Figures;

/// <summary>A key of a bone timeline: values at a time and the ease toward the next key.</summary>
public readonly struct BoneKey
{
    /// <summary>Creates a key; rotations use only <paramref name="x"/>.</summary>
    public BoneKey(float time, float x, float y = 0f, Ease ease = Ease.Linear, bool stepped = false)
    {
        Time = time;
        X = x;
        Y = y;
        Ease = ease;
        Stepped = stepped;
    }

    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }

    /// <summary>Angle, x offset or x factor.</summary>
    public float X { get; }

    /// <summary>Y offset or y factor.</summary>
    public float Y { get; }

    /// <summary>Ease from this key to the next.</summary>
    public Ease Ease { get; }

    /// <summary>Holds this key's value until the next key.</summary>
    public bool Stepped { get; }
}
