using System.Diagnostics;
using System.Numerics;

namespace Engine.Maths;

/// <summary>A seedable random generator (xoshiro128**), giving the same sequence for a seed on every run and platform.</summary>
/// <remarks>Integer ranges exclude their maximum; float ranges include both ends. Not thread-safe.</remarks>
public sealed class RandomGenerator
{
    private uint _s0, _s1, _s2, _s3;
    private static int _clockSalt;

    /// <summary>A generator seeded from the clock.</summary>
    public RandomGenerator() => Seed(ClockSeed());

    /// <summary>A generator with a fixed seed.</summary>
    public RandomGenerator(int seed) => Seed(seed);

    /// <summary>Restarts the sequence for a seed.</summary>
    public void Seed(int seed)
    {
        // Spread the seed over the whole state so nearby seeds give unrelated sequences.
        ulong sm = unchecked((ulong)(uint)seed);
        ulong a = SplitMix(ref sm), b = SplitMix(ref sm);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The current state; setting it resumes an earlier sequence. The all-zero state is rejected.</summary>
    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if (!value.IsValid) throw new ArgumentException("A random generator state cannot be all zero.", nameof(value));
            _s0 = value.S0;
            _s1 = value.S1;
            _s2 = value.S2;
            _s3 = value.S3;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        unchecked
        {
            uint result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = BitOperations.RotateLeft(_s3, 11);
            return result;
        }
    }

    /// <summary>An integer from minInclusive to maxExclusive - 1; minInclusive when maxExclusive is not above it.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = unchecked((uint)((long)maxExclusive - minInclusive));
        // Multiply-shift with rejection of the short first stretch keeps every value equally likely.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return unchecked(minInclusive + (int)(uint)(m >> 32));
    }

    /// <summary>A float from min to max, both ends included.</summary>
    public float Range(float min, float max) => Blend(min, max, Value);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => ToUnit(NextUInt());

    // The top 24 bits over 2^24 - 1: an even grid on [0, 1] that reaches both ends exactly.
    internal static float ToUnit(uint bits) => (bits >> 8) / 16777215f;

    // Written so that t = 0 and t = 1 give min and max exactly, and never strays outside them.
    internal static float Blend(float min, float max, float t)
    {
        float r = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>True or false with equal chance.</summary>
    public bool Bool => (NextUInt() >> 31) != 0;

    /// <summary>A point uniformly inside the unit circle (edge included).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    /// <summary>A point uniformly on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Value * 2f - 1f;
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>A point uniformly inside the unit sphere (surface included).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 dir = OnUnitSphere;
            return dir * MathF.Cbrt(Value);
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public Quaternion RotationUniform
    {
        get
        {
            float u1 = Value, a2 = Value * (2f * MathF.PI), a3 = Value * (2f * MathF.PI);
            float s1 = MathF.Sqrt(1f - u1), s2 = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(s1 * MathF.Sin(a2), s1 * MathF.Cos(a2), s2 * MathF.Sin(a3), s2 * MathF.Cos(a3)));
        }
    }

    /// <summary>An opaque colour with hue, saturation and value each drawn from 0..1.</summary>
    public Color ColorHSV => Color.HSVToRGB(Value, Value, Value);

    private static ulong SplitMix(ref ulong x)
    {
        unchecked
        {
            ulong z = x += 0x9E3779B97F4A7C15ul;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
            return z ^ (z >> 31);
        }
    }

    internal static int ClockSeed()
    {
        long ticks = Stopwatch.GetTimestamp() ^ DateTime.UtcNow.Ticks;
        int salt = Interlocked.Increment(ref _clockSalt);
        return unchecked((int)ticks ^ (int)(ticks >> 32) ^ salt * 0x2545F491);
    }
}
