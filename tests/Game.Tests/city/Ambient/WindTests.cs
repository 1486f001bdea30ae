/*
 * Checks how the wind drifts and gusts, and how turbine heads and rotors answer it. The wind lives
 * in static members of WindManager, so turbine tests set CurrentDirection and CurrentSpeed first
 * and then build a head and rotor with Turbine, whose activation makes the follower take the wind
 * of that moment. Later changes reach a follower through the manager's two change handlers, or by
 * enabling it again.
 */
using Mox;

namespace Game.Tests.City.Ambient;

public sealed class WindTests : GameFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. It clears only
    /// the handlers: direction and speed carry over, so a test that depends on them must set them
    /// itself.
    /// </summary>
    public WindTests()
    {
        // The wind is process-wide: followers of earlier tests' worlds must not hear this test's wind.
        WindManager.OnWindDirectionChanged = null;
        WindManager.OnWindSpeedChanged = null;
    }

    /// <summary>
    /// The sum wraps at 360: 350 + 30 = 380 gives 20, and 10 - 30 = -20 gives 340.
    /// </summary>
    [Theory]
    [InlineData(350f, 30f, 20f)]
    [InlineData(10f, -30f, 340f)]
    [InlineData(100f, 40f, 140f)]
    public void The_direction_drifts_round_the_compass(float from, float change, float expected) =>
        Assert.Equal(expected, WindManager.Drift(from, change), 3);

    /// <summary>
    /// The sum is clamped to 0 and 10: 9.5 + 2 = 11.5 gives 10, and 1 - 2 = -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 2f, 10f)]
    [InlineData(1f, -2f, 0f)]
    [InlineData(4f, 1.5f, 5.5f)]
    public void The_strength_stays_between_calm_and_gale(float from, float change, float expected) =>
        Assert.Equal(expected, WindManager.Gust(from, change), 3);

    [Fact]
    public void The_drawn_wind_lies_within_its_ranges()
    {
        for (int i = 0; i < 50; i++)
        {
            WindManager.Init();
            Assert.InRange(WindManager.CurrentDirection, 0f, 360f);
            Assert.InRange(WindManager.CurrentSpeed, 0f, 10f);
        }
    }

    /// <summary>
    /// The head stays inactive until the rotor, mass and yaw are in place, because the follower
    /// works on them as soon as it is enabled.
    /// </summary>
    private static (T Follower, EndlessRotation Rotor) Turbine<T>(float yaw, float mass = 100, Vector3? rotorStep = null) where T : WindFollower, new()
    {
        var head = new Entity("Head");
        head.SetActive(false);
        head.Transform.Rotation = Quaternion.Euler(0, yaw, 0);
        var rotorEntity = new Entity("Rotor");
        rotorEntity.Transform.SetParent(head.Transform, false);
        var rotor = rotorEntity.AddComponent<EndlessRotation>();
        // Steps are speeds divided by 60, the same measure the tests compare, so a step of 1 sets
        // a speed of 60.
        if (rotorStep is { } step) rotor.speed = step * 60f;
        var follower = head.AddComponent<T>();
        follower._turbineRotator = rotor;
        follower._turbineMass = mass;
        head.SetActive(true);
        return (follower, rotor);
    }

    [Fact]
    public void A_calm_stops_every_rotor()
    {
        WindManager.CurrentDirection = 90;
        WindManager.CurrentSpeed = 0;
        var (_, turning) = Turbine<WindFollower>(0);
        // Yaw 90 matches the wind's direction, where a fixed rotor would turn fastest, so the zero
        // here comes from the speed and not from the angle.
        var (_, fixedOne) = Turbine<StaticWindFollower>(90);
        Assert.Equal(Vector3.Zero, turning.speed);
        Assert.Equal(Vector3.Zero, fixedOne.speed);
    }

    /// <summary>
    /// The share is minus the cosine of the angle between yaw and wind: 0° gives -1, 90° gives 0
    /// and 180° gives 1. Wind 5 over mass 10 scales it by 0.5.
    /// </summary>
    [Theory]
    [InlineData(90f, -1f)]
    [InlineData(0f, 0f)]
    [InlineData(270f, 1f)]
    public void A_fixed_turbine_spins_with_the_share_of_wind_on_its_face(float yaw, float share)
    {
        WindManager.CurrentDirection = 90;
        WindManager.CurrentSpeed = 5;
        var (follower, rotor) = Turbine<StaticWindFollower>(yaw, mass: 10);
        Assert.Equal(share * 0.5f, rotor.speed.Z / 60f, 4);
        Assert.Equal(yaw, follower.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_turning_turbine_heads_into_the_wind_over_a_time_set_by_its_mass_and_the_wind()
    {
        WindManager.CurrentDirection = 0;
        WindManager.CurrentSpeed = 4;
        var (follower, rotor) = Turbine<WindFollower>(0, mass: 2);
        // Wind over mass, 4 / 2, with the minus sign of a head that faces the wind.
        Assert.Equal(-2f, rotor.speed.Z / 60f, 4);
        // 10 × mass² / speed = 10 s for a quarter turn.
        WindManager.OnWindDirectionChanged?.Invoke(90);
        // Half of the ten seconds should bring about 45°; the further 5.1 seconds run just past
        // the end, so the last check sees the finished turn.
        Host.StepSeconds(5f);
        Assert.InRange(follower.Transform.EulerAngles.Y, 40f, 50f);
        Host.StepSeconds(5.1f);
        Assert.Equal(90f, follower.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// At speed 0 the turn time of 10 × mass² / speed has no finite value, yet a single step must
    /// bring the yaw to 120.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_head_whose_rotor_stands_or_turns_back_faces_the_wind_at_once_with_a_finite_turn(float step)
    {
        WindManager.CurrentDirection = 120;
        WindManager.CurrentSpeed = 0;
        var (follower, _) = Turbine<WindFollower>(0, rotorStep: new Vector3(0, 0, step));
        Host.Step();
        var yaw = follower.Transform.EulerAngles.Y;
        Assert.True(float.IsFinite(yaw));
        Assert.Equal(120f, yaw, 1);
    }

    [Fact]
    public void A_disabled_turbine_no_longer_listens_and_takes_the_current_wind_when_enabled_again()
    {
        WindManager.CurrentDirection = 0;
        WindManager.CurrentSpeed = 5;
        var (follower, rotor) = Turbine<WindFollower>(0, mass: 1);
        follower.Enabled = false;
        // A follower still listening would go to -9; the rotor must keep the -5 it took when it
        // was built.
        WindManager.OnWindSpeedChanged?.Invoke(9);
        Assert.Equal(-5f, rotor.speed.Z / 60f, 4);
        WindManager.CurrentSpeed = 8;
        // Enabling reads CurrentSpeed, now 8, and not the 9 announced while the follower was off.
        follower.Enabled = true;
        Assert.Equal(-8f, rotor.speed.Z / 60f, 4);
    }
}
