/*
 * Checks the engine's quaternion: how Euler angles in degrees become a rotation and come back, how
 * rotations multiply, blend and limit their step, and how == differs from Equals. Rotations are
 * judged by what they do to an axis or against a second rotation built another way, mostly through
 * MathAssert with a tolerance, because float sines leave small errors. ConventionCases pins the
 * axes, signs and order that the other tests lean on. The final test is stricter: it compares
 * Euler bit for bit with EulerApart, a plain version of the same formula.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class QuaternionTests
{
    /// <summary>
    /// Forward is +Z, Up is +Y and Right is +X. The rows with two angles pin the order: for (0, 90,
    /// 90) roll takes Right to Up and yaw leaves Up alone, whereas yaw first would send Right to
    /// Back and roll would leave it there.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ConventionCases => new()
    {
        // euler, vector, expected rotated vector
        { new Vector3(0, 90, 0), Vector3.Forward, Vector3.Right },
        { new Vector3(0, -90, 0), Vector3.Forward, Vector3.Left },
        { new Vector3(0, 180, 0), Vector3.Forward, Vector3.Back },
        { new Vector3(90, 0, 0), Vector3.Forward, Vector3.Down },
        { new Vector3(-90, 0, 0), Vector3.Forward, Vector3.Up },
        { new Vector3(0, 0, 90), Vector3.Right, Vector3.Up },
        { new Vector3(0, 0, 90), Vector3.Up, Vector3.Left },
        { new Vector3(0, 90, 0), Vector3.Right, Vector3.Back },
        // Applied z, then x, then y: roll takes Right to Up, pitch takes Up to Forward, yaw takes Forward to Right.
        { new Vector3(90, 90, 0), Vector3.Forward, Vector3.Down },
        { new Vector3(0, 90, 90), Vector3.Right, Vector3.Up },
        { new Vector3(90, 0, 90), Vector3.Right, Vector3.Forward },
        { new Vector3(90, 90, 90), Vector3.Right, Vector3.Right },
    };

    [Theory]
    [MemberData(nameof(ConventionCases))]
    public void Euler_rotates_vectors_by_the_engine_convention(Vector3 euler, Vector3 v, Vector3 expected)
    {
        MathAssert.Close(expected, Quaternion.Euler(euler) * v, 1e-5f);
    }

    [Fact]
    public void Euler_is_yaw_times_pitch_times_roll()
    {
        var q = Quaternion.Euler(30, 50, 70);
        // The rightmost factor acts first on a vector, so this product rolls, then pitches, then
        // yaws.
        var composed = Quaternion.Euler(0, 50, 0) * Quaternion.Euler(30, 0, 0) * Quaternion.Euler(0, 0, 70);
        MathAssert.SameRotation(composed, q, 1e-3f);
        // Building the same product from AngleAxis keeps Euler from being checked only against
        // itself, and ties x to Right, y to Up and z to Forward.
        MathAssert.SameRotation(Quaternion.AngleAxis(50, Vector3.Up) * Quaternion.AngleAxis(30, Vector3.Right) * Quaternion.AngleAxis(70, Vector3.Forward), q, 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 135, -60)]
    [InlineData(89, 10, 20)]
    [InlineData(-89, 300, 359)]
    [InlineData(89.9, 45, 10)]
    [InlineData(0, 359.5, 0)]
    [InlineData(30, -170, 180)]
    [InlineData(5, 720, -370)]
    public void EulerAngles_round_trip_for_pitch_inside_plus_minus_90(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        Vector3 e = q.EulerAngles;
        // Angles come back wrapped, so -45 returns as 315 and -370 as 350. That is why the inputs
        // are compared below with SameAngle and not as plain numbers.
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
        MathAssert.SameAngle(x, e.X, 0.02f);
        MathAssert.SameAngle(y, e.Y, 0.02f);
        MathAssert.SameAngle(z, e.Z, 0.02f);
        // Feeding the angles read back into Euler shows that the three belong together, not just
        // that each is close on its own.
        MathAssert.SameRotation(q, Quaternion.Euler(e), 0.02f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 200, 15)]
    public void EulerAngles_at_straight_up_or_down_still_give_the_same_rotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        Vector3 e = q.EulerAngles;
        // With pitch at 90 or -90, yaw and roll turn about the same vertical line, so just their
        // combination can be recovered. Roll is reported as exactly 0 and yaw carries it all: (90,
        // 30, 40) is the same rotation as yaw 30 - 40 = -10, and (-90, 200, 15) the same as yaw
        // 215.
        Assert.Equal(0f, e.Z);
        MathAssert.SameRotation(q, Quaternion.Euler(e), 0.05f);
    }

    [Fact]
    public void EulerAngles_setter_replaces_the_rotation()
    {
        var q = Quaternion.Identity;
        q.EulerAngles = new Vector3(0, 90, 0);
        MathAssert.Close(Vector3.Right, q * Vector3.Forward, 1e-5f);
    }

    /// <summary>
    /// The last vector is very short but must still count as a direction, and (0.1, -5, 0.2) looks
    /// almost straight down, where little is left to fix the roll.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.Forward, Vector3.Back, Vector3.Right, Vector3.Left,
        new Vector3(1, 1, 1), new Vector3(-3, 0.5f, 2), new Vector3(0.1f, -5, 0.2f), new Vector3(0, 0, -0.001f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_turns_forward_onto_the_direction_and_keeps_up_upward(Vector3 dir)
    {
        var q = Quaternion.LookRotation(dir);
        // A rotation keeps length, so the unit Forward can land only on the direction scaled to
        // length 1.
        MathAssert.Close(dir.Normalized, q * Vector3.Forward, 1e-5f);
        Vector3 up = q * Vector3.Up;
        Assert.True(up.Y >= -1e-5f, $"up {up} leans below the horizon");
        // Right staying level means the result has no roll. Facing the direction alone would not
        // prove that, since a roll about it leaves Forward where it is.
        MathAssert.Close(0f, Vector3.Dot(q * Vector3.Right, Vector3.Up), 1e-5f);
    }

    [Fact]
    public void LookRotation_matches_euler_yaw_and_pitch()
    {
        MathAssert.SameRotation(Quaternion.Euler(0, 90, 0), Quaternion.LookRotation(Vector3.Right));
        // (0, 1, 1) points 45 degrees above the horizon, and positive pitch looks down, hence -45.
        MathAssert.SameRotation(Quaternion.Euler(-45, 0, 0), Quaternion.LookRotation(new Vector3(0, 1, 1)));
        // A roll of 90 takes Up to Left, so asking for Left as the up direction while facing
        // Forward must give that roll.
        MathAssert.SameRotation(Quaternion.Euler(0, 0, 90), Quaternion.LookRotation(Vector3.Forward, Vector3.Left));
    }

    [Fact]
    public void LookRotation_of_zero_is_identity_and_parallel_up_still_faces_forward()
    {
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        // When the direction is parallel to up, no sideways axis follows from the two, so the roll
        // is left open and just the facing is checked.
        MathAssert.Close(Vector3.Up, Quaternion.LookRotation(Vector3.Up) * Vector3.Forward, 1e-5f);
        MathAssert.Close(Vector3.Down, Quaternion.LookRotation(Vector3.Down, Vector3.Up) * Vector3.Forward, 1e-5f);
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(1, 2, 3, -2, 0.5f, 1)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(0, 1, 0, 0, -1, 0)]
    [InlineData(1, 0, 0, 1, 0, 0)]
    public void FromToRotation_maps_from_onto_to(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var q = Quaternion.FromToRotation(from, to);
        MathAssert.Close(to.Normalized, (q * from).Normalized, 1e-5f);
        // The turn must be no larger than the angle between the vectors. An extra twist about the
        // target would pass the check above but fail here. Opposite vectors need 180 degrees about
        // some perpendicular axis, and equal ones need 0.
        MathAssert.Close(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.Identity, q), 1e-2f);
    }

    [Fact]
    public void Slerp_midpoints_are_halfway_along_the_shorter_arc()
    {
        var a = Quaternion.Identity;
        var b = Quaternion.Euler(0, 90, 0);
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Slerp(a, b, 0.5f));
        MathAssert.SameRotation(Quaternion.Euler(0, 22.5f, 0), Quaternion.Slerp(a, b, 0.25f));
        // Slerp clamps t to 1, so 2 stops at the end, while SlerpUnclamped carries on: 1.5 * 90 =
        // 135.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 2f));
        MathAssert.SameRotation(Quaternion.Euler(0, 135, 0), Quaternion.SlerpUnclamped(a, b, 1.5f));

        // The same end rotation written as -q must not send the blend the long way round.
        var negB = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        // Going to -b without flipping its sign would be a turn of -270 degrees, with its midpoint
        // at yaw -135 instead of 45.
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Slerp(a, negB, 0.5f));
        // A straight blend meets the arc at its middle by symmetry, so Lerp shares Slerp's answer
        // at 0.5. At a t such as 0.25 the two would differ slightly.
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Lerp(a, negB, 0.5f));

        // Across the 0/360 seam.
        MathAssert.SameRotation(Quaternion.Euler(0, 0, 0), Quaternion.Slerp(Quaternion.Euler(0, -20, 0), Quaternion.Euler(0, 20, 0), 0.5f));
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_limit_and_lands_on_the_target()
    {
        var from = Quaternion.Identity;
        var to = Quaternion.Euler(0, 90, 0);
        var step = Quaternion.RotateTowards(from, to, 30);
        MathAssert.Close(30f, Quaternion.Angle(from, step), 1e-2f);
        // The limit is in degrees, and one larger than the remaining 90 must end on the target,
        // not beyond it.
        MathAssert.SameRotation(to, Quaternion.RotateTowards(from, to, 1000));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(179f)]
    public void Angle_is_accurate_for_small_and_large_angles(float degrees)
    {
        // The axis is not of unit length, so AngleAxis has to normalize it. The 0.05 case rules
        // out a bare float arccosine: the cosine of half the angle is about 1 - 9.5e-8, which
        // rounds to 1 - 1.19e-7 and would read as about 0.056 degrees.
        var q = Quaternion.AngleAxis(degrees, new Vector3(1, 2, 3));
        MathAssert.Close(degrees, Quaternion.Angle(Quaternion.Identity, q), 2e-3f);
        MathAssert.Close(degrees, Quaternion.Angle(q, Quaternion.Identity), 2e-3f);
    }

    [Fact]
    public void AngleAxis_and_ToAngleAxis_round_trip()
    {
        var axis = new Vector3(1, -2, 0.5f).Normalized;
        Quaternion.AngleAxis(75, axis).ToAngleAxis(out float angle, out Vector3 back);
        MathAssert.Close(75f, angle, 1e-3f);
        MathAssert.Close(axis, back, 1e-5f);

        // A rotation that does not turn has no axis of its own, so callers can count on Right with
        // an angle of 0.
        Quaternion.Identity.ToAngleAxis(out angle, out back);
        Assert.Equal(0f, angle);
        Assert.Equal(Vector3.Right, back);
    }

    [Fact]
    public void Product_applies_the_right_rotation_first_and_inverse_undoes()
    {
        var a = Quaternion.Euler(10, 20, 30);
        var b = Quaternion.Euler(-40, 70, 5);
        var v = new Vector3(0.3f, -1.2f, 2f);
        MathAssert.Close(a * (b * v), (a * b) * v, 1e-5f);
        MathAssert.Close(v, Quaternion.Inverse(a) * (a * v), 1e-5f);
        MathAssert.SameRotation(Quaternion.Identity, Quaternion.Inverse(a) * a, 1e-3f);
        MathAssert.Close(v.Magnitude, (a * v).Magnitude, 1e-5f);
    }

    [Fact]
    public void Equality_operator_is_approximate_and_Equals_is_exact()
    {
        var a = Quaternion.Euler(10, 20, 30);
        // A shift of 1e-5 in one component is within the tolerance of ==, while one degree of yaw
        // below is outside it.
        var nudged = new Quaternion(a.X + 1e-5f, a.Y, a.Z, a.W);
        Assert.True(a == nudged);
        Assert.False(a.Equals(nudged));
        Assert.True(a != Quaternion.Euler(10, 21, 30));
        Assert.Equal(a.GetHashCode(), new Quaternion(a.X, a.Y, a.Z, a.W).GetHashCode());
    }

    // The rotation for Euler angles as it was first written, a sine and a cosine apart for every half angle.
    private static Quaternion EulerApart(float x, float y, float z)
    {
        // Turns degrees into half the angle in radians: pi / 180 / 2.
        const double half = Math.PI / 360.0;
        double hx = x * half, hy = y * half, hz = z * half;
        double sx = Math.Sin(hx), cx = Math.Cos(hx), sy = Math.Sin(hy), cy = Math.Cos(hy), sz = Math.Sin(hz), cz = Math.Cos(hz);
        // This is the yaw * pitch * roll product multiplied out. It is worked in double and
        // rounded to float once per component. Yaw 90 alone gives sy = cy = 0.7071 and so (0,
        // 0.7071, 0, 0.7071).
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    [Fact]
    public void Euler_gives_the_same_bits_as_a_sine_and_a_cosine_apart_for_any_angles_noughts_of_either_sign_among_them()
    {
        var rng = new RandomGenerator(3);
        float[] special = [0f, -0f, 90f, -90f, 180f, 360f, 1e-30f, -1e-30f, 1e7f, float.NaN, float.PositiveInfinity];
        // Kinds 3 and 4 both give a plain zero, so zeros turn up often and the sign of a zero
        // result gets tested in many mixes.
        float Pick(int i) => (i % 5) switch
        {
            0 => special[rng.Range(0, special.Length)],
            1 => rng.Range(-720f, 720f),
            2 => rng.Range(-1e5f, 1e5f),
            _ => 0f,
        };
        // Compared as integers because float equality calls 0 and -0 the same and NaN unequal to
        // itself.
        static int[] Bits(Quaternion q) => [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];
        for (int i = 0; i < 200_000; i++)
        {
            // The three arguments step like base-5 digits, so each run of 125 values of i meets
            // all 125 mixes of kinds, 1600 times over in the loop.
            float x = Pick(i), y = Pick(i / 5 + 1), z = Pick(i / 25 + 2);
            Assert.True(Bits(EulerApart(x, y, z)).SequenceEqual(Bits(Quaternion.Euler(x, y, z))), $"({x:R}, {y:R}, {z:R})");
        }
    }
}
