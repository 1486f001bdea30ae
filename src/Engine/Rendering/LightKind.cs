namespace Engine.Rendering;

/// <summary>Kinds of light; the renderer shades with one directional light, point lights only glow.</summary>
public enum LightKind { Directional, Point }
