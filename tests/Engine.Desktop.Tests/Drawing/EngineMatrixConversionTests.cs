/*
 * Checks that transforms, views and projections built with the engine's maths types still put
 * points in the same place once Handedness has converted them for Raylib. Each test takes a point
 * down two routes, engine maths first and conversion last, or conversion first and Raylib-layout
 * maths last, and expects the same result. Apply and Point do the second route by hand, so the
 * matrix layout is spelled out here and does not depend on a library's multiply convention.
 */
using EMatrix = Engine.Maths.Matrix4x4;
using EQuaternion = Engine.Maths.Quaternion;
using EVector3 = Engine.Maths.Vector3;
using EVector4 = Engine.Maths.Vector4;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;

using Engine.Desktop.Drawing;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>The engine's own matrices (column vectors, left-handed) taken into Raylib's layout and handedness.</summary>
public class EngineMatrixConversionTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Applies a Raylib-layout matrix (M11..M14 is the first row) to a column vector.</summary>
    private static NVector4 Apply(NMatrix m, NVector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    private static NVector3 Point(NMatrix m, NVector3 p)
    {
        // With w set to 1 the fourth column, the translation, takes part. There is no divide by w,
        // so this suits world transforms but not projections.
        var r = Apply(m, new NVector4(p, 1f));
        return new NVector3(r.X, r.Y, r.Z);
    }

    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        { 0f, 0f, 0f, 1f, 1f, 1f },
        { 90f, 0f, 0f, 2f, 1f, 1f },
        { 30f, -40f, 15f, 1f, 3f, 0.5f },
        { -135f, 60f, -80f, 0.2f, 0.2f, 4f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void AWorldTransformMovesRaylibPointsWhereTheEngineMovesEnginePoints(float yaw, float pitch, float roll, float sx, float sy, float sz)
    {
        // Rows of Poses give yaw first, while Euler takes pitch first, hence the changed order.
        var world = EMatrix.TRS(new EVector3(3f, -2f, 7f), EQuaternion.Euler(pitch, yaw, roll), new EVector3(sx, sy, sz));
        var converted = Handedness.ToRaylibTransform(world);
        foreach (var p in new[] { new EVector3(0.5f, 0.5f, 0.5f), new EVector3(-1f, 2f, 0.3f), new EVector3(0f, 0f, 1f) })
        {
            var expected = Handedness.ToRaylib(world.MultiplyPoint3x4(p));
            Assert.Equal(expected, Point(converted, Handedness.ToRaylib(p)), new VectorComparer(Tolerance));
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 10f)]
    [InlineData(-150f, -30f)]
    public void ViewAndProjectionGiveTheClipPositionsOfTheEngineCamera(float yaw, float pitch)
    {
        var cameraWorld = EMatrix.TRS(new EVector3(1f, 5f, -10f), EQuaternion.Euler(pitch, yaw, 0f), EVector3.One);
        // A view matrix takes world space to camera space, so it is the inverse of the camera's
        // own placement.
        var view = cameraWorld.Inverted;
        var projection = EMatrix.Perspective(55f, 16f / 9f, 0.3f, 200f);
        var glView = Handedness.ToRaylibView(view);
        var glProjection = Handedness.ToRaylibProjection(projection);
        // This point is fixed in camera space, 20 units in front, so it stays ahead for every yaw
        // and pitch. The fixed world points do not: at yaw -150 the point (-6, 2, 40) lies behind
        // the camera.
        var ahead = cameraWorld.MultiplyPoint3x4(new EVector3(2f, -1f, 20f));
        foreach (var p in new[] { ahead, new EVector3(4f, 0f, 3f), new EVector3(-6f, 2f, 40f) })
        {
            EVector4 clip = projection * (view * new EVector4(p.X, p.Y, p.Z, 1f));
            var eye = Apply(glView, new NVector4(Handedness.ToRaylib(p), 1f));
            var glClip = Apply(glProjection, eye);
            Assert.Equal(new NVector3(clip.X, clip.Y, clip.Z) / clip.W, new NVector3(glClip.X, glClip.Y, glClip.Z) / glClip.W, new VectorComparer(Tolerance));
            // The divide above hides a common factor, as (2, 4, 6, 2) and (1, 2, 3, 1) both give
            // (1, 2, 3), so w is compared on its own.
            Assert.Equal(clip.W, glClip.W, Tolerance);
        }
        // OpenGL views look down their -z axis: what the engine camera sees ahead must have negative eye z.
        var aheadEye = Apply(glView, new NVector4(Handedness.ToRaylib(ahead), 1f));
        Assert.True(aheadEye.Z < 0f, $"a point ahead has eye z {aheadEye.Z}");
    }
}
