namespace Engine.Desktop;

/// <summary>What one quality level of the window draws: how far the fog reaches, how far anything is drawn, and what share of the particles.</summary>
/// <param name="Name">The level's name.</param>
/// <param name="FogScale">Factor on the scene's fog start and end: a lower level fogs in nearer, hiding the shorter draw distance.</param>
/// <param name="DrawDistance">The farthest distance drawn (the camera's own far clip when that is nearer).</param>
/// <param name="ParticleShare">Share of each particle system's particles drawn, 0 to 1.</param>
/// <param name="PlainLighting">Untextured lit meshes with curved faces are lit once per vertex rather than once per pixel, as flat-faced ones are at every level (<see cref="Drawing.ShaderKind.LitPlain"/>).</param>
public readonly record struct QualityPreset(string Name, float FogScale, float DrawDistance, float ParticleShare, bool PlainLighting = false);
