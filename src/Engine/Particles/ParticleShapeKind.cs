namespace Engine.Particles;

/// <summary>Where particles start and which way they leave.</summary>
public enum ParticleShapeKind
{
    /// <summary>From the centre, along the local forward axis.</summary>
    Point,
    /// <summary>Inside a sphere, outward.</summary>
    Sphere,
    /// <summary>Inside the forward half of a sphere, outward.</summary>
    Hemisphere,
    /// <summary>From a disc across the forward axis, spreading up to the cone angle.</summary>
    Cone,
    /// <summary>Inside a box, along the local forward axis.</summary>
    Box,
    /// <summary>From a flat disc, outward within its plane.</summary>
    Circle,
}
