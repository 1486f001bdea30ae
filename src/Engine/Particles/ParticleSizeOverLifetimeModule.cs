using Engine.Tweening;

namespace Engine.Particles;

/// <summary>Scales particles over their life by a curve multiplied with their start size.</summary>
[Engine.Core.CopiedWithOwner]
public sealed class ParticleSizeOverLifetimeModule
{
    /// <summary>Applies the curve.</summary>
    public bool Enabled { get; set; }

    /// <summary>Size factor by fraction of life (0 at birth, 1 at death).</summary>
    public EaseCurve Curve { get; set; } = EaseCurve.Linear(0f, 1f, 1f, 0f);
}
