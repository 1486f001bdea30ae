/*
 * Gives the maths tests comparisons with a tolerance, throwing an xunit exception that shows both
 * values. Each check is written as a negated "within tolerance", because a NaN compares false and
 * so fails the check instead of slipping through.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

internal static class MathAssert
{
    public static void Close(float expected, float actual, float tolerance = 1e-4f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected {expected:R} ± {tolerance}, got {actual:R}.");
    }

    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the length of the difference, not each component.
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected {expected.ToString("F5")} ± {tolerance}, got {actual.ToString("F5")}.");
    }

    public static void Close(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected {expected.ToString("F5")} ± {tolerance}, got {actual.ToString("F5")}.");
    }

    /// <summary>Same rotation (q and -q count as the same) within a tolerance in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float angle = Quaternion.Angle(expected, actual);
        if (!(angle <= degrees))
            throw new Xunit.Sdk.XunitException($"Rotations differ by {angle}° (expected {expected}, got {actual}).");
    }

    public static void Close(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        // Compares element by element and reports the first mismatch in row order, with both
        // matrices in full.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (!(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance))
                    throw new Xunit.Sdk.XunitException($"Element [{r},{c}]: expected {expected[r, c]}, got {actual[r, c]}.\nExpected:\n{expected}Actual:\n{actual}");
    }

    /// <summary>Angles equal modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 0.01f)
    {
        // The remainder keeps its sign in C#, so 540 is added to make it positive before wrapping
        // into -180 to 180. For 1 against 359: -358 + 540 = 182, and 182 - 180 = 2 degrees apart.
        float d = MathF.Abs(((expected - actual) % 360f + 540f) % 360f - 180f);
        if (!(d <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected angle {expected}, got {actual} (off by {d}°).");
    }
}
