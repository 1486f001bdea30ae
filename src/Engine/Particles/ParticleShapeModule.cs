using Engine.Maths;

namespace Engine.Particles;

/// <summary>Where new particles start and which way they go, in the emitter's local space.</summary>
[Engine.Core.CopiedWithOwner]
public sealed class ParticleShapeModule
{
    /// <summary>Uses the shape; when off, particles start at the centre going forward.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Kind of shape.</summary>
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    /// <summary>Radius of a sphere, hemisphere, cone base or circle.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of a cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Size of a box.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Shift of the shape from the emitter's centre.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>A start point and direction (unit length) in local space.</summary>
    internal void Sample(out Vector3 position, out Vector3 direction)
    {
        if (!Enabled) { position = Offset; direction = Vector3.Forward; return; }
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
            case ParticleShapeKind.Hemisphere:
                {
                    var p = Rng.InsideUnitSphere;
                    var d = p.SqrMagnitude > 1e-8f ? p.Normalized : Rng.OnUnitSphere;
                    if (Kind == ParticleShapeKind.Hemisphere && d.Z < 0f) { d.Z = -d.Z; p.Z = -p.Z; }
                    position = p * Radius + Offset;
                    direction = d;
                    return;
                }
            case ParticleShapeKind.Cone:
                {
                    var disc = Rng.InsideUnitCircle;
                    float spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * Maths.Maths.Deg2Rad);
                    position = new Vector3(disc.X * Radius, disc.Y * Radius, 0f) + Offset;
                    direction = new Vector3(disc.X * spread, disc.Y * spread, 1f).Normalized;
                    return;
                }
            case ParticleShapeKind.Box:
                position = new Vector3((Rng.Value - 0.5f) * BoxSize.X, (Rng.Value - 0.5f) * BoxSize.Y, (Rng.Value - 0.5f) * BoxSize.Z) + Offset;
                direction = Vector3.Forward;
                return;
            case ParticleShapeKind.Circle:
                {
                    var disc = Rng.InsideUnitCircle;
                    var d = disc.SqrMagnitude > 1e-8f ? new Vector3(disc.X, disc.Y, 0f).Normalized : Vector3.Right;
                    position = new Vector3(disc.X * Radius, disc.Y * Radius, 0f) + Offset;
                    direction = d;
                    return;
                }
            default:
                position = Offset;
                direction = Vector3.Forward;
                return;
        }
    }
}
