using Engine.Particles;

namespace Engine.Desktop.Drawing;

/// <summary>Finds the particle systems with something to draw.</summary>
internal sealed class ParticleSystemFinder
{
    /// <summary>Fills a list (cleared first) with every enabled particle system on an active entity that has live particles.</summary>
    internal void Collect(List<ParticleSystem> into)
    {
        into.Clear();
        var all = ParticleSystem.AllEnabled;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsDestroyed && all[i].ParticleCount > 0) into.Add(all[i]);
    }
}
