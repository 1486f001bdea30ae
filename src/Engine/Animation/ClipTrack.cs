using Engine.Maths;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>Key-framed curves of one transform property of the animator's entity or of a child found by path.</summary>
public sealed class ClipTrack
{
    /// <summary>Creates a track; an empty path means the animator's own entity, "a/b" a descendant.</summary>
    public ClipTrack(string path, ClipProperty property)
    {
        Path = path ?? "";
        Property = property;
    }

    /// <summary>Path of the driven transform below the animator's entity.</summary>
    public string Path { get; }

    /// <summary>The driven property.</summary>
    public ClipProperty Property { get; }

    /// <summary>Curve of x over clip seconds (null leaves x alone).</summary>
    public EaseCurve? X { get; set; }

    /// <summary>Curve of y over clip seconds (null leaves y alone).</summary>
    public EaseCurve? Y { get; set; }

    /// <summary>Curve of z over clip seconds (null leaves z alone).</summary>
    public EaseCurve? Z { get; set; }

    /// <summary>The property's value at a clip time, starting from the current value for missing curves.</summary>
    public Vector3 Sample(float seconds, Vector3 current)
        => new(X?.Evaluate(seconds) ?? current.X, Y?.Evaluate(seconds) ?? current.Y, Z?.Evaluate(seconds) ?? current.Z);
}
