using Engine.Maths;

namespace Engine.Particles;

/// <summary>One live particle as the backend draws it: a camera-facing quad of a size and colour at a world position.</summary>
/// <param name="Position">World position of the centre.</param>
/// <param name="Velocity">World velocity in units per second.</param>
/// <param name="Size">Width and height of the quad in world units.</param>
/// <param name="Color">Colour with alpha.</param>
/// <param name="Rotation">Turn of the quad about the view axis, in degrees.</param>
/// <param name="RemainingLifetime">Seconds left to live.</param>
/// <param name="StartLifetime">Seconds it lives in all.</param>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Size, Color Color, float Rotation, float RemainingLifetime, float StartLifetime)
{
    /// <summary>Fraction of its life gone (0..1).</summary>
    public float Age => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}
