/*
 * Checks the conversion between the engine's left-handed space, with x east and z north, and
 * Raylib's right-handed one, for points, rotations, matrices, cameras and triangle winding. Most
 * tests rely on one rule: transforming in engine space and then converting must equal converting
 * first and then transforming. Raylib's own look-at and Raymath functions serve as an outside
 * reference where layout or screen direction matters. System.Numerics multiplies row vectors, so
 * its products read from left to right in the order they are applied.
 */
using System.Numerics;
using Engine.Desktop.Drawing;
using Raylib_cs;

namespace Engine.Desktop.Tests.Drawing;

public class HandednessTests
{
    private const float Tolerance = 1e-4f;

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Quaternion Rotation(float yaw, float pitch, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);

    /// <summary>A point in the converted camera's view space, through Raylib's own look-at matrix.</summary>
    private static Vector3 ToView(Camera3D camera, Vector3 engineWorldPoint)
    {
        // Raylib returns its column-vector layout; System.Numerics needs the transpose.
        var view = Matrix4x4.Transpose(Raylib.GetCameraMatrix(camera));
        // The view matrix works in Raylib's space, so the engine point has to be converted before
        // it is applied.
        return Vector3.Transform(Handedness.ToRaylib(engineWorldPoint), view);
    }

    [Fact]
    public void EngineEastIsScreenRightWhenFacingNorth()
    {
        var camera = Handedness.ToRaylibCamera(Vector3.Zero, Quaternion.Identity, 60f);
        var view = ToView(camera, new Vector3(2f, 0f, 5f));
        Assert.True(view.X > 0, $"east of the view line should be on the right, view x = {view.X}");
        // Raylib's view space looks down -z, so a point in front has negative z.
        Assert.True(view.Z < 0, $"north should be in front of the camera, view z = {view.Z}");
        Assert.Equal(0f, view.Y, Tolerance);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(37f, 20f)]
    [InlineData(200f, -35f)]
    public void CameraRightAndUpLandRightAndUpOnScreen(float yaw, float pitch)
    {
        var rotation = Rotation(yaw, pitch, 0f);
        var position = new Vector3(10f, 3f, -7f);
        var camera = Handedness.ToRaylibCamera(position, rotation, 60f);
        // The engine's axes are z forward, x right and y up, so rotating the unit vectors gives
        // the camera's own directions.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var ahead = ToView(camera, position + 5f * forward);
        var toRight = ToView(camera, position + 5f * forward + 2f * right);
        var above = ToView(camera, position + 5f * forward + 2f * up);

        Assert.Equal(new Vector3(0f, 0f, -5f), ahead, new VectorComparer(Tolerance));
        // Five units ahead become z = -5 and two to the right become x = 2. A lost mirror in the
        // conversion would show up as x = -2.
        Assert.Equal(new Vector3(2f, 0f, -5f), toRight, new VectorComparer(Tolerance));
        Assert.Equal(new Vector3(0f, 2f, -5f), above, new VectorComparer(Tolerance));
    }

    [Fact]
    public void YawNinetyFacesEast()
    {
        // North is +z and east is +x: a quarter turn about y must take one to the other.
        var forward = Vector3.Transform(Vector3.UnitZ, Yaw(90f));
        Assert.Equal(Vector3.UnitX, forward, new VectorComparer(Tolerance));
        var camera = Handedness.ToRaylibCamera(Vector3.Zero, Yaw(90f), 60f);
        // The target sits one unit from the position along the view direction, so the difference
        // is that direction itself.
        Assert.Equal(new Vector3(1f, 0f, 0f), camera.Target - camera.Position, new VectorComparer(Tolerance));
    }

    /// <summary>
    /// Columns are yaw, pitch and roll in degrees, then a vector.
    /// ConversionKeepsQuaternionProductsAndMatrices uses that vector for a second rotation instead.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> RotationCases => new()
    {
        { 0f, 0f, 0f, 1f, 2f, 3f },
        { 90f, 0f, 0f, 0f, 0f, 1f },
        { 0f, 90f, 0f, 0f, 0f, 1f },
        { 0f, 0f, 90f, 1f, 0f, 0f },
        { 33f, -71f, 145f, -2f, 0.5f, 4f },
        { -120f, 10f, -60f, 3f, -1f, -2f },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void RotatingThenConvertingEqualsConvertingThenRotating(float yaw, float pitch, float roll, float x, float y, float z)
    {
        var q = Rotation(yaw, pitch, roll);
        var v = new Vector3(x, y, z);
        var convertedAfter = Handedness.ToRaylib(Vector3.Transform(v, q));
        // Here the vector and the rotation are converted separately, which agrees with the line
        // above only if both are mirrored along the same axis.
        var convertedBefore = Vector3.Transform(Handedness.ToRaylib(v), Handedness.ToRaylib(q));
        Assert.Equal(convertedAfter, convertedBefore, new VectorComparer(Tolerance));
    }

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void ConversionKeepsQuaternionProductsAndMatrices(float yaw, float pitch, float roll, float x, float y, float z)
    {
        var a = Rotation(yaw, pitch, roll);
        // The vector columns are scaled to angles, so (1, 2, 3) becomes yaw 20, pitch 40 and roll
        // 60 degrees.
        var b = Rotation(x * 20f, y * 20f, z * 20f);
        var product = Handedness.ToRaylib(a * b);
        var expected = Handedness.ToRaylib(a) * Handedness.ToRaylib(b);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: near 1 means equal, whatever the sign.
        Assert.True(MathF.Abs(Quaternion.Dot(product, expected)) > 1f - Tolerance, $"{product} vs {expected}");

        // The matrix and quaternion overloads must agree, since callers may convert a rotation in
        // either form.
        var fromMatrix = Handedness.ToRaylib(Matrix4x4.CreateFromQuaternion(a));
        var fromQuaternion = Matrix4x4.CreateFromQuaternion(Handedness.ToRaylib(a));
        AssertMatrixEqual(fromQuaternion, fromMatrix);
    }

    [Fact]
    public void ConvertedTransformMovesConvertedPoints()
    {
        // Row vectors meet the scale first, then the rotation, then the translation. The uneven
        // scale catches conversions that hold only for pure rotations.
        var world = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotation(40f, 15f, -25f))
            * Matrix4x4.CreateTranslation(3f, -1f, 8f);
        var converted = Handedness.ToRaylib(world);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1f, 2f, 3f), new Vector3(-4f, 0.5f, -2f) })
        {
            Assert.Equal(Handedness.ToRaylib(Vector3.Transform(p, world)), Vector3.Transform(Handedness.ToRaylib(p), converted),
                new VectorComparer(Tolerance));
        }
        // A mirror on both sides keeps orientation, so transformed meshes keep their winding.
        Assert.Equal(MathF.Sign(world.GetDeterminant()), MathF.Sign(converted.GetDeterminant()));
        // Converting back has to restore the matrix, translation and scale included.
        AssertMatrixEqual(world, Handedness.FromRaylib(converted));
    }

    [Fact]
    public void RaylibTransformIsInRaylibsOwnLayout()
    {
        var world = Matrix4x4.CreateFromQuaternion(Rotation(70f, -20f, 10f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var forRaylib = Handedness.ToRaylibTransform(world);
        var p = new Vector3(0.5f, -1.5f, 2f);
        // Raymath applies the matrix the way DrawMesh will.
        var byRaylib = Raymath.Vector3Transform(Handedness.ToRaylib(p), forRaylib);
        Assert.Equal(Handedness.ToRaylib(Vector3.Transform(p, world)), byRaylib, new VectorComparer(Tolerance));
        // A pure translation shows the mirror and the layout at once: z turns from 3 to -3, and
        // the offsets must sit where Raymath puts them, not in the transposed places.
        AssertMatrixEqual(Raymath.MatrixTranslate(1f, 2f, -3f), Handedness.ToRaylibTransform(Matrix4x4.CreateTranslation(1f, 2f, 3f)));
    }

    [Fact]
    public void FlipWindingSwapsTheLastTwoCornersAndRejectsPartialTriangles()
    {
        int[] indices = [0, 1, 2, 3, 4, 5];
        // The array is changed in place. Mirroring one axis reverses the apparent winding, and
        // swapping two corners of each triangle turns it back.
        Handedness.FlipWinding(indices);
        Assert.Equal([0, 2, 1, 3, 5, 4], indices);
        // Four indices are one triangle and a stray corner, so the length must be a multiple of
        // three.
        Assert.Throws<ArgumentException>(() => Handedness.FlipWinding(new int[4]));
    }

    private static void AssertMatrixEqual(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
        {
            // Elements are compared one at a time so that a failure names the row and column that
            // differ.
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < Tolerance, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
        }
    }
}
