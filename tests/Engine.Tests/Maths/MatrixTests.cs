/*
 * Checks building, inverting, applying and taking apart 4x4 matrices. The Placements rows of
 * position, Euler angles and scale feed the TRS theories, while the facts cover general and
 * singular inverses, projection and LookAt. Matrices apply to column vectors, so in a product the
 * rightmost acts first.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class MatrixTests
{
    /// <summary>
    /// The last row mirrors X with a scale of -1, so its determinant is negative.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(2, 2, 2) },
        { new Vector3(-50, 0.5f, 1000), new Vector3(-80, 190, 45), new Vector3(0.1f, 3, 0.5f) },
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0), new Vector3(-1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TRS_times_its_inverse_is_identity(Vector3 t, Vector3 euler, Vector3 s)
    {
        var m = Matrix4x4.TRS(t, Quaternion.Euler(euler), s);
        var inv = Matrix4x4.Inverse(m);
        MathAssert.Close(Matrix4x4.Identity, m * inv, 2e-4f);
        MathAssert.Close(Matrix4x4.Identity, inv * m, 2e-4f);
        // Rotation and translation leave the determinant alone, so it is the product of the
        // scales: 2 * 2 * 2 = 8 for the second placement.
        MathAssert.Close(s.X * s.Y * s.Z, m.Determinant, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void TRS_scales_then_rotates_then_translates_a_point(Vector3 t, Vector3 euler, Vector3 s)
    {
        var q = Quaternion.Euler(euler);
        var m = Matrix4x4.TRS(t, q, s);
        var p = new Vector3(0.7f, -1.1f, 2.3f);
        Vector3 expected = t + q * Vector3.Scale(s, p);
        MathAssert.Close(expected, m.MultiplyPoint3x4(p), 1e-3f);
        // MultiplyPoint also divides by w, which stays 1 for a TRS, so both ways must agree.
        MathAssert.Close(expected, m.MultiplyPoint(p), 1e-3f);
        // A vector is a direction, so the translation must not show in the result.
        MathAssert.Close(q * Vector3.Scale(s, p), m.MultiplyVector(p), 1e-3f);
        MathAssert.Close(p, Matrix4x4.Inverse(m).MultiplyPoint3x4(m.MultiplyPoint3x4(p)), 1e-3f);
        MathAssert.Close(Matrix4x4.Translate(t) * Matrix4x4.Rotate(q) * Matrix4x4.Scale(s), m, 1e-4f);
    }

    [Fact]
    public void Inverse_of_a_general_matrix_and_of_a_singular_one()
    {
        var m = new Matrix4x4(new Vector4(2, 1, 0, 3), new Vector4(-1, 4, 2, 0), new Vector4(0.5f, 0, 3, 1), new Vector4(1, 1, 1, 5));
        MathAssert.Close(Matrix4x4.Identity, m * Matrix4x4.Inverse(m), 1e-4f);

        // The second vector is twice the first, which makes the determinant 0. TryInverse then
        // returns false and Inverse gives the zero matrix instead of throwing.
        var singular = new Matrix4x4(new Vector4(1, 2, 3, 4), new Vector4(2, 4, 6, 8), new Vector4(0, 1, 0, 1), new Vector4(3, 3, 3, 3));
        Assert.False(Matrix4x4.TryInverse(singular, out _));
        Assert.Equal(Matrix4x4.Zero, Matrix4x4.Inverse(singular));
        Assert.Equal(0f, singular.Determinant);
    }

    [Fact]
    public void Perspective_maps_near_to_minus_one_and_far_to_plus_one()
    {
        var p = Matrix4x4.Perspective(60, 16f / 9f, 0.3f, 1000f);
        // Depth reaches -1 and 1 only after the division by w, so this needs MultiplyPoint rather
        // than MultiplyPoint3x4.
        MathAssert.Close(-1f, p.MultiplyPoint(new Vector3(0, 0, 0.3f)).Z, 1e-4f);
        MathAssert.Close(1f, p.MultiplyPoint(new Vector3(0, 0, 1000f)).Z, 1e-4f);
        // The top edge of the view at distance d is d * tan(30°).
        float d = 10f;
        MathAssert.Close(1f, p.MultiplyPoint(new Vector3(0, d * MathF.Tan(30f * MathF.PI / 180f), d)).Y, 1e-4f);
        // The 60 degrees are the vertical angle; the horizontal edge is wider by the aspect, about
        // 10.26 against 5.77 at distance 10.
        MathAssert.Close(1f, p.MultiplyPoint(new Vector3(d * MathF.Tan(30f * MathF.PI / 180f) * 16f / 9f, 0, d)).X, 1e-4f);
    }

    [Fact]
    public void Rotation_and_scale_come_back_out_of_a_TRS()
    {
        var q = Quaternion.Euler(15, -60, 100);
        var m = Matrix4x4.TRS(new Vector3(4, 5, 6), q, new Vector3(2, 3, 4));
        MathAssert.SameRotation(q, m.Rotation, 0.01f);
        MathAssert.Close(new Vector3(2, 3, 4), m.LossyScale, 1e-4f);
        Assert.Equal(new Vector3(4, 5, 6), m.GetPosition());
        // The last column holds the translation, with 1 in its fourth place.
        Assert.Equal(new Vector4(4, 5, 6, 1), m.GetColumn(3));
        Assert.Equal(Matrix4x4.Transpose(m).GetRow(3), m.GetColumn(3));
    }

    [Fact]
    public void LookAt_places_an_object_facing_the_target()
    {
        var m = Matrix4x4.LookAt(new Vector3(0, 10, -10), Vector3.Zero, Vector3.Up);
        // LookAt yields the object's placement in the world, not a view matrix: local forward
        // comes out as the direction from (0, 10, -10) to the origin.
        MathAssert.Close(new Vector3(0, -1, 1).Normalized, m.MultiplyVector(Vector3.Forward), 1e-5f);
        Assert.Equal(new Vector3(0, 10, -10), m.GetPosition());
    }
}
