using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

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

    /// <summary>Reverses the winding of a triangle list in place, as a z-mirrored mesh needs.</summary>
    public static void FlipWinding(Span<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, got {triangleIndices.Length}.", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Length; i += 3)
            (triangleIndices[i + 1], triangleIndices[i + 2]) = (triangleIndices[i + 2], triangleIndices[i + 1]);
    }
}
