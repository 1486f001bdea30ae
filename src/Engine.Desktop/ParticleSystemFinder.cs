using Engine.Particles;

namespace Engine.Desktop;

/// <summary>Finds the particle systems with something to draw.</summary>
internal sealed class ParticleSystemFinder
{
    /// <summary>Fills a list (cleared first) with every enabled particle system on an active entity that has live particles.</summary>
    internal void Collect(List<ParticleSystem> into)
    {
        into.Clear();
        foreach (var ps in ParticleSystem.AllEnabled)
            if (!ps.IsDestroyed && ps.ParticleCount > 0) into.Add(ps);
    }
}
