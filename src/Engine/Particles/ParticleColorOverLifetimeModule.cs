using Engine.Maths;

namespace Engine.Particles;

/// <summary>Tints particles over their life by a gradient multiplied with their start colour.</summary>
[Engine.Core.CopiedWithOwner]
public sealed class ParticleColorOverLifetimeModule
{
    /// <summary>Applies the gradient.</summary>
    public bool Enabled { get; set; }

    /// <summary>Colour by fraction of life (0 at birth, 1 at death).</summary>
    public ColorGradient Gradient { get; set; } = new(Color.White, Color.White);
}
