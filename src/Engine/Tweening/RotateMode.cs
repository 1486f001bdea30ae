namespace Engine.Tweening;

/// <summary>How a rotation tween reads its Euler end value.</summary>
public enum RotateMode
{
    /// <summary>Turns to the end rotation the short way (never more than 180 degrees per axis).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 720 means two full turns.</summary>
    FastBeyond360,
    /// <summary>Adds the angles about the world axes to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>Adds the angles about the object's own axes to the start rotation.</summary>
    LocalAxisAdd,
}
