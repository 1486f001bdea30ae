using Engine.Maths;

namespace Engine.Particles;

/// <summary>The main settings of a particle system: cycle, start values, gravity, limits and time.</summary>
[Engine.Core.CopiedWithOwner]
public sealed class ParticleMainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds between play and the first emission.</summary>
    public MinMaxFloat StartDelay { get; set; } = 0f;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>Speed at which particles leave, in units per second.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    /// <summary>Size of each particle at birth, in world units.</summary>
    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Turn of each particle at birth, in degrees.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    /// <summary>Colour of each particle at birth.</summary>
    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Most particles alive at once; emission waits while the system is full.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Whether live particles ride with the emitter.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Plays by itself each time the system is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Runs on real time, going on while the game time is stopped.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Speed multiplier of the whole simulation.</summary>
    public float SimulationSpeed { get; set; } = 1f;
}
