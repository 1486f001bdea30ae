/*
 * Checks the random numbers from two sides: RandomGenerator objects, each with its own state, and
 * the shared static Rng, whose state can be seeded, saved and put back. Some tests pin exact
 * values so that a seed replays, and others draw many numbers and check their bounds and spread.
 * The seeds are fixed there, so the counts repeat from run to run.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class RngTests
{
    [Fact]
    public void A_seed_always_gives_the_same_sequence()
    {
        // Pinned so that a saved seed replays the same game on every machine and after every change.
        var g = new RandomGenerator(12345);
        uint[] first = { g.NextUInt(), g.NextUInt(), g.NextUInt(), g.NextUInt() };
        Assert.Equal(Golden12345, first);

        var a = new RandomGenerator(7);
        var b = new RandomGenerator(7);
        for (int i = 0; i < 1000; i++) Assert.Equal(a.Range(-1000, 1000), b.Range(-1000, 1000));

        var c = new RandomGenerator(8);
        var d = new RandomGenerator(7);
        int same = 0;
        for (int i = 0; i < 100; i++) if (c.NextUInt() == d.NextUInt()) same++;
        // Two unrelated 32-bit sequences should hardly ever agree at the same position, so three
        // matches in 100 would mean the seeds are not kept apart.
        Assert.True(same < 3);
    }

    /// <summary>
    /// The first four draws for seed 12345. A change in the algorithm or its seeding shows up here,
    /// and would also change what saved seeds replay.
    /// </summary>
    private static readonly uint[] Golden12345 = { 2314518269u, 2498321016u, 2055377852u, 4042509560u };

    [Fact]
    public void Shared_generator_seeds_and_restores_state()
    {
        Rng.Seed(42);
        float[] run1 = Enumerable.Range(0, 10).Select(_ => Rng.Value).ToArray();
        Rng.Seed(42);
        float[] run2 = Enumerable.Range(0, 10).Select(_ => Rng.Value).ToArray();
        Assert.Equal(run1, run2);

        RandomState saved = Rng.State;
        // ToArray makes the draws happen now. A lazy query would draw after the state was put back
        // and prove nothing.
        int[] ahead = Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 100)).ToArray();
        Rng.State = saved;
        Assert.Equal(ahead, Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 100)).ToArray());

        Assert.Throws<ArgumentException>(() => Rng.State = default);
    }

    [Fact]
    public void Integer_range_covers_min_to_max_minus_one()
    {
        var g = new RandomGenerator(1);
        var seen = new int[3];
        for (int i = 0; i < 3000; i++)
        {
            int v = g.Range(5, 8);
            Assert.InRange(v, 5, 7);
            seen[v - 5]++;
        }
        // 1000 hits each are expected with a standard deviation of about 26, so the band is wide.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));

        // An empty or reversed range returns the minimum.
        Assert.Equal(5, g.Range(5, 5));
        Assert.Equal(5, g.Range(5, 2));
        for (int i = 0; i < 100; i++) Assert.Equal(0, g.Range(0, 1));
        // This span is 2^32 - 1, more than an int can hold.
        for (int i = 0; i < 100; i++) Assert.InRange(g.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        for (int i = 0; i < 100; i++) Assert.InRange(g.Range(-3, 0), -3, -1);
    }

    [Fact]
    public void Float_draws_include_both_ends()
    {
        Assert.Equal(0f, RandomGenerator.ToUnit(0u));
        Assert.Equal(0f, RandomGenerator.ToUnit(0xFFu));
        Assert.Equal(1f, RandomGenerator.ToUnit(0xFFFFFFFFu));
        // The ends must come back exactly, without the rounding that a start plus difference sum
        // can leave.
        Assert.Equal(0.7f, RandomGenerator.Blend(0.1f, 0.7f, 1f));
        Assert.Equal(0.1f, RandomGenerator.Blend(0.1f, 0.7f, 0f));
        Assert.Equal(-2f, RandomGenerator.Blend(3f, -2f, 1f));

        var g = new RandomGenerator(3);
        double sum = 0;
        for (int i = 0; i < 20000; i++)
        {
            float v = g.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            Assert.InRange(g.Range(-2.5f, 4f), -2.5f, 4f);
        }
        Assert.InRange(sum / 20000, 0.48, 0.52);
    }

    [Fact]
    public void Geometric_draws_stay_on_or_inside_their_shapes()
    {
        var g = new RandomGenerator(9);
        int bools = 0;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(g.InsideUnitCircle.SqrMagnitude <= 1.0001f);
            Assert.True(g.InsideUnitSphere.SqrMagnitude <= 1.0001f);
            MathAssert.Close(1f, g.OnUnitSphere.Magnitude, 1e-4f);
            Quaternion q = g.RotationUniform;
            MathAssert.Close(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 1e-4f);
            if (g.Bool) bools++;
        }
        Assert.InRange(bools, 900, 1100);
    }

    [Fact]
    public void Clock_seeded_generators_differ()
    {
        var a = new RandomGenerator();
        // Made right after the first, so the states must differ even if the clock has not moved.
        var b = new RandomGenerator();
        Assert.NotEqual(a.State, b.State);
    }
}
