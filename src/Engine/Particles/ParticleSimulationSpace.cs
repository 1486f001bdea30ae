namespace Engine.Particles;

/// <summary>Whether live particles move with the emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles ride along with the emitter's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}
