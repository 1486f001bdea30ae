using Engine.Tweening;

namespace Engine.Figures;

/// <summary>A key of a bone timeline: values at a time and the ease toward the next key; rotations use only <paramref name="X"/>.</summary>
/// <param name="Time">Seconds from the start of the animation.</param>
/// <param name="X">Angle, x offset or x factor.</param>
/// <param name="Y">Y offset or y factor.</param>
/// <param name="Ease">Ease from this key to the next.</param>
/// <param name="Stepped">Holds this key's value until the next key.</param>
public readonly record struct BoneKey(float Time, float X, float Y = 0f, Ease Ease = Ease.Linear, bool Stepped = false);
