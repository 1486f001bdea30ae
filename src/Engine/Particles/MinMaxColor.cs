using Engine.Maths;

namespace Engine.Particles;

/// <summary>A particle colour that is either one colour or blended at random between two for each particle.</summary>
/// <param name="Min">One end (the colour itself for a constant).</param>
/// <param name="Max">Other end (the colour itself for a constant).</param>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    /// <summary>Whether it blends between two different colours.</summary>
    public bool IsRandom => Min != Max;

    /// <summary>A constant colour.</summary>
    public static implicit operator MinMaxColor(Color color) => new(color, color);

    /// <summary>Draws a colour from the shared random generator (a constant draws nothing).</summary>
    public Color Sample() => IsRandom ? Color.Lerp(Min, Max, Rng.Value) : Min;
}
