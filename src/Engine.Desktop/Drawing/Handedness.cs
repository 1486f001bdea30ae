using System.Numerics;
using Raylib_cs;
using EMatrix = Engine.Maths.Matrix4x4;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Converts between engine space and Raylib's drawing space.
/// </summary>
/// <remarks>
/// The engine is left-handed: y up, +z north (forward), +x east (right). Raylib (OpenGL) is
/// right-handed. Mirroring the z axis maps one onto the other, so every position, direction and
/// camera is converted as (x, y, -z) once, just before drawing. The engine's quaternions use the
/// same numeric formulas as System.Numerics (a +90 degree turn about y takes +z to +x, i.e. north
/// to east); under the mirror a rotation keeps its axis mirrored and its angle reversed, which comes
/// down to negating the quaternion's x and y components. A whole transform M becomes S·M·S with
/// S = diag(1, 1, -1): its determinant keeps its sign, so a mesh converted vertex by vertex needs
/// its triangle winding reversed, but the transforms themselves never do.
/// The mirror is its own inverse, so the same functions also convert back.
/// </remarks>
public static class Handedness
{
    /// <summary>Converts a position or direction from engine space to Raylib space (negates z).</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Converts a position or direction from Raylib space back to engine space.</summary>
    public static Vector3 FromRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Converts a rotation from engine space to Raylib space (negates x and y).</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Converts a rotation from Raylib space back to engine space.</summary>
    public static Quaternion FromRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Converts a System.Numerics (row-vector) transform from engine space to Raylib space: S·M·S.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m)
    {
        // Conjugating by diag(1,1,-1) negates every element that mixes z with x, y or w exactly once.
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>Converts a Raylib-space System.Numerics transform back to engine space.</summary>
    public static Matrix4x4 FromRaylib(Matrix4x4 m) => ToRaylib(m);

    /// <summary>
    /// Converts an engine-space world transform (System.Numerics, row vectors) into the matrix
    /// that Raylib's DrawMesh expects: mirrored, then transposed into Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibTransform(Matrix4x4 engineWorld) => Matrix4x4.Transpose(ToRaylib(engineWorld));

    /// <summary>Builds a Raylib camera from an engine-space camera pose (looking along its local +z).</summary>
    public static Camera3D ToRaylibCamera(Vector3 position, Quaternion rotation, float fovY,
        CameraProjection projection = CameraProjection.Perspective)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = ToRaylib(position);
        return new Camera3D(eye, eye + ToRaylib(forward), ToRaylib(up), fovY, projection);
    }

    /// <summary>Converts an engine-space position or direction (engine vector type) to Raylib space.</summary>
    public static Vector3 ToRaylib(EVector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Converts an engine world transform (engine matrix, column vectors) into the matrix DrawMesh
    /// expects for a mesh uploaded in Raylib space: S·M·S, in Raylib-cs's layout (M11..M14 is the first row).
    /// </summary>
    public static Matrix4x4 ToRaylibTransform(EMatrix m) => new(
        m.M00, m.M01, -m.M02, m.M03,
        m.M10, m.M11, -m.M12, m.M13,
        -m.M20, -m.M21, m.M22, -m.M23,
        m.M30, m.M31, -m.M32, m.M33);

    /// <summary>
    /// Converts an engine world-to-view matrix (the view looks along +z) into an OpenGL view matrix
    /// for Raylib space (the view looks along -z): S·V·S.
    /// </summary>
    public static Matrix4x4 ToRaylibView(EMatrix worldToView) => ToRaylibTransform(worldToView);

    /// <summary>
    /// Converts an engine projection (view space looking along +z, depth -1 at near and +1 at far)
    /// into the projection of an OpenGL view that looks along -z: P·S.
    /// </summary>
    public static Matrix4x4 ToRaylibProjection(EMatrix p) => new(
        p.M00, p.M01, -p.M02, p.M03,
        p.M10, p.M11, -p.M12, p.M13,
        p.M20, p.M21, -p.M22, p.M23,
        p.M30, p.M31, -p.M32, p.M33);

    /// <summary>Reverses the winding of a triangle list in place, as a z-mirrored mesh needs.</summary>
    public static void FlipWinding(Span<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, got {triangleIndices.Length}.", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Length; i += 3)
            (triangleIndices[i + 1], triangleIndices[i + 2]) = (triangleIndices[i + 2], triangleIndices[i + 1]);
    }
}
