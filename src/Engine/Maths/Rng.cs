namespace Engine.Maths;

/// <summary>The process's one shared random generator; seeded from the clock until <see cref="Seed"/> is called.</summary>
/// <remarks>Integer ranges exclude their maximum; float draws include both ends. Main thread only.</remarks>
public static class Rng
{
    /// <summary>The generator behind the static draws.</summary>
    public static RandomGenerator Generator { get; } = new();

    /// <summary>Restarts the shared sequence for a seed.</summary>
    public static void Seed(int seed) => Generator.Seed(seed);

    /// <summary>The shared generator's state, to save and later resume the sequence.</summary>
    public static RandomState State
    {
        get => Generator.State;
        set => Generator.State = value;
    }

    /// <summary>An integer from minInclusive to maxExclusive - 1; minInclusive when maxExclusive is not above it.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Generator.Range(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both ends included.</summary>
    public static float Range(float min, float max) => Generator.Range(min, max);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public static float Value => Generator.Value;

    /// <summary>True or false with equal chance.</summary>
    public static bool Bool => Generator.Bool;

    /// <summary>A point uniformly inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle => Generator.InsideUnitCircle;

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => Generator.InsideUnitSphere;

    /// <summary>A point uniformly on the unit sphere.</summary>
    public static Vector3 OnUnitSphere => Generator.OnUnitSphere;

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion RotationUniform => Generator.RotationUniform;

    /// <summary>An opaque colour with hue, saturation and value each drawn from 0..1.</summary>
    public static Color ColorHSV => Generator.ColorHSV;
}
