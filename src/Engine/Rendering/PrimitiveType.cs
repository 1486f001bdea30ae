namespace Engine.Rendering;

/// <summary>Built-in unit meshes. Box 1x1x1, sphere radius 0.5, cylinder and capsule radius 0.5 height 2, all centred;
/// plane 10x10 on XZ facing up; quad 1x1 on XY facing -z; cone base radius 0.5 at y = 0, tip at y = 1.</summary>
public enum PrimitiveType { Box, Sphere, Cylinder, Cone, Plane, Capsule, Quad }
