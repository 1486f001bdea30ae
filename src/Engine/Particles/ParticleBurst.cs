namespace Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the system's cycle, optionally repeated.</summary>
public readonly struct ParticleBurst
{
    /// <summary>Creates a burst at a time with a count, repeated <paramref name="cycles"/> times (0: for the whole cycle) every <paramref name="interval"/> seconds.</summary>
    public ParticleBurst(float time, MinMaxFloat count, int cycles = 1, float interval = 0.01f)
    {
        Time = Math.Max(0f, time);
        Count = count;
        Cycles = Math.Max(0, cycles);
        Interval = Math.Max(0.0001f, interval);
    }

    /// <summary>Seconds from the start of the cycle.</summary>
    public float Time { get; }

    /// <summary>Particles per burst (rounded).</summary>
    public MinMaxFloat Count { get; }

    /// <summary>How many times it repeats (0: as often as fits in the cycle).</summary>
    public int Cycles { get; }

    /// <summary>Seconds between repeats.</summary>
    public float Interval { get; }
}
