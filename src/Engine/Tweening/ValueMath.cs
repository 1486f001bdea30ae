/*
 * Supplies the arithmetic that a generic PropertyTween<T> cannot get from an unconstrained T. Each
 * Bound overload in Tweens hands the tween the shared Instance matching its value type. The
 * implementations keep no per-tween state, so any number of tweens can use the same one.
 */
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>Blending and adding of the value types that tweens animate.</summary>
internal abstract class ValueMath<T>
{
    /// <summary>
    /// The implementations leave t unclamped, so an ease that overshoots carries the value past b:
    /// from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, float k);
}

internal sealed class FloatMath : ValueMath<float>
{
    /// <summary>
    /// One instance is enough because the methods work on their arguments alone.
    /// </summary>
    public static readonly FloatMath Instance = new();
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.LerpUnclamped(a, b, t);
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.LerpUnclamped(a, b, t);
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class ColorMath : ValueMath<Color>
{
    public static readonly ColorMath Instance = new();
    /// <summary>
    /// Unclamped like the vector versions, so an overshooting ease can push channels outside the
    /// range between a and b.
    /// </summary>
    public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public override Color Add(Color a, Color b) => a + b;
    public override Color Subtract(Color a, Color b) => a - b;
    public override Color Scale(Color a, float k) => a * k;
}
