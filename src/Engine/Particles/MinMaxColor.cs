using Engine.Maths;

namespace Engine.Particles;

/// <summary>A particle colour that is either one colour or blended at random between two for each particle.</summary>
public readonly struct MinMaxColor
{
    /// <summary>A colour blended at random between two.</summary>
    public MinMaxColor(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>One end (the colour itself for a constant).</summary>
    public Color Min { get; }

    /// <summary>Other end (the colour itself for a constant).</summary>
    public Color Max { get; }

    /// <summary>Whether it blends between two different colours.</summary>
    public bool IsRandom => Min != Max;

    /// <summary>A constant colour.</summary>
    public static implicit operator MinMaxColor(Color color) => new(color, color);

    /// <summary>Draws a colour from the shared random generator (a constant draws nothing).</summary>
    public Color Sample() => IsRandom ? Color.Lerp(Min, Max, Rng.Value) : Min;
}
