namespace Engine.Maths;

/// <summary>The full state of a <see cref="RandomGenerator"/>, to save and restore a sequence of draws.</summary>
public struct RandomState : IEquatable<RandomState>
{
    /// <summary>State word 0.</summary>
    public uint S0;

    /// <summary>State word 1.</summary>
    public uint S1;

    /// <summary>State word 2.</summary>
    public uint S2;

    /// <summary>State word 3.</summary>
    public uint S3;

    /// <summary>Makes a state from its four words.</summary>
    public RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        S0 = s0;
        S1 = s1;
        S2 = s2;
        S3 = s3;
    }

    /// <summary>False for the all-zero state, which the generator cannot leave.</summary>
    public readonly bool IsValid => (S0 | S1 | S2 | S3) != 0;

    /// <summary>Word-by-word equality.</summary>
    public readonly bool Equals(RandomState other) => S0 == other.S0 && S1 == other.S1 && S2 == other.S2 && S3 == other.S3;

    public override readonly bool Equals(object? obj) => obj is RandomState s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(S0, S1, S2, S3);
    /// <summary>Exact equality.</summary>
    public static bool operator ==(RandomState a, RandomState b) => a.Equals(b);
    /// <summary>Exact inequality.</summary>
    public static bool operator !=(RandomState a, RandomState b) => !a.Equals(b);

    /// <summary>The four words in hex.</summary>
    public override readonly string ToString() => $"{S0:x8}-{S1:x8}-{S2:x8}-{S3:x8}";
}
