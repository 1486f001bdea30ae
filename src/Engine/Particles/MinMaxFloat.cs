using Engine.Maths;

namespace Engine.Particles;

/// <summary>A particle setting that is either one value or drawn uniformly between two for each particle (both included).</summary>
/// <param name="Min">Lower end (the value itself for a constant).</param>
/// <param name="Max">Upper end (the value itself for a constant).</param>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    /// <summary>Whether it draws between two different values.</summary>
    public bool IsRandom => Min != Max;

    /// <summary>One value.</summary>
    public static MinMaxFloat Constant(float value) => new(value, value);

    /// <summary>A value drawn between two.</summary>
    public static MinMaxFloat Between(float min, float max) => new(min, max);

    /// <summary>A constant.</summary>
    public static implicit operator MinMaxFloat(float value) => new(value, value);

    /// <summary>Draws a value from the shared random generator (a constant draws nothing).</summary>
    public float Sample() => IsRandom ? Rng.Range(Min, Max) : Min;

    /// <inheritdoc />
    public override string ToString() => IsRandom ? $"{Min}..{Max}" : Min.ToString();
}
