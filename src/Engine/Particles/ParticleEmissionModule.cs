namespace Engine.Particles;

/// <summary>How many particles a system emits: a steady rate and bursts at times of the cycle.</summary>
[Engine.Core.CopiedWithOwner]
public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> _bursts = new();

    /// <summary>Emits at all (bursts and rate).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public MinMaxFloat RateOverTime { get; set; } = 10f;

    /// <summary>The bursts.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Adds a burst.</summary>
    public ParticleEmissionModule AddBurst(ParticleBurst burst)
    {
        _bursts.Add(burst);
        return this;
    }

    /// <summary>Removes every burst.</summary>
    public void ClearBursts() => _bursts.Clear();
}
