using Engine.Maths;

namespace Engine.Particles;

/// <summary>One live particle as the backend draws it: a camera-facing quad of a size and colour at a world position.</summary>
public readonly struct Particle
{
    internal Particle(Vector3 position, Vector3 velocity, float size, Color color, float rotation, float remaining, float lifetime)
    {
        Position = position;
        Velocity = velocity;
        Size = size;
        Color = color;
        Rotation = rotation;
        RemainingLifetime = remaining;
        StartLifetime = lifetime;
    }

    /// <summary>World position of the centre.</summary>
    public Vector3 Position { get; }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; }

    /// <summary>Width and height of the quad in world units.</summary>
    public float Size { get; }

    /// <summary>Colour with alpha.</summary>
    public Color Color { get; }

    /// <summary>Turn of the quad about the view axis, in degrees.</summary>
    public float Rotation { get; }

    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime { get; }

    /// <summary>Seconds it lives in all.</summary>
    public float StartLifetime { get; }

    /// <summary>Fraction of its life gone (0..1).</summary>
    public float Age => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}
