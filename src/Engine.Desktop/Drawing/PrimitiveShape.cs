namespace Engine.Desktop.Drawing;

/// <summary>The built-in unit primitives; sizes and origins are given on each member.</summary>
public enum PrimitiveShape
{
    /// <summary>1 x 1 x 1, centred on the origin.</summary>
    Box,

    /// <summary>Radius 0.5, centred on the origin.</summary>
    Sphere,

    /// <summary>Radius 0.5, height 2 along y, centred on the origin (y from -1 to 1), with caps.</summary>
    Cylinder,

    /// <summary>Radius 0.5, height 2 along y including both half-spheres, centred on the origin.</summary>
    Capsule,

    /// <summary>Base radius 0.5 on y = 0, apex at y = 1, with a base cap.</summary>
    Cone,

    /// <summary>10 x 10 on the XZ plane, centred, facing +y, split into 1 x 1 cells so that bending follows it.</summary>
    Plane,

    /// <summary>1 x 1 on the XY plane, centred, facing -z (towards a camera that looks north at it).</summary>
    Quad,
}
